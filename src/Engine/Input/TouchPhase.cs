namespace Snowdown.Engine.Input;

/// <summary>Where a touch is in its life, as seen this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger moved since last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since last frame.</summary>
    Stationary,

    /// <summary>The finger lifted; this is its last frame.</summary>
    Ended,

    /// <summary>The system took the touch away (e.g. a gesture or a call); this is its last frame.</summary>
    Canceled,
}
