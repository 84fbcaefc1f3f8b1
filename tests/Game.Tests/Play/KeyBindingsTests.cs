/*
 * Writes key bindings into a settings file, starts the game on it and checks the outcome. Store
 * and Start prepare each binding test; the first test then compares the whole resulting key set
 * and the number of warnings, and the second taps old and new keys in the running game. The last
 * test uses default bindings and covers the shield button in the three play modes.
 */
using System.Collections.Generic;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Runtime;
using Snowdown.UI;

namespace Snowdown.GameTests.Play;

/// <summary>
/// The keyboard's actions on the keys the settings file binds them to: what a start makes of stored bindings
/// (refusing unknown, reserved and clashing ones with a warning each), and the bound keys at work in the game.
/// </summary>
public sealed class KeyBindingsTests
{
    private const int Second = 64;

    // Writes `pairs` ("keyRecentre=T;keyScreenshot=R", "keyRecentre#5" for a number) into the settings file a start reads.
    private static void Store(TempFolder folder, string pairs)
    {
        // A separate store with its own log writes the file, so nothing it logs can be mistaken
        // for the game's warnings.
        var store = new SettingsStore(folder.Path, new EngineLog());
        foreach (string pair in pairs.Split(';', System.StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting on both signs yields key and value either way. The sign then picks the
            // stored type: "keyFrameRate=5" stores the text "5", "keyFrameRate#5" the number 5.
            string[] kv = pair.Split('=', '#');
            if (pair.Contains('#', System.StringComparison.Ordinal))
            {
                store.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetString(kv[0], kv[1]);
            }
        }

        Assert.True(store.Save());
    }

    private static GameSceneHost Start(TempFolder folder, string pairs, GamePlayMode mode = GamePlayMode.MagicWindow)
    {
        // The file must be complete before the host exists, because the bindings are taken up at
        // start.
        Store(folder, pairs);
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        g.StartUp();
        return g;
    }

    /// <summary>
    /// A swap such as recentre on S with screenshot on R is accepted because the final set has no
    /// clash. Recentre on S alone clashes with the default screenshot key and falls back to R, with
    /// one warning. When two actions both ask for P, both are refused. Names are matched without
    /// regard to case, as "f5" shows.
    /// </summary>
    [Theory]
    // Throw, shield, recentre, free mouse, screenshot, frame rate; then the warnings.
    [InlineData("", "Space LeftShift R Tab S F3", 0)]
    [InlineData("keyRecentre=T;keyShield=f5", "Space F5 T Tab S F3", 0)]
    [InlineData("keyRecentre=S;keyScreenshot=R", "Space LeftShift S Tab R F3", 0)]
    [InlineData("keyRecentre=Banana", "Space LeftShift R Tab S F3", 1)]
    [InlineData("keyFrameRate=5", "Space LeftShift R Tab S F3", 1)]
    [InlineData("keyFrameRate#5", "Space LeftShift R Tab S F3", 1)]
    [InlineData("keyThrow=Escape;keyShield=Backspace;keyFreeMouse=UpArrow;keyFrameRate=F11", "Space LeftShift R Tab S F3", 4)]
    [InlineData("keyRecentre=S", "Space LeftShift R Tab S F3", 1)]
    [InlineData("keyRecentre=P;keyScreenshot=P", "Space LeftShift R Tab S F3", 2)]
    [InlineData("keyThrow=R;keyRecentre=S", "Space LeftShift R Tab S F3", 2)]
    [InlineData("keyThrow=Return;keyFreeMouse=Space", "Space LeftShift R Tab S F3", 2)]
    public void AStartTakesTheStoredBindingsItCanAndRefusesTheRestWithAWarningEach(string stored, string expected, int warnings)
    {
        // Refusals can cascade. With throw on R and recentre on S, recentre loses S to the
        // screenshot key and returns to R, which then clashes with throw, so both end on their
        // defaults with two warnings. Return is refused for throw in the same way, and throw's
        // return to Space costs free mouse its binding.
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, stored);
        KeyBindings keys = g.World.Module<KeyBindings>();
        var bound = new List<string>();
        // The index doubles as the KeyAction value, so SettingKeys and the enum must keep the same
        // order, which is also the order of the expected text.
        for (int i = 0; i < KeyBindings.SettingKeys.Length; i++)
        {
            bound.Add(KeyBindings.NameOf(keys[(KeyAction)i]));
        }

        Assert.Equal(expected, string.Join(' ', bound));
        Assert.Equal(warnings, g.World.Log.Count("Key binding \"", LogLevel.Warning));
    }

    /// <summary>
    /// Holds the key for one frame, then steps two more so the release is seen before any further
    /// tap.
    /// </summary>
    private static void Tap(GameSceneHost g, ScriptedInput input, KeyCode key)
    {
        input.PressKey(key);
        g.Step();
        input.ReleaseKey(key);
        g.StepFrames(2);
    }

    [Fact]
    public void TheBoundKeysRecentreShowTheFrameRateAndTakeScreenshotsAndTheOldOnesNoLonger()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "keyRecentre=T;keyFrameRate=F5;keyScreenshot=P");
        var person = new Person(g);
        g.StepFrames(Second);
        FPSViewer viewer = g.World.FindFirst<FPSViewer>(includeInactive: true)!;
        int recentres = g.World.Vr.RecenterCount;
        // Empties the queue of screenshots already taken, so that whatever is found later comes
        // from the taps below.
        while (g.World.Screenshots.TryTake(out _))
        {
        }

        Tap(g, person.Input, KeyCode.F3);
        Tap(g, person.Input, KeyCode.S);
        Tap(g, person.Input, KeyCode.R);
        // Long enough for a countdown wrongly started by R to finish; checking at once would miss
        // that recentre.
        g.StepFrames(4 * Second);
        Assert.False(viewer.SceneObject.ActiveInHierarchy, "F3 still shows the frame rate");
        Assert.False(g.World.Screenshots.TryTake(out _), "S still takes a screenshot");
        Assert.Equal(recentres, g.World.Vr.RecenterCount);

        Tap(g, person.Input, KeyCode.F5);
        Tap(g, person.Input, KeyCode.P);
        Tap(g, person.Input, KeyCode.T);
        Assert.True(viewer.SceneObject.ActiveInHierarchy, "F5 does not show the frame rate");
        // The prefix ties the shot to the quick screenshot rather than to some other capture.
        Assert.True(g.World.Screenshots.TryTake(out string shot) && shot.StartsWith(QuickScreenshot.FilePrefix, System.StringComparison.Ordinal), "P takes no screenshot");
        Assert.Equal("Re-centering in 3 seconds", g.Game.guiManager!.hudMessageText!.text);
        g.StepFrames(4 * Second);
        Assert.Equal(recentres + 1, g.World.Vr.RecenterCount);
    }

    /// <summary>
    /// These are the modes the shield button has to work in, each starting directly at level 2.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Mobile)]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    public void TheShieldButtonRaisesTheShieldWhileHeldWithoutAThrow(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = 2 });
        var person = new Person(g);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 10 * Second));
        person.DismissPopups();

        g.StepFrames(Second);
        Snowdown.Player.PlayerControllers player = g.Game.playerControllers!;
        // Kept for the last check: raising and lowering the shield must not throw a snowball.
        int shots = g.Game.DynamicData.waveData[2].shotsfired;
        Assert.False(player.ShieldIsActive);

        person.Input.PressButton(Snowdown.Player.PlayerControllers.ShieldButton);
        g.StepFrames(3);
        Assert.True(player.ShieldIsActive, "the shield did not rise");
        // A further second with the button still down separates a shield that follows the button
        // from one that rises only briefly.
        g.StepFrames(Second);
        Assert.True(player.ShieldIsActive, "the shield fell while the button was held");
        person.Input.ReleaseButton(Snowdown.Player.PlayerControllers.ShieldButton);
        g.StepFrames(3);
        Assert.False(player.ShieldIsActive, "the shield stayed up");
        Assert.Equal(shots, g.Game.DynamicData.waveData[2].shotsfired);
    }
}
