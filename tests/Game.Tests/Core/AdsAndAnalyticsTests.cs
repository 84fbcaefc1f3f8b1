/*
 * Checks how the play mode selects and starts the advert provider, how advert status changes reach
 * the sound, the screens and the analytics, and what a level reports from start to finish. Each
 * test runs a GameFixture with the one-enemy level from OneLevel and reads the results from the
 * recorded events, the log and the GUI state. Adverts are driven either through the provider, by
 * Show and WatchToEnd, or by calling the game's status handler directly.
 */
using System;
using System.Linq;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;
using Tolvane;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class AdsAndAnalyticsTests
{
    private static void OneLevel(FixtureLevels l) =>
        l.Wave("One", Point(1f, Enemy(500), l.Area("A", new System.Numerics.Vector3(0f, 0f, -10f))));

    /// <summary>
    /// Counting a single backend keeps the expected numbers at one per event, even when the same
    /// event is also recorded for another backend.
    /// </summary>
    private static int Named(GameFixture f, string name) => f.Events.Count(e => e.Name == name && e.Backend == "firebase");

    [Fact]
    public void FirstLaunchLeavesTheAdsUninitialised()
    {
        using var f = new GameFixture(OneLevel, storedMode: GamePlayMode.None);
        f.StepFrames(2);
        Assert.Null(f.Ads.CurrentProvider);
        Assert.Equal(AdsProviderType.VendraAds, f.Ads.Provider);
    }

    /// <summary>
    /// The configured provider is not always the one used: with Advrty configured, Mobile still
    /// ends up with VendraAds, while Vr keeps Advrty.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Mobile, AdsProviderType.Advrty, AdsProviderType.VendraAds)]
    [InlineData(GamePlayMode.Vr, AdsProviderType.Advrty, AdsProviderType.Advrty)]
    public void AStoredModeInitialisesTheAdsWithItsType(GamePlayMode mode, AdsProviderType configured, AdsProviderType expected)
    {
        using var f = new GameFixture(OneLevel, storedMode: mode, configuredAdsProvider: configured);
        Assert.Equal(expected, f.Ads.Provider);
        Assert.NotNull(f.Ads.CurrentProvider);
    }

    [Fact]
    public void ChoosingAModeTwiceLeavesOneSubscription()
    {
        using var f = new GameFixture(OneLevel, storedMode: GamePlayMode.None);
        f.Game.StartGameInMode(GamePlayMode.Mobile);
        // The repeated call is the point of the test. A second subscription would handle each
        // status change twice and turn the counts of 1 below into 2.
        f.Game.StartGameInMode(GamePlayMode.Mobile);
        f.Wait(2.0);
        Assert.True(f.Ads.IsReady());

        f.Ads.Show("rewaredVideo");
        f.StepFrames(2);
        f.World.Module<PlatformServices>().VendraAds.WatchToEnd();
        f.StepFrames(2);

        Assert.Equal(1, f.World.Log.Count("Ads status changed! Showing", LogLevel.Information));
        Assert.Equal(1, f.World.Log.Count("Ads status changed! Completed", LogLevel.Information));
        Assert.Equal(1, Named(f, "ad_start"));
        Assert.Equal(1, Named(f, "ad_complete"));
        // A completed advert leads to screen 5, whereas a failed one leaves the main menu, screen
        // 0, in place.
        Assert.Equal(5, f.Gui.CurrentState);
        Assert.True(f.Gui.truckEngine!.ActiveSelf);
    }

    [Fact]
    public void AFailedAdvertRestoresTheAudioAndReportsIt()
    {
        using var f = new GameFixture(OneLevel);
        // Calling the handler directly gives a failure without needing a provider that fails.
        // Showing has to come first, because it switches off the sounds that Failed must bring
        // back.
        f.Game.AdsService_StatusChanged(f.Ads, new AdStatusChangedEventArgs(AdStatus.Showing));
        Assert.False(f.Gui.truckEngine!.ActiveSelf);
        Assert.False(f.Audio.ambience!.ActiveSelf);

        f.Game.AdsService_StatusChanged(f.Ads, new AdStatusChangedEventArgs(AdStatus.Failed));
        f.Step();
        Assert.True(f.Gui.truckEngine.ActiveSelf);
        Assert.True(f.Audio.ambience.ActiveSelf);
        Assert.Equal(1, Named(f, "ad_failed"));
        Assert.Equal(0, f.Gui.CurrentState);
    }

    [Fact]
    public void ALevelReportsItsStartTryAgainCompletionAndScores()
    {
        using var f = new GameFixture(OneLevel);
        Assert.Equal(1, Named(f, "game_start"));
        f.Game.TryAgain();
        // The enemy's spawn point is given 1, so waiting 1.1 seconds makes sure there is an enemy
        // to kill below.
        f.Wait(1.1);
        f.Game.AddShots(2);
        f.Game.AddHits(1);
        // This is the level's only enemy, so its death completes the level and sends the events at
        // once, with no step in between.
        f.Enemy()[0].Die();

        AnalyticsRecord complete = f.Events.Last(e => e.Name == "level_complete" && e.Backend == "firebase");
        Assert.Equal(f.Run.stars, Convert.ToInt32(complete.Get("level_stars"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(f.Run.score, Convert.ToInt32(complete.Get("level_score"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1, Named(f, "level_tryagain"));
        Assert.Equal(1, Named(f, "level_start"));
        Assert.True(f.World.Log.Contains("Submitting score '" + f.Run.score + "' to leaderboard level_0"));
        // The level's leaderboard receives the score of this run, the global one the total kept in
        // the saved data.
        Assert.True(f.World.Log.Contains("Submitting score '" + f.Game.Data.totalScore + "' to leaderboard global"));
    }
}
