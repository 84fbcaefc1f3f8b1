using System;
using System.Collections.Generic;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>
/// Made-up leaderboards for builds without an online platform. A board's entries depend only on its id: rank r
/// of n scores in its own band [(n - r + 1) × 10000, + 10000), so rank 1 is always best; every player of a board
/// is called "Bobba " + the id. Filter and window are ignored; submissions are only logged.
/// </summary>
public sealed class FakeLeaderboardService : ILeaderboardService
{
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
        long band = (long)count * BandWidth;
        for (int rank = 1; rank <= count; rank++)
        {
            // Rng draws ints; bands beyond int range (absurd limits) clamp rather than overflow.
            int low = (int)Math.Min(band, int.MaxValue - BandWidth);
            long score = rng.Range(low, low + BandWidth);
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
