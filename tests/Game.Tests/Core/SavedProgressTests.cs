using System.IO;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Core;

/// <summary>Damaged settings met by the real game scene: what the player keeps, and what the player is told.</summary>
public sealed class SavedProgressTests
{
    // Half a surrogate pair in one key: the file is damaged, "playmode" and the record are whole.
    private const string DamagedSettings =
        "{\"ints\":{\"playmode\":1},\"strings\":{\"junk\":\"\\ud800\",\"playerData\":\"{\\\"levelIndex\\\":2,\\\"waveData\\\":[{\\\"score\\\":700,\\\"stars\\\":3}]}\"}}";

    private static GameSceneHost Start(TempFolder folder, string settingsText)
    {
        File.WriteAllText(folder.File(SettingsStore.FileName), settingsText);
        var g = new GameSceneHost(folder);
        g.StartUp();
        g.StepFrames(2);
        return g;
    }

    private static Text Notice(GameSceneHost g, bool onStartScreen)
    {
        var notices = new System.Collections.Generic.List<SavedProgressNotice>();
        g.World.FindAll(notices, includeInactive: true);
        foreach (SavedProgressNotice n in notices)
        {
            bool onStart = n.SceneObject.Transform.Parent!.SceneObject.GetComponent<StartScreen>() is not null;
            if (onStart == onStartScreen)
            {
                return n.label!;
            }
        }

        throw new Xunit.Sdk.XunitException("no notice on that screen");
    }

    // Runs until the label's screen is up (the menus come in with the truck), then one frame more.
    private static Text Shown(GameSceneHost g, Text label)
    {
        Assert.True(g.Host.StepUntil(() => label.SceneObject.ActiveInHierarchy, 600), "the screen never showed");
        g.Step();
        return label;
    }

    [Fact]
    public void ADamagedFileKeepsTheProgressAndTheMainMenuSaysOnceWhereTheCopyIs()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, DamagedSettings);

        Assert.Equal(GamePlayMode.Mobile, g.Game.PlayMode);
        Assert.Equal(2, g.Game.Data.levelIndex);
        Assert.Equal(700, g.Game.Data.waveData[0].score);
        Text menuNotice = Shown(g, Notice(g, onStartScreen: false));
        string copy = g.World.Settings.DamagedCopyPath!;
        Assert.True(File.Exists(copy));
        Assert.True(menuNotice.Enabled);
        Assert.Contains(copy, menuNotice.Value, System.StringComparison.Ordinal);
        Assert.StartsWith(Snowdown.Localization.Localization.Get("Progress-Set-Aside-Key"), menuNotice.Value, System.StringComparison.Ordinal);

        // Leaving the main menu and coming back: told once only.
        GUIManager gui = g.Game.guiManager!;
        g.InFrame(() => gui.SwitchState(1));
        g.StepFrames(40);
        g.InFrame(() => gui.SwitchState(0));
        g.StepFrames(40);
        Assert.False(menuNotice.Enabled);
        Assert.Equal(string.Empty, menuNotice.Value);
    }

    [Fact]
    public void WithTheModeLostTheStartScreenTellsAndTheMainMenuDoesNotRepeatIt()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":\"1\"}}");

        Assert.Equal(GamePlayMode.None, g.Game.PlayMode);
        Assert.True(Shown(g, Notice(g, onStartScreen: true)).Enabled);
        g.InFrame(g.StartScreen.Mobile_Click);
        Assert.False(Shown(g, Notice(g, onStartScreen: false)).Enabled);
    }

    [Fact]
    public void ASoundFileShowsNoNotice()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":1}}");
        Assert.False(Shown(g, Notice(g, onStartScreen: false)).Enabled);
        Assert.Equal(0, g.World.Log.Count("damaged", LogLevel.Warning));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredPlayModeOutsideTheModesShowsTheStartScreenWithOneWarning(int stored)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":" + stored + "}}");

        Assert.Equal(GamePlayMode.None, g.Game.PlayMode);
        Assert.True(g.StartScreen.SceneObject.ActiveSelf);
        Assert.Equal(1, g.World.Log.Count("stored play mode", LogLevel.Warning));
    }

    [Fact]
    public void AModeChosenOnTheStartScreenIsOnTheDiskAtOnce()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions());
        g.StartUp();
        g.InFrame(g.StartScreen.MagicWindow_Click);

        // Read back as the next start would, while this one still runs.
        Assert.Equal((int)GamePlayMode.MagicWindow, new SettingsStore(folder.Path, new EngineLog()).GetInt(Game.PlayModeKey));
    }
}
