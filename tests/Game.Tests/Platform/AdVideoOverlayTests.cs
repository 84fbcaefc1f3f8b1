/*
 * Plays a video advert in the game scene and follows its overlay from hidden to shown, counting
 * down, and closed early by its Skip button.
 */
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class AdVideoOverlayTests
{
    [Fact]
    public void TheOverlayShowsWhileAVideoPlaysCountsItDownAndItsSkipButtonEndsItWithoutReward()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile }, loader: false);
        g.StepFrames(2);
        AdVideoOverlay overlay = g.World.FindFirst<AdVideoOverlay>()!;
        Tolvane.AdsService ads = g.Game.adsService!;
        // Adverts load over several frames, so the test waits for readiness, at most 200 frames,
        // before showing one.
        Assert.True(g.Host.StepUntil(ads.IsReady, 200), "no advert loaded");
        Assert.False(overlay.panel!.ActiveSelf);

        ads.Show("rewaredVideo");
        g.Step();
        Assert.True(overlay.panel.ActiveSelf);
        Assert.Equal("5", overlay.countdownText!.Value);
        Assert.Equal("Vendra Ads", overlay.networkText!.Value);
        g.Host.StepSeconds(1.5f);
        // The countdown is rounded up: after 1.5 of 5 seconds about 3.5 remain, which reads as 4.
        Assert.Equal("4", overlay.countdownText.Value);

        overlay.panel.Transform.Find("Skip")!.SceneObject.GetComponent<Button>()!.Press();
        g.StepFrames(2);
        Assert.False(overlay.panel.ActiveSelf);
        // Skipping must be reported as a failed advert, not a finished one, which is how the game
        // can tell that no reward is due.
        Assert.True(g.World.Log.Contains("Ads status changed! Failed"));
        Assert.NotEqual(5, g.Game.guiManager!.CurrentState);
    }
}
