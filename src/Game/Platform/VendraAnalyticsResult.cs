namespace Snowdown.Platform;

/// <summary>The engine vendor's analytics result codes (numbered as the game's own analytics results).</summary>
public enum VendraAnalyticsResult
{
    /// <summary>Accepted.</summary>
    Ok = 0,

    /// <summary>The service was not initialised.</summary>
    NotInitialized = 1,

    /// <summary>Analytics is switched off.</summary>
    AnalyticsDisabled = 2,

    /// <summary>Too many parameters.</summary>
    TooManyItems = 3,

    /// <summary>Too large.</summary>
    SizeLimitReached = 4,

    /// <summary>Too many events in a short time.</summary>
    TooManyRequests = 5,

    /// <summary>Invalid event data.</summary>
    InvalidData = 6,

    /// <summary>Not available on this platform.</summary>
    UnsupportedPlatform = 7,
}
