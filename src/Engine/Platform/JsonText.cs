using System;
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Reads the text of a JSON string token without ever throwing. The framework's reader throws when a string holds
/// bytes that are not UTF-8 or an escape of half a surrogate pair ("\ud800"); saved files meet both after a bad
/// disk, a hand edit or another program's writer. Here every such piece becomes U+FFFD and the caller is told the
/// text was repaired, so the rest of the string is kept.
/// </summary>
internal static class JsonText
{
    /// <summary>The text of the reader's current string or property-name token; <paramref name="repaired"/> says whether any piece was replaced.</summary>
    public static string Read(ref Utf8JsonReader reader, out bool repaired)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        return Decode(raw, reader.ValueIsEscaped, out repaired);
    }

    /// <summary>Decodes the raw bytes of a JSON string's contents (between the quotes).</summary>
    public static string Decode(ReadOnlySpan<byte> raw, bool escaped, out bool repaired)
    {
        repaired = !Utf8.IsValid(raw);

        // Escapes are plain ASCII, so decoding first (bad bytes become U+FFFD) leaves them intact for the next step.
        string text = Encoding.UTF8.GetString(raw);
        if (!escaped)
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                result.Append(c);
                continue;
            }

            char kind = text[++i];
            switch (kind)
            {
                case 'b':
                    result.Append('\b');
                    break;
                case 'f':
                    result.Append('\f');
                    break;
                case 'n':
                    result.Append('\n');
                    break;
                case 'r':
                    result.Append('\r');
                    break;
                case 't':
                    result.Append('\t');
                    break;
                case 'u' when TryHex(text, i + 1, out char unit):
                    i += 4;
                    if (char.IsHighSurrogate(unit) && text.Length >= i + 7
                        && text[i + 1] == '\\' && text[i + 2] == 'u' && TryHex(text, i + 3, out char low) && char.IsLowSurrogate(low))
                    {
                        result.Append(unit).Append(low);
                        i += 6;
                    }
                    else if (char.IsSurrogate(unit))
                    {
                        result.Append('\uFFFD');
                        repaired = true;
                    }
                    else
                    {
                        result.Append(unit);
                    }

                    break;
                default:
                    // '"', '\\' and '/' stand for themselves; the reader has refused any other escape already.
                    result.Append(kind);
                    break;
            }
        }

        return result.ToString();
    }

    private static bool TryHex(string text, int start, out char unit)
    {
        unit = '\0';
        if (start + 4 > text.Length)
        {
            return false;
        }

        int value = 0;
        for (int k = start; k < start + 4; k++)
        {
            int digit = HexDigit(text[k]);
            if (digit < 0)
            {
                return false;
            }

            value = (value << 4) | digit;
        }

        unit = (char)value;
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
