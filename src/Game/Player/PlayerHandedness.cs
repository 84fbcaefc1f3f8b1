namespace Snowdown.Player;

/// <summary>Which hand throws; the rig and the guns' ammunition displays are mirrored for <see cref="Left"/>.</summary>
public enum PlayerHandedness
{
    /// <summary>Right-handed (the default).</summary>
    Right = 0,

    /// <summary>Left-handed.</summary>
    Left = 1,
}
