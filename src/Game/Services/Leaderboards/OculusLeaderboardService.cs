using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// The Oculus Platform leaderboards. Remembers the last score this process submitted per board and shows the
/// viewer the larger of it and the board's entry, so a fresh score is visible before the online board has it.
/// Submit failures are logged as "Error: " + message; query failures answer an empty set silently.
/// </summary>
public sealed class OculusLeaderboardService : ILeaderboardService
{
    private readonly IPlatformService _platformService;
    private readonly IOculusPlatform platform;
    private readonly EngineLog log;
    private readonly Dictionary<string, long> _scores = new();

    /// <param name="platformService">Tells who the viewer is (not owned).</param>
    /// <param name="platform">The Oculus Platform client (not owned).</param>
    /// <param name="log">Where submissions and their failures are logged.</param>
    public OculusLeaderboardService(IPlatformService platformService, IOculusPlatform platform, EngineLog log)
    {
        _platformService = platformService;
        this.platform = platform;
        this.log = log;
    }

    /// <inheritdoc />
    public void SubmitScore(string leaderboardId, long score)
    {
        LeaderboardLog.Submitting(log, score, leaderboardId);
        _scores[leaderboardId] = score;
        platform.WriteLeaderboardEntry(leaderboardId, score, null, false).OnComplete(OnWritten);
    }

    /// <inheritdoc />
    public void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success)
    {
        platform.GetLeaderboardEntries(leaderboardId, limit, (int)filter, (int)start).OnComplete(message =>
        {
            var result = new SortedDictionary<int, LeaderboardEntry>();
            IReadOnlyList<OculusLeaderboardEntry>? data = message.Data;
            if (data != null)
            {
                IUser? viewer = _platformService.CurrentUser;
                for (int i = 0; i < data.Count; i++)
                {
                    OculusLeaderboardEntry e = data[i];
                    var entry = new LeaderboardEntry { Rank = e.Rank, Score = e.Score, Timestamp = e.Timestamp, User = e.User.ToIUser() };
                    if (viewer != null && e.User.ID == viewer.ID)
                    {
                        entry.Score = GetMaxScore(e.Score, leaderboardId);
                    }

                    result[e.Rank] = entry;
                }
            }

            success(result);
        });
    }

    internal long GetMaxScore(long currentScore, string leaderboardId) =>
        Math.Max(currentScore, _scores.TryGetValue(leaderboardId, out long submitted) ? submitted : 0);

    private void OnWritten(OculusMessage<OculusWriteResult> message)
    {
        if (message.IsError)
        {
            log.Error("Error: " + (message.GetError()?.Message ?? string.Empty));
        }
    }
}
