/*
 * Checks a level's spawn schedule with small waves built for each test: enemies, props, parcels,
 * pickups, popups and the scores they add up to. Most tests describe a wave in a callback to
 * Playing, which builds the fixture and starts level 0; they then move game time with Step, Wait
 * or AdvanceTo. What has appeared is counted in the world, and the clocks and remaining counts are
 * read from f.Run. A point's time is a delay after the point before it, or after a death if it
 * waits for one.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.UI;
using Snowdown.Waves;
using Snowdown.Weapons;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Waves;

public sealed class SpawnManagerTests
{
    private static readonly Vector3 Far = new(0f, 0f, -10f);

    /// <summary>
    /// The slot counts limit how many parcels and pickups can stand at once, so tests lower them to
    /// reach the full case. The caller disposes the fixture.
    /// </summary>
    private static GameFixture Playing(System.Action<FixtureLevels> level, int parcelSlots = 3, int pickupSlots = 2, int seed = 1)
    {
        var f = new GameFixture(level, parcelSlots: parcelSlots, pickupSlots: pickupSlots, seed: seed);
        f.StartLevel(0);
        return f;
    }

    //  t:   0 ........ 1.0
    //  A:              ^ due        (frame n)
    //  B:              ^ due too    (frame n+1)
    [Fact]
    public void TwoPointsDueInOneFrameSpawnOnConsecutiveFrames()
    {
        using GameFixture f = Playing(l =>
        {
            var area = l.Area("A", Far);
            // The zero delay makes the second point due together with the first, yet only one
            // point is spawned per frame.
            l.Wave("W", Point(1f, Enemy(), area), Point(0f, Enemy(), area));
        });
        f.Host.StepUntil(() => f.Living > 0, 200);
        Assert.Equal(1, f.Living);
        f.Step();
        Assert.Equal(2, f.Living);
        // Both enemies are worth the default 500 and count towards the reachable score.
        Assert.Equal(1000, f.Run.maxScore);
    }

    [Fact]
    public void AWaitingFirstPointHoldsTheLevelUntilSomeEnemyDies()
    {
        using GameFixture f = Playing(l => l.Wave("W", Point(1f, Enemy(), l.Area("A", Far), spawnAfterDeath: true)));
        // No enemy exists that could die, so the hold lasts: the spawn clock stays at 0 while the
        // level clock runs on to 30.
        f.Wait(30.0);
        Assert.Equal(0, f.Living);
        Assert.True(f.Run.waitForDeath);
        Assert.Equal(0f, f.Run.spawnTimer);
        Assert.Equal(30f, f.Run.timer, 3);
    }

    //  t:  0.5 A appears ... 5.0 A dies ... 7.0 B appears (2 s after the death, not after A)
    [Fact]
    public void AWaitingPointCountsItsDelayFromTheLastDeath()
    {
        using GameFixture f = Playing(l =>
        {
            var area = l.Area("A", Far);
            l.Wave("W", Point(0.5f, Enemy(), area), Point(2f, Enemy(), area, spawnAfterDeath: true), Point(1f, Enemy(), area));
        });
        f.AdvanceTo(5.0);
        Assert.Equal(1, f.Living);
        Assert.True(f.Run.waitForDeath);

        f.Enemy()[0].Die();
        // The death lifts the hold within the Die call itself, before another frame is stepped.
        Assert.False(f.Run.waitForDeath);
        double death = f.World.Time.ScaledTime;
        // The checks at 1.9 and 2.1 seconds bracket the 2 second delay. The one at 3.1 shows that
        // the third point's 1 second runs from the second point's spawn.
        f.AdvanceTo(death + 1.9);
        Assert.Equal(0, f.Living);
        f.AdvanceTo(death + 2.1);
        Assert.Equal(1, f.Living);
        f.AdvanceTo(death + 3.1);
        Assert.Equal(2, f.Living);
    }

    [Fact]
    public void AWaitingPointWhoseTemplateIsNotAnEnemyDoesNotHold()
    {
        using GameFixture f = Playing(l => l.Wave("W", Point(1f, Prop("Sign"), l.Place("Post", Vector3.Zero), spawnAfterDeath: true)));
        // Only an enemy template can hold the schedule, so the sign's 1 second starts with the
        // level.
        Assert.False(f.Run.waitForDeath);
        f.Wait(1.1);
        Assert.Equal(1, f.CountNamed("Sign"));
    }

    /// <summary>
    /// The first row allows shields but has no interval, so the clock stays at 0. The second has an
    /// interval but allows no kind, so the clock runs and nothing appears. A negative last value
    /// stands for a running clock.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 0, 0f)]
    [InlineData(2f, 0, 0, -1f)]
    public void TimedPickupsNeedAnIntervalAndAnAllowedKind(float interval, int shields, int expected, float clockAfterThreeSeconds)
    {
        using GameFixture f = Playing(l =>
        {
            var w = l.Wave("W");
            w.pickupSpawnInterval = interval;
            w.pickupSpawnOffset = interval;
            w.numShield = shields;
        });
        f.Wait(3.0);
        Assert.Equal(expected, f.Count<Pickup>());
        Assert.Equal(interval > 0f ? 0 : shields, f.Run.shieldsLeft);
        if (clockAfterThreeSeconds < 0f)
        {
            // The clock counts up and starts again at 2 seconds, so at 3 seconds it reads 1.
            Assert.Equal(1f, f.Run.pickupTimer, 3);
        }
        else
        {
            Assert.Equal(0f, f.Run.pickupTimer);
        }
    }

    [Fact]
    public void APickupGoesIntoAFreeSlotAndIsSkippedWhenAllAreTaken()
    {
        using GameFixture f = Playing(l =>
        {
            var w = l.Wave("W");
            w.pickupSpawnInterval = 1f;
            w.pickupSpawnOffset = 1f;
            w.numHeart = 1;
        });
        // Pickups come due at 1, 2 and 3 seconds. The first two fill both slots, and the third
        // finds none free.
        f.Wait(2.05);
        Assert.Equal(2, f.Count<Pickup>());
        Assert.Equal("Pickup1", f.World.FindFirst<Pickup>()!.Name);
        f.Wait(1.0);
        Assert.Equal(2, f.Count<Pickup>());
        // A skipped pickup still restarts the clock, so the next try comes a full interval later
        // rather than on the next frame.
        Assert.True(f.Run.pickupTimer < 0.1f);
    }

    [Fact]
    public void ThePickupDrawEndsWhenNoAllowedKindIsInTheList()
    {
        using GameFixture f = Playing(l =>
        {
            var w = l.Wave("W");
            w.pickupSpawnInterval = 1f;
            w.pickupSpawnOffset = 1f;
            w.numLightning = 1;
        });
        // Takes out entries 5 to 11, which leaves no lightning to draw. A draw that stopped only
        // on a match would never return.
        f.Spawn.m_pickupPrefabList.RemoveRange(5, 7);
        f.Wait(2.05);
        Assert.Equal(0, f.Count<Pickup>());
    }

    [Fact]
    public void WithoutParcelsThereIsNoParcelClock()
    {
        using GameFixture f = Playing(l => l.Wave("W", Point(4f, Enemy(), l.Area("A", Far))));
        f.Wait(5.0);
        Assert.Equal(0, f.Count<Scores>());
        // The 4 second schedule runs to its end, but with no parcels to spread over it the clock
        // never starts.
        Assert.Equal(0f, f.Run.parcelTimer);
    }

    [Fact]
    public void ParcelsAreSpreadOverTheScheduleAndSkippedWhenEverySlotIsTaken()
    {
        using GameFixture f = Playing(
            l =>
            {
                var w = l.Wave("W", Point(6f, Enemy(), l.Area("A", Far)));
                // Three parcels over a 6 second schedule come due every 2 seconds, at 2, 4 and 6.
                w.numParcels = 3;
            },
            parcelSlots: 2);
        f.Wait(2.05);
        Assert.Equal(1, f.Count<Scores>());
        f.Wait(2.0);
        Assert.Equal(2, f.Count<Scores>());
        f.Wait(2.0);
        Assert.Equal(2, f.Count<Scores>());
        // The third parcel finds both slots taken. It is used up all the same, and not kept for
        // later.
        Assert.Equal(0, f.Run.parcelsLeft);
        // Only parcels that were placed raise the reachable score. Their sizes are drawn at
        // random, so the sum is read from the world.
        Assert.Equal(500 + ParcelScores(f), f.Run.maxScore);
    }

    /// <summary>
    /// Sums the parcels present in the world now, so it has to be called before any of them is
    /// collected.
    /// </summary>
    private static int ParcelScores(GameFixture f)
    {
        var parcels = new List<Scores>();
        f.World.FindAll(parcels);
        int sum = 0;
        foreach (Scores s in parcels)
        {
            sum += s.score;
        }

        return sum;
    }

    [Fact]
    public void ParcelSizesAreSixtyThirtyTenPercent()
    {
        using GameFixture f = Playing(l => l.Wave("W"), parcelSlots: 1, seed: 7);
        f.Step();
        var counts = new Dictionary<int, int> { [100] = 0, [250] = 0, [400] = 0 };
        // With a single slot, each new parcel is sure to be its first child.
        SceneObject slot = f.ParcelSlots.Transform.GetChild(0).SceneObject;
        for (int i = 0; i < 3000; i++)
        {
            f.Spawn.SpawnScore();
            Transform parcel = slot.Transform.GetChild(0);
            counts[parcel.SceneObject.GetComponent<Scores>()!.score]++;
            // No frame passes inside the loop, so the parcel is detached by hand; the next
            // SpawnScore must find the slot empty at once.
            parcel.SetParent(null);
            f.World.Destroy(parcel.SceneObject);
        }

        // Of 3000 draws, 1800, 900 and 300 are expected. The bounds allow 90, 90 and 60 either
        // way, and the fixed seed makes the result repeatable.
        Assert.InRange(counts[400], 1710, 1890);
        Assert.InRange(counts[250], 810, 990);
        Assert.InRange(counts[100], 240, 360);
    }

    [Fact]
    public void AnAreaWithoutPointsGetsAGeneratedStationaryPoint()
    {
        using GameFixture f = Playing(l => l.Wave("W", Point(0f, Enemy(), l.Area("Empty"))));
        f.StepFrames(2);
        var enemy = f.Enemy()[0];
        // A single point leaves the enemy nowhere to walk to, so it counts as stationary.
        Assert.True(enemy.isStationary);
        Assert.Single(enemy.navPoints);
        Assert.Equal("pos (generated)", enemy.navDestination!.Name);
        Assert.Equal(new Vector3(0f, 0f, -10f), enemy.Transform.LocalPosition);
        Assert.InRange(enemy.TimeBeforeFirstAction, 0.5f, 2.5f);
    }

    [Fact]
    public void EnemiesOfOneAreaShareItsPointsAndStartOnTheFirst()
    {
        using GameFixture f = Playing(l =>
        {
            var area = l.Area("A", new Vector3(1f, 0f, -10f), new Vector3(3f, 0f, -12f));
            l.Wave("W", Point(0f, Enemy(), area), Point(0f, Enemy(), area));
        });
        // Read each enemy in the frame it appears: from its first frame on it chooses its own destinations.
        var destinations = new Dictionary<Snowdown.Enemies.Enemy, NavigationPoint?>();
        // The two enemies appear on consecutive frames, so three steps are enough to see both.
        for (int frame = 0; frame < 3; frame++)
        {
            f.Step();
            foreach (var e in f.Enemy())
            {
                // TryAdd succeeds only the first time an enemy is seen, so its start is checked in
                // that frame and its later moves are not.
                if (destinations.TryAdd(e, e.navDestination))
                {
                    Assert.Equal(new Vector3(1f, 0f, -10f), e.Transform.LocalPosition);
                }
            }
        }

        var enemies = f.Enemy();
        Assert.Equal(2, destinations.Count);
        // The enemies hold the same list object, not equal copies, so a change made through one
        // would show in the other.
        Assert.Same(enemies[0].navPoints, enemies[1].navPoints);
        Assert.All(destinations, d => Assert.Same(d.Key.navPoints[0], d.Value));
        Assert.False(enemies[0].isStationary);
    }

    /// <summary>
    /// With two texts, Mobile has none of its own and takes the first. A point that is no tutorial
    /// takes the first in MagicWindow too, and mode None gives no text at all.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Vr, true, "Vr-Key")]
    [InlineData(GamePlayMode.MagicWindow, true, "Window-Key")]
    [InlineData(GamePlayMode.Mobile, true, "Vr-Key")]
    [InlineData(GamePlayMode.None, true, null)]
    [InlineData(GamePlayMode.MagicWindow, false, "Vr-Key")]
    public void APopupTextIsChosenByPlayModeAndAMissingOneFallsBackToTheFirst(GamePlayMode mode, bool tutorial, string? expected)
    {
        var point = new SpawnManager.SpawnPoint { isTutorial = tutorial, popupText = ["Vr-Key", "Window-Key"] };
        Assert.Equal(expected, SpawnManager.PopupTextFor(point, mode));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APointShowsItsPopupWhenThePlayerAllowsPopups(bool allowed, int popups)
    {
        using GameFixture f = Playing(l =>
        {
            var p = Point(0.5f, Enemy(), l.Area("A", Far));
            p.popupText = ["Level-Finished-Key"];
            l.Wave("W", p);
        });
        // Set after the level has started and still decisive, because the setting is consulted
        // when the point comes due at 0.5 seconds.
        f.Game.Data.santaPopups = allowed;
        f.Wait(0.6);
        Assert.Equal(popups, f.Count<HUDPopup>());
        if (popups > 0)
        {
            // The point holds a key; the popup shows the text looked up for it.
            Assert.Equal("Level cleared!", f.World.FindFirst<HUDPopup>()!.Text);
        }
    }

    [Fact]
    public void TheReportShowsEachLevelsBestReachableScore()
    {
        using var f = new GameFixture(l =>
        {
            var area = l.Area("A", Far);
            // The two enemies give 2 x 500 = 1000 and the prop gives nothing. Five parcels count
            // at the largest size, 5 x 400 = 2000. With 10000 each for time and accuracy, the
            // total is 23000.
            var w = l.Wave("Two kids", Point(1f, Enemy(500), area), Point(1f, Prop(), l.Place("P", Vector3.Zero)), Point(1f, Enemy(500), area));
            w.numParcels = 5;
        });
        // The report is made from the waves as they are set up, so no level is started first.
        f.Spawn.GetAllMaxScores();
        Assert.True(f.World.Log.Contains("Two kids\n\nenemies: 1000\ntime: 10000\nparcels: 2000\naccuracy: 10000\nMAX SCORE: 23000\n--------------------\n", LogLevel.Information));
    }

    [Fact]
    public void TheClocksStandStillOutsideALevel()
    {
        using GameFixture f = Playing(l => l.Wave("W", Point(1f, Enemy(), l.Area("A", Far))));
        // Quits before the enemy is due at 1 second, so any spawn or clock movement during the
        // wait would come from the menu.
        f.Game.QuitToMenu();
        f.Wait(3.0);
        Assert.Equal(0, f.Living);
        Assert.Equal(0f, f.Run.timer);
    }

    [Fact]
    public void TheMenuHatIsReplaced()
    {
        using GameFixture f = Playing(l => l.Wave("W"));
        // Stands in for a hat already knocked off; quitting must destroy it and leave exactly one
        // fresh hat.
        SceneObject hat = f.World.CreateObject("snowmanhat (knocked)", f.Game.Transform);
        f.Game.QuitToMenu();
        f.Step();
        Assert.True(hat.IsDestroyed);
        Assert.Equal(1, f.CountNamed("snowmanhat"));
    }
}
