namespace Tolvane;

/// <summary>A leaderboard player by id.</summary>
public sealed class LeaderboardPlayer
{
    /// <summary>The player's platform id.</summary>
    public ulong Id { get; set; }
}
