/*
 * Runs real levels in the full arena and watches enemies frame by frame, checking the boss's
 * teleports, the effect shown at each appearance, and that enemies in cover do not start attacks.
 * The tests refill the player's lives while they step, so that a lost level cannot end the
 * observation. Enemies are killed by the test where the level has to move on. Loops are bounded by
 * a number of frames or seconds, and later assertions make sure the awaited situation really
 * occurred.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Enemies;

/// <summary>The levels' enemies in the real arena: the boss's stage, appearances, cover behind the forts.</summary>
public sealed class ArenaEnemyTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void TheBossTeleportsBetweenTheSpotsOfItsStageInAPuff(int level)
    {
        using var a = new RealArena();
        a.StartLevel(level);
        SpawnManager.Wave wave = a.Spawn.currentWave!;
        // Looks the boss up by its flag, as its place among the spawn points differs by level. A
        // wave without a boss would give -1 and fail on the next line.
        int boss = wave.spawnPoints.FindIndex(p => p.spawnObject!.GetComponent<Enemy>() is { isSanta: true });
        List<NavigationPoint> stage = wave.spawnPoints[boss].pos!.GetComponent<NavigationArea>()!.navPoints;
        Assert.True(stage.Count >= 2, "the boss's stage has nowhere to teleport to");

        // The boss comes once the field is clear: the others fall as they appear, the story popup is confirmed.
        var popups = new List<string>();
        // More than a question: each call refills the lives, confirms popups and kills the
        // ordinary enemies, so it must run on every step to bring the boss out.
        bool BossOnField()
        {
            a.Run.lives = 99;
            Popups.ConfirmOpen(a.World, popups);
            foreach (Enemy e in a.Living())
            {
                if (!e.isSanta)
                {
                    e.Die();
                }
            }

            return a.Living().Exists(e => e.isSanta);
        }

        Assert.True(a.Until(BossOnField, 120f), "no boss came");
        Enemy santa = a.Living().Find(e => e.isSanta)!;
        Vector3 start = santa.Transform.Position;
        // The boss has to begin at the first spot, because the check after the teleport looks for
        // it at any spot but that one.
        Assert.True(Flat(start - stage[0].Transform.Position) < 0.1f);

        // Moving more than one unit over the ground counts as a teleport. Lives and popups are
        // tended here too, as the wait can last 15 s.
        bool teleported = a.Until(() => { a.Run.lives = 99; Popups.ConfirmOpen(a.World); return Flat(santa.Transform.Position - start) > 1f; }, 15f);
        Assert.True(teleported, "the boss never left its first spot");
        Assert.True(
            stage.Exists(p => p != stage[0] && Flat(p.Transform.Position - santa.Transform.Position) < 0.1f),
            "the boss went to " + santa.Transform.Position + ", no spot of its stage");
        // One effect where it left and one where it arrived.
        Assert.True(a.CountNamed("TeleportFX") >= 2, "the teleport showed no effect at both ends");
        Assert.Equal(0, a.CountNamed("pos (generated)"));
    }

    [Fact]
    public void EveryEnemyAppearsInASparkleThatLeavesNothingBehind()
    {
        using var a = new RealArena();
        a.StartLevel(2);
        int expected = a.Run.enemiesLeft;
        var left = new List<SceneObject>();
        var seen = new HashSet<Enemy>();
        // The scene's root objects as of the previous frame; whatever is not among them has just
        // appeared.
        var roots = new HashSet<SceneObject>(a.World.Scenes.Active.Roots);
        // At most 90 s at 64 frames a second, ending early once the expected number of enemies has
        // been seen.
        for (int frame = 0; frame < 64 * 90 && seen.Count < expected; frame++)
        {
            a.Run.lives = 99;
            a.G.Step();
            foreach (Enemy e in a.Living())
            {
                if (!seen.Add(e))
                {
                    continue;
                }

                // What appeared with the enemy, where it stands: a visible effect, and nothing else that stays.
                var fresh = new List<SceneObject>();
                foreach (SceneObject root in a.World.Scenes.Active.Roots)
                {
                    // Being new and within half a unit of the enemy ties an object to this
                    // appearance rather than to something else happening in the arena.
                    if (!roots.Contains(root) && Vector3.Distance(root.Transform.Position, e.Transform.Position) < 0.5f)
                    {
                        fresh.Add(root);
                    }
                }

                Assert.Contains(fresh, o => o.GetComponentInChildren<ParticleSystem>() is not null);
                left.AddRange(fresh);
                // Killed as soon as it is recorded, so that the level goes on to its next enemies.
                e.Die();
            }

            // What stood there a frame ago is not new (an effect's object may come back for a later appearance).
            roots = new HashSet<SceneObject>(a.World.Scenes.Active.Roots);
        }

        Assert.Equal(expected, seen.Count);
        // Six more seconds give the last effects time to run out before they are checked.
        a.G.StepFrames(64 * 6);
        Assert.All(left, o => Assert.True(o.IsDestroyed, o.Name + " stayed behind after an appearance"));
        Assert.Equal(0, a.CountNamed("pos (generated)"));
    }

    [Fact]
    public void AnEnemyAtACoverPointBehindAFortHoldsItsFire()
    {
        using var a = new RealArena(seed: 5);
        a.StartLevel(3);
        // Holds the time at which an enemy was first seen in its current cover; the entry is
        // dropped when it leaves.
        var coverSince = new Dictionary<Enemy, float>();
        var firing = new Dictionary<Enemy, bool>();
        float longest = 0f;
        for (int frame = 0; frame < 64 * 90 && longest < 3f; frame++)
        {
            a.Run.lives = 99;
            a.G.Step();
            foreach (Enemy e in a.Living())
            {
                // The flag alone is not enough: the enemy must have stopped running, and its
                // destination must itself be a point that forbids shooting.
                bool inCover = e.nonShootableNavPoint && e.m_state != EnemyState.Run && e.navDestination is { nonShootable: true };
                // Read before this frame's value overwrites it. An enemy not seen before counts as
                // not firing.
                bool wasFiring = firing.TryGetValue(e, out bool f) && f;
                firing[e] = e.isFiringWeapon;
                if (!inCover)
                {
                    coverSince.Remove(e);
                    continue;
                }

                float now = (float)a.World.Time.ScaledTime;
                if (!coverSince.TryGetValue(e, out float since))
                {
                    // The first frame in cover only starts the clock; attacks are judged from the
                    // next frame on.
                    coverSince[e] = now;
                    continue;
                }

                // Only the start of an attack fails, so one already under way when the enemy
                // arrived may run its course.
                Assert.False(!wasFiring && e.isFiringWeapon, e.SceneObject.Name + " attacked from cover");
                longest = System.Math.Max(longest, now - since);
            }
        }

        // Demands one unbroken stay of at least 3 s; without it the loop could pass having watched
        // no cover at all.
        Assert.True(longest >= 3f, "no enemy took cover behind a fort for long (longest " + longest + " s)");
    }

    /// <summary>
    /// Distance over the ground, ignoring height, so that a difference in standing height does not
    /// count as movement.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
