namespace Snowdown.UI;

/// <summary>The side from which the player was hit.</summary>
public enum HudHitDirection
{
    /// <summary>From the front.</summary>
    Center = 0,

    /// <summary>From the left.</summary>
    Left = 1,

    /// <summary>From the right.</summary>
    Right = 2,
}
