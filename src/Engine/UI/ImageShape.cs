namespace Snowdown.Engine.UI;

/// <summary>The procedural sprites an <see cref="Image"/> can show; the host draws each inside the image's rectangle.</summary>
public enum ImageShape
{
    /// <summary>The full rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (radius a quarter of the shorter side).</summary>
    RoundedRectangle,

    /// <summary>An ellipse touching the rectangle's sides.</summary>
    Circle,

    /// <summary>An elliptic ring, its width a fifth of the shorter side.</summary>
    Ring,

    /// <summary>A five-pointed star, point up.</summary>
    Star,

    /// <summary>A heart.</summary>
    Heart,

    /// <summary>An arrow pointing right (rotate or mirror the widget for other directions).</summary>
    Arrow,

    /// <summary>A padlock.</summary>
    Lock,

    /// <summary>A tick mark.</summary>
    Check,

    /// <summary>A diagonal cross.</summary>
    Cross,

    /// <summary>A triangle, point up.</summary>
    Triangle,

    /// <summary>A diamond touching the middle of each side.</summary>
    Diamond,
}
