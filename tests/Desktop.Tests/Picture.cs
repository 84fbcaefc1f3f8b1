using System;

namespace Snowdown.Desktop.Tests;

/// <summary>
/// What a player would notice in a screenshot, measured over a rectangle of it (a whole window, or one eye of the
/// stereo pair): the sky, the snow, the HUD's yellow figures, a popup's green button, the truck menu's navy panel,
/// and how far the view slid sideways between two pictures.
/// </summary>
internal readonly record struct Picture(Png Png, int X0, int X1)
{
    public static Picture Whole(Png png) => new(png, 0, png.Width);

    public static Picture LeftEye(Png png) => new(png, 0, png.Width / 2);

    public static Picture RightEye(Png png) => new(png, png.Width / 2, png.Width);

    public int Width => X1 - X0;

    public int Height => Png.Height;

    /// <summary>Whether the strip at the top centre is sky blue.</summary>
    public bool TopIsSky(double fromTop = 0.02)
    {
        (double r, _, double b) = MeanColour(0.4, 0.6, fromTop, fromTop + 0.03);
        return b > r + 15;
    }

    /// <summary>Mean brightness of the lower middle, where the snow of the arena floor is.</summary>
    public double SnowBrightness(double top = 0.75, double bottom = 0.9) => Brightness(1.0 / 3, 2.0 / 3, top, bottom);

    /// <summary>The share of pixels in a region (fractions of this picture) that <paramref name="match"/> accepts.</summary>
    public double Share(Func<byte, byte, byte, bool> match, double left, double right, double top, double bottom)
    {
        int hits = 0, n = 0;
        foreach ((byte r, byte g, byte b) in Pixels(left, right, top, bottom, 2))
        {
            hits += match(r, g, b) ? 1 : 0;
            n++;
        }

        return hits / (double)n;
    }

    /// <summary>The colour of the HUD's figures ("Level 1", "Score 0"): a warm yellow nothing in the arena's sky has.</summary>
    public static bool HudYellow(byte r, byte g, byte b) => r > 200 && g > 160 && b < 130;

    /// <summary>The flat green of a popup's "Got it!" button (the guide's lit mittens are darker and bluer).</summary>
    public static bool ButtonGreen(byte r, byte g, byte b) => r < 70 && g > 145 && b is > 55 and < 120 && g > b + 50;

    /// <summary>The navy of the panels on a canvas (menus, popups).</summary>
    public static bool PanelNavy(byte r, byte g, byte b) => b > 50 && b < 130 && r < 60 && g < 70 && b > r + 25;

    /// <summary>The bright red of the menu's Play button (the truck's own red is darker).</summary>
    public static bool PlayRed(byte r, byte g, byte b) => r > 200 && g < 90 && b < 110;

    /// <summary>
    /// How many pixels the picture in the middle band slid sideways from <paramref name="before"/> to this one
    /// (negative: to the left, as when the head turns right), found by matching the columns' brightness.
    /// </summary>
    public int ShiftFrom(Picture before, int maxShift)
    {
        double[] a = before.ColumnProfile(), b = ColumnProfile();
        int from = (Width / 2) - (Width / 6), to = (Width / 2) + (Width / 6);
        int best = 0;
        double bestCost = double.MaxValue;
        for (int s = -maxShift; s <= maxShift; s++)
        {
            double cost = 0;
            for (int x = from; x < to; x++)
            {
                cost += Math.Abs(a[x] - b[Math.Clamp(x + s, 0, Width - 1)]);
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = s;
            }
        }

        return best;
    }

    private double[] ColumnProfile()
    {
        var profile = new double[Width];
        int y0 = Height * 2 / 5, y1 = Height * 3 / 5;
        for (int x = 0; x < Width; x++)
        {
            double sum = 0;
            for (int y = y0; y < y1; y += 2)
            {
                (byte r, byte g, byte b) = Png.Pixel(X0 + x, y);
                sum += r + g + b;
            }

            profile[x] = sum / ((y1 - y0) / 2.0);
        }

        return profile;
    }

    private double Brightness(double left, double right, double top, double bottom)
    {
        (double r, double g, double b) = MeanColour(left, right, top, bottom);
        return (r + g + b) / 3.0;
    }

    private (double R, double G, double B) MeanColour(double left, double right, double top, double bottom)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach ((byte pr, byte pg, byte pb) in Pixels(left, right, top, bottom, 3))
        {
            r += pr;
            g += pg;
            b += pb;
            n++;
        }

        return (r / n, g / n, b / n);
    }

    private System.Collections.Generic.IEnumerable<(byte R, byte G, byte B)> Pixels(double left, double right, double top, double bottom, int step)
    {
        int x0 = X0 + (int)(left * Width), x1 = X0 + (int)(right * Width);
        int y0 = (int)(top * Height), y1 = Math.Max(y0 + 1, (int)(bottom * Height));
        for (int y = y0; y < y1; y += step)
        {
            for (int x = x0; x < x1; x += step)
            {
                yield return Png.Pixel(x, y);
            }
        }
    }
}
