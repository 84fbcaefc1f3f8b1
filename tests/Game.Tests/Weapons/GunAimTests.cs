using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Weapons;

/// <summary>The guns in the real arena, fired the way the player fires them: the view centred on an enemy, then "Fire1".</summary>
public sealed class GunAimTests
{
    public static TheoryData<string> Guns => new() { "snow", "triple", "ice", "rocket" };

    [Theory]
    [MemberData(nameof(Guns))]
    public void EachGunHitsTheEnemyTheViewIsCentredOnAtEveryRange(string kind)
    {
        using var a = new RealArena();
        a.StartQuietLevel(1);
        Game g = a.Game;
        Action grant = kind switch
        {
            "snow" => g.NewSnowgun,
            "triple" => g.NewDoubleSnowgun,
            "ice" => g.NewIcegun,
            _ => g.NewRocketgun,
        };

        // Each range on a lane of open snow of its own, so the last target's ragdoll is not in the way.
        foreach ((float range, float bearing) in new[] { (8f, 0f), (12f, -22f), (16f, 16f), (24f, 42f) })
        {
            // A fresh gun each time: the rocket gun's reload and an emptied gun must not decide the shot.
            grant();
            a.G.StepFrames(20);
            float turn = bearing * MathF.PI / 180f;
            Enemy enemy = a.StandingEnemy("Kid", new Vector3(MathF.Sin(turn), 0f, -MathF.Cos(turn)) * range);
            CapsuleCollider body = enemy.GetComponent<CapsuleCollider>()!;
            a.LookAt(enemy.Transform.Position + body.Center);
            a.Fire();

            bool struck = a.Until(() => enemy.m_state is EnemyState.Dead or EnemyState.Frozen, 2f);
            Assert.True(struck, kind + " gun missed the enemy it was aimed at " + range + " m away (" + enemy.m_state + ")");
            a.Until(() => !enemy.IsAlive() || enemy.SceneObject.IsDestroying, 2f);
        }
    }
}
