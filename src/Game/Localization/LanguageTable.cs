using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Snowdown.Localization;

/// <summary>
/// The binary language-table format: a little-endian signed 32-bit entry count, then that many key and text
/// strings in turn. Each string is its UTF-8 byte count as an unsigned variable-length integer (seven bits a byte,
/// lowest group first, top bit set while more bytes follow) and then the bytes. Bytes after the last entry are
/// ignored.
/// </summary>
public static class LanguageTable
{
    /// <summary>
    /// Reads the entries of <paramref name="data"/> into <paramref name="into"/>, in order. Returns false when the data
    /// ends early or a key occurs twice; the entries read before the failure stay in <paramref name="into"/>.
    /// A count of 0 or less is an empty table and a success.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, Dictionary<string, string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (data.Length < 4)
        {
            return false;
        }

        int count = data[0] | data[1] << 8 | data[2] << 16 | data[3] << 24;
        int at = 4;
        for (int i = 0; i < count; i++)
        {
            if (!TryReadString(data, ref at, out string key) || !TryReadString(data, ref at, out string text))
            {
                return false;
            }

            if (!into.TryAdd(key, text))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The binary table of <paramref name="entries"/>, in the given order.</summary>
    public static byte[] Write(IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        int count = entries.Count;
        stream.WriteByte((byte)count);
        stream.WriteByte((byte)(count >> 8));
        stream.WriteByte((byte)(count >> 16));
        stream.WriteByte((byte)(count >> 24));
        foreach (KeyValuePair<string, string> entry in entries)
        {
            WriteString(stream, entry.Key);
            WriteString(stream, entry.Value);
        }

        return stream.ToArray();
    }

    private static bool TryReadString(ReadOnlySpan<byte> data, ref int at, out string text)
    {
        text = string.Empty;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            // A 32-bit length never needs more than five groups; anything longer is damaged data.
            if (at >= data.Length || shift > 28)
            {
                return false;
            }

            byte b = data[at++];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length > (uint)(data.Length - at))
        {
            return false;
        }

        text = Encoding.UTF8.GetString(data.Slice(at, (int)length));
        at += (int)length;
        return true;
    }

    private static void WriteString(Stream stream, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        uint length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            stream.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }

        stream.WriteByte((byte)length);
        stream.Write(bytes);
    }
}
