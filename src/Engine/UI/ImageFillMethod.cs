namespace Snowdown.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself according to <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>Filled from the left edge.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie filled clockwise from twelve o'clock (see <see cref="Image.FillClockwise"/>).</summary>
    Radial,
}
