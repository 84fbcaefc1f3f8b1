/*
 * Runs AdsService in a test world against several providers and compares the exact sequence of
 * StatusChanged events with the expected one. The constructor creates the service and subscribes
 * before a test initializes it, and the shared statuses list collects what arrives. A test then
 * sets Provider, calls Initialize and usually Show. Time moves only when the test steps
 * world.Host, which is what lets it pin down the frame on which a status appears.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class AdsServiceTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly AdsService ads;
    private readonly List<AdStatus> statuses = new();

    public AdsServiceTests()
    {
        ads = world.World.CreateObject("Ads").AddComponent<AdsService>();
        // Statuses are kept in the order they are raised, and the sender has to be the service
        // itself rather than the provider behind it.
        ads.StatusChanged += (sender, e) =>
        {
            Assert.Same(ads, sender);
            statuses.Add(e.Status);
        };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The number 99, cast straight to the enum, must lead to NullAdsProvider just as None does.
    /// </summary>
    [Theory]
    [InlineData(AdsProviderType.None)]
    [InlineData((AdsProviderType)99)]
    public void WithoutANetworkTheAdvertCompletesBeforeShowReturns(AdsProviderType type)
    {
        ads.Provider = type;
        ads.Initialize();
        Assert.IsType<NullAdsProvider>(ads.CurrentProvider);
        Assert.True(world.Log.Contains("Initialized NullAdsProvider"));
        Assert.True(ads.IsReady());

        ads.Show("rewaredVideo");

        // No frame is stepped after Show, so Completed has to be raised inside the call, and no
        // Showing comes before it.
        Assert.Equal(new[] { AdStatus.Completed }, statuses);
        Assert.True(world.Log.Contains("Show rewaredVideo"));
    }

    [Fact]
    public void BeforeInitializeNothingIsReadyAndShowOnlyWarns()
    {
        Assert.False(ads.IsReady());
        ads.Show("rewaredVideo");
        // The extra frames give a delayed status time to turn up, so the empty list covers more
        // than the call itself.
        world.Host.StepFrames(3);
        Assert.Empty(statuses);
        Assert.Equal(1, world.Log.WarningCount);
    }

    [Fact]
    public void AVendraVideoWatchedToTheEndCompletes()
    {
        SimulatedVendraAds sdk = StartVendra();
        Assert.False(ads.IsReady());
        // The limit of 120 ends the wait with false if the video never loads, so the test fails
        // instead of hanging.
        Assert.True(world.Host.StepUntil(ads.IsReady, 120));

        ads.Show("rewaredVideo");
        Assert.Equal(new[] { AdStatus.Showing }, statuses);
        Assert.True(sdk.IsShowing);
        Assert.NotNull(world.Platform.CurrentAdVideo);
        // At 4.5 seconds the video must still be playing; Completed then has to follow within the
        // next bounded wait.
        world.Host.StepSeconds(4.5f);
        Assert.Equal(new[] { AdStatus.Showing }, statuses);

        Assert.True(world.Host.StepUntil(() => statuses.Count == 2, 60));
        Assert.Equal(new[] { AdStatus.Showing, AdStatus.Completed }, statuses);
        Assert.False(sdk.IsShowing);
        Assert.Null(world.Platform.CurrentAdVideo);
        Assert.Equal(VendraAdsProvider.DefaultGameId, sdk.GameId);
    }

    [Fact]
    public void ASkippedVendraVideoFailsSoThereIsNoReward()
    {
        SimulatedVendraAds sdk = StartVendra();
        world.Host.StepUntil(ads.IsReady, 120);
        ads.Show("rewaredVideo");
        world.Host.StepSeconds(1f);

        sdk.Skip();
        // Skipping changes no status by itself. The result is delivered by the next step, and it
        // is Failed, not Completed.
        Assert.Equal(new[] { AdStatus.Showing }, statuses);
        world.Host.Step();

        Assert.Equal(new[] { AdStatus.Showing, AdStatus.Failed }, statuses);
    }

    [Fact]
    public void AVendraVideoAskedForBeforeItLoadedFailsOnTheNextFrame()
    {
        StartVendra();
        // No frame has passed since Initialize, so the video is not loaded. Showing is reported
        // all the same, and Failed follows one step later.
        ads.Show("rewaredVideo");
        Assert.Equal(new[] { AdStatus.Showing }, statuses);
        world.Host.Step();
        Assert.Equal(new[] { AdStatus.Showing, AdStatus.Failed }, statuses);
    }

    [Fact]
    public void AnOmniVirtAdvertReloadsOnAFreshAdObjectOneFrameAfterItCompleted()
    {
        SimulatedOmniVirt sdk = StartOmniVirt();

        // The service listens once the provider has started, so the first load's Loading stays inside.
        Assert.Empty(statuses);
        Assert.True(world.Host.StepUntil(ads.IsReady, 120));
        // Kept for comparison after the reload, when CurrentAd must be another object and this one
        // must be back in Idle.
        IOmniVirtAd first = ((OmniVirtProvider)ads.CurrentProvider!).CurrentAd!;

        ads.Show("rewaredVideo");
        Assert.Equal(new[] { AdStatus.Ready, AdStatus.Showing }, statuses);
        sdk.WatchToEnd();
        // Completion and reload fall on separate frames: after this step the status is Completed
        // with one advert created, and only the following step creates the second and reports
        // Loading.
        world.Host.Step();
        Assert.Equal(AdStatus.Completed, statuses[^1]);
        Assert.Equal(1, sdk.Created);

        world.Host.Step();
        Assert.Equal(2, sdk.Created);
        Assert.NotSame(first, ((OmniVirtProvider)ads.CurrentProvider!).CurrentAd);
        Assert.Equal(OmniVirtAdState.Idle, first.State);
        Assert.Equal(AdStatus.Loading, statuses[^1]);
        Assert.False(ads.IsReady());

        Assert.True(world.Host.StepUntil(ads.IsReady, 120));
        Assert.Equal(new[] { AdStatus.Ready, AdStatus.Showing, AdStatus.Completed, AdStatus.Loading, AdStatus.Ready }, statuses);
    }

    [Fact]
    public void AFailedOmniVirtAdvertIsNotReloaded()
    {
        SimulatedOmniVirt sdk = StartOmniVirt();
        world.Host.StepUntil(ads.IsReady, 120);
        sdk.FailNextShow();
        ads.Show("rewaredVideo");
        // A reload after success takes one further frame, so 30 frames with Created still at 1
        // show that a failure does not start one.
        world.Host.StepFrames(30);

        Assert.Equal(new[] { AdStatus.Ready, AdStatus.Showing, AdStatus.Failed }, statuses);
        Assert.Equal(1, sdk.Created);
        Assert.False(ads.IsReady());
    }

    [Fact]
    public void AdvrtyIsAlwaysReadyButShowsNothingAndReportsNothing()
    {
        ads.Provider = AdsProviderType.Advrty;
        ads.Initialize();
        Assert.True(ads.IsReady());
        ads.Show("rewaredVideo");
        world.Host.StepSeconds(10f);

        Assert.Empty(statuses);
        Assert.Null(world.Platform.CurrentAdVideo);
    }

    [Fact]
    public void AReplacedProviderStillReportsTheAdvertItWasPlaying()
    {
        SimulatedVendraAds sdk = StartVendra();
        world.Host.StepUntil(ads.IsReady, 120);
        ads.Show("rewaredVideo");
        // The provider is swapped while the first video is still playing. Its Completed must still
        // get through, so Initialize may not cut off the provider it replaces.
        ads.Provider = AdsProviderType.None;
        ads.Initialize();

        sdk.WatchToEnd();
        world.Host.Step();

        Assert.Equal(new[] { AdStatus.Showing, AdStatus.Completed }, statuses);
    }

    [Fact]
    public void DisposeDetachesFromTheProvider()
    {
        SimulatedOmniVirt sdk = StartOmniVirt();
        ads.Dispose();
        // Disposal came before the first frame, so a Ready from the pending load would show up
        // during these seconds if the service were still listening. The simulated network must
        // hold no adverts afterwards either.
        world.Host.StepSeconds(3f);

        Assert.Empty(statuses);
        Assert.Empty(sdk.Ads);
    }

    [Fact]
    public void TheStandInsSayTheyAreSimulated()
    {
        StartVendra();
        ads.Provider = AdsProviderType.OmniVirt;
        ads.Initialize();
        // Two networks were started, and each logs one such line.
        Assert.Equal(2, world.Log.Count("local simulation", LogLevel.Information));
    }

    /// <summary>
    /// Steps no frames, so the video is still loading on return. A test that needs it playable must
    /// first wait for IsReady.
    /// </summary>
    private SimulatedVendraAds StartVendra()
    {
        ads.Provider = AdsProviderType.VendraAds;
        ads.Initialize();
        return world.Platform.VendraAds;
    }

    private SimulatedOmniVirt StartOmniVirt()
    {
        ads.Provider = AdsProviderType.OmniVirt;
        ads.Initialize();
        return world.Platform.OmniVirt;
    }
}
