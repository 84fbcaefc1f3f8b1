namespace Tolvane;

/// <summary>The result code of every analytics provider call.</summary>
public enum AnalyticsResult
{
    /// <summary>The event was accepted.</summary>
    Ok = 0,

    /// <summary>The back end was not initialised.</summary>
    NotInitialized = 1,

    /// <summary>Analytics is switched off.</summary>
    AnalyticsDisabled = 2,

    /// <summary>The event carries too many parameters.</summary>
    TooManyItems = 3,

    /// <summary>The event or the back end's buffer is too large.</summary>
    SizeLimitReached = 4,

    /// <summary>Too many events in a short time.</summary>
    TooManyRequests = 5,

    /// <summary>The event data is not valid.</summary>
    InvalidData = 6,

    /// <summary>The back end does not run on this platform.</summary>
    UnsupportedPlatform = 7,
}
