using System;
using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// Text measurement shared by the layout (wrapping, best fit) and the renderer, so both break lines at the
/// same places. The desktop host implements it over its font; headless runs use <see cref="FixedFontMetrics"/>.
/// Sizes are in canvas units.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of one line of text (no line breaks in it) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize);

    /// <summary>The distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> (split at '\n'), unwrapped.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                width = MathF.Max(width, MeasureWidth(text[start..i], fontSize));
                if (i < text.Length)
                {
                    lines++;
                }

                start = i + 1;
            }
        }

        return new Vector2(width, lines * LineHeight(fontSize));
    }
}
