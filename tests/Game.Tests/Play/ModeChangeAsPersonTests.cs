/*
 * Walks through the game's screens with a Person pressing buttons by name, and checks that what
 * should be visible really is. The first test goes from menu to settings to the mode choice and
 * into a level, for each change of mode. The second starts in VR and follows the menu to an
 * advert. Screens slide and load over time, so each press is preceded by stepping frames or
 * waiting for a state. In VR the tests also project panels through the main camera.
 */
using System.Linq;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;
using Snowdown.UI;
using Tolvane;

namespace Snowdown.GameTests.Play;

/// <summary>Changing the play mode from the settings screen, and a start in a stored VR mode, as a person meets them.</summary>
public class ModeChangeAsPersonTests
{
    private const int Second = 64;

    /// <summary>
    /// Yields the six ordered pairs of different modes. Direction matters, because leaving VR and
    /// entering it are separate cases.
    /// </summary>
    public static TheoryData<GamePlayMode, GamePlayMode> Changes()
    {
        var data = new TheoryData<GamePlayMode, GamePlayMode>();
        GamePlayMode[] modes = [GamePlayMode.Mobile, GamePlayMode.MagicWindow, GamePlayMode.Vr];
        foreach (GamePlayMode from in modes)
        {
            foreach (GamePlayMode to in modes.Where(m => m != from))
            {
                data.Add(from, to);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_mode_change_in_the_settings_the_next_level_shows_its_hud(GamePlayMode from, GamePlayMode to)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)from });
        var person = new Person(g);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu, 5 * Second));
        // The state changes before the menu has finished appearing, so these frames let its
        // buttons become pressable.
        g.StepFrames(4 * Second);

        person.Press("Settings");
        g.StepFrames(2 * Second);
        person.Press("ChangeMode");
        Assert.True(g.Host.StepUntil(() => g.StartScreen.SceneObject.ActiveInHierarchy, 10 * Second), "change mode did not ask for a mode");
        g.StepFrames(Second / 2);
        person.Press(StartButton(to));
        // Both conditions are needed: the state was already Menu under the old mode, so on its own
        // it could pass before the change had happened.
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu && g.Game.PlayMode == to, 10 * Second), "the new mode did not open the menus");
        g.StepFrames(4 * Second);

        person.StartLevel("Level1");
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 10 * Second), "the level did not start");
        g.StepFrames(Second);

        // Looked up only now, after the mode change, so the canvas checked is the one in use for
        // the new mode.
        Canvas hud = g.World.FindFirst<HudPlacement>()!.canvas!;
        Assert.True(hud.IsActiveAndEnabled, "the HUD is off");
        if (to == GamePlayMode.Vr)
        {
            // Both eyes need it in the world, in front of the view.
            Assert.Equal(CanvasRenderMode.WorldSpace, hud.RenderMode);
            Camera eye = Camera.FindMain(g.World)!;
            // Takes the middle of the canvas to world space and then to a 1280 by 720 screen. Z
            // above 0 means in front of the camera, and X and Y must fall inside the screen. Only
            // the centre is tested, so an edge may lie outside.
            Vector3 onScreen = eye.WorldToScreenPoint(hud.CanvasToWorld(hud.Size * 0.5f), 1280f, 720f);
            Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f && onScreen.Y is > 0f and < 720f, "the HUD panel is out of view: " + onScreen);
        }
        else
        {
            // Outside VR the HUD must be drawn straight onto the screen, which also shows that no
            // world-space setting is left over from a VR start.
            Assert.Equal(CanvasRenderMode.ScreenOverlay, hud.RenderMode);
        }
    }

    [Fact]
    public void A_stored_vr_start_shows_the_truck_menu_offers_the_advert_and_names_the_device()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Vr });
        var person = new Person(g);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu, 5 * Second));
        g.StepFrames(4 * Second);

        Assert.Equal(AdsProviderType.OmniVirt, g.World.FindFirst<AdsService>()!.Provider);
        // First throws if no game_start was recorded, so a missing event fails the test as surely
        // as a missing device name.
        AnalyticsRecord start = g.World.Module<PlatformServices>().AnalyticsLog.Recent().First(e => e.Name == "game_start");
        Assert.False(string.IsNullOrEmpty(start.Get("vr_device")?.ToString()), "game_start does not name the VR device");

        // The gaze reaches the menu: Play, then the first level, then the advert on the pre-level screen.
        person.Press("Play");
        g.StepFrames(2 * Second);
        person.Press("Level1");
        Button advert = g.Game.guiManager!.bigAdButton!._button!;
        // The advert loads while the pre-level card slides in.
        g.StepFrames(2 * Second);
        // Being visible is not enough: the button must also accept a press, which the next step
        // relies on.
        Assert.True(advert.IsActiveAndEnabled && advert.IsInteractable(), "no advert offered on the pre-level screen");

        // Watching it: the video's panel is in front of both eyes (a screen overlay would reach neither).
        person.Press(advert);
        g.StepFrames(Second);
        AdVideoOverlay overlay = g.World.FindFirst<AdVideoOverlay>()!;
        Assert.True(overlay.panel!.ActiveInHierarchy, "the advert's video is not showing");
        Canvas canvas = overlay.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        // The same centre-point test as for the HUD, applied to the advert's canvas.
        Vector3 onScreen = Camera.FindMain(g.World)!.WorldToScreenPoint(canvas.CanvasToWorld(canvas.Size * 0.5f), 1280f, 720f);
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f && onScreen.Y is > 0f and < 720f, "the advert panel is out of view: " + onScreen);
    }

    /// <summary>
    /// Maps a mode to the name of its button on the start screen. VR is reached through the button
    /// named "Cardboard", which is also the answer for any value not listed.
    /// </summary>
    private static string StartButton(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Mobile => "Mobile",
        GamePlayMode.MagicWindow => "MagicWindow",
        _ => "Cardboard",
    };
}
