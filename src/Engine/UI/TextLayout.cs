using System;
using System.Collections.Generic;

namespace Snowdown.Engine.UI;

/// <summary>Line breaking shared by <see cref="Text"/> layout and best fit. Stateless.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Breaks <paramref name="text"/> into <paramref name="lines"/> (cleared first): at every '\n', and with
    /// <paramref name="wrap"/> also at spaces so lines fit <paramref name="maxWidth"/>. A word wider than the
    /// rectangle stays whole on its own line. Returns the widest line's width.
    /// </summary>
    internal static float BreakLines(ReadOnlySpan<char> text, float fontSize, bool wrap, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        float widest = 0f;
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            widest = MathF.Max(widest, BreakParagraph(text, paragraphStart, i, fontSize, wrap, maxWidth, metrics, lines));
            paragraphStart = i + 1;
        }

        return widest;
    }

    private static float BreakParagraph(ReadOnlySpan<char> all, int start, int end, float fontSize, bool wrap, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        float whole = metrics.MeasureWidth(all[start..end], fontSize);
        if (!wrap || whole <= maxWidth)
        {
            lines.Add(new TextLine(start, end - start, whole));
            return whole;
        }

        float widest = 0f;
        int lineStart = start;
        int lineEnd = start; // end of the last word that fits, spaces excluded
        int i = start;
        while (i < end)
        {
            int wordStart = i;
            while (wordStart < end && all[wordStart] == ' ')
            {
                wordStart++;
            }

            int wordEnd = wordStart;
            while (wordEnd < end && all[wordEnd] != ' ')
            {
                wordEnd++;
            }

            if (wordStart == wordEnd)
            {
                break;
            }

            float width = metrics.MeasureWidth(all[lineStart..wordEnd], fontSize);
            if (width <= maxWidth || lineEnd == lineStart)
            {
                lineEnd = wordEnd;
            }
            else
            {
                widest = MathF.Max(widest, AddLine(all, lineStart, lineEnd, fontSize, metrics, lines));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }

            i = wordEnd;
        }

        return MathF.Max(widest, AddLine(all, lineStart, Math.Max(lineEnd, lineStart), fontSize, metrics, lines));
    }

    private static float AddLine(ReadOnlySpan<char> all, int start, int end, float fontSize, IFontMetrics metrics, List<TextLine> lines)
    {
        float width = metrics.MeasureWidth(all[start..end], fontSize);
        lines.Add(new TextLine(start, end - start, width));
        return width;
    }
}
