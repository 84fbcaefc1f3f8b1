/*
 * Splits a text mesh's string at line feeds and keeps each line's start, length and measured
 * width; Refresh must run before the lines are read, as ranges into that same string.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Rendering;

namespace Snowdown.Desktop.Rendering;

/// <summary>A 3-D text's lines and their widths, measured again only when the text changes.</summary>
internal sealed class TextLayoutCache
{
    private readonly List<(int Start, int Length, float Width)> lines = [];
    private int version = -1;
    private string? text;

    public int LineCount => lines.Count;

    /// <summary>The widest line at the font's base size.</summary>
    public float BlockWidth { get; private set; }

    public (int Start, int Length, float Width) Line(int index) => lines[index];

    public void Refresh(TextMesh mesh, FontAtlas font)
    {
        // Comparing references avoids walking the characters; an equal string in another instance
        // is simply measured again.
        if (mesh.Version == version && ReferenceEquals(mesh.Text, text))
        {
            return;
        }

        version = mesh.Version;
        text = mesh.Text;
        lines.Clear();
        BlockWidth = 0f;
        int start = 0;
        // The extra step at text.Length closes the last line, so "" gives one empty line and "a\n"
        // gives two.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            int length = i - start;
            // The carriage return is left out of the width: "ab\r\ncd" gives (0, 2) and (4, 2).
            if (length > 0 && text[start + length - 1] == '\r')
            {
                length--;
            }

            float width = font.MeasureRaw(text.AsSpan(start, length));
            lines.Add((start, length, width));
            BlockWidth = Math.Max(BlockWidth, width);
            start = i + 1;
        }
    }
}
