/*
 * Tests the blizzard, the lightning and the dog on a small fixture with enemies placed by hand.
 * Idle spawns an enemy with a known health and position, and Place creates a strike from its
 * template. A strike picks its victims once, soon after it is placed, and works through that list
 * later, so the order of spawning, stepping and placing decides who can be hit. Outcomes are read
 * from the strike's list, the enemies' health and the run's counters.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.PowerUps;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Enemies;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Pickups;

public sealed class AreaPowerUpTests
{
    private static Enemy Idle(EnemyFixture f, int health = 100, float x = 0f, float z = -8f) =>
        f.Spawn(c =>
        {
            c.m_weaponState = WeaponState.Tutorial;
            c.m_health = health;
        }, points: [new Vector3(x, 0f, z), new Vector3(x, 0f, z - 2f)]);

    /// <summary>
    /// The probability is set on the template before it is instantiated, so the copy already
    /// carries it when it picks its victims. The default of 1 selects every enemy present, which
    /// keeps the other strike tests free of chance.
    /// </summary>
    private static T Place<T>(EnemyFixture f, SceneObject template, float probability = 1f)
        where T : AreaStrike
    {
        template.GetComponent<T>()!.m_deathProbability = probability;
        return f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.75f, 24, 36)]
    [InlineData(1f, 40, 40)]
    public void EachEnemyIsSelectedWithTheDeathProbability(float probability, int least, int most)
    {
        // A fixed seed makes the 0.75 case repeatable. Out of 40 enemies 30 are expected, and the
        // range allows six either way.
        using var f = new EnemyFixture(seed: 7);
        for (int i = 0; i < 40; i++)
        {
            // Lays the enemies out in five rows of eight, x from -8 to 6 and z from -6 to -14, so
            // no two share a place.
            Idle(f, x: (i % 8) * 2f - 8f, z: -6f - (i / 8) * 2f);
        }

        f.Game.Step();
        Lightning strike = Place<Lightning>(f, PowerUpTemplates.Lightning(f.Game.Kit), probability);
        f.Game.Step();
        Assert.InRange(strike.enemyKillList.Count, least, most);
        // A set drops repeats, so equal counts prove that no enemy was picked twice.
        Assert.Equal(strike.enemyKillList.Count, new HashSet<Enemy>(strike.enemyKillList).Count);
    }

    [Fact]
    public void WithNoEnemiesNothingIsStruckAndLaterArrivalsAreSpared()
    {
        using var f = new EnemyFixture();
        Blizzard blizzard = Place<Blizzard>(f, PowerUpTemplates.Blizzard(f.Game.Kit));
        // This frame lets the blizzard make its selection while the field is empty. The enemy
        // spawned next must stay off the list and keep its full health.
        f.Game.Step();
        Enemy late = Idle(f);
        f.Game.Wait(3);
        Assert.Empty(blizzard.enemyKillList);
        Assert.Equal(100, late.m_health);
    }

    [Fact]
    public void TheBlizzardStrikesOneEnemyAtATimeAfterASecond()
    {
        using var f = new EnemyFixture();
        for (int i = 0; i < 5; i++)
        {
            // A health of 30 is below the 50 a strike takes, so each strike kills and the deaths
            // give the timing of the strikes.
            Idle(f, health: 30, x: i * 2f - 4f);
        }

        f.Game.Step();
        Place<Blizzard>(f, PowerUpTemplates.Blizzard(f.Game.Kit));
        double placed = f.World.Time.ScaledTime;
        var deaths = new List<double>();
        int living = f.Game.Living;
        for (int frame = 0; frame < 64 * 3; frame++)
        {
            f.Game.Step();
            // Adds one entry for each enemy lost in this frame. Two deaths in the same frame would
            // give a gap of 0 and fail the spacing check below.
            for (int n = f.Game.Living; n < living; n++)
            {
                deaths.Add(f.World.Time.ScaledTime - placed);
            }

            living = f.Game.Living;
        }

        Assert.Equal(5, deaths.Count);
        Assert.InRange(deaths[0], 1.0, 1.05);
        for (int i = 1; i < deaths.Count; i++)
        {
            Assert.InRange(deaths[i] - deaths[i - 1], 0.1, 0.14);
        }

        Assert.Equal(5, f.Game.Run.enemiesLeft);
    }

    [Theory]
    [InlineData(120, 70)]
    [InlineData(51, 1)]
    [InlineData(50, 0)]
    public void AStrikeCostsFiftyHealthSoTougherEnemiesSurvive(int health, int left)
    {
        using var f = new EnemyFixture();
        Enemy e = Idle(f, health);
        f.Game.Step();
        Place<Blizzard>(f, PowerUpTemplates.Blizzard(f.Game.Kit));
        // The first strike lands about one second after placing, so 1.5 seconds covers it. The
        // exact health left also shows that a lone enemy is hit only once: 120 - 50 = 70.
        f.Game.Wait(1.5);
        Assert.Equal(left, e.m_health);
        Assert.Equal(left <= 0 ? 0 : 1, f.Game.Living);
    }

    [Fact]
    public void TheLightningBoltsOnlyEnemiesStillStandingAtTheirTurn()
    {
        using var f = new EnemyFixture();
        Enemy[] enemies = [Idle(f, x: -3f), Idle(f, x: 0f), Idle(f, x: 3f)];
        f.Game.Step();
        SceneObject template = PowerUpTemplates.Lightning(f.Game.Kit);
        // Replaces the bolt effect with a countable mark. It has to be set on the template, before
        // the strike is created from it.
        template.GetComponent<Lightning>()!.fx = SoundMark.Template("bolt");
        Place<Lightning>(f, template);
        f.Game.Wait(0.5);
        // The middle enemy dies after the strike has begun but before its turn comes, so it must
        // get no bolt.
        enemies[1].Die();

        var bolts = new HashSet<SoundMark>();
        var found = new List<SoundMark>();
        for (int frame = 0; frame < 64 * 2; frame++)
        {
            f.Game.Step();
            f.World.FindAll(found);
            // Bolts are short-lived, so they are gathered every frame. The set keeps one entry for
            // a bolt seen in several frames.
            bolts.UnionWith(found);
        }

        var places = new List<float>();
        foreach (SoundMark bolt in bolts)
        {
            places.Add(bolt.Transform.Position.X);
        }

        // The order of a hash set is not defined, so the positions are sorted before they are
        // compared.
        places.Sort();
        Assert.Equal([-3f, 3f], places);
        Assert.All(bolts, b => Assert.True(b.IsDestroyed));
    }

    /// <summary>The dog hunts while more than one enemy is left in the level's count.</summary>
    [Theory]
    [InlineData(10, 2, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(1, 1, 1)]
    public void TheDogKillsWhatItReachesButTakesNoNewTargetWithOneEnemyLeft(int enemiesLeft, int enemies, int survivors)
    {
        using var f = new EnemyFixture();
        for (int i = 0; i < enemies; i++)
        {
            Idle(f, x: i * 6f - 3f, z: -8f);
        }

        // The level's count is set apart from the number of enemies standing. With 10 left and two
        // standing, both fall. With 2 left, the first kill brings the count to 1 and the second
        // enemy is spared. With 1 left, none is hunted.
        f.Game.Run.enemiesLeft = enemiesLeft;
        f.Game.Step();
        Doggie dog = f.World.Instantiate(PowerUpTemplates.Doggie(f.Game.Kit), Vector3.Zero, Quaternion.Identity).GetComponent<Doggie>()!;
        int score = f.Game.Run.score;
        f.Game.Wait(8);

        Assert.Equal(survivors, f.Game.Living);
        // Each kill takes one off the level's count: for 2 left and one survivor, 2 - (2 - 1) = 1.
        Assert.Equal(enemiesLeft - (enemies - survivors), f.Game.Run.enemiesLeft);
        Assert.Equal(enemies > survivors, f.Game.Run.score > score);
        Assert.True(dog.IsAlive());
    }
}
