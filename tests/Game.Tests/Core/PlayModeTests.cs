/*
 * Drives the play mode code through a hosted game scene, checking how a mode is entered, left and
 * announced, and how the recentre countdown and the player glide run. Each test calls Started with
 * the stored mode it wants, then acts through InFrame or a direct game call and advances the scene
 * frame by frame. Timing is part of what is checked: a mode switch spreads over two frames, so the
 * number of steps between an action and its assertion matters. Stored settings live in a temporary
 * folder, which must exist before the host and outlive it.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;

namespace Snowdown.GameTests.Core;

public sealed class PlayModeTests
{
    /// <summary>
    /// The stored mode goes in as a launch option, so None stays on the start screen while another
    /// mode is already running after the four frames. The caller owns the returned host and must
    /// dispose it before the folder, which the order of the using declarations gives.
    /// </summary>
    private static GameSceneHost Started(TempFolder folder, GamePlayMode stored)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)stored }, loader: false);
        g.StepFrames(4);
        return g;
    }

    /// <summary>
    /// Runs the handler inside a frame, so the first part of the mode's routine has run when this
    /// returns and the second part waits for the next step. Modes without a case of their own go to
    /// the Cardboard handler.
    /// </summary>
    private static void Click(GameSceneHost g, GamePlayMode mode)
    {
        switch (mode)
        {
            case GamePlayMode.Mobile:
                g.InFrame(g.StartScreen.Mobile_Click);
                break;
            case GamePlayMode.MagicWindow:
                g.InFrame(g.StartScreen.MagicWindow_Click);
                break;
            default:
                g.InFrame(g.StartScreen.Cardboard_Click);
                break;
        }
    }

    // What the routine of each mode switches in its second frame.
    private static bool SecondStepDone(GameSceneHost g, GamePlayMode mode) => mode switch
    {
        GamePlayMode.Mobile => g.Modes._touchCamera!.Enabled,
        GamePlayMode.MagicWindow => g.Modes._magicWindow!.Enabled,
        _ => g.World.Vr.StereoEnabled,
    };

    [Theory]
    [InlineData(GamePlayMode.Mobile, VrRuntime.NoDevice, false, false, true, true)]
    [InlineData(GamePlayMode.MagicWindow, VrRuntime.Cardboard, false, true, false, true)]
    [InlineData(GamePlayMode.Vr, VrRuntime.Cardboard, true, false, false, false)]
    public void EachModeRoutineTakesTwoFramesAndLeavesItsConfiguration(
        GamePlayMode mode, string device, bool stereo, bool magicWindow, bool touchCamera, bool touchUi)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Started(folder, GamePlayMode.None);
        // Aspect and position are put at values the mode routine must replace; without them the
        // last two assertions could pass on an untouched camera.
        var camera = g.Modes._camera!;
        camera.Aspect = 1f;
        camera.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);

        Click(g, mode);
        Assert.False(SecondStepDone(g, mode), "finished in the click's frame");
        g.Step();
        Assert.True(SecondStepDone(g, mode), "not finished in the second frame");
        g.Step();

        Assert.Equal(device, g.World.Vr.LoadedDeviceName);
        Assert.Equal(stereo, g.World.Vr.StereoEnabled);
        Assert.Equal(magicWindow, g.Modes._magicWindow!.Enabled);
        Assert.Equal(touchCamera, g.Modes._touchCamera!.Enabled);
        // Pitch and yaw are checked only where the touch camera is on; the other modes leave it
        // disabled.
        if (touchCamera)
        {
            Assert.Equal((0f, 0f), (g.Modes._touchCamera.Pitch, g.Modes._touchCamera.Yaw));
        }
        Assert.Equal(touchUi, g.Modes._standAloneInputModule!.Enabled);
        // Exactly one of the two input modules may be enabled, so this is the inverse of the line
        // above.
        Assert.Equal(!touchUi, g.Modes._pointerInputModule!.Enabled);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        Assert.NotEqual(1f, camera.Aspect);
    }

    [Fact]
    public void TheStartScreenHidesItselfSoOnlyTheFirstChoiceCounts()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Started(folder, GamePlayMode.None);
        var mobile = g.StartScreen.SceneObject.Transform.Find("Mobile")!.SceneObject;

        Click(g, GamePlayMode.MagicWindow);
        Assert.False(g.StartScreen.SceneObject.ActiveSelf);
        // The button is a child of the start screen, so hiding the parent takes it out of the
        // hierarchy and a second choice can't be pressed.
        Assert.False(mobile.ActiveInHierarchy);
        Assert.Equal(GamePlayMode.MagicWindow, g.Game.PlayMode);
        List<AnalyticsRecord> modeEvents = g.World.Module<PlatformServices>().AnalyticsLog.Recent()
            .FindAll(e => e.Name == "play_mode");
        Assert.All(modeEvents, e => Assert.Equal("window", e.Get("mode")));
        // Assert.All passes on an empty list, so this is what proves that an event was logged.
        Assert.NotEmpty(modeEvents);
    }

    [Theory]
    [InlineData(GamePlayMode.Mobile, 0)]
    [InlineData(GamePlayMode.MagicWindow, 0)]
    [InlineData(GamePlayMode.Vr, 2)]
    public void ChangingModeShowsTheStartScreenOnceStereoIsLeft(GamePlayMode from, int framesLater)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Started(folder, from);
        Assert.Equal(from == GamePlayMode.Vr, g.World.Vr.StereoEnabled);

        g.InFrame(g.Game.ChangeMode_Click);
        // Leaving VR takes two more frames, and the start screen must stay hidden during both. The
        // other modes have zero frames to wait, so the loop is skipped and the screen must be up
        // already.
        for (int i = 0; i < framesLater; i++)
        {
            Assert.False(g.StartScreen.SceneObject.ActiveSelf, "shown before the touch mode was back, frame " + i);
            g.Step();
        }

        Assert.True(g.StartScreen.SceneObject.ActiveSelf);
        Assert.False(g.World.Vr.StereoEnabled);
        // Leaving VR passes through the touch mode, which turns the touch camera on; leaving the
        // magic window does not.
        Assert.Equal(from != GamePlayMode.MagicWindow, g.Modes._touchCamera!.Enabled);
        Assert.Equal(GameState.PreMenu, g.Game.gameState);
        Assert.Equal(GamePlayMode.None, g.Game.PlayMode);
        Assert.False(g.Modes._camera!.SceneObject.ActiveSelf);
        Assert.True(g.Modes._standAloneInputModule!.Enabled);
        // The default of -1 tells a stored None, which is 0, from a key that was never written.
        Assert.Equal(0, new SettingsStore(folder.Path, new EngineLog()).GetInt(Game.PlayModeKey, -1));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheRecentreCountdownReadsThreeTwoOneZeroOnScaledTimeThenRecentres(float timeScale)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Started(folder, GamePlayMode.MagicWindow);
        g.World.Time.TimeScale = timeScale;
        var hud = g.Game.guiManager!.hudMessageText!;
        var shown = new List<string>();
        int frames = 0;

        g.InFrame(g.Game.RecenterButton);
        // The cap of 1000 frames ends the loop if the recentre never comes. A text is recorded
        // only when it differs from the last one, so the list holds the sequence and not one entry
        // per frame.
        while (g.World.Vr.RecenterCount == 0 && frames < 1000)
        {
            if (shown.Count == 0 || shown[^1] != hud.text)
            {
                shown.Add(hud.text);
            }

            g.Step();
            frames++;
        }

        Assert.Equal(["Re-centering in 3 seconds", "Re-centering in 2 seconds", "Re-centering in 1 seconds", "Re-centering in 0 seconds"], shown);
        // Half the time scale doubles the frames: with 64 frames to a second, 3 seconds take 192
        // frames at scale 1 and 384 at 0.5.
        Assert.Equal((int)(3f / (GameSceneHost.Delta * timeScale)), frames);
    }

    [Theory]
    [InlineData(0f, 0, 1f)]
    [InlineData(1f, 32, 0.5f)]
    [InlineData(1f, 64, 1f)]
    public void MovingThePlayerGlidesTheRigToThePoint(float duration, int frames, float fraction)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Started(folder, GamePlayMode.Mobile);
        Camera main = Camera.FindMain(g.World)!;
        // Taken before the move, because the expected point is interpolated from here: 32 of 64
        // frames is half way. With a duration of 0 the rig must have arrived without a single
        // step.
        Vector3 from = main.Transform.Position;
        var to = new Vector3(4f, 1.7f, -6f);

        g.Game.MovePlayerToPoint(to, duration);
        g.StepFrames(frames);

        Vector3 expected = Vector3.Lerp(from, to, fraction);
        // The camera's parent is what moves, and only X and Z are compared, to four decimals.
        Assert.Equal(expected.X, main.Transform.Parent!.Position.X, 4);
        Assert.Equal(expected.Z, main.Transform.Parent.Position.Z, 4);
    }
}
