using System;
using System.Collections.Generic;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>
/// Made-up leaderboards for builds without an online platform. A board holds <see cref="BoardSize"/> players and
/// depends only on its id: rank r scores in its own band [(BoardSize - r + 1) × 10000, + 10000), so rank 1 is
/// always best, and a query of any limit gets the first ranks of that same board (asking for 1 entry and then for
/// 5 never shows a leader below the runner-up). Every player of a board is called "Bobba " + the id. Filter and
/// window are ignored; submissions are only logged.
/// </summary>
public sealed class FakeLeaderboardService : ILeaderboardService
{
    /// <summary>How many made-up players a board has; a larger limit gets them all.</summary>
    public const int BoardSize = 5;

    private const int BandWidth = 10000;

    private readonly EngineLog log;
    private readonly TimeProvider clock;

    /// <param name="log">Where submissions are logged.</param>
    /// <param name="clock">The entries' timestamps (the current UTC time); the system clock unless given.</param>
    public FakeLeaderboardService(EngineLog log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <inheritdoc />
    public void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success) =>
        success(GetScores(leaderboardId, limit));

    /// <inheritdoc />
    public void SubmitScore(string leaderboardId, long score) => LeaderboardLog.Submitting(log, score, leaderboardId);

    internal static string RandomName(string id) => "Bobba " + id;

    internal SortedDictionary<int, LeaderboardEntry> GetScores(string leaderboardId, int count)
    {
        var rng = new Rng(StableHash(leaderboardId));
        var result = new SortedDictionary<int, LeaderboardEntry>();
        if (count <= 0)
        {
            return result;
        }

        DateTime now = clock.GetUtcNow().UtcDateTime;
        int ranks = Math.Min(count, BoardSize);
        int band = BoardSize * BandWidth;
        for (int rank = 1; rank <= ranks; rank++)
        {
            // Drawn rank by rank from the id's seed: every query sees the same players with the same scores.
            long score = rng.Range(band, band + BandWidth);
            var user = new FakeUser { ID = rng.NextUInt() >> 1, Name = RandomName(leaderboardId) };
            result[rank] = new LeaderboardEntry { Rank = rank, Score = score, Timestamp = now, User = user };
            band -= BandWidth;
        }

        return result;
    }

    // string.GetHashCode differs between processes; the boards must not.
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)hash;
    }
}
