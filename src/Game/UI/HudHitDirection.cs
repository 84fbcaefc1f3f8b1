namespace Snowdown.UI;

/// <summary>Where the HUD shows that the player was hit from.</summary>
public enum HudHitDirection
{
    /// <summary>From ahead.</summary>
    Center = 0,

    /// <summary>From the left.</summary>
    Left = 1,

    /// <summary>From the right.</summary>
    Right = 2,
}
