/*
 * Runs the leaderboard service against a simulated Oculus platform whose requests finish only as
 * the test host steps frames. The constructor signs a viewer in and seeds board "level_1" with 900
 * for the viewer and 1000 for a rival. Tests submit or query through the service and step until
 * the answer lands. A request's delay is taken from LatencyFrames when the call is made, so a test
 * can let a query overtake an earlier write.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class OculusLeaderboardServiceTests : IDisposable
{
    private static readonly DateTime Earlier = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly OculusPlatformUser Viewer = new(1001, "LocalPlayer");
    private static readonly OculusPlatformUser Rival = new(2002, "Rival");

    private readonly TestWorld world = new();
    private readonly SimulatedOculusPlatform platform;
    private readonly OculusPlatformServiceService users;
    private readonly OculusLeaderboardService service;

    public OculusLeaderboardServiceTests()
    {
        platform = world.Platform.Oculus;
        // The sign-in answer carries this user, so it is set before Start. The Step after Start
        // delivers that answer; without it the service would have no viewer to match scores
        // against.
        platform.SignedInUser = Viewer;
        users = new OculusPlatformServiceService(platform, world.Log);
        service = new OculusLeaderboardService(users, platform, world.Log);
        users.Start();
        world.Host.Step();
        platform.SetEntry("level_1", Viewer, 900, Earlier);
        platform.SetEntry("level_1", Rival, 1000, Earlier);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheViewerSeesTheScoreSubmittedBeforeTheBoardHasIt()
    {
        // The write takes longer than the query, so the online board still says 900 when the query answers.
        platform.LatencyFrames = 5;
        service.SubmitScore("level_1", 1200);
        platform.LatencyFrames = 1;
        SortedDictionary<int, LeaderboardEntry> got = QueryAndWait("level_1");

        Assert.Equal(900, platform.StoredScore("level_1", Viewer.ID));
        Assert.Equal(1200, ScoreOf(got, Viewer.ID));
        Assert.Equal(1000, ScoreOf(got, Rival.ID));
        // Rank keys follow the board, where the rival's 1000 beats 900. The pending 1200 replaces
        // only the viewer's score, so key 1 still holds the rival.
        Assert.Equal("Rival", got[1].User!.Name);
        Assert.True(world.Log.Contains("Submitting score '1200' to leaderboard level_1"));
    }

    [Fact]
    public void ALowerSubmissionReplacesTheCacheSoTheBoardsHigherScoreShows()
    {
        service.SubmitScore("level_1", 2000);
        world.Host.Step();
        service.SubmitScore("level_1", 500);
        world.Host.Step();

        // The cache keeps the last submission, not the highest, while the board keeps 2000. The
        // query then shows the larger of the two: max(500, 2000) = 2000.
        Assert.Equal(500, service.GetMaxScore(0, "level_1"));
        Assert.Equal(2000, platform.StoredScore("level_1", Viewer.ID));
        Assert.Equal(2000, ScoreOf(QueryAndWait("level_1"), Viewer.ID));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheCacheStays()
    {
        platform.FailNextWrite("board is closed");
        service.SubmitScore("level_1", 1500);
        // The failure arrives as an answer on a later frame, so nothing is logged yet.
        Assert.False(world.Log.Contains("Error: ", LogLevel.Error));
        world.Host.Step();

        Assert.Equal(1, world.Log.Count("Error: board is closed", LogLevel.Error));
        Assert.Equal(1500, ScoreOf(QueryAndWait("level_1"), Viewer.ID));
    }

    [Fact]
    public void AFailedQueryAnswersAnEmptySetSilently()
    {
        platform.FailNextQuery("offline");
        SortedDictionary<int, LeaderboardEntry> got = QueryAndWait("level_1");

        // The callback still runs, with an empty set rather than null; otherwise QueryAndWait
        // would fail first.
        Assert.Empty(got);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void WithoutASignedInViewerScoresStayAsTheBoardHasThem()
    {
        platform.SignInError = "no account";
        // The shared users service is already signed in, so the failed sign-in needs a service of
        // its own. With no viewer, the pending 5000 is laid over no entry and 900 stays.
        var nobody = new OculusPlatformServiceService(platform, world.Log);
        var anonymous = new OculusLeaderboardService(nobody, platform, world.Log);
        nobody.Start();
        world.Host.Step();
        platform.LatencyFrames = 5;
        anonymous.SubmitScore("level_1", 5000);
        platform.LatencyFrames = 1;

        SortedDictionary<int, LeaderboardEntry>? got = null;
        anonymous.GetEntries("level_1", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, r => got = r);
        world.Host.Step();

        Assert.Equal(900, ScoreOf(got!, Viewer.ID));
    }

    [Fact]
    public void AnswersComeOnALaterFrameInTheOrderThePlatformCompletesThem()
    {
        var order = new List<string>();
        platform.LatencyFrames = 3;
        service.GetEntries("level_1", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, _ => order.Add("slow"));
        platform.LatencyFrames = 1;
        service.GetEntries("global", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, _ => order.Add("fast"));

        Assert.Empty(order);
        world.Host.Step();
        Assert.Equal(new[] { "fast" }, order);
        world.Host.StepFrames(2);
        Assert.Equal(new[] { "fast", "slow" }, order);
    }

    private static long ScoreOf(SortedDictionary<int, LeaderboardEntry> set, ulong id)
    {
        foreach (LeaderboardEntry e in set.Values)
        {
            if (e.User!.ID == id)
            {
                return e.Score;
            }
        }

        // Throws so that a missing entry cannot pass for a score of 0.
        throw new InvalidOperationException("no entry of " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private SortedDictionary<int, LeaderboardEntry> QueryAndWait(string board)
    {
        SortedDictionary<int, LeaderboardEntry>? got = null;
        service.GetEntries(board, 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, r => got = r);
        // The callback must not run inside GetEntries. The wait is capped at 10 frames, so a
        // longer LatencyFrames would fail here.
        Assert.Null(got);
        Assert.True(world.Host.StepUntil(() => got != null, 10));
        return got!;
    }
}
