/*
 * Follows the game's state from first launch through menu, level, win, loss and quitting, and
 * checks that the GUI screen, the run record and the stored settings agree with it. Tests set up a
 * GameFixture with two small levels, act through the game or the start screen, then compare
 * gameState with the screen number. ReopenSettings shows what was really saved rather than what is
 * in memory. The last tests cover the static Game.instance, which lives no longer than its world,
 * and the player's pointer and hands.
 */
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class GameStateTests
{
    /// <summary>
    /// Each wave is a level of its own: level 0 has one enemy, level 1 has two, so level 1 is the
    /// last.
    /// </summary>
    private static void TwoLevels(FixtureLevels l)
    {
        var area = l.Area("A", new System.Numerics.Vector3(0f, 0f, -10f));
        var enemy = Enemy(500);
        l.Wave("One", Point(1f, enemy, area));
        l.Wave("Two", Point(1f, enemy, area), Point(1f, enemy, area));
    }

    [Fact]
    public void FirstLaunchShowsTheStartScreenAndWaitsForAMode()
    {
        using var f = new GameFixture(TwoLevels, storedMode: GamePlayMode.None, start: false);
        Assert.Equal(GameState.PreMenu, f.Game.gameState);
        Assert.False(f.Camera.ActiveSelf);
        Assert.True(f.StartScreen.SceneObject.ActiveSelf);

        f.StepFrames(3);
        Assert.Equal(GameState.PreMenu, f.Game.gameState);
        // Minus one means that no GUI screen is open yet. The run record is still blank too, with
        // 0 lives instead of the 12 it has once a mode is known.
        Assert.Equal(-1, f.Gui.CurrentState);
        Assert.Equal(0, f.Game.DynamicData.waveData[0].lives);
        Assert.Equal(2, f.Game.Data.waveData.Count);
    }

    [Theory]
    [InlineData(GamePlayMode.Mobile, "")]
    [InlineData(GamePlayMode.MagicWindow, VrRuntime.Cardboard)]
    [InlineData(GamePlayMode.Vr, VrRuntime.Cardboard)]
    public void AStoredModeGoesStraightToTheMainMenu(GamePlayMode mode, string device)
    {
        using var f = new GameFixture(TwoLevels, storedMode: mode, start: false);
        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(mode, f.Game.PlayMode);

        f.StepFrames(3);
        Assert.Equal(0, f.Gui.CurrentState);
        Assert.True(f.Gui.uiStates[0].ActiveSelf);
        Assert.False(f.StartScreen.SceneObject.ActiveSelf);
        Assert.Equal(12, f.Run.lives);
        // Having no device is reported by a name of its own, which is mapped to the empty string
        // to match the Mobile case.
        Assert.Equal(device, f.World.Vr.LoadedDeviceName == VrRuntime.NoDevice ? "" : f.World.Vr.LoadedDeviceName);
        // MagicWindow loads the same device as Vr but draws a single view, so the device name
        // alone does not tell the two modes apart.
        Assert.Equal(mode == GamePlayMode.Vr, f.World.Vr.StereoEnabled);
    }

    [Fact]
    public void ChoosingAModeStoresItRaisesTheEventAndOpensTheMenu()
    {
        using var f = new GameFixture(TwoLevels, storedMode: GamePlayMode.None);
        int raised = 0;
        f.Game.PlayModeChanged += (_, _) => raised++;

        f.StartScreen.Mobile_Click();
        f.Step();

        Assert.Equal(1, raised);
        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(0, f.Gui.CurrentState);
        Assert.True(f.Camera.ActiveSelf);
        Assert.False(f.StartScreen.SceneObject.ActiveSelf);
        Assert.Equal((int)GamePlayMode.Mobile, f.ReopenSettings().GetInt(Game.PlayModeKey));

        f.Game.ResetPlayMode();
        Assert.Equal(2, raised);
        // The fallback of -1 tells a stored 0 from a missing key: the reset has to write the
        // value, not just remove it.
        Assert.Equal(0, f.ReopenSettings().GetInt(Game.PlayModeKey, -1));
    }

    [Fact]
    public void WinningAnEarlierLevelShowsThePostLevelScreenAndTheLastTheFinalScreen()
    {
        using var f = new GameFixture(TwoLevels);
        f.StartLevel(0);
        f.Wait(1.1);
        f.Enemy()[0].Die();
        Assert.Equal(4, f.Gui.CurrentState);
        Assert.Equal(0, f.Gui.PostLevelScreenIndex);
        Assert.Equal(GameState.Menu, f.Game.gameState);

        f.Step();
        f.StartLevel(1);
        // Two points of 1 each need up to 2 seconds if they run one after the other, so 2.1 has
        // both enemies on the field before the kills.
        f.Wait(2.1);
        foreach (var enemy in f.Enemy())
        {
            enemy.Die();
        }

        // Winning the last level opens screen 3 with the closing text, whereas the win above
        // opened screen 4.
        Assert.Equal(3, f.Gui.CurrentState);
        Assert.Equal(1, f.Gui.PreLevelScreenIndex);
        Assert.Equal("CONGRATULATIONS!\nYou made it through!", f.Gui.preLevelInfo!.text);
    }

    [Fact]
    public void LosingShowsTheFailedScreenAndResetsTheRunRecord()
    {
        using var f = new GameFixture(TwoLevels);
        f.StartLevel(1);
        f.Wait(1.1);
        f.Game.AddScore(700);
        // Takes away all 12 starting lives, so the 12 found after GameOver show that the run
        // record was set up afresh.
        f.Game.AddLives(-12);

        f.Game.GameOver(false);

        Assert.Equal(6, f.Gui.CurrentState);
        Assert.Equal(1, f.Gui.FailLevelScreenIndex);
        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(0, f.Run.score);
        Assert.Equal(12, f.Run.lives);
        Assert.Equal(2, f.Run.enemiesLeft);
        Assert.Equal(1, f.CountNamed("audio"));
        Assert.Equal("Game over", f.Gui.hudMessageText!.text);
        // The enemies are counted after one more step, while the state, screen and record change
        // within the call to GameOver.
        f.Step();
        Assert.Equal(0, f.Living);
    }

    [Fact]
    public void QuittingToTheMenuAbandonsTheLevelWithoutScoring()
    {
        using var f = new GameFixture(TwoLevels);
        f.StartLevel(1);
        f.Wait(2.1);
        Assert.Equal(2, f.Living);
        f.Game.AddScore(300);

        f.Game.QuitToMenu();
        f.Step();

        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(2, f.Gui.CurrentState);
        Assert.Equal(0, f.Living);
        // Quitting keeps the 300 points in the run record, where a loss sets them to zero, but
        // they never reach the best score checked below.
        Assert.Equal(300, f.Run.score);
        Assert.Equal(2, f.Run.enemiesLeft);
        Assert.False(f.Gui.quitToMenu!.ActiveSelf);
        Assert.Equal(0, f.Best.score);
    }

    [Fact]
    public void TheBackKeyQuitsAtOnceWithoutSaving()
    {
        using var f = new GameFixture(TwoLevels);
        f.StartLevel(0);
        f.Wait(0.5);

        f.BackKey.IsHeld = true;
        f.Step();

        Assert.True(f.World.Application.QuitRequested);
        // Leaving by the back key writes no player record at all, in contrast to QuitGame in the
        // next test, which saves before it quits.
        Assert.False(f.ReopenSettings().Has(Game.PlayerDataKey));
    }

    [Fact]
    public void QuitGameSavesTheRecordFirst()
    {
        using var f = new GameFixture(TwoLevels);
        f.Game.QuitGame();

        Assert.True(f.World.Application.QuitRequested);
        Assert.Contains("\"hasQuit\":true", f.ReopenSettings().GetString(Game.PlayerDataKey), System.StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondControllerDestroysItselfAndTheFirstStays()
    {
        using var f = new GameFixture(TwoLevels);
        var second = f.World.CreateObject("Game 2").AddComponent<Game>();
        // The step gives the second controller time to notice the first and remove itself.
        f.Step();

        Assert.Same(f.Game, Game.instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheInstanceBelongsToItsWorld()
    {
        using (var f = new GameFixture(TwoLevels))
        {
            Assert.Same(f.Game, Game.instance);
        }

        // The field is static, so without clearing it on dispose the next world would find a
        // controller from a dead one.
        Assert.Null(Game.instance);
    }

    [Fact]
    public void InputFromPlayerShowsThePointerOnlyInVr()
    {
        using var f = new GameFixture(TwoLevels, storedMode: GamePlayMode.Vr);
        Assert.True(f.Player.PointerVisible);
        Assert.True(f.Player.Controller!.showLaser);
        Assert.False(f.Player.HandsVisible);

        f.StartLevel(0);
        // Starting the level swaps pointer for hands, so in Vr just one of the two is visible at a
        // time.
        Assert.False(f.Player.PointerVisible);
        Assert.False(f.Player.Controller.showControllerModel);
        Assert.True(f.Player.HandsVisible);
    }
}
