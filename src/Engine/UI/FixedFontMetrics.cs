using System;

namespace Snowdown.Engine.UI;

/// <summary>
/// A monospaced stand-in for a real font: every character advances <see cref="CharacterWidth"/> × the font
/// size, lines are <see cref="LineSpacing"/> × the size apart. Headless layout and tests use it.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    /// <summary>A stand-in with the given proportions.</summary>
    public FixedFontMetrics(float characterWidth = 0.55f, float lineSpacing = 1.2f)
    {
        CharacterWidth = characterWidth;
        LineSpacing = lineSpacing;
    }

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float CharacterWidth { get; }

    /// <summary>Line height as a fraction of the font size.</summary>
    public float LineSpacing { get; }

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize) => line.Length * CharacterWidth * fontSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
