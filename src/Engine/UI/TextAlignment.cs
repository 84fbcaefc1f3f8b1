namespace Snowdown.Engine.UI;

/// <summary>Where a text's block of lines sits in its rectangle, and how each line is aligned.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, lines flush left.</summary>
    UpperLeft,

    /// <summary>Top edge, lines centred.</summary>
    UpperCenter,

    /// <summary>Top edge, lines flush right.</summary>
    UpperRight,

    /// <summary>Centred vertically, lines flush left.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Centred vertically, lines flush right.</summary>
    MiddleRight,

    /// <summary>Bottom edge, lines flush left.</summary>
    LowerLeft,

    /// <summary>Bottom edge, lines centred.</summary>
    LowerCenter,

    /// <summary>Bottom edge, lines flush right.</summary>
    LowerRight,
}
