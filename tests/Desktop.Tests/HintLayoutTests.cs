/*
 * Fits the window's hint texts into many window sizes with HintLayout and checks the resulting
 * lines, font size and boxes by arithmetic, without drawing anything. Fixed-width metrics make
 * each line's width depend on its character count alone, so results don't vary with installed
 * fonts. One theory checks rules that hold for every hint and size, and the others pin exact sizes
 * and line counts for the captured-mouse hint.
 */
using System;
using System.Linq;
using Snowdown.Desktop.Input;
using Snowdown.Desktop.Rendering;
using Snowdown.Engine.UI;

namespace Snowdown.Desktop.Tests;

/// <summary>The hint line at the window's bottom, in every window from 320x240 to 4K either way up.</summary>
public sealed class HintLayoutTests
{
    // About DejaVu Sans Bold's average advance, so the hint is as wide as it is drawn.
    private static readonly FixedFontMetrics Metrics = new(characterWidth: 0.6f, lineSpacing: 1.3f);

    // The hints the window shows with the default keys: the mouse captured or free, with and without a gamepad.
    private const string Captured = "Mouse turns the view  |  click presses what the ring points at  |  Tab frees the mouse  |  R recentres";
    private const string Free = "Mouse free: click presses where the cursor is  |  Tab turns the view with the mouse again";
    /// <summary>
    /// A newline separates the mouse's help from the gamepad's. The last entry is the gamepad's
    /// help alone.
    /// </summary>
    private static readonly string[] Hints = [Captured, Free, Captured + "\n" + DesktopInput.GamepadHint, Free + "\n" + DesktopInput.GamepadHint, DesktopInput.GamepadHint];

    [Theory]
    [InlineData(320, 240)]
    [InlineData(240, 320)]
    [InlineData(640, 480)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    public void The_hint_fits_the_window_whole(int width, int height)
    {
        foreach (string hint in Hints)
        {
            var layout = new HintLayout(Metrics);
            layout.Fit(hint, width, height);

            // Lines holds a start and a length into the hint, so the shown text is cut from the
            // original string.
            string[] shown = Enumerable.Range(0, layout.Lines.Count).Select(i => hint.Substring(layout.Lines[i].Start, layout.Lines[i].Length)).ToArray();
            // A break falls at a separator or a newline and drops it. Joining the lines with
            // separators must therefore give back the whole hint, which proves that no words were
            // lost, repeated or reordered.
            Assert.Equal(hint.Replace("\n", "  |  ", StringComparison.Ordinal), string.Join("  |  ", shown));
            Assert.All(shown, line => Assert.DoesNotContain('\n', line));

            // Each line of the hint ends a line on the screen: the gamepad's help never runs on after the mouse's.
            foreach (string paragraph in hint.Split('\n'))
            {
                Assert.Contains(shown, line => paragraph.EndsWith(line, StringComparison.Ordinal));
            }
            Assert.True(layout.FontSize <= HintLayout.UsualSize(width, height) + 0.001f, "drawn larger than usual");
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                // LineWidth is the text alone. Padding on both sides makes the box, and the next
                // check adds as much again for the margins outside it. The half pixel there allows
                // for rounding.
                float box = layout.LineWidth(i) + (2f * layout.Padding);
                Assert.True(box + (2f * layout.Padding) <= width + 0.5f, $"{width}x{height}: line {i} \"{shown[i]}\" needs {box:F0} px with its margins");
            }

            // Every line counts with its box and the gap belonging to it, the last line included.
            float stack = layout.Lines.Count * (layout.BoxHeight + HintLayout.LineGap);
            Assert.True(stack <= (height * HintLayout.HeightShare) + 0.5f, $"{width}x{height}: {layout.Lines.Count} lines take {stack:F0} px");

            // Readable in the smallest window too.
            Assert.True(layout.PixelSize >= 9f, $"{width}x{height}: drawn at {layout.PixelSize:F1} px");
        }
    }

    [Theory]
    [InlineData(1280, 720, 18f)]
    [InlineData(1920, 1080, 27f)]
    [InlineData(3840, 2160, 54f)]
    public void A_wide_window_shows_the_hint_as_one_line_growing_with_the_window(int width, int height, float pixels)
    {
        var layout = new HintLayout(Metrics);
        layout.Fit(Captured, width, height);
        Assert.Single(layout.Lines);
        // The expected sizes are a fortieth of the height: 720 / 40 = 18, 1080 / 40 = 27 and 2160
        // / 40 = 54.
        Assert.Equal(pixels, layout.PixelSize, 3);
    }

    [Theory]
    [InlineData(640, 400, 13f, 2)]
    [InlineData(540, 720, 18f, 3)]
    public void A_low_window_draws_the_hint_smaller_so_it_leaves_the_view_free(int width, int height, float pixels, int lines)
    {
        var layout = new HintLayout(Metrics);
        layout.Fit(Captured, width, height);
        // Compared after rounding to whole pixels, so 12.6 would pass as 13.
        Assert.Equal(pixels, layout.PixelSize, 0);
        Assert.Equal(lines, layout.Lines.Count);
        float stack = layout.Lines.Count * (layout.BoxHeight + HintLayout.LineGap);
        // At 640x400 the hint may take 64 px, and at 540x720 about 115 px.
        Assert.True(stack <= height * 0.16f, $"{width}x{height}: the hint takes {stack:F0} px of the view");
    }

    [Fact]
    public void An_upright_phone_sized_window_breaks_the_hint_into_even_lines_at_its_usual_size()
    {
        var layout = new HintLayout(Metrics);
        layout.Fit(Captured, 720, 1280);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(18f, layout.PixelSize, 3);
        // With a first line of 500 px the second must lie between 200 and 800 px, which rules out
        // a single word left over on its own line.
        Assert.True(Math.Abs(layout.LineWidth(0) - layout.LineWidth(1)) < layout.LineWidth(0) * 0.6f, "one long line and one short one");
    }
}
