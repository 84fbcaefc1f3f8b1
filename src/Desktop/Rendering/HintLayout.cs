using System;
using System.Collections.Generic;
using Snowdown.Engine.UI;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Fits the window's hint (how the mouse and the gamepad work) into the window: its lines ("\n") stay lines, and
/// their parts, split at "  |  ", are broken into the lines that let the text be drawn largest (never above its
/// usual size) while the lines take at most <see cref="HeightShare"/> of the window's height, so a small, narrow or upright window never cuts the hint off at the sides nor
/// buries the view under it. Laid out again only when the hint or the window's size changes, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class HintLayout
{
    /// <summary>
    /// The size the hint is drawn at when it fits, in the metrics' font-size units (18 pixels), in a window whose
    /// shorter side is 720 pixels; a larger window scales it up as the canvases scale, a lower one down (see
    /// <see cref="UsualSize"/>).
    /// </summary>
    public const float PreferredSize = 18f / FontAtlas.DrawScale;

    /// <summary>The shorter window side at which the hint is drawn at <see cref="PreferredSize"/>.</summary>
    public const float ReferenceSide = 720f;

    /// <summary>The share of the window's height the hint's lines may take together.</summary>
    public const float HeightShare = 0.3f;

    /// <summary>The gap in pixels between two lines' boxes.</summary>
    public const float LineGap = 4f;

    // The box's padding around the text, per pixel of text size (12 pixels at the usual size).
    private const float PaddingPerPixel = 2f / 3f;

    private const string Separator = "  |  ";

    // Enough for every hint there is; the ways of breaking them double with each part.
    private const int MaxParts = 12;

    private readonly IFontMetrics metrics;
    private readonly List<(int Start, int Length)> parts = [];
    private int forcedBreaks;
    private readonly List<(int Start, int Length)> lines = [];
    private string? laidOut;
    private int laidOutWidth = -1;
    private int laidOutHeight = -1;

    /// <param name="metrics">The measure of the font the hint is drawn with.</param>
    public HintLayout(IFontMetrics metrics) => this.metrics = metrics;

    /// <summary>The font size of the last layout, in the metrics' units.</summary>
    public float FontSize { get; private set; } = PreferredSize;

    /// <summary>The text's size in pixels at <see cref="FontSize"/>.</summary>
    public float PixelSize => FontSize * FontAtlas.DrawScale;

    /// <summary>Pixels between the text and its box, and between the box and the window's side.</summary>
    public float Padding => PixelSize * PaddingPerPixel;

    /// <summary>The height in pixels of one line's box.</summary>
    public float BoxHeight => PixelSize + Padding;

    /// <summary>The lines of the last layout, top to bottom, as ranges of the hint.</summary>
    public IReadOnlyList<(int Start, int Length)> Lines => lines;

    /// <summary>The width in pixels the text of <paramref name="line"/> takes at <see cref="FontSize"/>.</summary>
    public float LineWidth(int line)
    {
        (int start, int length) = lines[line];
        return metrics.MeasureWidth(laidOut.AsSpan(start, length), FontSize);
    }

    /// <summary>Lays <paramref name="hint"/> out for a window of the given size in pixels; nothing is done when none of them changed.</summary>
    public void Fit(string hint, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(hint);
        if (ReferenceEquals(hint, laidOut) && windowWidth == laidOutWidth && windowHeight == laidOutHeight)
        {
            return;
        }

        laidOut = hint;
        laidOutWidth = windowWidth;
        laidOutHeight = windowHeight;
        SplitParts(hint);

        // Every way of breaking between parts that keeps the forced breaks (a set bit breaks after that part).
        int breaks = parts.Count - 1;
        int bestMask = 0;
        float bestSize = -1f;
        int bestLines = int.MaxValue;
        float bestWidest = float.MaxValue;
        for (int mask = 0; mask < 1 << breaks; mask++)
        {
            if ((mask & forcedBreaks) != forcedBreaks)
            {
                continue;
            }

            int count = System.Numerics.BitOperations.PopCount((uint)mask) + 1;
            float size = SizeFor(hint, mask, count, windowWidth, windowHeight, out float widest);

            // Largest text first, then fewest lines, then the most even lines.
            bool same = MathF.Abs(size - bestSize) <= 0.01f;
            if (size > bestSize + 0.01f || (same && count < bestLines) || (same && count == bestLines && widest < bestWidest))
            {
                (bestMask, bestSize, bestLines, bestWidest) = (mask, size, count, widest);
            }
        }

        FontSize = bestSize;
        lines.Clear();
        int lineStart = parts[0].Start;
        for (int p = 0; p < parts.Count; p++)
        {
            if (p == parts.Count - 1 || (bestMask & (1 << p)) != 0)
            {
                lines.Add((lineStart, parts[p].Start + parts[p].Length - lineStart));
                lineStart = p + 1 < parts.Count ? parts[p + 1].Start : lineStart;
            }
        }
    }

    // The parts between separators, and which breaks a "\n" forces (bit p: a new line after part p).
    private void SplitParts(string hint)
    {
        parts.Clear();
        forcedBreaks = 0;
        int start = 0;
        while (true)
        {
            int separator = hint.IndexOf(Separator, start, StringComparison.Ordinal);
            int newline = hint.IndexOf('\n', start);
            bool forced = newline >= 0 && (separator < 0 || newline < separator);
            int end = forced ? newline : separator;
            if (end < 0 || parts.Count == MaxParts - 1)
            {
                parts.Add((start, hint.Length - start));
                return;
            }

            if (forced)
            {
                forcedBreaks |= 1 << parts.Count;
            }

            parts.Add((start, end - start));
            start = end + (forced ? 1 : Separator.Length);
        }
    }

    /// <summary>The size the hint is drawn at in a window of this size when it fits there, in the metrics' units.</summary>
    /// <remarks>
    /// A window lower than <see cref="ReferenceSide"/> draws it smaller in step with its height, down to
    /// <see cref="SmallestShare"/> of the usual size: a low window has less view to give it, while a narrow one keeps
    /// the size and breaks the hint into more lines instead.
    /// </remarks>
    public static float UsualSize(int windowWidth, int windowHeight)
    {
        float shorter = Math.Min(windowWidth, windowHeight);
        float scale = shorter >= ReferenceSide ? shorter / ReferenceSide : MathF.Max(SmallestShare, MathF.Min(1f, windowHeight / ReferenceSide));
        return PreferredSize * scale;
    }

    /// <summary>The least share of <see cref="PreferredSize"/> a low window draws the hint at, so it stays readable.</summary>
    public const float SmallestShare = 0.72f;

    // The largest size (up to the usual one) at which the lines of this break-up fit the window's width and, all
    // together, a share of its height.
    private float SizeFor(string hint, int mask, int count, int windowWidth, int windowHeight, out float widest)
    {
        widest = 0f;
        int lineStart = parts[0].Start;
        for (int p = 0; p < parts.Count; p++)
        {
            if (p == parts.Count - 1 || (mask & (1 << p)) != 0)
            {
                int end = parts[p].Start + parts[p].Length;
                widest = MathF.Max(widest, metrics.MeasureWidth(hint.AsSpan(lineStart, end - lineStart), PreferredSize));
                lineStart = p + 1 < parts.Count ? parts[p + 1].Start : lineStart;
            }
        }

        // The text plus its padding both sides and as much again to the window's sides: 4 paddings, in proportion.
        float usual = UsualSize(windowWidth, windowHeight);
        float pixels = usual * FontAtlas.DrawScale;
        widest *= usual / PreferredSize;
        float across = windowWidth / (widest + (4f * PaddingPerPixel * pixels));
        float down = ((windowHeight * HeightShare / count) - LineGap) / (pixels * (1f + PaddingPerPixel));
        return usual * MathF.Max(0f, MathF.Min(1f, MathF.Min(across, down)));
    }
}
