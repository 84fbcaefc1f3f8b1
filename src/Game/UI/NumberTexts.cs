using System.Collections.Generic;
using System.Globalization;

namespace Snowdown.UI;

/// <summary>
/// The texts of the whole numbers the HUD and the floating messages show (lives, counts, points), made once: a
/// label set in play then costs no new string. The small ones are all kept; larger ones (a boss's or a parcel's
/// points) are kept when a level's start names them with <see cref="Keep"/>; any other is formatted as usual.
/// </summary>
internal static class NumberTexts
{
    /// <summary>Numbers below this are kept.</summary>
    public const int Kept = 1024;

    // Filled once by Prewarm (or entry by entry on first use); two threads racing write equal strings, which is harmless.
    private static readonly string?[] Texts = new string?[Kept];

    // Worlds on several threads (tests) may keep and look up at once.
    private static readonly Dictionary<int, string> Larger = [];

    /// <summary>The invariant-culture text of <paramref name="value"/>, as <c>value.ToString(CultureInfo.InvariantCulture)</c>.</summary>
    public static string Of(int value)
    {
        if ((uint)value < Kept)
        {
            return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        lock (Larger)
        {
            if (Larger.TryGetValue(value, out string? text))
            {
                return text;
            }
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the text of <paramref name="value"/> too (at a level's start, for the points it may show).</summary>
    public static void Keep(int value)
    {
        if ((uint)value < Kept)
        {
            Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
            return;
        }

        lock (Larger)
        {
            if (!Larger.ContainsKey(value))
            {
                Larger.Add(value, value.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Makes every kept small text ahead (at a level's start).</summary>
    public static void Prewarm()
    {
        for (int i = 0; i < Kept; i++)
        {
            Texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
