namespace Tolvane;

/// <summary>Whose entries a leaderboard query returns (numbered as the platform's own filter).</summary>
public enum LeaderboardFilterType
{
    /// <summary>Everybody.</summary>
    None = 0,

    /// <summary>The viewer's friends.</summary>
    Friends = 1,

    /// <summary>Not known.</summary>
    Unknown = 2,
}
