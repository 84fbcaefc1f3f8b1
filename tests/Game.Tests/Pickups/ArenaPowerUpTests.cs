/*
 * Runs the dog and the blizzard in the full game scene against enemies the level spawns itself.
 * StartLevelWithEnemies brings the scene to a playable level with at least two enemies; the
 * power-up is then created at the game controller's position. Success is read from the level's
 * wave data or the enemies' health, and the log must hold no errors.
 */
using System.Collections.Generic;
using Snowdown.Content.Characters;
using Snowdown.Content.PowerUps;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Pickups;

/// <summary>The power-ups in the real arena, placed where the game places them (at the game controller).</summary>
public sealed class ArenaPowerUpTests
{
    private static List<Enemy> Living(GameSceneHost g)
    {
        var list = new List<Enemy>();
        // Enemies are looked up below the spawn manager's parent object, so only those attached
        // there are counted.
        g.Game.spawnManager!.spawnParentEnemies!.GetComponentsInChildren(list);
        return list;
    }

    private static void StartLevelWithEnemies(GameSceneHost g, int level)
    {
        g.StartUp();
        // InitLevel takes no argument, so the level index has to be in place before it runs.
        g.Game.DynamicData.levelIndex = level;
        g.InFrame(g.Game.InitLevel);
        Assert.True(g.Host.StepUntil(() => Living(g).Count >= 2, 64 * 60), "no enemies came");
    }

    [Fact]
    public void TheDogRunsTheArenasNavigationMeshAndKillsAnEnemy()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, loader: false);
        StartLevelWithEnemies(g, 1);
        // Read after the enemies have arrived and before the dog exists, so a later drop can be
        // put down to the dog. Index 1 matches the level that was started.
        int left = g.Game.DynamicData.waveData[1].enemiesLeft;
        Transform at = g.Game.Transform;
        g.World.Instantiate(PowerUpTemplates.Doggie(new CharacterKit()), at.Position, at.Rotation);
        Assert.True(g.Host.StepUntil(() => g.Game.DynamicData.waveData[1].enemiesLeft < left, 64 * 15), "the dog killed nobody");
        Assert.Equal(0, g.World.Log.ErrorCount);
    }

    [Fact]
    public void TheBlizzardStrikesTheArenasEnemies()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, loader: false);
        StartLevelWithEnemies(g, 1);
        Transform at = g.Game.Transform;
        Blizzard blizzard = g.World.Instantiate(PowerUpTemplates.Blizzard(new CharacterKit()), at.Position, at.Rotation).GetComponent<Blizzard>()!;
        g.Step();
        Assert.NotEmpty(blizzard.enemyKillList);
        var before = new Dictionary<Enemy, int>();
        // One frame after placing, the list is filled but no strike has landed yet, so these are
        // the healths before any damage.
        foreach (Enemy e in blizzard.enemyKillList)
        {
            before[e] = e.m_health;
        }

        g.StepFrames(64 * 3);
        // Struck enemies stay on the list, so it can still be walked afterwards. Each must be dead
        // or have lost exactly one strike's damage; a second hit on a survivor would fail here.
        Assert.All(blizzard.enemyKillList, e => Assert.True(!e.IsAlive() || e.m_health == before[e] - AreaStrike.StrikeDamage));
        Assert.Equal(0, g.World.Log.ErrorCount);
    }
}
