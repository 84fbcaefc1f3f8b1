namespace Snowdown.Core;

/// <summary>How the player plays: touch, a phone window into the arena, or a stereo viewer.</summary>
public enum GamePlayMode
{
    /// <summary>No mode chosen yet (first launch, or after "change mode").</summary>
    None = 0,

    /// <summary>Touch screen: drag to look, tap to throw.</summary>
    Mobile = 1,

    /// <summary>The phone's orientation steers one camera; no stereo.</summary>
    MagicWindow = 2,

    /// <summary>Stereo rendering in a cardboard-style viewer.</summary>
    Vr = 3,
}
