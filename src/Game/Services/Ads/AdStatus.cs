namespace Tolvane;

/// <summary>Where a rewarded advert stands (numbered as OmniVirt's ad states, which convert by value).</summary>
public enum AdStatus
{
    /// <summary>Nothing loaded.</summary>
    Idle = 0,

    /// <summary>Fetching an advert.</summary>
    Loading = 1,

    /// <summary>An advert can be shown.</summary>
    Ready = 2,

    /// <summary>An advert plays.</summary>
    Showing = 3,

    /// <summary>The advert was watched to the end: the reward is due.</summary>
    Completed = 4,

    /// <summary>The advert failed or was skipped: no reward.</summary>
    Failed = 5,
}
