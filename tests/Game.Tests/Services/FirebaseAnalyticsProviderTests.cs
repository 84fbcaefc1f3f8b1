/*
 * Checks what FirebaseAnalyticsProvider hands to its back end: the event names, which parameters
 * are present and in what order, and the types their values are converted to. The provider writes
 * through LocalFirebaseAnalytics into an AnalyticsEventLog in a temporary folder, and the tests
 * read the records back from that log. Names and Single are the shared helpers for this.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class FirebaseAnalyticsProviderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly AnalyticsEventLog events;
    private readonly FirebaseAnalyticsProvider provider;

    public FirebaseAnalyticsProviderTests()
    {
        events = new AnalyticsEventLog(folder.Path, new EngineLog());
        provider = new FirebaseAnalyticsProvider(new LocalFirebaseAnalytics(events));
    }

    public void Dispose()
    {
        // The log must be closed and finished before its folder is deleted.
        events.Dispose();
        events.Completion.Wait();
        folder.Dispose();
    }

    [Fact]
    public void AWonLevelArrivesWithIntegersAndADouble()
    {
        // 0.75 has an exact binary form, so widening the float to a double gives exactly 0.75. A
        // value such as 0.1f would not equal 0.1 after widening.
        var data = new Dictionary<string, object> { ["level_stars"] = 3, ["level_score"] = 4200, ["level_accuracy"] = 0.75f };

        Assert.Equal(AnalyticsResult.Ok, provider.LevelComplete(2, "", data));

        AnalyticsRecord sent = Single();
        Assert.Equal("level_complete", sent.Name);
        // The level's own parameter comes first, followed by the caller's data in the order it was
        // added.
        Assert.Equal(new[] { "level_index", "level_stars", "level_score", "level_accuracy" }, Names(sent));
        Assert.Equal(2L, sent.Get("level_index"));
        Assert.Equal(3L, sent.Get("level_stars"));
        Assert.Equal(4200L, sent.Get("level_score"));
        Assert.Equal(0.75, sent.Get("level_accuracy"));
    }

    [Fact]
    public void ByIndexWithAnEmptyNameLeavesTheNameOutAndByNameLeavesTheIndexOut()
    {
        // Index 0 is a real level and must still be sent; only the empty name is left out.
        provider.LevelStart(0, "", null);
        provider.LevelStart("Arena", null);

        List<AnalyticsRecord> sent = events.Recent();
        Assert.Equal(new[] { "level_index" }, Names(sent[0]));
        Assert.Equal(new[] { "level_name" }, Names(sent[1]));
        Assert.Equal("Arena", sent[1].Get("level_name"));
    }

    [Fact]
    public void UnsupportedValuesAreDroppedAndTheRestConverted()
    {
        var data = new Dictionary<string, object>
        {
            ["quit_button"] = true,
            ["off"] = false,
            ["big"] = 5_000_000_000L,
            ["ratio"] = 0.25,
            ["when"] = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            ["small"] = (short)3,
            ["mode"] = "window",
        };

        provider.Custom("mixed", data);

        AnalyticsRecord sent = Single();
        // The DateTime and the short are missing: a short is dropped even though its value would
        // fit a long. Flags become 1 and 0, and 5,000,000,000 is beyond the int range, so it would
        // be damaged if narrowed on the way.
        Assert.Equal(new[] { "quit_button", "off", "big", "ratio", "mode" }, Names(sent));
        Assert.Equal(1L, sent.Get("quit_button"));
        Assert.Equal(0L, sent.Get("off"));
        Assert.Equal(5_000_000_000L, sent.Get("big"));
        Assert.Equal(0.25, sent.Get("ratio"));
        Assert.Equal("window", sent.Get("mode"));
    }

    [Fact]
    public void GameStartOpensTheAppThenSendsAParameterlessGameStart()
    {
        provider.GameStart(null);

        // One call writes two records, with the app-open event first, so this test reads the whole
        // list instead of using Single.
        List<AnalyticsRecord> sent = events.Recent();
        Assert.Equal(new[] { IFirebaseAnalytics.EventAppOpen, "game_start" }, sent.ConvertAll(r => r.Name));
        Assert.Empty(sent[0].Parameters);
        Assert.Empty(sent[1].Parameters);
    }

    [Theory]
    [InlineData("", new[] { "level_index" })]
    [InlineData("Boss", new[] { "level_index", "level_name" })]
    public void GameOverByIndexNamesTheLevelOnlyWhenItHasAName(string name, string[] expected)
    {
        provider.GameOver(7, name, null);
        Assert.Equal(expected, Names(Single()));
    }

    [Fact]
    public void GameOverByNameWithoutANameHasNoParameters()
    {
        provider.GameOver("", new Dictionary<string, object> { ["x"] = 1 });
        // The empty name adds no level_name, but the caller's own x is still passed on.
        Assert.Equal(new[] { "x" }, Names(Single()));
    }

    /// <summary>
    /// Keeps the order of the parameters, so comparing the result checks their order as well as
    /// their presence.
    /// </summary>
    private static string[] Names(AnalyticsRecord r)
    {
        var names = new string[r.Parameters.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = r.Parameters[i].Key;
        }

        return names;
    }

    /// <summary>
    /// Fails on no record and on more than one, so each use also checks that the call sent exactly
    /// one event.
    /// </summary>
    private AnalyticsRecord Single() => Assert.Single(events.Recent());
}
