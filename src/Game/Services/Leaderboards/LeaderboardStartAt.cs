namespace Tolvane;

/// <summary>Where a leaderboard query's window starts (numbered as the platform's own).</summary>
public enum LeaderboardStartAt
{
    /// <summary>From rank 1.</summary>
    Top = 0,

    /// <summary>A window around the viewer's own entry.</summary>
    CenteredOnViewer = 1,

    /// <summary>Around the viewer when the viewer has an entry, else from the top.</summary>
    CenteredOnViewerOrTop = 2,

    /// <summary>Not known.</summary>
    Unknown = 3,
}
