using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text;
using Snowdown.Engine.Platform;
using Snowdown.Localization;

namespace Snowdown.Content.Localization;

/// <summary>
/// The language tables' editable sources (Localization/&lt;code&gt;.txt, built into the content) and their
/// conversion to the binary tables the game reads. A source has one "key = text" per line; blank lines and lines
/// starting with '#' are skipped, and "\n" in a text is a line break. At start-up <see cref="RegisterAll"/>
/// registers each table as the text resource "Localization/&lt;code&gt;".
/// </summary>
public static class LanguageSources
{
    private const string Prefix = "Snowdown.Content.Localization.";
    private const string Suffix = ".txt";

    /// <summary>The language codes with a source, sorted.</summary>
    public static List<string> Languages()
    {
        var codes = new List<string>();
        foreach (string name in typeof(LanguageSources).Assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal))
            {
                codes.Add(name[Prefix.Length..^Suffix.Length]);
            }
        }

        codes.Sort(StringComparer.Ordinal);
        return codes;
    }

    /// <summary>The source text of language <paramref name="code"/>.</summary>
    public static string SourceText(string code)
    {
        Assembly assembly = typeof(LanguageSources).Assembly;
        using Stream stream = assembly.GetManifestResourceStream(Prefix + code + Suffix)
            ?? throw new ArgumentException("No language source " + code, nameof(code));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The entries of a source text, in order. Throws <see cref="FormatException"/> naming the line of a malformed entry or a repeated key.</summary>
    public static List<KeyValuePair<string, string>> Parse(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var entries = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            int equals = line.IndexOf('=', StringComparison.Ordinal);
            string lineNumber = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (equals <= 0)
            {
                throw new FormatException("Line " + lineNumber + ": expected \"key = text\".");
            }

            string key = line[..equals].Trim();
            string text = line[(equals + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
            if (!seen.Add(key))
            {
                throw new FormatException("Line " + lineNumber + ": the key " + key + " is given twice.");
            }

            entries.Add(new KeyValuePair<string, string>(key, text));
        }

        return entries;
    }

    /// <summary>The binary table of language <paramref name="code"/>.</summary>
    public static byte[] Build(string code) => LanguageTable.Write(Parse(SourceText(code)));

    /// <summary>Registers every language's binary table in <paramref name="resources"/> as "Localization/&lt;code&gt;".</summary>
    public static void RegisterAll(TextResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (string code in Languages())
        {
            resources.Register(Snowdown.Localization.Localization.ResourcePrefix + code, Build(code));
        }
    }
}
