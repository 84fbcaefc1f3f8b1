namespace Snowdown.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: a range of its string and the line's measured width.</summary>
/// <param name="Start">Index of the first character in <see cref="Text.Value"/>.</param>
/// <param name="Length">Number of characters (trailing spaces at a wrap excluded).</param>
/// <param name="Width">Measured width in canvas units at <see cref="Text.ResolvedFontSize"/>.</param>
public readonly record struct TextLine(int Start, int Length, float Width);
