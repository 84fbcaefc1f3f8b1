using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Runtime;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Bot;

/// <summary>
/// What the bot goes for, most urgent first: a pickup (it lasts only seconds), an enemy about to throw, a parcel,
/// then the nearest enemy, and an enemy whose death ends the level only when it is the last; each only when what
/// the player holds can reach it. It also spots the enemy snowball
/// the shield should stop.
/// </summary>
public sealed class BotTargets
{
    // How near the dog must be to an enemy for the bot to leave it the catch, metres.
    private const float DogReach = 5f;

    private readonly World world;
    private readonly List<Enemy> enemies = new();
    private readonly List<Pickup> pickups = new();
    private readonly List<Scores> parcels = new();
    private readonly List<Snowball> snowballs = new();
    private object? tracked;
    private Vector3 trackedAt;
    private Vector3 trackedVelocity;

    /// <summary>Targets in <paramref name="world"/>.</summary>
    public BotTargets(World world) => this.world = world;

    /// <summary>The nearest enemy snowball (one the shield can stop) within <paramref name="distance"/> of <paramref name="head"/>.</summary>
    public bool TryIncoming(Vector3 head, float distance, out Vector3 at)
    {
        world.FindAll(snowballs);
        float best = distance * distance;
        at = default;
        bool found = false;
        foreach (Snowball s in snowballs)
        {
            if (!s.thrownByEnemy || s.IsDead || s.size >= 2 || s.SceneObject.IsDestroying)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(s.Transform.Position, head);
            if (d < best)
            {
                best = d;
                at = s.Transform.Position;
                found = true;
            }
        }

        snowballs.Clear();
        return found;
    }

    /// <summary>The launch direction towards the most urgent target <paramref name="flight"/> can reach.</summary>
    public bool TryPick(Game game, WeaponFlight flight, float delta, int substeps, float step, out Vector3 direction)
    {
        Vector3 from = flight.Origin.Position;
        direction = default;
        world.FindAll(pickups);
        Pickup? pickup = null;
        float best = float.MaxValue;
        foreach (Pickup p in pickups)
        {
            float d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (!p.m_isClaimed && !p.SceneObject.IsDestroying && d < best && Reachable(flight, p.Transform.Position, step, substeps))
            {
                best = d;
                pickup = p;
            }
        }

        pickups.Clear();
        if (pickup is not null)
        {
            return Aim(flight, pickup, pickup.Transform.Position, delta, step, substeps, out direction);
        }

        // An enemy whose death ends the level (the boss) comes last: the others' points would be lost with it. One the
        // dog is about to catch is left to the dog unless it is about to throw.
        Vector3? dog = world.FindFirst<Doggie>()?.Transform.Position;
        Enemy? thrower = null, nearest = null, last = null, dogs = null;
        float bestThrower = float.MaxValue, bestNearest = float.MaxValue;
        if (game.spawnManager?.spawnParentEnemies is { } field)
        {
            field.GetComponentsInChildren(enemies);
            foreach (Enemy e in enemies)
            {
                if (e.State == EnemyState.Dead || e.SceneObject.IsDestroying)
                {
                    continue;
                }

                Vector3 body = Chest(e);
                float d = Vector3.DistanceSquared(body, from);
                if (!Reachable(flight, body, step, substeps))
                {
                    continue;
                }

                if (e.finishLevelOnDie)
                {
                    last = e;
                    continue;
                }

                if (e.isFiringWeapon && d < bestThrower)
                {
                    bestThrower = d;
                    thrower = e;
                }

                if (dog is { } at && Vector3.DistanceSquared(at, e.Transform.Position) < DogReach * DogReach)
                {
                    dogs = e;
                }
                else if (d < bestNearest)
                {
                    bestNearest = d;
                    nearest = e;
                }
            }

            enemies.Clear();
        }

        if (thrower is not null)
        {
            return Aim(flight, thrower, Chest(thrower), delta, step, substeps, out direction);
        }

        world.FindAll(parcels);
        Scores? parcel = null;
        best = float.MaxValue;
        foreach (Scores s in parcels)
        {
            float d = Vector3.DistanceSquared(s.Transform.Position, from);
            if (!s.SceneObject.IsDestroying && d < best && Reachable(flight, s.Transform.Position, step, substeps))
            {
                best = d;
                parcel = s;
            }
        }

        parcels.Clear();
        if (parcel is not null)
        {
            return Aim(flight, parcel, parcel.Transform.Position, delta, step, substeps, out direction);
        }

        Enemy? final = nearest ?? dogs ?? last;
        return final is not null && Aim(flight, final, Chest(final), delta, step, substeps, out direction);
    }

    // Between the feet and the head: the chest, the widest part of the body.
    private static Vector3 Chest(Enemy e) => (e.Transform.Position + e.HeadJoint.Transform.Position) * 0.5f;

    private static bool Reachable(WeaponFlight flight, Vector3 at, float step, int substeps) =>
        flight.TryAim(at, Vector3.Zero, step, substeps, out _);

    // Leads a moving target by the speed it was seen moving at since the last frame it was aimed at.
    private bool Aim(WeaponFlight flight, object target, Vector3 at, float delta, float step, int substeps, out Vector3 direction)
    {
        if (ReferenceEquals(target, tracked) && delta > 0f)
        {
            Vector3 seen = (at - trackedAt) / delta;
            trackedVelocity = Vector3.Lerp(trackedVelocity, seen, 0.3f);
        }
        else
        {
            tracked = target;
            trackedVelocity = Vector3.Zero;
        }

        trackedAt = at;
        return flight.TryAim(at, trackedVelocity, step, substeps, out direction);
    }
}
