/*
 * Exercises the leaderboard side of SimulatedOculusPlatform: queries, the friends filter and score
 * writes. Requests take an OnComplete callback and are answered when Pump runs, so each test
 * registers its callbacks, pumps, and then asserts. The constructor seeds the "global" board that
 * the tests start from.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class SimulatedOculusPlatformTests
{
    private static readonly DateTime T0 = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so writes and added friends do
    /// not leak between tests.
    /// </summary>
    private readonly SimulatedOculusPlatform platform = new(new EngineLog());

    public SimulatedOculusPlatformTests()
    {
        platform.SignedInUser = new OculusPlatformUser(5, "Me");
        // Scores are 100 minus the id, so id 1 leads with 99 and each rank equals its id. The
        // viewer, id 5, sits in the middle with 95.
        for (ulong id = 1; id <= 9; id++)
        {
            platform.SetEntry("global", id == 5 ? platform.SignedInUser : new OculusPlatformUser(id, "P" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)), (long)(100 - id), T0);
        }
    }

    /// <summary>
    /// With startAt 0 the window begins at the top; with 1 it centres on the viewer, so rank 5 and
    /// limit 3 give 4, 5, 6. A limit above nine returns the whole board, and a limit of 0 an empty
    /// list rather than null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, new[] { 1, 2, 3 })]
    [InlineData(0, 1, 3, new[] { 4, 5, 6 })]
    [InlineData(0, 1, 20, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, 0, 0, new int[0])]
    public void QueriesRankByScoreAndWindowAroundTheViewer(int filter, int startAt, int limit, int[] ranks)
    {
        IReadOnlyList<OculusLeaderboardEntry>? got = null;
        platform.GetLeaderboardEntries("global", limit, filter, startAt).OnComplete(m => got = m.Data);
        // The callback must not run inside the request itself, only from Pump.
        Assert.Null(got);
        platform.Pump();

        Assert.NotNull(got);
        Assert.Equal(ranks, ToRanks(got));
        for (int i = 1; i < got.Count; i++)
        {
            Assert.True(got[i - 1].Score > got[i].Score);
        }
    }

    [Fact]
    public void TheFriendsFilterKeepsTheViewerAndFriends()
    {
        platform.Friends.Add(8);
        IReadOnlyList<OculusLeaderboardEntry>? got = null;
        platform.GetLeaderboardEntries("global", 10, 1, 0).OnComplete(m => got = m.Data);
        platform.Pump();

        Assert.Equal(new ulong[] { 5, 8 }, Array.ConvertAll(ToArray(got!), e => e.User.ID));
    }

    [Fact]
    public void AWriteKeepsTheBestScoreUnlessForced()
    {
        var results = new List<bool>();
        // The stored score is 95, so 50 is refused and 500 accepted. The later 10 is lower than
        // 500 but goes in because it is forced.
        platform.WriteLeaderboardEntry("global", 50, null, false).OnComplete(m => results.Add(m.Data!.DidUpdate));
        platform.WriteLeaderboardEntry("global", 500, null, false).OnComplete(m => results.Add(m.Data!.DidUpdate));
        platform.Pump();
        Assert.Equal(500, platform.StoredScore("global", 5));
        platform.WriteLeaderboardEntry("global", 10, null, true).OnComplete(m => results.Add(m.Data!.DidUpdate));
        platform.Pump();

        Assert.Equal(new[] { false, true, true }, results);
        Assert.Equal(10, platform.StoredScore("global", 5));
    }

    private static int[] ToRanks(IReadOnlyList<OculusLeaderboardEntry> entries) => Array.ConvertAll(ToArray(entries), e => e.Rank);

    /// <summary>
    /// Array.ConvertAll needs a real array, and the platform returns only a read-only list.
    /// </summary>
    private static OculusLeaderboardEntry[] ToArray(IReadOnlyList<OculusLeaderboardEntry> entries)
    {
        var a = new OculusLeaderboardEntry[entries.Count];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = entries[i];
        }

        return a;
    }
}
