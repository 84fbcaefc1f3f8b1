/*
 * Lays out Text widgets under fixed font metrics, so that line breaks, fitted sizes and line
 * origins can be worked out by hand. AddText creates the label, the test sets font and wrapping,
 * and ui.Step runs the layout; Lines and the resolved sizes are read after that. One further test
 * watches canvas version numbers, which rise when something has to be redrawn.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class TextTests
{
    // Fixed metrics: 10-unit font → 5.5 units per character, lines 12 apart.
    [Theory]
    [InlineData("one two three", 60f, true, new[] { "one two", "three" })] // "one two" is 38.5 wide, "one two three" 71.5
    [InlineData("one two three", 80f, true, new[] { "one two three" })]
    [InlineData("one two three", 20f, true, new[] { "one", "two", "three" })] // words wider than the box stay whole
    [InlineData("one two three", 20f, false, new[] { "one two three" })]
    [InlineData("top\nbottom line", 45f, true, new[] { "top", "bottom", "line" })]
    public void LinesBreakAtNewlinesAndWrapAtSpaces(string value, float width, bool wrap, string[] expected)
    {
        using var ui = new UiFixture();
        Text text = AddText(ui, ui.Overlay(), value, new Vector2(width, 100f));
        text.FontSize = 10f;
        text.Wrap = wrap;

        ui.Step();

        var lines = new List<string>();
        foreach (TextLine line in text.Lines)
        {
            // A line is a range into the original string. For the first case the ranges are start
            // 0, length 7 and start 8, length 5, so the space at the break belongs to neither
            // line.
            lines.Add(value.Substring(line.Start, line.Length));
        }

        Assert.Equal(expected, lines);
        Assert.Equal(12f, text.ResolvedLineHeight, 4);
    }

    [Theory]
    [InlineData("WIDE", 100f, 50f, 41f)] // height-bound: 1.2 × 41 = 49.2 (the width alone would allow 45)
    [InlineData("a b", 100f, 20f, 16f)] // height-bound: 1.2 × 16 = 19.2
    [InlineData("far too long for this", 10f, 10f, 4f)] // nothing fits: the minimum
    public void BestFitPicksTheLargestSizeThatFits(string value, float width, float height, float expected)
    {
        using var ui = new UiFixture();
        Text text = AddText(ui, ui.Overlay(), value, new Vector2(width, height));
        // Unwrapped text stays on one line, so the height limit is 1.2 times the size and the
        // width limit 0.55 times the size per character. Sizes come out whole: 50 / 1.2 is 41.67,
        // and 41 is expected.
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 4f;
        text.MaxFontSize = 80f;

        ui.Step();

        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 100f - 33f, 50f + 12f)]
    [InlineData(TextAlignment.LowerRight, 200f - 66f, 24f)]
    public void LineOriginsFollowTheAlignment(TextAlignment alignment, float x, float top)
    {
        using var ui = new UiFixture();
        Text text = AddText(ui, ui.Overlay(), "abcdefghijkl\nx", new Vector2(200f, 100f));
        text.FontSize = 10f;
        text.Alignment = alignment;
        // With the pivot at the bottom-left, origins are measured from that corner. The first line
        // is 12 × 5.5 = 66 wide and the two lines are 24 high, so the centred block starts at x =
        // (200 - 66) / 2 = 67 with its top at 50 + 12 = 62.
        text.RectTransform.Pivot = Vector2.Zero;

        ui.Step();

        Assert.Equal(new Vector2(x, top), text.GetLineOrigin(0));
        Assert.Equal(top - 12f, text.GetLineOrigin(1).Y);
    }

    [Fact]
    public void ChangingATextMarksOnlyItsCanvasDirty()
    {
        using var ui = new UiFixture();
        Canvas first = ui.Overlay("First");
        Canvas second = ui.WorldCanvas(new Vector3(0f, 0f, -2f), name: "Second");
        Text firstText = AddText(ui, first, "score 10", new Vector2(200f, 40f));
        Text secondText = AddText(ui, second, "lives 3", new Vector2(200f, 40f));
        // Lets the first layout settle, so that the versions taken next change only through later
        // edits.
        ui.Step(3);
        long firstVersion = first.Version;
        long secondVersion = second.Version;

        ui.Step(3);
        Assert.Equal((firstVersion, secondVersion), (first.Version, second.Version)); // nothing changed, nothing to redraw

        firstText.Value = "score 20";
        // The version must rise on the assignment itself, before any frame runs.
        Assert.True(first.Version > firstVersion);
        ui.Step();
        Assert.Equal(secondVersion, second.Version);
        Assert.Equal(8, firstText.Lines[0].Length);

        secondText.Color = new Vector4(1f, 0f, 0f, 1f);
        // Taken again because the edit above already raised it; the colour change on the other
        // canvas must leave it alone.
        firstVersion = first.Version;
        ui.Step();
        Assert.Equal(firstVersion, first.Version);
        Assert.True(second.Version > secondVersion);
    }

    [Fact]
    public void TheHostsMetricsDriveTheLayout()
    {
        using var ui = new UiFixture();
        ui.Events.FontMetrics = new FixedFontMetrics(characterWidth: 1f, lineSpacing: 2f);
        Text text = AddText(ui, ui.Overlay(), "ab cd", new Vector2(30f, 100f));
        text.FontSize = 10f;

        ui.Step();

        Assert.Equal(2, text.Lines.Count);
        Assert.Equal(20f, text.Lines[0].Width);
        Assert.Equal(20f, text.ResolvedLineHeight);
        Assert.Equal(new Vector2(50f, 20f), ui.Events.FontMetrics.Measure("ab cd", 10f));
    }

    /// <summary>
    /// Leaves font size and wrapping to the caller, who must set them before stepping.
    /// </summary>
    private static Text AddText(UiFixture ui, Canvas canvas, string value, Vector2 size)
    {
        Text text = ui.AddWidget<Text>(canvas.Transform, new Vector2(300f, 300f), size, "Label");
        text.Value = value;
        return text;
    }
}
