using System;
using System.Globalization;

namespace Snowdown.UI;

/// <summary>
/// Writes a line of texts and invariant-culture numbers into a caller's buffer, as string concatenation would
/// write it, without making strings. A line too long for the buffer is marked <see cref="Overflowed"/> (and
/// left unfinished), so the caller can build it as a string instead.
/// </summary>
internal ref struct LineWriter
{
    private readonly Span<char> buffer;
    private int length;

    public LineWriter(Span<char> buffer)
    {
        this.buffer = buffer;
        length = 0;
        Overflowed = false;
    }

    /// <summary>Whether something did not fit.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>What was written.</summary>
    public readonly ReadOnlySpan<char> Written => buffer[..length];

    public void Append(string? text)
    {
        ReadOnlySpan<char> chars = text;
        if (!Overflowed && chars.TryCopyTo(buffer[length..]))
        {
            length += chars.Length;
            return;
        }

        Overflowed = true;
    }

    public void Append(int value)
    {
        if (!Overflowed && value.TryFormat(buffer[length..], out int written, default, CultureInfo.InvariantCulture))
        {
            length += written;
            return;
        }

        Overflowed = true;
    }
}
