namespace Snowdown.Enemies;

/// <summary>How an enemy attacks.</summary>
public enum WeaponState
{
    /// <summary>Never attacks (the tutorial's target).</summary>
    Tutorial = 0,

    /// <summary>Throws snowballs in a high arc, standing.</summary>
    Snowball = 1,

    /// <summary>Fires a snowgun, standing or running.</summary>
    Snowgun = 2,
}
