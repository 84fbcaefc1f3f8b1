using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Play;

/// <summary>The keys and window actions a desktop player has beside the pointer: R, F3 and closing the window.</summary>
public class DesktopKeysTests
{
    private const int Second = 64;

    [Fact]
    public void R_counts_down_on_the_hud_and_then_recentres_the_view()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow });
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(Second);
        person.Input.LockCursor(true).TurnMouse(new System.Numerics.Vector2(200f, 0f));
        g.Step();
        Assert.True(Heading(g) > 0.3f, "the mouse did not turn the view");
        int recentres = g.World.Vr.RecenterCount;

        person.Input.PressKey(KeyCode.R);
        g.Step();
        person.Input.ReleaseKey(KeyCode.R);
        g.Step();
        Assert.Equal("Re-centering in 3 seconds", g.Game.guiManager!.hudMessageText!.text);
        g.StepFrames(4 * Second);

        Assert.Equal(recentres + 1, g.World.Vr.RecenterCount);
        Assert.True(Heading(g) < 1e-3f, "the view is not straight ahead after the recentre");
    }

    // How far, radians, the centre eye is turned from straight ahead about the vertical.
    private static float Heading(GameSceneHost g)
    {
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
        FPSViewer viewer = g.World.FindFirst<FPSViewer>(includeInactive: true)!;
        Assert.False(viewer.SceneObject.ActiveInHierarchy, "the readout is on by default");

        person.Input.PressKey(KeyCode.F3);
        g.Step();
        person.Input.ReleaseKey(KeyCode.F3);
        g.StepFrames(Second);
        Assert.True(viewer.SceneObject.ActiveInHierarchy);
        // The host steps 64 frames a second.
        Assert.Equal("64", viewer.GetComponent<UiText>()!.text);

        person.Input.PressKey(KeyCode.F3);
        g.Step();
        Assert.False(viewer.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_the_window_saves_that_the_player_quit()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        g.StartUp();
        g.StepFrames(Second);

        g.World.Application.RequestClose();

        Assert.True(g.World.Application.QuitRequested);
        Assert.Contains("\"hasQuit\":true", g.World.Settings.GetString(Game.PlayerDataKey), System.StringComparison.Ordinal);
    }
}
