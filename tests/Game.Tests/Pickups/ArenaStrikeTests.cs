/*
 * Follows a strike through the whole chain in the real arena: a pickup is put in a slot, shot with
 * the snow gun, and the strike it creates hits enemies set up by the test. Claim performs that
 * chain and returns the strike. Which enemies are hit depends on chance, so the tests judge only
 * those on the strike's own list.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Pickups;

/// <summary>The blizzard and lightning claimed in the real arena with a shot, striking the levels' own enemies.</summary>
public sealed class ArenaStrikeTests
{
    [Theory]
    [InlineData(3, "Kid")]
    [InlineData(11, "KidHelmet")]
    [InlineData(3, "KidRunner")]
    public void AClaimedStrikeFellsEveryOrdinaryEnemyItStrikes(int kind, string enemy)
    {
        using var a = new RealArena();
        a.StartQuietLevel(1);
        var enemies = new List<Enemy>();
        for (int i = 0; i < 4; i++)
        {
            // Four enemies stand in a line at x = -6, -2, 2 and 6.
            enemies.Add(a.StandingEnemy(enemy, new Vector3(-6f + (4f * i), 0f, -14f)));
        }

        AreaStrike strike = Claim(a, kind);
        // The count is checked first because an empty list would satisfy the second condition
        // before the strike has chosen anyone. Enemies that were not chosen may live on.
        Assert.True(a.Until(() => strike.enemyKillList.Count > 0 && enemies.TrueForAll(e => e.m_state == EnemyState.Dead || !strike.enemyKillList.Contains(e)), 3f));
        Assert.NotEmpty(strike.enemyKillList);
        // The quiet level starts with 1000 enemies left, and only the struck ones may be taken
        // off: three struck gives 997.
        Assert.Equal(1000 - strike.enemyKillList.Count, a.Run.enemiesLeft);
    }

    [Fact]
    public void AStrikeTakesAVisibleBiteOutOfTheBigKid()
    {
        using var a = new RealArena(seed: 3);
        a.StartQuietLevel(1);
        var kids = new List<Enemy>();
        for (int i = 0; i < 4; i++)
        {
            kids.Add(a.StandingEnemy("BigKid", new Vector3(-6f + (4f * i), 0f, -14f)));
        }

        AreaStrike strike = Claim(a, 3);
        a.G.StepFrames(64 * 2);
        // Find gives null when none of the four was struck, and IsType then fails, so the test
        // cannot pass without a hit.
        Enemy struck = Assert.IsType<Enemy>(strike.enemyKillList.Find(kids.Contains));
        Assert.NotEqual(EnemyState.Dead, struck.m_state);
        float bar = struck.healthBarSlider!.Value;
        // The bar must lose at least a tenth, so that the hit shows, but no more than half.
        Assert.InRange(bar, 0.5f, 0.9f);
    }

    // The strike's pickup in a real slot, claimed by a snow-gun shot with the view on it.
    private static AreaStrike Claim(RealArena a, int kind)
    {
        a.Game.NewSnowgun();
        a.G.StepFrames(20);
        SceneObject slot = a.Spawn.m_pickupSpawnPositions!.Transform.GetChild(1).SceneObject;
        // The slot must accept the pickup; otherwise the lookup on the next line would find
        // nothing to aim at.
        Assert.True(a.Spawn.SpawnPickupObject(1, kind, slot));
        Pickup pickup = slot.GetComponentInChildren<Pickup>()!;
        a.LookAt(pickup.Transform.Position);
        a.Fire();
        Assert.True(a.Until(() => pickup.m_isClaimed, 1f), "the shot missed the pickup");
        // One more frame runs after the claim before the strike it creates is looked up.
        a.G.Step();
        return a.World.FindFirst<AreaStrike>()!;
    }
}
