using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Bot;

/// <summary>
/// What the bot goes for, most urgent first: a pickup (it lasts only seconds), an enemy about to throw, a parcel,
/// then the nearest enemy, an enemy the dog is about to catch, and an enemy whose death ends the level only when it
/// is the last; each only when what the player holds can reach it and nothing solid is in the way (an enemy behind a
/// fort is tried at the head, then with the steep arc that drops over the wall, and otherwise waited for). It also
/// spots the enemy snowball the shield should stop.
/// </summary>
public sealed class BotTargets
{
    // How near the dog must be to an enemy for the bot to leave it the catch, metres.
    private const float DogReach = 5f;

    // Seconds the enemy the dog chases is left to the dog before the bot takes it on itself (the dog may be stuck).
    private const float DogPatience = 6f;

    // Seconds the boss is watched for its jump before the bot brings it down anyway, and the lives the player must
    // have left to afford watching (its boulder gets through the shield).
    private const float BossPatience = 15f;
    private const int LivesToWatchTheBoss = 4;

    // A move this far within one frame is a jump, not a run, metres.
    private const float JumpDistance = 1.5f;

    // A strike or the traitor is worth most with a crowd: it is saved until this many enemies stand, as long as the
    // pickup has this many seconds left (a prize, which stays, waits this long at most).
    private const int Crowd = 2;
    private const float SpareSeconds = 2.5f;
    private const float PrizePatience = 8f;

    // Pickups followed at once, most.
    private const int MostPickups = 16;

    // The longest a steep arc may fly, seconds: an enemy behind a wall stays down about that long.
    private const float LongestLob = 2.5f;

    // Most candidates looked at in one frame: the arena never holds more targets than this at once.
    private const int MostCandidates = 64;

    // Sized for the busiest arena, so looking around never grows a list in play.
    private const int ListCapacity = 128;

    // PERF: ranks compare as integers; an enum's CompareTo takes an object and boxes both sides on every comparison.
    private static readonly Comparison<Candidate> ByUrgency = static (a, b) =>
        a.Rank != b.Rank ? ((int)a.Rank).CompareTo((int)b.Rank) : a.Distance.CompareTo(b.Distance);

    private readonly List<Enemy> enemies = new(ListCapacity);
    private readonly BotSight sight;
    private readonly List<Candidate> candidates = new(MostCandidates);
    private readonly Pickup?[] aged = new Pickup?[MostPickups];
    private readonly float[] ages = new float[MostPickups];
    private int agedCount;
    private object? tracked;
    private Engine.Scenes.Transform? quarry;
    private float quarryTime;
    private Enemy? boss;
    private Vector3 bossAt;
    private float bossTime;
    private bool bossJumped;
    private Vector3 trackedAt;
    private Vector3 trackedVelocity;

    /// <summary>Targets among what <paramref name="sight"/> saw this frame.</summary>
    public BotTargets(BotSight sight) => this.sight = sight;

    // Lower ranks go first.
    private enum Rank
    {
        Pickup,
        Thrower,
        Parcel,
        Nearest,
        DogsCatch,
        Last,
    }

    /// <summary>The nearest enemy snowball (one the shield can stop) within <paramref name="distance"/> of <paramref name="head"/>.</summary>
    public bool TryIncoming(Vector3 head, float distance, out Vector3 at)
    {
        float best = distance * distance;
        at = default;
        bool found = false;
        foreach (Snowball s in sight.Snowballs)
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

        return found;
    }

    /// <summary>
    /// The launch direction towards the most urgent target <paramref name="flight"/> can reach; <paramref name="clear"/>
    /// says whether the way there is free. When no target has a free way the most urgent one is still given (to keep
    /// the aim on it), not clear: a throw into a wall only spoils the accuracy.
    /// </summary>
    public bool TryPick(Game game, WeaponFlight flight, PhysicsWorld physics, float delta, int substeps, float step, out Vector3 direction, out bool clear)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(physics);
        Collect(game, flight, delta);
        candidates.Sort(ByUrgency);
        direction = default;
        clear = false;
        int chosen = -1;
        for (int i = 0; i < candidates.Count && chosen < 0; i++)
        {
            Candidate c = candidates[i];
            if (c.Hold)
            {
                continue;
            }

            Vector3 velocity = Velocity(c.Target, c.Point, delta);
            if (TryClear(flight, physics, c, velocity, step, substeps, out Vector3 aimed))
            {
                chosen = i;
                direction = aimed;
                clear = true;
            }
        }

        if (chosen < 0 && candidates.Count > 0)
        {
            chosen = 0;
            Candidate first = candidates[0];
            flight.TryAim(first.Point, Velocity(first.Target, first.Point, delta), step, substeps, out direction);
        }

        if (chosen >= 0)
        {
            Track(candidates[chosen].Target, candidates[chosen].Point, delta);
        }

        candidates.Clear();
        return chosen >= 0;
    }

    // A strike or the traitor claimed with the field nearly empty is wasted: it waits for a crowd while time allows.
    private bool SaveForACrowd(Pickup p, int standing)
    {
        if (standing >= Crowd || p.m_pickupType is not (Pickup.PickupType.Blizzard or Pickup.PickupType.Lightning or Pickup.PickupType.Traitor))
        {
            return false;
        }

        float age = AgeOf(p);
        return p.lifetime > 0 ? age < p.lifetime - SpareSeconds : age < PrizePatience;
    }

    // Seconds each pickup in view has been out, from the frame the bot first saw it; gone ones are forgotten.
    private void Age(float delta)
    {
        int kept = 0;
        for (int i = 0; i < agedCount; i++)
        {
            Pickup? p = aged[i];
            if (p is not null && sight.Pickups.Contains(p))
            {
                aged[kept] = p;
                ages[kept++] = ages[i] + delta;
            }
        }

        for (int i = kept; i < agedCount; i++)
        {
            aged[i] = null;
        }

        agedCount = kept;
        foreach (Pickup p in sight.Pickups)
        {
            if (agedCount < MostPickups && Array.IndexOf(aged, p, 0, agedCount) < 0)
            {
                aged[agedCount] = p;
                ages[agedCount++] = 0f;
            }
        }
    }

    private float AgeOf(Pickup p)
    {
        int i = Array.IndexOf(aged, p, 0, agedCount);
        return i >= 0 ? ages[i] : 0f;
    }

    // The bot is the game's acceptance player: it lets the boss throw and jump once, so every run shows the boss's
    // whole turn, before it brings it down; not when lives are short or the boss will not jump.
    private bool WatchBoss(Game game, Enemy e, float delta)
    {
        Vector3 at = e.Transform.Position;
        if (!ReferenceEquals(e, boss))
        {
            boss = e;
            bossTime = 0f;
            bossJumped = false;
        }
        else
        {
            bossTime += delta;
            bossJumped |= Vector3.DistanceSquared(at, bossAt) > JumpDistance * JumpDistance;
        }

        bossAt = at;
        int level = game.DynamicData.levelIndex;
        int lives = level >= 0 && level < game.DynamicData.waveData.Count ? game.DynamicData.waveData[level].lives : 0;
        return !bossJumped && bossTime < BossPatience && lives >= LivesToWatchTheBoss;
    }

    // Every target in reach, ranked.
    private void Collect(Game game, WeaponFlight flight, float delta)
    {
        Vector3 from = flight.Origin.Position;
        int standing = 0;

        // An enemy whose death ends the level (the boss) comes last: the others' points would be lost with it. One the
        // dog is about to catch is left to the dog unless it is about to throw, and the one the dog runs after is its
        // own for a while: shooting it first would leave the dog nothing to do.
        Doggie? doggie = sight.Doggie;
        Vector3? dog = doggie?.Transform.Position;
        Engine.Scenes.Transform? chased = doggie?.target;
        quarryTime = ReferenceEquals(chased, quarry) ? quarryTime + delta : 0f;
        quarry = chased;
        if (game.spawnManager?.spawnParentEnemies is { } field)
        {
            field.GetComponentsInChildren(enemies);
            foreach (Enemy e in enemies)
            {
                if (e.State == EnemyState.Dead || e.SceneObject.IsDestroying)
                {
                    continue;
                }

                standing++;
                Rank rank = e.finishLevelOnDie ? Rank.Last
                    : e.isFiringWeapon ? Rank.Thrower
                    : dog is { } at && Vector3.DistanceSquared(at, e.Transform.Position) < DogReach * DogReach ? Rank.DogsCatch
                    : Rank.Nearest;
                bool hold = (rank != Rank.Thrower && chased is not null && quarryTime < DogPatience
                    && (ReferenceEquals(chased, e.Transform) || chased.IsChildOf(e.Transform)))
                    || (e.isSanta && WatchBoss(game, e, delta));
                Add(flight, rank, e, Chest(e), e.HeadJoint.Transform.Position, from, hold);
            }

            enemies.Clear();
        }

        Age(delta);
        foreach (Pickup p in sight.Pickups)
        {
            if (!p.m_isClaimed && !p.SceneObject.IsDestroying)
            {
                Add(flight, Rank.Pickup, p, p.Transform.Position, null, from, SaveForACrowd(p, standing));
            }
        }

        foreach (Scores s in sight.Parcels)
        {
            if (!s.SceneObject.IsDestroying)
            {
                Add(flight, Rank.Parcel, s, s.Transform.Position, null, from);
            }
        }

    }

    private void Add(WeaponFlight flight, Rank rank, object target, Vector3 point, Vector3? top, Vector3 from, bool hold = false)
    {
        if (candidates.Count < MostCandidates && flight.CanReach(point, Vector3.Zero))
        {
            candidates.Add(new Candidate(rank, Vector3.DistanceSquared(point, from), target, point, top ?? point, hold));
        }
    }

    // The aim at a candidate with a free way: its middle, its top, then (arcs only) the steep arc at either.
    private static bool TryClear(WeaponFlight flight, PhysicsWorld physics, in Candidate c, Vector3 velocity, float step, int substeps, out Vector3 direction)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            bool lofted = attempt >= 2;
            if (lofted && !flight.CanLoft)
            {
                break;
            }

            Vector3 point = attempt % 2 == 0 ? c.Point : c.Top;
            if ((attempt % 2 == 1 && c.Top == c.Point) || !flight.TryAim(point, velocity, step, substeps, out direction, lofted))
            {
                continue;
            }

            if ((!lofted || flight.FlightTime(direction, point) <= LongestLob) && flight.Clear(physics, direction, point, step))
            {
                return true;
            }
        }

        direction = default;
        return false;
    }

    // Between the feet and the head: the chest, the widest part of the body.
    private static Vector3 Chest(Enemy e) => (e.Transform.Position + e.HeadJoint.Transform.Position) * 0.5f;

    // The speed a target was seen moving at, when it is the one followed since the last frame.
    private Vector3 Velocity(object target, Vector3 at, float delta)
    {
        if (!ReferenceEquals(target, tracked) || delta <= 0f)
        {
            return Vector3.Zero;
        }

        return Vector3.Lerp(trackedVelocity, (at - trackedAt) / delta, 0.3f);
    }

    // Follows the aimed-at target from frame to frame, to lead it by the speed it moves at.
    private void Track(object target, Vector3 at, float delta)
    {
        trackedVelocity = Velocity(target, at, delta);
        tracked = target;
        trackedAt = at;
    }

    // Hold: kept in view but not shot at (the dog's catch).
    private readonly record struct Candidate(Rank Rank, float Distance, object Target, Vector3 Point, Vector3 Top, bool Hold);
}
