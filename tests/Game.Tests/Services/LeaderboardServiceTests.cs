/*
 * Checks two ILeaderboardService implementations: FakeLeaderboardService, which makes up a
 * repeatable board from the leaderboard's id, and NullLeaderboardService, which answers with an
 * empty set. Both call back before GetEntries returns, so the tests can read the captured result
 * straight after the call. Submitted scores are checked through the log lines they leave.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class LeaderboardServiceTests
{
    private static readonly DateTimeOffset Noon = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TheFakeBoardHasOneBandPerRankAndTheBoardsName()
    {
        // The fixed clock makes the entries' timestamps predictable, so they can be compared with
        // Noon exactly.
        var service = new FakeLeaderboardService(new EngineLog(), new FixedClock(Noon));
        SortedDictionary<int, LeaderboardEntry>? got = null;

        service.GetEntries("level_0", 5, LeaderboardFilterType.None, LeaderboardStartAt.Top, r => got = r);

        Assert.NotNull(got);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, got.Keys);
        foreach ((int rank, LeaderboardEntry entry) in got)
        {
            // Each rank has its own band of 10,000 points: rank 1 lies in 50000 to 59999 and rank
            // 5 in 10000 to 19999. The bands do not overlap, so scores always fall as the rank
            // number rises.
            long low = (6 - rank) * 10000L;
            Assert.InRange(entry.Score, low, low + 9999);
            Assert.Equal(rank, entry.Rank);
            Assert.Equal("Bobba level_0", entry.User!.Name);
            Assert.Equal(Noon.UtcDateTime, entry.Timestamp);
        }
    }

    [Fact]
    public void TheFakeBoardRepeatsItselfPerIdAndDiffersBetweenIds()
    {
        var service = new FakeLeaderboardService(new EngineLog());

        SortedDictionary<int, LeaderboardEntry> first = service.GetScores("global", 10);
        SortedDictionary<int, LeaderboardEntry> again = service.GetScores("global", 10);
        // Asking for friends only must not change the made-up board; only the id does.
        SortedDictionary<int, LeaderboardEntry> friends = Query(service, "global", 10, LeaderboardFilterType.Friends);
        SortedDictionary<int, LeaderboardEntry> other = service.GetScores("level_3", 10);

        Assert.Equal(Scores(first), Scores(again));
        Assert.Equal(Ids(first), Ids(again));
        Assert.Equal(Scores(first), Scores(friends));
        Assert.NotEqual(Ids(first), Ids(other));
        // The ids are unsigned 64-bit numbers but must stay within the positive int range.
        Assert.All(Ids(first), id => Assert.InRange(id, 0UL, (ulong)int.MaxValue));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(50)]
    public void EveryLimitGetsTheFirstRanksOfTheSameBoard(int limit)
    {
        var service = new FakeLeaderboardService(new EngineLog());
        // The full board serves as the reference. Each limit must return its leading ranks with
        // the same scores and user ids, so the limit may not influence how entries are generated.
        // Asking for 50 gives no more than BoardSize entries.
        SortedDictionary<int, LeaderboardEntry> board = service.GetScores("level_2", FakeLeaderboardService.BoardSize);

        SortedDictionary<int, LeaderboardEntry> got = Query(service, "level_2", limit);

        Assert.Equal(System.Math.Min(limit, FakeLeaderboardService.BoardSize), got.Count);
        foreach ((int rank, LeaderboardEntry entry) in got)
        {
            Assert.Equal(board[rank].Score, entry.Score);
            Assert.Equal(board[rank].User!.ID, entry.User!.ID);
        }
    }

    /// <summary>
    /// Zero and negative limits must still call back with an empty set; Query would fail if no
    /// result arrived.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AFakeQueryForNothingIsEmpty(int limit) => Assert.Empty(Query(new FakeLeaderboardService(new EngineLog()), "level_1", limit));

    [Fact]
    public void TheNullServiceAnswersEmptyAtOnceAndOnlyLogsSubmissions()
    {
        var log = new EngineLog();
        var service = new NullLeaderboardService(log);

        Assert.Empty(Query(service, "global", 10));
        // This score is far beyond the int range, and the next one is negative; both must be
        // logged digit for digit.
        service.SubmitScore("level_2", 1234567890123);
        service.SubmitScore("global", -5);

        Assert.True(log.Contains("Submitting score '1234567890123' to leaderboard level_2"));
        Assert.True(log.Contains("Submitting score '-5' to leaderboard global"));
    }

    [Fact]
    public void TheFakeServiceLogsSubmissionsUnderAForeignCulture()
    {
        // German groups thousands with a dot, so culture-dependent grouping would log 1.200
        // instead of 1200.
        using var culture = new CultureScope("de-DE");
        var log = new EngineLog();
        new FakeLeaderboardService(log).SubmitScore("global", 1200);
        Assert.True(log.Contains("Submitting score '1200' to leaderboard global"));
    }

    /// <summary>
    /// Relies on the callback running inside GetEntries. A service that answered later would fail
    /// the null check here.
    /// </summary>
    private static SortedDictionary<int, LeaderboardEntry> Query(ILeaderboardService service, string board, int limit, LeaderboardFilterType filter = LeaderboardFilterType.None)
    {
        SortedDictionary<int, LeaderboardEntry>? got = null;
        service.GetEntries(board, limit, filter, LeaderboardStartAt.Top, r => got = r);
        Assert.NotNull(got);
        return got;
    }

    /// <summary>
    /// A SortedDictionary enumerates by ascending key, so the list runs from rank 1 down and two
    /// lists are compared rank by rank.
    /// </summary>
    private static List<long> Scores(SortedDictionary<int, LeaderboardEntry> set)
    {
        var list = new List<long>();
        foreach (LeaderboardEntry e in set.Values)
        {
            list.Add(e.Score);
        }

        return list;
    }

    private static List<ulong> Ids(SortedDictionary<int, LeaderboardEntry> set)
    {
        var list = new List<ulong>();
        foreach (LeaderboardEntry e in set.Values)
        {
            list.Add(e.User!.ID);
        }

        return list;
    }
}
