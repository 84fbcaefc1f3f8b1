using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using System.Text;
using Snowdown.Engine.Platform;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// The game's one font (DejaVu Sans Bold where the system has it, raylib's built-in font otherwise), its glyph
/// advances for measuring, and allocation-free text drawing. It is also the UI layout's <see cref="IFontMetrics"/>,
/// so the layout breaks lines exactly where the renderer draws them.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    /// <summary>The drawing size (raylib's font size) per canvas font-size unit.</summary>
    public const float DrawScale = 1.25f;

    /// <summary>Line height per canvas font-size unit.</summary>
    public const float LineFactor = 1.3f;

    private const int BaseSize = 64;
    private const int AsciiCount = 0x250;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly float[] advances = new float[AsciiCount];
    private readonly Dictionary<int, float> otherAdvances = [];
    private readonly byte[] utf8 = new byte[1024];
    private readonly bool owned;

    public FontAtlas(EngineLog log)
    {
        string? path = FindFontFile();
        int[] codepoints = Codepoints();
        RlFont font = path != null ? LoadFontEx(path, BaseSize, codepoints, codepoints.Length) : default;
        owned = IsFontValid(font);
        if (!owned)
        {
            log.Warning("No TrueType font found (fontconfig, DejaVu); text uses raylib's small built-in font");
            font = GetFontDefault();
        }
        else
        {
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }

        Font = font;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            float advance = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            if ((uint)cp < AsciiCount)
            {
                advances[cp] = advance;
            }
            else
            {
                otherAdvances[cp] = advance;
            }
        }
    }

    public RlFont Font { get; }

    /// <summary>Raylib's pixel size the font was rasterised at.</summary>
    public float FontBaseSize => Font.BaseSize;

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize) => MeasureRaw(line) * fontSize * DrawScale / Font.BaseSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * LineFactor;

    /// <summary>Advance width of <paramref name="line"/> at the font's base size.</summary>
    public float MeasureRaw(ReadOnlySpan<char> line)
    {
        float width = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length)
            {
                cp = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }

            width += (uint)cp < AsciiCount ? advances[cp] : otherAdvances.GetValueOrDefault(cp, advances['?']);
        }

        return width;
    }

    /// <summary>Draws one line with its top-left at <paramref name="at"/> in the current matrix (y down), at raylib size <paramref name="size"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 at, float size, RlColor color)
    {
        int max = Math.Min(line.Length, (utf8.Length / 4) - 1);
        int n = Encoding.UTF8.GetBytes(line[..max], utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            DrawTextEx(Font, (sbyte*)p, at, size, 0f, color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            UnloadFont(Font);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2744, 0x2713, 0x2715]);
        return list.ToArray();
    }

    private static string? FindFontFile()
    {
        foreach (string candidate in Candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"]) { RedirectStandardOutput = true, UseShellExecute = false };
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }

            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
