/*
 * Checks the calls that empty the arena: pickups by kind, enemies with or without score, fireworks
 * and the menu boss. Most tests start from a running level, call one clean-up method on the game,
 * step once and count what is left by name or by component. The two ways to remove enemies are set
 * against each other: one leaves score and count untouched, the other scores the kills and wins
 * the level.
 */
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Weapons;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class ArenaClearingTests
{
    /// <summary>
    /// Returns a level already running with three enemies in one area. The caller owns the fixture
    /// and has to dispose it.
    /// </summary>
    private static GameFixture TwoEnemiesOnTheField()
    {
        var f = new GameFixture(l =>
        {
            var area = l.Area("A", new Vector3(0f, 0f, -10f));
            l.Wave("W", Point(0f, Enemy(500), area), Point(0f, Enemy(500), area), Point(0f, Enemy(500), area));
        });
        f.StartLevel(0);
        f.StepFrames(3);
        return f;
    }

    private static SceneObject Pickup(GameFixture f, string name)
    {
        SceneObject obj = f.World.CreateObject(name);
        obj.AddComponent<Pickup>().lifetime = 0;
        return obj;
    }

    [Fact]
    public void RewardPickupsSurviveTheCleanUpAndGoWithTheirOwn()
    {
        using GameFixture f = TwoEnemiesOnTheField();
        Pickup(f, "PickupHeart");
        Pickup(f, "SuperPickupRocketgun");
        f.World.CreateObject("Parcel").AddComponent<Scores>();

        f.Game.KillAllPickups();
        f.Step();
        Assert.Equal(1, f.CountNamed("SuperPickupRocketgun"));
        Assert.Equal(0, f.CountNamed("PickupHeart"));
        Assert.Equal(0, f.Count<Scores>());

        // The first heart went in the clean-up above, so a new one is needed to show that
        // KillADPickups spares ordinary pickups and takes the super one.
        Pickup(f, "PickupHeart");
        f.Game.KillADPickups();
        f.Step();
        Assert.Equal(0, f.CountNamed("SuperPickupRocketgun"));
        Assert.Equal(1, f.CountNamed("PickupHeart"));
    }

    [Fact]
    public void AnInstantCleanUpRemovesEnemiesWithoutScoreOrCount()
    {
        using GameFixture f = TwoEnemiesOnTheField();
        f.World.CreateObject("Guide").AddComponent<TutorialGuy>();
        f.Game.SpawnBadSantaMenu();
        f.Step();
        // Earlier spawns may have left effects of the same name, so the count is taken just before
        // the clean-up and only the increase is checked.
        int effects = f.CountNamed("SpawnFX");

        f.Game.InstaKillAllEnemies();
        f.Step();

        Assert.Equal(0, f.Living);
        Assert.Equal(0, f.Count<TutorialGuy>());
        Assert.Equal(0, f.Count<BadSantaMenu>());
        // Five objects go, namely three enemies, the guide and the menu boss, but four effects
        // appear, so the number is not simply one per object.
        Assert.Equal(effects + 4, f.CountNamed("SpawnFX"));
        Assert.Equal(0, f.Run.score);
        // The count stays at three although no enemy lives: this removal bypasses the counting of
        // kills, so the level is not won and the state remains Game.
        Assert.Equal(3, f.Run.enemiesLeft);
        Assert.Equal(GameState.Game, f.Game.gameState);
    }

    [Fact]
    public void KillingAllEnemiesScoresThemAndWins()
    {
        using GameFixture f = TwoEnemiesOnTheField();
        f.Game.KillAllEnemies();
        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(0, f.Run.enemiesLeft);
        // The enemies are worth 500 each and the kills count once, twice and three times: 500 +
        // 1000 + 1500 = 3000. Anything added on top is allowed.
        Assert.True(f.Best.score >= 500 + 1000 + 1500);
    }

    [Fact]
    public void EachLevelStartReplacesTheFireworksAndAWinLightsThem()
    {
        using var f = new GameFixture(l => l.Wave("W", Point(0f, Enemy(), l.Area("A", Vector3.Zero))));
        f.StartLevel(0);
        // The reference is kept because InitLevel puts a new object in this field, and the old one
        // must be shown to be destroyed.
        SceneObject first = f.Game.fireworksInstance!;
        f.Game.InitLevel();
        f.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, f.CountNamed("Fireworks"));

        f.Step();
        f.Enemy()[0].Die();
        // The cast is part of the check: a component of another type on that child would throw.
        Assert.All(f.Game.fireworksInstance!.Transform.GetChild(0).SceneObject.Components, c => Assert.Equal(Fireworks.State.Ready, ((Fireworks)c).CurrentState));
    }

    [Fact]
    public void TheMenuBossLeavesWhenALevelStarts()
    {
        // A wave without spawn points is enough, since it is the level start that has to remove
        // the boss.
        using var f = new GameFixture(l => l.Wave("W"));
        f.Game.SpawnBadSantaMenu();
        f.Step();
        Assert.Equal(1, f.Count<BadSantaMenu>());
        f.StartLevel(0);
        f.Step();
        Assert.Equal(0, f.Count<BadSantaMenu>());
    }
}
