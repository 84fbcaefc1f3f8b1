using System.Globalization;

namespace Snowdown.UI;

/// <summary>
/// The texts of the small whole numbers the HUD and the floating messages show (lives, counts, points), made
/// once: a label set in play then costs no new string. Larger numbers are formatted as usual.
/// </summary>
internal static class NumberTexts
{
    /// <summary>Numbers below this are kept.</summary>
    public const int Kept = 1024;

    // Filled once by Prewarm (or entry by entry on first use); two threads racing write equal strings, which is harmless.
    private static readonly string?[] Texts = new string?[Kept];

    /// <summary>The invariant-culture text of <paramref name="value"/>, as <c>value.ToString(CultureInfo.InvariantCulture)</c>.</summary>
    public static string Of(int value) =>
        (uint)value < Kept ? Texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes every kept text ahead (at a level's start).</summary>
    public static void Prewarm()
    {
        for (int i = 0; i < Kept; i++)
        {
            Texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
