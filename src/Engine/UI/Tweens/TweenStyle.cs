namespace Snowdown.Engine.UI.Tweens;

/// <summary>How a tween carries on after reaching its end.</summary>
public enum TweenStyle
{
    /// <summary>Plays once, then disables itself and runs its finished event.</summary>
    Once,

    /// <summary>Jumps back to the start and plays again, for ever.</summary>
    Loop,

    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
}
