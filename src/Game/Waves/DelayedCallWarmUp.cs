using System;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Runtime;
using Snowdown.Pickups;
using Snowdown.Runtime;
using Snowdown.Weapons;

namespace Snowdown.Waves;

/// <summary>
/// Before the first level plays: the operations the game's components call later by name (an enemy's next
/// decision, a shatter, a pickup's end, a rocket's fuse) are made ready, so their first call in play costs nothing.
/// </summary>
internal static class DelayedCallWarmUp
{
    private static readonly (Type Type, string Method)[] Calls =
    [
        (typeof(Enemy), nameof(Enemy.Teleport)),
        (typeof(Enemy), nameof(Enemy.UpdateStates)),
        (typeof(Enemy), nameof(Enemy.Shatter)),
        (typeof(Game), nameof(Game.LevelFinished)),
        (typeof(Pickup), nameof(Pickup.Die)),
        (typeof(Fireworks), nameof(Fireworks.Away)),
        (typeof(Fireworks), nameof(Fireworks.Detonate)),
        (typeof(Fireworks), nameof(Fireworks.Die)),
        (typeof(Rocket), nameof(Rocket.EnableCollision)),
        (typeof(Rocket), nameof(Rocket.Explode)),
        (typeof(Scores), nameof(Scores.Die)),
        (typeof(DestroyAfterTime), nameof(DestroyAfterTime.DestroyThis)),
        (typeof(DestroyWithParticles), nameof(DestroyWithParticles.PlayParticles)),
        (typeof(DestroyWithParticles), nameof(DestroyWithParticles.DestroyThis)),
        (typeof(CameraMask), nameof(CameraMask.DontClear)),
    ];

    // The compiled calls are the process's, so one warm-up serves every level after it.
    private static bool done;

    public static void Run()
    {
        if (done)
        {
            return;
        }

        foreach ((Type type, string method) in Calls)
        {
            NamedCalls.Prepare(type, method);
        }

        done = true;
    }
}
