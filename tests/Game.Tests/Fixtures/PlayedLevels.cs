using System;
using Snowdown.Bot;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// The real game scene with the autoplay bot as the player: it throws through the player's own controls and
/// confirms popups with their button. Levels are started as the pre-level screen's play button starts them.
/// </summary>
public static class PlayedLevels
{
    /// <summary>Frames the bot gets for one level (about four minutes of play).</summary>
    public const int LevelBudget = 64 * 240;

    /// <summary>The game scene in <paramref name="mode"/>, started up, with the bot attached and the menus up.</summary>
    public static GameSceneHost Start(TempFolder folder, int seed = 7, GamePlayMode mode = GamePlayMode.MagicWindow)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Autoplay = true }, seed: seed);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.guiManager!.IsInteractable, 64 * 5), "the menus did not come up");
        return g;
    }

    /// <summary>Selects and starts <paramref name="level"/>, as the map and the play button do.</summary>
    public static void Begin(GameSceneHost g, int level)
    {
        Game game = g.Game;
        game.Data.levelIndex = Math.Max(game.Data.levelIndex, level);
        g.InFrame(() =>
        {
            game.guiManager!.UpdateLevelMap(level);
            game.InitLevel();
        });
        Assert.Equal(GameState.Game, game.gameState);
        Assert.Equal(level, game.DynamicData.levelIndex);
    }

    /// <summary>Lets the bot play the running level to its end; true when it was won.</summary>
    public static bool PlayToEnd(GameSceneHost g)
    {
        Game game = g.Game;
        Assert.True(g.Host.StepUntil(() => game.gameState != GameState.Game, LevelBudget), "the level did not end");

        // The bot tells the ending on its next look at the screens.
        g.Step();
        return Bot(g).Outcome == AutoplayOutcome.Won;
    }

    /// <summary>Starts <paramref name="level"/> and plays it to its end; true when it was won.</summary>
    public static bool Play(GameSceneHost g, int level)
    {
        Begin(g, level);
        return PlayToEnd(g);
    }

    /// <summary>The level content's pickup template of <paramref name="kind"/>.</summary>
    public static SceneObject PickupTemplate(GameSceneHost g, Pickup.PickupType kind) =>
        g.Game.spawnManager!.m_pickupPrefabList.Find(t => t.GetComponent<Pickup>()?.m_pickupType == kind)
        ?? throw new InvalidOperationException("no " + kind + " pickup in the content");

    /// <summary>The bot.</summary>
    public static AutoplayBot Bot(GameSceneHost g) => g.World.FindFirst<AutoplayBot>(includeInactive: true)!;
}
