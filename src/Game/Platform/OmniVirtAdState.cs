namespace Snowdown.Platform;

/// <summary>An OmniVirt ad object's state (numbered as the game's advert status).</summary>
public enum OmniVirtAdState
{
    /// <summary>Nothing loaded.</summary>
    Idle = 0,

    /// <summary>Fetching an advert.</summary>
    Loading = 1,

    /// <summary>An advert can be shown.</summary>
    Ready = 2,

    /// <summary>The VR player plays the advert.</summary>
    Showing = 3,

    /// <summary>The advert played to its end.</summary>
    Completed = 4,

    /// <summary>Loading or playing failed.</summary>
    Failed = 5,
}
