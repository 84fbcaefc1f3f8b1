using System;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.UI;

/// <summary>
/// The menus played with a gamepad, as the desktop feeds one: the left stick or d-pad is the "Horizontal" and
/// "Vertical" axes, A is "Submit" and "Fire1" at once, B is "Cancel" (and "Fire2"), the right stick the look axes.
/// Nothing but scripted input reaches the game.
/// </summary>
public sealed class MenuNavigationTests
{
    private const int Second = 64;

    private sealed class Pad
    {
        private readonly GameSceneHost g;
        private readonly ScriptedInput input;

        public Pad(GameSceneHost g, ScriptedInput? input = null)
        {
            this.g = g;
            this.input = input ?? g.World.Module<InputSystem>().UseScripted();
        }

        public ScriptedInput Input => input;

        // Leans the stick (or holds the d-pad) one way for a few frames and lets it go.
        public void Lean(string axis, float value)
        {
            input.SetAxis(axis, value);
            g.StepFrames(3);
            input.SetAxis(axis, 0f);
            g.StepFrames(3);
        }

        public void Down() => Lean(UiNavigation.VerticalAxis, -1f);

        public void Up() => Lean(UiNavigation.VerticalAxis, 1f);

        public void Right() => Lean(UiNavigation.HorizontalAxis, 1f);

        public void A() => Tap("Submit", "Fire1");

        public void B() => Tap("Cancel", "Fire2");

        // A key as the desktop's keyboard gives it: Enter is also "Submit".
        public void Key(KeyCode key)
        {
            input.PressKey(key);
            if (key == KeyCode.Return)
            {
                input.PressButton("Submit");
            }

            g.StepFrames(3);
            input.ReleaseKey(key);
            if (key == KeyCode.Return)
            {
                input.ReleaseButton("Submit");
            }

            g.StepFrames(3);
        }

        private void Tap(string first, string second)
        {
            input.PressButton(first).PressButton(second);
            g.StepFrames(3);
            input.ReleaseButton(first).ReleaseButton(second);
            g.StepFrames(3);
        }
    }

    // From the main menu: down to Settings, into it, down to More, onto the second page, the same for stick or keys.
    private static void OpenTheSecondSettingsPage(GameSceneHost g, Action down, Action select)
    {
        down();
        down();
        Assert.Equal("Settings", Focused(g));
        select();
        g.StepFrames(Second);
        Assert.Equal(7, Screen(g));
        for (int i = 0; i < 6 && Focused(g) != "More"; i++)
        {
            down();
        }

        Assert.Equal("More", Focused(g));
        select();
        g.StepFrames(Second);
        Assert.Equal(8, Screen(g));
    }

    private static string? Focused(GameSceneHost g) => g.World.Module<UiNavigation>().Focused?.SceneObject.Name;

    private static int Screen(GameSceneHost g) => g.Game.guiManager!.CurrentState;

    [Theory]
    [InlineData(GamePlayMode.Mobile)]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    public void AGamepadTakesThePlayerFromTheMainMenuIntoALevelAndBack(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        var pad = new Pad(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        Assert.Equal(0, Screen(g));
        Assert.Null(Focused(g));

        pad.Down();
        Assert.Equal("Play", Focused(g));
        pad.Down();
        Assert.Equal("Settings", Focused(g));
        pad.A();
        g.StepFrames(Second);
        Assert.Equal(7, Screen(g));
        pad.B();
        g.StepFrames(Second);
        Assert.Equal(0, Screen(g));
        Assert.Equal("Play", Focused(g));

        pad.A();
        g.StepFrames(Second);
        Assert.Equal(1, Screen(g));
        Assert.Equal("Level1", Focused(g));
        pad.A();
        g.StepFrames(Second);
        Assert.Equal(2, Screen(g));
        Assert.Equal("Play", Focused(g));
        pad.A();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 5 * Second), "the level did not start");

        // The first level opens its tutorial popups, one after another; each takes the focus, and A answers it, or B
        // (a popup's answer is also its way out).
        int answered = 0;
        for (int quiet = 0; quiet < 8 && answered < 10;)
        {
            g.StepFrames(Second / 2);
            if (g.World.Time.TimeScale > 0f || g.World.FindFirst<HUDPopup>() is null)
            {
                quiet++;
                continue;
            }

            quiet = 0;
            g.StepFrames(Second);
            pad.Down();
            Assert.Equal("Confirm", Focused(g));
            if (answered % 2 == 0)
            {
                pad.A();
            }
            else
            {
                pad.B();
            }

            answered++;
            g.StepFrames(2 * Second);
        }

        Assert.True(answered > 1, "fewer than two popups opened: " + answered);
        Assert.Equal(GameState.Game, g.Game.gameState);

        // The right stick looks down at the way back; the focus goes to it and A leaves the level.
        QuitToMenuCheck check = g.World.FindFirst<QuitToMenuCheck>()!;
        pad.Input.SetAxis("Look Y", -1f);
        Assert.True(g.Host.StepUntil(() => check._isInQuitMode, 4 * Second), "the view did not reach the way back");
        pad.Input.SetAxis("Look Y", 0f);
        g.StepFrames(4);
        pad.Down();
        Assert.Equal("QuitToMenu", g.World.Module<UiNavigation>().Focused?.Transform.Parent?.SceneObject.Name);
        pad.A();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu, 2 * Second), "the level went on");
        g.StepFrames(Second);

        // Back on the pre-level screen once the truck has driven in; B walks back to the main menu.
        Assert.Equal(2, Screen(g));
        Button play = g.Game.guiManager!.uiStates[2].Transform.Find("Card/Play")!.SceneObject.GetComponent<Button>()!;
        Assert.True(g.Host.StepUntil(() => play.IsActiveAndEnabled && play.IsInteractable(), 10 * Second), "the menus did not come back");
        pad.Down();
        Assert.Equal("Play", Focused(g));
        pad.B();
        g.StepFrames(Second);
        Assert.Equal(1, Screen(g));
        pad.B();
        g.StepFrames(Second);
        Assert.Equal(0, Screen(g));
    }

    [Fact]
    public void TheKeyboardChangesASettingOnTheSecondPageAndBackspaceGoesBack()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        var keys = new Pad(g);
        g.StartUp();
        g.StepFrames(4 * Second);

        OpenTheSecondSettingsPage(g, () => keys.Key(KeyCode.DownArrow), () => keys.Key(KeyCode.Return));
        Assert.True(g.Game.guiManager!.totalScoreText!.ActiveSelf, "the second page does not show the totals");
        Assert.Equal("MusicVolumeLower", Focused(g));
        Assert.True(g.World.Module<UiNavigation>().Focused!.State == SelectionState.Highlighted, "the focus does not show");

        keys.Key(KeyCode.Return);
        keys.Key(KeyCode.DownArrow);
        Assert.Equal("EffectsVolumeLower", Focused(g));
        keys.Key(KeyCode.RightArrow);
        Assert.Equal("EffectsVolumeHigher", Focused(g));
        keys.Key(KeyCode.LeftArrow);
        keys.Key(KeyCode.Return);
        keys.Key(KeyCode.Return);
        GameSettings settings = g.World.Module<GameSettings>();
        Assert.Equal((90, 80), (settings.MusicVolume, settings.EffectsVolume));

        keys.Key(KeyCode.Backspace);
        g.StepFrames(Second);
        Assert.Equal(7, Screen(g));
        keys.Key(KeyCode.Backspace);
        g.StepFrames(Second);
        Assert.Equal(0, Screen(g));
    }

    [Fact]
    public void APressOfAWithTheRingOnOneButtonAndTheFocusOnAnotherPressesOnlyTheFocusedOne()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Vr });
        var person = new Person(g);
        var pad = new Pad(g, person.Input);
        g.StartUp();
        g.StepFrames(4 * Second);
        OpenTheSecondSettingsPage(g, pad.Down, pad.A);

        // The ring on the effects' minus; the first lean shows the focus there, the next moves it up to the music's.
        Assert.True(person.LookAt(person.Find("EffectsVolumeLower")), "could not look at the effects' minus");
        g.StepFrames(4);
        pad.Down();
        Assert.Equal("EffectsVolumeLower", Focused(g));
        pad.Up();
        Assert.Equal("MusicVolumeLower", Focused(g));
        Assert.True(person.Find("EffectsVolumeLower").IsHovered, "the ring left the effects' minus");
        pad.A();
        GameSettings settings = g.World.Module<GameSettings>();
        Assert.Equal((90, 100), (settings.MusicVolume, settings.EffectsVolume));

        // Turning the view with the mouse hands the menus back to the ring: no focus, and A presses what it points at.
        Assert.True(person.LookAt(person.Find("Back")), "could not look at Back");
        Assert.Null(Focused(g));
        pad.A();
        g.StepFrames(Second);
        Assert.Equal(7, Screen(g));
    }

    [Fact]
    public void OnTheMapTheFocusLandsOnTheNewestOpenLevel()
    {
        using var folder = new TempFolder();
        var saved = new PlayerData { levelIndex = 3 };
        for (int i = 0; i < 3; i++)
        {
            saved.waveData.Add(new WaveData { name = "Level " + i, score = 1000, stars = 2, accuracy = 0.5f, timer = 60f });
        }

        var store = new Snowdown.Engine.Platform.SettingsStore(folder.Path, new Snowdown.Engine.Platform.EngineLog());
        store.SetString(Game.PlayerDataKey, Snowdown.Engine.Platform.JsonRecord.ToJson(saved));
        Assert.True(store.Save());
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        var pad = new Pad(g);
        g.StartUp();
        g.StepFrames(4 * Second);

        pad.Down();
        Assert.Equal("Play", Focused(g));
        pad.A();
        g.StepFrames(Second);
        Assert.Equal(1, Screen(g));
        Assert.Equal("Level4", Focused(g));
        pad.A();
        g.StepFrames(Second);
        Assert.Equal((2, 3), (Screen(g), g.Game.DynamicData.levelIndex));
    }
}
