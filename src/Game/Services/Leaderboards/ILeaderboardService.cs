using System;
using System.Collections.Generic;

namespace Tolvane;

/// <summary>
/// The platform's online leaderboards. Boards are "level_" + the 0-based level index (run scores) and
/// "global" (total score). A result set maps rank to entry in ascending rank order. Main thread only.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>
    /// Asks for at most <paramref name="limit"/> entries of <paramref name="leaderboardId"/>. <paramref name="success"/>
    /// receives the result set, possibly before this returns (null, fake) or on a later frame (online services).
    /// </summary>
    void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success);

    /// <summary>Submits the viewer's <paramref name="score"/>; fire and forget.</summary>
    void SubmitScore(string leaderboardId, long score);
}
