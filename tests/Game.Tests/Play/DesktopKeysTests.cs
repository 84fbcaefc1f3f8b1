/*
 * Plays the game through a GameSceneHost, with scripted input from a Person, and checks what a
 * desktop player would notice. Each test starts the game, sends input, steps frames so the game
 * can react, and then reads the view, the HUD, the shot count or the saved settings. Input is only
 * acted on when frames are stepped, so presses and releases are separated by steps.
 */
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Play;

/// <summary>The keys and window actions a desktop player has beside the pointer: R, F3 and closing the window.</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// Frames in one simulated second; the tests measure time in stepped frames, not by the wall
    /// clock.
    /// </summary>
    private const int Second = 64;

    [Fact]
    public void R_counts_down_on_the_hud_and_then_recentres_the_view()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow });
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(Second);
        // The view has to be turned first, otherwise the final check would pass without any
        // recentring. The 0.3 radians required below are about 17 degrees.
        person.Input.LockCursor(true).TurnMouse(new System.Numerics.Vector2(200f, 0f));
        g.Step();
        Assert.True(Heading(g) > 0.3f, "the mouse did not turn the view");
        int recentres = g.World.Vr.RecenterCount;

        person.Input.PressKey(KeyCode.R);
        g.Step();
        person.Input.ReleaseKey(KeyCode.R);
        g.Step();
        Assert.Equal("Re-centering in 3 seconds", g.Game.guiManager!.hudMessageText!.text);
        // Four seconds outlast the three-second countdown, leaving time for the recentre to take
        // effect.
        g.StepFrames(4 * Second);

        Assert.Equal(recentres + 1, g.World.Vr.RecenterCount);
        Assert.True(Heading(g) < 1e-3f, "the view is not straight ahead after the recentre");
    }

    // How far, radians, the centre eye is turned from straight ahead about the vertical.
    private static float Heading(GameSceneHost g)
    {
        // Straight ahead is negative Z, so an unturned eye gives Atan2(0, 1) = 0 and one facing
        // along +X gives Atan2(1, 0), about 1.57. Abs makes left and right turns count alike.
        System.Numerics.Vector3 forward = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, g.World.Vr.CenterEyeLocalRotation);
        return System.MathF.Abs(System.MathF.Atan2(forward.X, -forward.Z));
    }

    [Fact]
    public void F3_shows_the_frame_rate_and_hides_it_again()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow });
        var person = new Person(g);
        g.StartUp();
        // The readout starts inactive, so a search over active objects alone would not find it.
        FPSViewer viewer = g.World.FindFirst<FPSViewer>(includeInactive: true)!;
        Assert.False(viewer.SceneObject.ActiveInHierarchy, "the readout is on by default");

        person.Input.PressKey(KeyCode.F3);
        g.Step();
        person.Input.ReleaseKey(KeyCode.F3);
        // The displayed rate needs a stretch of frames to measure, so a full second passes before
        // the text is read.
        g.StepFrames(Second);
        Assert.True(viewer.SceneObject.ActiveInHierarchy);
        // The host steps 64 frames a second.
        Assert.Equal("64", viewer.GetComponent<UiText>()!.text);

        person.Input.PressKey(KeyCode.F3);
        g.Step();
        Assert.False(viewer.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(GamePlayMode.Mobile)]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    public void A_gamepad_turns_the_view_and_throws_in_every_mode(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = 2 });
        var person = new Person(g);
        g.StartUp();
        // Throws count only once the level is being played, so the test waits for that state, for
        // at most ten seconds.
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 10 * Second));
        person.DismissPopups();

        var eye = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!.Transform;
        System.Numerics.Vector3 before = eye.Forward;
        person.Input.SetAxis(MouseLook.LookXAxis, 1f);
        g.StepFrames(Second / 2);
        // The stick is let go and the view given half a second to settle, so the turn does not run
        // on into the throw.
        person.Input.SetAxis(MouseLook.LookXAxis, 0f);
        g.StepFrames(Second / 2);
        // A dot product below 0.9 between unit vectors means a turn of more than about 26 degrees.
        Assert.True(System.Numerics.Vector3.Dot(before, eye.Forward) < 0.9f, "the right stick did not turn the view");

        // Index 2 matches the Level option above. The count is read just before the throw so that
        // only the difference matters.
        int shots = g.Game.DynamicData.waveData[2].shotsfired;
        person.Input.PressButton("Fire1");
        // The button is down for two frames, yet the count must rise by exactly one: holding is
        // not a second throw.
        g.StepFrames(2);
        person.Input.ReleaseButton("Fire1");
        g.StepFrames(Second);
        Assert.Equal(shots + 1, g.Game.DynamicData.waveData[2].shotsfired);
    }

    [Fact]
    public void Closing_the_window_saves_that_the_player_quit()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        g.StartUp();
        g.StepFrames(Second);

        // No frame is stepped afterwards, so the record must already be in the settings when this
        // call returns.
        g.World.Application.RequestClose();

        Assert.True(g.World.Application.QuitRequested);
        Assert.Contains("\"hasQuit\":true", g.World.Settings.GetString(Game.PlayerDataKey), System.StringComparison.Ordinal);
    }
}
