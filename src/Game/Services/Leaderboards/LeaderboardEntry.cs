using System;

namespace Tolvane;

/// <summary>One row of a leaderboard.</summary>
public sealed class LeaderboardEntry
{
    /// <summary>1 = best.</summary>
    public int Rank { get; set; }

    /// <summary>The entry's score.</summary>
    public long Score { get; set; }

    /// <summary>When the entry was written.</summary>
    public DateTime Timestamp { get; set; }

    /// <summary>Whose entry it is.</summary>
    public IUser? User { get; set; }
}
