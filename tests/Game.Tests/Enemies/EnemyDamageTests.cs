/*
 * Checks what happens to an enemy when it is hit, frozen or shattered, and what that does to the
 * run's score, enemy count and level end. Each test builds a fresh fixture, sets up an enemy
 * template, spawns a copy and steps one frame so the enemy is running before it is touched. Damage
 * is then applied by calling the enemy directly, so no snowball or collision is involved. Some
 * results are read in the same frame as the hit, others only after more frames, and that order is
 * part of what is being tested.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Enemies;

public sealed class EnemyDamageTests
{
    private static void Hit(Enemy e, int damage = 500) => e.Hit(damage, Vector3.Zero, e.Transform.Position);

    /// <summary>
    /// Searches the whole world for marks. Comparing the result with a one-element list therefore
    /// also proves that no second sound was played.
    /// </summary>
    private static List<string> Sounds(EnemyFixture f)
    {
        var marks = new List<SoundMark>();
        f.World.FindAll(marks);
        return marks.ConvertAll(m => m.Id);
    }

    /// <summary>
    /// The settings go onto the template before it is instantiated. `configure` runs last, so a
    /// test can override the defaults set here. The enemy comes back with its first frame already
    /// run.
    /// </summary>
    private static Enemy Standing(EnemyFixture f, System.Action<Enemy>? configure = null)
    {
        Enemy e = f.Spawn(c =>
        {
            c.m_weaponState = WeaponState.Tutorial;
            c.audioHit = SoundMark.Template("hit");
            c.audioDie = SoundMark.Template("die");
            configure?.Invoke(c);
        });
        f.Game.Step();
        return e;
    }

    /// <summary>
    /// With 500 damage, 500 hit points end at exactly 0 and count as dead, while 1000 leaves 500
    /// and the enemy lives. The run's count starts at 10, so a death must leave 9.
    /// </summary>
    [Theory]
    [InlineData(100, 500, true, "die")]
    [InlineData(500, 500, true, "die")]
    [InlineData(1000, 500, false, "hit")]
    [InlineData(100, 50, false, "hit")]
    public void AHitCostsHitPointsAndKillsAtZeroWithItsOneSound(int health, int damage, bool dies, string sound)
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f, c => c.m_health = health);
        Hit(e, damage);
        Assert.Equal([sound], Sounds(f));
        Assert.Equal(dies, e.State == EnemyState.Dead);
        f.Game.Step();
        Assert.Equal(dies ? 0 : 1, f.Game.Living);
        Assert.Equal(dies ? 9 : 10, f.Game.Run.enemiesLeft);
        Assert.Equal(dies ? 1 : 0, f.Game.CountNamed("Ragdoll"));
    }

    /// <summary>
    /// With 2000 hit points and 500 per hit, the enemy goes through 1500, 1000 and 500 to 0, so the
    /// fourth hit takes the last part and kills.
    /// </summary>
    [Fact]
    public void BodyPartsComeOffOnePerHitInOrderUntilDeath()
    {
        using var f = new EnemyFixture();
        var parts = new List<SceneObject>();
        SceneObject template = EnemyFixture.Template();
        for (int i = 0; i < 4; i++)
        {
            SceneObject part = SceneObject.CreateTemplate("Part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            part.Transform.SetParent(template.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, i, 0f);
            part.AddComponent<SkinnedMeshRenderer>().AddPart(new BonePart(Mesh.Cube(), part.Transform, Matrix4x4.Identity));
            parts.Add(part);
        }

        // The list is filled on the template, but the checks below read the spawned enemy's own
        // list.
        template.GetComponent<Enemy>()!.healthStates.AddRange(parts);
        Enemy e = f.Spawn(c => { c.m_health = 2000; c.useHealthStates = true; c.m_deathEffect = SceneObject.CreateTemplate("Pop"); c.m_weaponState = WeaponState.Tutorial; }, template);
        f.Game.Step();
        // No frame is stepped between hits, so each part must come off within the call itself.
        // After hit 2, for example, two parts stay active, the part at index 1 is off and two
        // effects exist.
        for (int hit = 1; hit <= 4; hit++)
        {
            Hit(e);
            var active = e.healthStates.ConvertAll(p => p.ActiveSelf);
            Assert.Equal(4 - hit, active.FindAll(a => a).Count);
            Assert.False(active[hit - 1]);
            Assert.Equal(hit, f.Game.CountNamed("Pop"));
            Assert.Equal(hit == 4, e.State == EnemyState.Dead);
        }
    }

    [Fact]
    public void APartComesOffWhereItsMeshIs()
    {
        using var f = new EnemyFixture();
        SceneObject template = EnemyFixture.Template();
        SceneObject part = SceneObject.CreateTemplate("Hat");
        part.Transform.SetParent(template.Transform, false);
        // The matrix moves the mesh 2 up while the part's transform stays at the enemy's origin.
        // An effect placed at the transform instead of the mesh would fail the comparison.
        part.AddComponent<SkinnedMeshRenderer>().AddPart(new BonePart(Mesh.Cube(), part.Transform, Matrix4x4.CreateTranslation(0f, 2f, 0f)));
        template.GetComponent<Enemy>()!.healthStates.Add(part);
        Enemy e = f.Spawn(c => { c.m_health = 1000; c.useHealthStates = true; c.m_deathEffect = SceneObject.CreateTemplate("Pop"); }, template);
        f.Game.Step();
        // Read before the hit, because the hit switches the part off.
        Vector3 centre = e.healthStates[0].GetComponent<SkinnedMeshRenderer>()!.WorldBounds.Center;
        Hit(e);
        var pops = new List<Snowdown.Engine.Scenes.Transform>();
        foreach (SceneObject root in f.World.Scenes.Active.Roots)
        {
            if (root.Name == "Pop")
            {
                pops.Add(root.Transform);
            }
        }

        Assert.Equal(centre, Assert.Single(pops).Position);
    }

    // The helmet's 200 come first and outside the streak, even on a killing hit; a second hit in the same frame,
    // before the helmet is gone, pays nothing more.
    [Theory]
    [InlineData(100, 1, 200 + 500, new[] { "200", "500" })]
    [InlineData(1000, 1, 200, new[] { "200" })]
    [InlineData(1000, 2, 200 + 500, new[] { "200", "500" })]
    public void TheHelmetPaysItsBonusOnceBeforeAnyKill(int health, int hits, int score, string[] messages)
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f, c =>
        {
            c.m_health = health;
            c.useHelmet = true;
            c.helmet = SceneObject.CreateTemplate("Helmet");
            c.helmetRagdoll = SceneObject.CreateTemplate("LooseHelmet");
            c.helmetRagdoll.AddComponent<Snowdown.Engine.Physics.Rigidbody>();
        });
        Assert.Same(e.m_headJoint!.Transform, e.helmetInstance!.Transform.Parent);
        // The hits share one frame. With 1000 hit points and two hits, the first pays 200 and
        // leaves 500, and the second kills for 500, giving 700.
        for (int i = 0; i < hits; i++)
        {
            Hit(e);
        }

        Assert.Equal(score, f.Game.Run.score);
        Assert.Equal(messages, f.Game.SuperMessages());
        Assert.Equal(1, f.Game.CountNamed("LooseHelmet"));
        f.Game.Step();
        Assert.Equal(0, f.Game.CountNamed("Helmet"));
    }

    /// <summary>
    /// 333 times 1.5 is 499.5, which must pay 499; rounding to nearest would give 500.
    /// </summary>
    [Theory]
    [InlineData(150, 3f, 450)]
    [InlineData(333, 1.5f, 499)]
    [InlineData(500, 1f, 500)]
    public void AKillScoresItsScoreTimesTheStreakTruncated(int score, float multiplier, int expected)
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f, c => c.score = score);
        // Set after the enemy has had its first frame and just before the hit, so the kill is paid
        // with exactly this multiplier.
        f.Game.Run.killStreakMultiplier = multiplier;
        f.Game.Run.killStreakTimer = 10f;
        Hit(e);
        Assert.Equal(expected, f.Game.Run.score);
    }

    [Fact]
    public void AKillWhileTheGameIsOverCountsNothingButStillLeavesARagdoll()
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f);
        // The state changes only once the enemy is standing, so the spawn itself happens in a
        // normal running level.
        f.Game.Game.gameState = GameState.GameOver;
        Hit(e);
        f.Game.Step();
        Assert.Equal((0, 10, 0, 1), (f.Game.Run.score, f.Game.Run.enemiesLeft, f.Game.Living, f.Game.CountNamed("Ragdoll")));
        Assert.True(e.IsDestroyed);
    }

    /// <summary>
    /// Taking the count from 1 to 0 leaves the playing state at once, and from 5 to 4 does nothing.
    /// A finishing enemy schedules the delayed level end instead, whatever the count, and the state
    /// stays unchanged even when it was also the last one.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true, false)]
    [InlineData(false, 5, false, false)]
    [InlineData(true, 1, false, true)]
    [InlineData(true, 5, false, true)]
    public void TheLastKillOrAFinishingEnemyEndsTheLevel(bool finishLevelOnDie, int enemiesLeft, bool finishedAtOnce, bool finale)
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f, c => c.finishLevelOnDie = finishLevelOnDie);
        f.Game.Run.enemiesLeft = enemiesLeft;
        Hit(e);
        Assert.Equal(finishedAtOnce, f.Game.Game.gameState != GameState.Game);
        Assert.Equal(finale, f.Game.Game.IsInvoking(nameof(Game.LevelFinished)));
    }

    /// <summary>
    /// 150 loses 50 and ends at 100; 100 is not above the limit and keeps its value.
    /// </summary>
    [Theory]
    [InlineData(150, 100)]
    [InlineData(100, 100)]
    public void FreezingCostsFiftyAboveAHundredThenShattersWithoutARagdoll(int health, int frozenHealth)
    {
        using var f = new EnemyFixture();
        var ice = new Material();
        f.Game.Game.freezeMaterial = ice;
        f.Game.Game.freezeFX = SceneObject.CreateTemplate("FreezeFX");
        f.Game.Game.iceshatterFX = SceneObject.CreateTemplate("ShatterFX");
        SceneObject template = EnemyFixture.Template();
        // Two material slots, so the check below shows that freezing replaces each slot and keeps
        // their number.
        template.AddComponent<SkinnedMeshRenderer>().Materials = [new Material(), new Material()];
        Enemy e = f.Spawn(c => c.m_health = health, template);
        f.Game.Step();
        e.Freeze();
        Assert.Equal((frozenHealth, EnemyState.Frozen), (e.m_health, e.State));
        Assert.Equal([ice, ice], e.GetComponent<SkinnedMeshRenderer>()!.Materials);
        Assert.Equal((0f, 0f), (e.m_anim!.Speed, e.m_navAgent!.Speed));
        Vector3 at = e.Transform.Position;
        // These two waits bracket the shatter. In 1/64 s frames they end about 0.453 s and 0.563 s
        // after freezing, with the enemy still counted at the first and gone at the second.
        f.Game.Wait(0.45);
        Assert.Equal(10, f.Game.Run.enemiesLeft);
        Assert.Equal(at, e.Transform.Position);
        f.Game.Wait(0.1);
        Assert.Equal((9, 0, 1, 0), (f.Game.Run.enemiesLeft, f.Game.Living, f.Game.CountNamed("ShatterFX"), f.Game.CountNamed("Ragdoll")));
    }

    [Fact]
    public void ASecondIceHitShattersAtOnceAndTheDelayedShatterDoesNothing()
    {
        using var f = new EnemyFixture();
        f.Game.Game.iceshatterFX = SceneObject.CreateTemplate("ShatterFX");
        Enemy e = Standing(f);
        e.Freeze();
        e.Shatter();
        Assert.Equal((EnemyState.Dead, 9), (e.State, f.Game.Run.enemiesLeft));
        // Runs well past the moment the delayed shatter would come. A second shatter would show as
        // a count of 8 or a second effect.
        f.Game.Wait(1.0);
        Assert.Equal((9, 1), (f.Game.Run.enemiesLeft, f.Game.CountNamed("ShatterFX")));
    }

    [Fact]
    public void AnIceHitOnAnEnemyKilledThisFrameDoesNotCountItTwice()
    {
        using var f = new EnemyFixture();
        Enemy e = Standing(f);
        // All three calls fall in one frame, while the dead enemy can still be reached. Only the
        // first may lower the count, from 10 to 9.
        Hit(e);
        e.Freeze();
        Hit(e);
        f.Game.Wait(1.0);
        Assert.Equal((EnemyState.Dead, 9), (e.State, f.Game.Run.enemiesLeft));
    }

    [Fact]
    public void TheHealthBarShowsTheShareOfHitPointsLeft()
    {
        using var f = new EnemyFixture();
        SceneObject bar = SceneObject.CreateTemplate("Bar");
        // The slider sits on a child of the bar, not on the bar itself.
        SceneObject.CreateTemplate("Slider").Transform.SetParent(bar.Transform, false);
        bar.Transform.GetChild(0).SceneObject.AddComponent<Snowdown.Engine.UI.Slider>();
        Enemy e = Standing(f, c => { c.m_health = 2000; c.useHealthBar = true; c.healthBar = bar; });
        Assert.Equal((2000, 1f), (e.m_startHealth, e.healthBarSlider!.Value));
        // 2000 less 500 leaves 1500, and 1500 / 2000 is 0.75.
        Hit(e);
        Assert.Equal(0.75f, e.healthBarSlider.Value);
        Assert.Same(e.Transform, e.healthBarInstance!.Transform.Parent);
    }

    [Fact]
    public void TheLastLivingEnemysDeathReleasesAHeldSchedule()
    {
        using var f = new GameFixture(l =>
        {
            // Two enemies are due at once. The third waits for the field to be empty, which is
            // what holds the schedule.
            var area = l.Area("A", new Vector3(0f, 0f, -10f), new Vector3(2f, 0f, -10f));
            l.Wave("W", Point(0f, Enemy(), area), Point(0f, Enemy(), area), Point(1f, Enemy(), area, spawnAfterDeath: true));
        });
        f.StartLevel(0);
        f.StepFrames(3);
        Assert.True(f.Run.waitForDeath);
        f.Enemy()[0].Hit(500, Vector3.Zero, Vector3.Zero);
        Assert.True(f.Run.waitForDeath);
        // The list is fetched again without a step in between, so index 0 is the second enemy only
        // because the first left the container during its own hit.
        f.Enemy()[0].Hit(500, Vector3.Zero, Vector3.Zero);
        Assert.False(f.Run.waitForDeath);
    }
}
