using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Waves;

/// <summary>
/// Before a level plays: copies made ahead of what its fights make many of (balls, the effects they leave, the
/// ragdolls and shouts of the enemies in its schedule), so play itself copies nothing that can be reused.
/// Only reusable templates are copied; nothing is placed or woken, so the level plays as without it.
/// </summary>
internal static class LevelWarmUp
{
    /// <summary>Balls of one kind in flight at once (a snow gun's stream among them).</summary>
    public const int Balls = 8;

    /// <summary>Effects and one-shot sounds of one kind at once.</summary>
    public const int Effects = 6;

    /// <summary>Ragdolls of one kind lying in the snow at once.</summary>
    public const int Ragdolls = 3;

    /// <summary>Bodies, colliders and joints in the physics world at once (the busiest level peaks near 120 bodies).</summary>
    public const int PhysicsBodies = 192;

    public static void Run(World world, Game game, SpawnManager.Wave wave)
    {
        world.Physics().Reserve(bodies: PhysicsBodies, colliders: PhysicsBodies, joints: PhysicsBodies / 2);
        RoutineWarmUp.Run(world, game);
        Ball(world, game.m_snowball);

        // The guns wait on the player's hand, switched off until a pickup hands one over.
        var guns = new List<Gun>();
        world.FindAll(guns, includeInactive: true);
        foreach (Gun gun in guns)
        {
            Ball(world, gun.m_bullet);
            world.Prewarm(gun.m_muzzleFX, Effects);
        }

        world.Prewarm(game.freezeFX, Effects);
        world.Prewarm(game.iceshatterFX, Effects);
        foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
        {
            if (point.spawnObject?.GetComponent<Enemy>() is not { } enemy)
            {
                continue;
            }

            Ball(world, enemy.m_snowBall);
            Ball(world, enemy.m_snowBoulder);
            world.Prewarm(enemy.m_ragdoll, Ragdolls);
            world.Prewarm(enemy.helmetRagdoll, Ragdolls);
            world.Prewarm(enemy.m_deathEffect, Effects);
            world.Prewarm(enemy.m_teleportFX, Effects);
            world.Prewarm(enemy.m_snowGunFireFX, Effects);
            world.Prewarm(enemy.audioAttack, Effects);
            world.Prewarm(enemy.audioTaunt, Effects);
            world.Prewarm(enemy.audioHit, Effects);
            world.Prewarm(enemy.audioDie, Effects);
        }
    }

    private static void Ball(World world, SceneObject? template)
    {
        world.Prewarm(template, Balls);
        if (template?.GetComponent<Snowball>() is { } ball)
        {
            world.Prewarm(ball.m_hitEffect, Effects);
            world.Prewarm(ball.m_deathEffect, Effects);
        }
    }
}
