/*
 * Boots the game's scenes through GameSceneHost and follows start-up from the loader to the mode
 * question, the menus or a level. Which one comes depends on the launch options and on the mode
 * stored in the temp folder. Each test builds a host, runs StartUp, steps frames where needed and
 * reads the outcome from Game and its GUIManager. The folder is declared before the host, so it is
 * disposed after it, and it can carry settings from one host to the next. Budgets written as 64 *
 * n stand for n seconds of game time.
 */
using System.Collections.Generic;
using Snowdown.Content;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Content;

public sealed class GameScenesTests
{
    [Fact]
    public void TheLoaderLoadsTheGameSceneWhichAsksForAModeOnFirstStart()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder);
        Assert.Equal(GameScenes.LoaderSceneName, g.World.Scenes.Active.Name);
        Assert.Equal(1, g.World.Scenes.IndexOf(GameScenes.GameSceneName));
        var fill = g.World.FindFirst<LoadingBar>()!;

        g.Step();
        g.Step();
        // Two frames in, the bar must stand at exactly 0.9; the game scene becomes active only in
        // the StartUp call below.
        Assert.Equal(0.9f, fill.fill!.FillAmount);

        g.StartUp();
        Assert.Equal(1, g.World.Scenes.Active.BuildIndex);
        Assert.True(g.World.Log.Contains("STARTUP : ", LogLevel.Warning));
        Assert.Equal(GameState.PreMenu, g.Game.gameState);
        Assert.True(g.StartScreen.SceneObject.ActiveInHierarchy);
        // While the mode question is open, the modes' own camera must be switched off.
        Assert.False(g.Modes._camera!.SceneObject.ActiveSelf);
        Assert.Equal("How do you want to play?", Title(g));
    }

    [Theory]
    [InlineData("Mobile", GamePlayMode.Mobile)]
    [InlineData("MagicWindow", GamePlayMode.MagicWindow)]
    [InlineData("Cardboard", GamePlayMode.Vr)]
    public void ChoosingAModeOpensTheMenuStoresItAndTheNextStartGoesStraightThere(string button, GamePlayMode mode)
    {
        using var folder = new TempFolder();
        // The first host has its own block so that it is disposed before the settings are read
        // back and the second host starts on the same folder.
        using (var first = new GameSceneHost(folder))
        {
            first.StartUp();
            Button b = first.StartScreen.SceneObject.Transform.Find(button)!.SceneObject.GetComponent<Button>()!;
            // The press runs inside a frame, as real input would, and the following steps let the
            // menu open.
            first.InFrame(b.Press);
            first.StepFrames(3);
            Assert.Equal(GameState.Menu, first.Game.gameState);
            Assert.Equal(0, first.Game.guiManager!.CurrentState);
            Assert.False(first.StartScreen.SceneObject.ActiveSelf);
        }

        // A fresh store reads the folder, so this proves the choice reached the disk and not just
        // the first host's memory.
        Assert.Equal((int)mode, new SettingsStore(folder.Path, new EngineLog()).GetInt(Game.PlayModeKey));
        using var second = new GameSceneHost(folder);
        second.StartUp();
        second.StepFrames(2);
        Assert.Equal(mode, second.Game.PlayMode);
        Assert.Equal(GameState.Menu, second.Game.gameState);
        Assert.Equal(0, second.Game.guiManager!.CurrentState);
        Assert.False(second.StartScreen.SceneObject.ActiveSelf);
        // Stereo must be on for Vr and off for the other two modes, although each start went
        // through the same stored key.
        Assert.Equal(mode == GamePlayMode.Vr, second.World.Vr.StereoEnabled);
    }

    [Fact]
    public void TheModeOptionStartsAsIfTheModeWereStored()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow });
        g.StartUp();
        g.StepFrames(2);
        Assert.Equal(GamePlayMode.MagicWindow, g.Game.PlayMode);
        Assert.Equal(GameState.Menu, g.Game.gameState);
        Assert.False(g.StartScreen.SceneObject.ActiveSelf);
        Assert.True(g.Modes._magicWindow!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelOptionPlaysThatLevelsScheduleWithEnemiesAndNoErrors(bool autoplay)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile, Level = 0, Autoplay = autoplay });
        g.StartUp();

        // The bot walks the menus to the level as a player does; without it the level starts at once.
        if (autoplay)
        {
            Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 64 * 20), "the bot did not reach the level");
        }

        Assert.Equal(GameState.Game, g.Game.gameState);
        Assert.Equal(0, g.Game.DynamicData.levelIndex);

        // Holds the peak number of enemies, since by the last frame they may all be gone again.
        int most = 0;
        var enemies = g.Game.spawnManager!.spawnParentEnemies!.Transform;
        var popups = new List<string>();
        for (int i = 0; i < 1200; i++)
        {
            g.Step();

            // Without the bot, the test is the player who reads and confirms the tutorial's popups.
            if (!autoplay)
            {
                Popups.ConfirmOpen(g.World, popups);
            }

            most = System.Math.Max(most, enemies.ChildCount);
        }

        Assert.True(most > 0, "no enemy appeared");
        // The log line must appear with the bot and must be absent without it, so this checks both
        // cases.
        Assert.Equal(autoplay, g.World.Log.Contains("Autoplay: playing level 0"));
        Assert.Equal(0, g.World.Log.ErrorCount);
    }

    [Fact]
    public void ALevelAskedForBeforeAnyModeWasChosenPlaysInWindowMode()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { Level = 2 });
        g.StartUp();
        // No mode was stored or passed, so the level option has to supply one itself instead of
        // stopping at the mode question.
        Assert.Equal(GamePlayMode.MagicWindow, g.Game.PlayMode);
        Assert.Equal(GameState.Game, g.Game.gameState);
        Assert.Equal(2, g.Game.DynamicData.levelIndex);
    }

    [Fact]
    public void ALevelStartedByTheLevelOptionIsCaptionedWithItsOwnNumberOnTheFailedScreenEvenWhileLocked()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 2 });
        g.StartUp();
        // Data holds the player's progress and stays at 0, while DynamicData holds the level being
        // played. The caption checked below must follow the second.
        Assert.Equal(0, g.Game.Data.levelIndex);
        Assert.Equal(2, g.Game.DynamicData.levelIndex);

        // The menus' arrival was cut short by the level: their board stays away through it.
        GUIManager gui = g.Game.guiManager!;
        g.StepFrames(64 * 4);
        Assert.False(gui.canvas!.SceneObject.ActiveInHierarchy, "the menus' board stands through the level");
        Assert.False(gui.IsInteractable);

        // Nobody plays: the enemies take every life.
        Assert.True(g.Host.StepUntil(() => g.Game.gameState != GameState.Game, 64 * 240), "the level did not end");
        // State 6 is the failed screen. Its caption counts from one, so level index 2 reads "3".
        Assert.Equal(6, gui.CurrentState);
        Assert.Equal("3", gui.failSelectedLevel!.text);

        // The game-over banner goes when the board comes, rather than lie across its title.
        Assert.True(gui.hudMessageCanvasGroup!.SceneObject.ActiveInHierarchy);
        Assert.False(gui.canvas.SceneObject.ActiveInHierarchy);
        // The banner is still up and the board hidden at the moment the level ends. They must swap
        // within three seconds, and the last check fails if both show together.
        Assert.True(g.Host.StepUntil(() => gui.canvas.SceneObject.ActiveInHierarchy, 64 * 3), "the menus did not come");
        Assert.False(gui.hudMessageCanvasGroup.SceneObject.ActiveInHierarchy);
    }

    private static string Title(GameSceneHost g)
    {
        var texts = new List<Text>();
        g.StartScreen.SceneObject.GetComponentsInChildren(texts);
        // Throws if no text object is named "Title", so a renamed object fails here and not in the
        // comparison.
        return texts.Find(t => t.SceneObject.Name == "Title")!.Value;
    }
}
