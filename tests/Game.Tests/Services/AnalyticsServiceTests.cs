/*
 * Checks how AnalyticsService passes events to its providers and how VendraAnalyticsProvider
 * translates the vendor's results. The local Vendra and Firebase back ends write to one shared
 * AnalyticsEventLog in a temporary folder, and tests look events up there by back end and name.
 * FailNext lines up results on the local Vendra back end, so a test can decide which call fails.
 * The test framework builds a new instance for each case, so providers added in one do not reach
 * another.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();
    private readonly AnalyticsEventLog events;
    private readonly LocalVendraAnalytics vendra;
    private readonly AnalyticsService service;

    public AnalyticsServiceTests()
    {
        events = new AnalyticsEventLog(folder.Path, log);
        vendra = new LocalVendraAnalytics(events);
        service = new AnalyticsService(log);
    }

    /// <summary>
    /// The order matters: the log is closed and its Completion waited for before the folder it was
    /// given is removed.
    /// </summary>
    public void Dispose()
    {
        events.Dispose();
        events.Completion.Wait();
        folder.Dispose();
    }

    [Fact]
    public void WithoutProvidersEveryCallDoesNothing()
    {
        service.GameStart(null);
        service.LevelStart(1, "", null);
        service.Custom("ad_start", new Dictionary<string, object> { ["level_index"] = 2 });

        Assert.Empty(events.Recent());
        // Having no providers is a valid state, so it must not be reported as an error or a
        // warning either.
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
    }

    [Fact]
    public void EachFailingProviderCostsOneLineAndTheNextProviderStillGetsTheEvent()
    {
        service.AddProvider(new VendraAnalyticsProvider(vendra));
        service.AddProvider(new FirebaseAnalyticsProvider(new LocalFirebaseAnalytics(events)));
        service.AddProvider(new VendraAnalyticsProvider(vendra));
        // Both Vendra providers share this back end, and the queued result is used up by one call.
        // The first provider fails, Firebase still receives the event, and the second Vendra
        // provider records it normally, which is why both lookups below find level_fail.
        vendra.FailNext(VendraAnalyticsResult.TooManyItems);

        service.LevelFail(4, "", null);

        Assert.Equal(1, log.Count(AnalyticsService.FailedLine, LogLevel.Error));
        Assert.NotNull(events.Last(LocalFirebaseAnalytics.Backend, "level_fail"));
        Assert.NotNull(events.Last(LocalVendraAnalytics.Backend, "level_fail"));

        // Two queued results, one for each Vendra provider, so GameOver adds two lines to the one
        // already logged: 1 + 2 = 3.
        vendra.FailNext(VendraAnalyticsResult.NotInitialized);
        vendra.FailNext(VendraAnalyticsResult.TooManyRequests);
        service.GameOver(4, "", null);
        Assert.Equal(3, log.Count(AnalyticsService.FailedLine, LogLevel.Error));
    }

    [Fact]
    public void AThrowingProviderEndsTheCallAndReachesTheCaller()
    {
        var after = new LocalFirebaseAnalytics(events);
        // Added first, so that the Firebase provider is only reached if the service carries on
        // after an exception. A failure result is logged and passed over, but an exception stops
        // the loop and goes to the caller.
        service.AddProvider(new ThrowingProvider());
        service.AddProvider(new FirebaseAnalyticsProvider(after));

        Assert.Throws<InvalidOperationException>(() => service.Custom("play_mode", null));
        Assert.Null(events.Last(LocalFirebaseAnalytics.Backend, "play_mode"));
    }

    /// <summary>
    /// TooManyItems is missing from these rows because the next test reaches it with an event that
    /// really is too large.
    /// </summary>
    [Theory]
    [InlineData(VendraAnalyticsResult.Ok, AnalyticsResult.Ok)]
    [InlineData(VendraAnalyticsResult.NotInitialized, AnalyticsResult.NotInitialized)]
    [InlineData(VendraAnalyticsResult.AnalyticsDisabled, AnalyticsResult.AnalyticsDisabled)]
    [InlineData(VendraAnalyticsResult.SizeLimitReached, AnalyticsResult.SizeLimitReached)]
    [InlineData(VendraAnalyticsResult.InvalidData, AnalyticsResult.InvalidData)]
    [InlineData(VendraAnalyticsResult.UnsupportedPlatform, AnalyticsResult.UnsupportedPlatform)]
    public void TheVendorProviderAnswersTheServicesOwnResult(VendraAnalyticsResult vendor, AnalyticsResult expected)
    {
        // The Ok row goes through FailNext too, so success and failures take the same path through
        // the provider.
        vendra.FailNext(vendor);
        Assert.Equal(expected, new VendraAnalyticsProvider(vendra).LevelComplete(2, "", null));
    }

    [Fact]
    public void TheVendorRefusesEventsWithTooManyParameters()
    {
        var data = new Dictionary<string, object>();
        // The loop includes MaxParameters itself, so it adds MaxParameters + 1 entries, one over
        // the limit.
        for (int i = 0; i <= LocalVendraAnalytics.MaxParameters; i++)
        {
            data["p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = i;
        }

        Assert.Equal(AnalyticsResult.TooManyItems, new VendraAnalyticsProvider(vendra).Custom("big", data));
        // A refused event must leave no record behind, not even a shortened one.
        Assert.Null(events.Last(LocalVendraAnalytics.Backend, "big"));
    }

    [Fact]
    public void TheVendorGetsIndexNameAndDataUnchanged()
    {
        var data = new Dictionary<string, object> { ["quit_button"] = true };
        new VendraAnalyticsProvider(vendra).LevelQuit(5, "", data);

        AnalyticsRecord? sent = events.Last(LocalVendraAnalytics.Backend, "level_quit");
        Assert.NotNull(sent);
        // The index is expected back as an int, the empty name as an empty string and the flag as
        // a bool. The Firebase provider differs: it turns whole numbers and flags into longs and
        // leaves an empty name out.
        Assert.Equal(5, sent.Get("level_index"));
        Assert.Equal("", sent.Get("level_name"));
        Assert.Equal(true, sent.Get("quit_button"));
    }

    /// <summary>
    /// Throws from every member, so it represents a provider that ends in an exception instead of
    /// returning a failure result, whichever event a test sends.
    /// </summary>
    private sealed class ThrowingProvider : IAnalyticsProvider
    {
        public AnalyticsResult GameStart(IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();

        public AnalyticsResult Custom(string eventName, IDictionary<string, object>? eventData) => throw new InvalidOperationException();
    }
}
