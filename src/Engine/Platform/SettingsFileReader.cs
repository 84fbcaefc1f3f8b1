using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Reads the settings file token by token and keeps every value it can: a value of the wrong type, a key whose
/// name is not text, or a string with broken characters costs that one key (a broken string is repaired instead,
/// since it is usually a whole saved record), and a file that breaks off keeps every key before the break. Each
/// loss is described in <see cref="Problems"/>. Never throws.
/// </summary>
internal sealed class SettingsFileReader
{
    private const int MaxProblemsListed = 8;

    private readonly Action<string, int> onInt;
    private readonly Action<string, float> onFloat;
    private readonly Action<string, string> onString;

    public SettingsFileReader(Action<string, int> onInt, Action<string, float> onFloat, Action<string, string> onString)
    {
        this.onInt = onInt;
        this.onFloat = onFloat;
        this.onString = onString;
    }

    /// <summary>What was wrong with the file; empty when it read cleanly.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>How many problems there were in all (only the first few are listed).</summary>
    public int ProblemCount { get; private set; }

    /// <summary>Reads <paramref name="bytes"/>, handing every readable value to the callbacks.</summary>
    public void Read(ReadOnlySpan<byte> bytes)
    {
        // Some editors put a byte-order mark in front of UTF-8; it is not part of the JSON.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read())
            {
                Add("it is empty");
                return;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Add("it is not a JSON object");
                return;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = JsonText.Read(ref reader, out _);
                reader.Read();
                ReadSection(ref reader, section);
            }
        }
        catch (JsonException e)
        {
            Add(string.Create(CultureInfo.InvariantCulture,
                $"it is not valid JSON from line {(e.LineNumber ?? 0) + 1}, byte {e.BytePositionInLine ?? 0} on (every key before that is kept)"));
        }
    }

    private void ReadSection(ref Utf8JsonReader reader, string section)
    {
        if (section is not ("ints" or "floats" or "strings"))
        {
            // "version", or a member a later version of the game may add.
            reader.Skip();
            return;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Add("\"" + section + "\" is not an object");
            reader.Skip();
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = JsonText.Read(ref reader, out bool badName);
            reader.Read();
            if (badName)
            {
                Add("a key in \"" + section + "\" has a name that is not valid text; it is dropped");
                reader.Skip();
                continue;
            }

            string? wrong = section switch
            {
                "ints" => ReadInt(ref reader, key),
                "floats" => ReadFloat(ref reader, key),
                _ => ReadString(ref reader, key),
            };
            if (wrong != null)
            {
                Add("\"" + key + "\" in \"" + section + "\" " + wrong);
                reader.Skip();
            }
        }
    }

    private string? ReadInt(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
        {
            onInt(key, value);
            return null;
        }

        return "is not a whole number that fits 32 bits; it is dropped";
    }

    private string? ReadFloat(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && float.IsFinite((float)d))
        {
            onFloat(key, (float)d);
            return null;
        }

        // The writer stores NaN and the infinities by name, since JSON has no literal for them.
        if (reader.TokenType == JsonTokenType.String
            && float.TryParse(JsonText.Read(ref reader, out _), NumberStyles.Float, CultureInfo.InvariantCulture, out float named)
            && !float.IsFinite(named))
        {
            onFloat(key, named);
            return null;
        }

        return "is not a number that fits a float; it is dropped";
    }

    private string? ReadString(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            return "is not a string; it is dropped";
        }

        onString(key, JsonText.Read(ref reader, out bool repaired));
        return repaired ? "held characters that are not valid text; they were replaced by U+FFFD and the rest is kept" : null;
    }

    private void Add(string problem)
    {
        ProblemCount++;
        if (Problems.Count < MaxProblemsListed)
        {
            Problems.Add(problem);
        }
    }
}
