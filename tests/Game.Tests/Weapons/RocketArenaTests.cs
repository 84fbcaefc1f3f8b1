/*
 * Checks in the full arena that a fired rocket bursts on what the player aims at, both pickups in
 * the spawn slots and an enemy close ahead. Each test starts a quiet level, grants the rocket gun,
 * lets 20 frames pass, turns the view to the target and fires. It then steps until the expected
 * result or a time limit, so a rocket that flies past fails with a message.
 */
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

/// <summary>The rocket gun in the real arena, aimed with the view and fired with "Fire1".</summary>
public sealed class RocketArenaTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARocketClaimsAPickupInEachOfTheArenasSlots(int slot)
    {
        using var a = new RealArena();
        a.StartQuietLevel(1);
        a.Game.NewRocketgun();
        a.G.StepFrames(20);
        SceneObject place = a.Spawn.m_pickupSpawnPositions!.Transform.GetChild(slot).SceneObject;

        // The heart, placed in the slot the way the timed pickups are.
        Assert.True(a.Spawn.SpawnPickupObject(1, 1, place));
        // The spawn puts the pickup beneath the slot object, so the search goes through the slot's
        // children.
        Pickup heart = place.GetComponentInChildren<Pickup>()!;
        int lives = a.Run.lives;
        a.LookAt(heart.Transform.Position);
        a.Fire();

        // The wait ends as soon as the heart is claimed and gives up after 1.5 s. The extra life
        // then proves that the claim took effect.
        Assert.True(a.Until(() => heart.m_isClaimed, 1.5f), "the rocket flew past the pickup in slot " + slot);
        Assert.Equal(lives + 1, a.Run.lives);
    }

    [Fact]
    public void ARocketKillsAnEnemyCloseInFrontAndLeavesThePlayerWhole()
    {
        using var a = new RealArena();
        a.StartQuietLevel(1);
        a.Game.NewRocketgun();
        a.G.StepFrames(20);
        Enemy close = a.StandingEnemy("Kid", new Vector3(0f, 0f, -4f));
        // This enemy stands 8 units behind the target, outside the burst, and must survive it.
        Enemy farther = a.StandingEnemy("Kid", new Vector3(0.5f, 0f, -12f));
        int lives = a.Run.lives;
        // The enemy's position is at its feet, so the aim is raised by 1 to meet the body.
        a.LookAt(close.Transform.Position + new Vector3(0f, 1f, 0f));
        a.Fire();

        Assert.True(a.Until(() => close.m_state == EnemyState.Dead, 1f), "the rocket flew through the enemy 4 m ahead");
        Assert.NotEqual(EnemyState.Dead, farther.m_state);
        Assert.Equal(lives, a.Run.lives);
        Assert.Equal(0, CountRockets(a));
    }

    /// <summary>
    /// Leaves out rockets that are destroyed or marked for it, so one that burst in the frame just
    /// stepped is not counted as still flying.
    /// </summary>
    private static int CountRockets(RealArena a)
    {
        var found = new System.Collections.Generic.List<Rocket>();
        a.World.FindAll(found);
        return found.FindAll(r => !r.SceneObject.IsDestroying && !r.SceneObject.IsDestroyed).Count;
    }
}
