using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>No leaderboards: every query answers an empty set at once, submissions are only logged.</summary>
public sealed class NullLeaderboardService : ILeaderboardService
{
    private readonly EngineLog log;

    /// <param name="log">Where submissions are logged.</param>
    public NullLeaderboardService(EngineLog log)
    {
        this.log = log;
    }

    /// <inheritdoc />
    public void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success) =>
        success(new SortedDictionary<int, LeaderboardEntry>());

    /// <inheritdoc />
    public void SubmitScore(string leaderboardId, long score) => LeaderboardLog.Submitting(log, score, leaderboardId);
}
