/*
 * Drives the real game through GameSceneHost, with a Person pressing menu buttons, and checks what
 * each setting does to the camera, hands, sound, language and look controls. AtMoreSettings is the
 * usual way in: it starts the game and leaves it on the second settings page, after which Press
 * changes values and Shown reads the labels. Settings live in a TempFolder, so a test can write
 * them before the game starts, or open a second game on the same folder to see what was kept.
 */
using System;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Content.Menus;
using Snowdown.Core;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.Player;

namespace Snowdown.GameTests.Core;

/// <summary>
/// The player's settings as a player reaches them: the settings button on the main menu, the second page, its
/// lower and higher buttons, pressed through the play mode's pointer; then the effect in the running game, and
/// what a restart finds.
/// </summary>
public sealed class GameSettingsTests
{
    /// <summary>
    /// Frames stepped for one second of waiting, so 4 * Second steps 256 frames.
    /// </summary>
    private const int Second = 64;

    // The real game in `mode`, with the menus open and the settings' second page on view.
    private static GameSceneHost AtMoreSettings(TempFolder folder, GamePlayMode mode, out Person person, Action<GameSceneHost>? before = null)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        // The hook runs before StartUp, so whatever it attaches to the world, such as a sound
        // recorder, is there from the first frame.
        before?.Invoke(g);
        person = new Person(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        person.Press("Settings");
        g.StepFrames(Second);
        person.Press("More");
        g.StepFrames(Second);
        // Stops here if the menu path did not lead to the right page, before a later press fails
        // in a less obvious way. The caller disposes the returned host.
        Assert.Equal(MenuBoard.MoreSettingsScreen, g.Game.guiManager!.CurrentState);
        return g;
    }

    private static void Press(GameSceneHost g, Person person, string button, int times)
    {
        // Zero presses is a valid case and leaves the default in place. The two frames after each
        // press keep repeated presses apart.
        for (int i = 0; i < times; i++)
        {
            person.Press(button);
            g.StepFrames(2);
        }
    }

    private static string Shown(GameSceneHost g, string path) =>
        g.Game.guiManager!.uiStates[MenuBoard.MoreSettingsScreen].Transform.Find("Card/" + path)!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The sign tells the hands apart: 1 is the normal view and -1 the mirrored, left-handed one.
    /// </summary>
    private static float HandsScaleX(GameSceneHost g) => g.Game.playerControllers!.HandsRoot!.Transform.LocalScale.X;

    [Fact]
    public void EachChangeAppliesAtOnceAndARestartFindsIt()
    {
        using var folder = new TempFolder();
        using (GameSceneHost g = AtMoreSettings(folder, GamePlayMode.Mobile, out Person person))
        {
            Assert.Equal(GameSettings.DefaultFieldOfView, Camera.FindMain(g.World)!.FieldOfView);
            Assert.Equal(1f, HandsScaleX(g));
            Assert.Equal("Settings", Shown(g, "Title"));

            Press(g, person, "FieldOfViewHigher", 2);
            Assert.Equal(72f, Camera.FindMain(g.World)!.FieldOfView);
            Assert.Equal("72°", Shown(g, "FieldOfViewValue"));

            Press(g, person, "LeftHandedHigher", 1);
            Assert.Equal(-1f, HandsScaleX(g));
            Assert.Equal(PlayerHandedness.Left, g.Game.playerControllers!.Right!.Handedness);

            Press(g, person, "MusicVolumeLower", 5);
            // Five presses take the stored volume from 100 to 50, ten points each, and the audio
            // system receives it as a fraction.
            Assert.Equal(0.5f, g.World.Module<AudioSystem>().MusicVolume);

            Press(g, person, "LanguageHigher", 2);
            // The labels are read one step after the change of language, so that they have been
            // rewritten by then.
            g.Step();
            Assert.Equal("Einstellungen", Shown(g, "Title"));
            Assert.Equal("Deutsch", Shown(g, "LanguageValue"));
            Assert.Equal("Aus", Shown(g, "InvertLookValue"));
        }

        // The block above has ended, so the first game is disposed before this one opens the same
        // folder. Everything checked from here on comes from storage.
        using var again = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        again.StartUp();
        again.StepFrames(2);
        Assert.Equal(72f, Camera.FindMain(again.World)!.FieldOfView);
        Assert.Equal(-1f, HandsScaleX(again));
        Assert.Equal(0.5f, again.World.Module<AudioSystem>().MusicVolume);
        Assert.Equal("Einstellungen", Snowdown.Localization.Localization.Get("Menu-Settings-Key"));
        var entries = new System.Collections.Generic.List<LogEntry>();
        again.World.Log.CopyRecent(entries);
        // A value that was saved in a form the loader rejects would show up as a warning here,
        // even if its default happened to match.
        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Setting ", StringComparison.Ordinal));
    }

    [Fact]
    public void BadStoredValuesFallBackToTheirDefaultsWithOneWarningEach()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.Path, new EngineLog());
        // Each bad entry is wrong in its own way: text for a number, a number out of range, an
        // unknown language, NaN, and 7 for a yes-or-no setting. The effects volume of 40 is valid
        // and shows that bad neighbours do not reset it.
        store.SetString(GameSettings.MusicVolumeKey, "loud");
        store.SetInt(GameSettings.FieldOfViewKey, 500);
        store.SetString(GameSettings.LanguageKey, "klingon");
        store.SetFloat(GameSettings.MouseSensitivityKey, float.NaN);
        store.SetInt(GameSettings.LeftHandedKey, 7);
        store.SetInt(GameSettings.EffectsVolumeKey, 40);
        // The values must be on disk before the game starts, because the game opens the folder
        // with a store of its own.
        Assert.True(store.Save());

        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        g.StartUp();
        g.StepFrames(2 * Second);

        GameSettings settings = g.World.Module<GameSettings>();
        Assert.Equal((100, GameSettings.DefaultFieldOfView, "system", 1f, false), (settings.MusicVolume, settings.FieldOfView, settings.Language, settings.MouseSensitivity, settings.LeftHanded));
        Assert.Equal(40, settings.EffectsVolume);
        Assert.Equal(GameSettings.DefaultFieldOfView, Camera.FindMain(g.World)!.FieldOfView);
        Assert.Equal(1f, HandsScaleX(g));
        Assert.Equal("Settings", Snowdown.Localization.Localization.Get("Menu-Settings-Key"));
        foreach (string key in new[] { GameSettings.MusicVolumeKey, GameSettings.FieldOfViewKey, GameSettings.LanguageKey, GameSettings.MouseSensitivityKey, GameSettings.LeftHandedKey })
        {
            // Exactly one warning per key: none would hide the bad value, and more would mean that
            // it is reported on each read.
            Assert.Equal(1, g.World.Log.Count("Setting \"" + key + "\"", LogLevel.Warning));
        }

        Assert.Equal(0, g.World.Log.Count("Setting \"" + GameSettings.EffectsVolumeKey + "\"", LogLevel.Warning));
    }

    /// <summary>
    /// The cases fit steps of 0.25 from a default of 1: four up give 2, two down give 0.5, and no
    /// press gives 1.
    /// </summary>
    [Theory]
    [InlineData("MouseSensitivityHigher", 4, 2f)]
    [InlineData("MouseSensitivityLower", 2, 0.5f)]
    [InlineData("MouseSensitivityLower", 0, 1f)]
    public void MouseSensitivityScalesTheTurnOfAMouseMove(string button, int presses, float factor)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = AtMoreSettings(folder, GamePlayMode.MagicWindow, out Person person);
        Press(g, person, button, presses);
        MouseLook look = g.World.Module<InputSystem>().MouseLook;
        float yaw = look.Yaw;
        person.Input.TurnMouse(new Vector2(100f, 0f));
        g.Step();

        // Moving the mouse right lowers the yaw, hence the minus sign. Touch has the opposite sign
        // in the test below.
        Assert.Equal(-100f * MouseLook.DefaultRadiansPerPixel * factor, look.Yaw - yaw, 5);
    }

    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(4, false, 2f)]
    [InlineData(0, true, 1f)]
    public void TouchSensitivityAndInvertShapeTheDragTurn(int higher, bool invert, float factor)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = AtMoreSettings(folder, GamePlayMode.Mobile, out Person person);
        Press(g, person, "TouchSensitivityHigher", higher);
        Press(g, person, "InvertLookHigher", invert ? 1 : 0);
        TouchCamera look = g.Game.GetComponent<PlaymodeController>()!._touchCamera!;
        float yaw = look.Yaw, pitch = look.Pitch;

        var finger = new Vector2(300f, 360f);
        person.Input.BeginTouch(3, finger);
        g.Step();
        // The first move is 20 px up, the second ends 40 px right and 30 px up from the start. If
        // the pixels before the threshold were lost, the pitch would show less than 30 px.
        person.Input.MoveTouch(3, finger + new Vector2(0f, 20f));
        g.Step();
        person.Input.MoveTouch(3, finger + new Vector2(40f, 30f));
        g.Step();
        person.Input.EndTouch(3);
        g.Step();

        // The whole drag counts once past the threshold: 40 px right and 30 px up (up lowers the pitch, which is
        // positive looking down, unless inverted).
        Assert.Equal(40f * GameSettings.TouchDegreesPerPixel * factor, look.Yaw - yaw, 3);
        Assert.Equal(-30f * GameSettings.TouchDegreesPerPixel * factor * (invert ? -1f : 1f), look.Pitch - pitch, 3);
    }

    [Fact]
    public void TheMusicVolumeScalesTheRecordedMusic()
    {
        using var folder = new TempFolder();
        // The effects (the arena's breeze) at nothing, so the recording is the music alone.
        var store = new SettingsStore(folder.Path, new EngineLog());
        store.SetInt(GameSettings.EffectsVolumeKey, 0);
        Assert.True(store.Save());
        // Declared out here because the hook creates the recorder during start-up, while the
        // measurements come much later.
        SoundRecording? wav = null;
        using GameSceneHost g = AtMoreSettings(folder, GamePlayMode.Mobile, out Person person, h => wav = new SoundRecording(h.World, folder));
        double atFull = g.World.Time.UnscaledTime;
        g.Host.StepSeconds(2f);
        Press(g, person, "MusicVolumeLower", 5);
        // Each start time is taken after the presses, so the change of volume falls between two
        // measured windows and not inside one.
        double atHalf = g.World.Time.UnscaledTime;
        g.Host.StepSeconds(2f);
        Press(g, person, "MusicVolumeLower", 5);
        double atNone = g.World.Time.UnscaledTime;
        g.Host.StepSeconds(2f);

        double full = wav!.Rms(atFull, atFull + 2.0);
        double half = wav.Rms(atHalf, atHalf + 2.0);
        double none = wav.Rms(atNone, atNone + 2.0);
        // The recorder is released by hand once its levels are read, ahead of the host and the
        // folder, which go at the end of the method.
        wav.Dispose();

        // Comes first because full is the divisor below, and a silent recording would make the
        // comparisons meaningless.
        Assert.True(full > 0.02, "no music: rms " + full);
        // Half the volume should give a ratio of 0.5. The margin is needed since the windows cover
        // different stretches of the music.
        Assert.InRange(half / full, 0.4, 0.6);
        Assert.True(none < 0.05 * full, "music at 0% still heard: rms " + none);
    }
}
