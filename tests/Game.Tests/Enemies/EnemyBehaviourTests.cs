/*
 * Examines one enemy's decisions: which states it cycles through, how it picks and shows its
 * weapon, when it may attack, whom it aims at, and how the boss throws and teleports. Enemies are
 * spawned from a template that each test adjusts, and the fixture is then stepped frame by frame.
 * Because decisions are partly random, some tests repeat with several seeds and compare the set of
 * outcomes, while others watch one enemy for many seconds. A second is 64 frames throughout.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Enemies;

public sealed class EnemyBehaviourTests
{
    /// <summary>
    /// The default pair of points: an enemy starts on this one, named P0, and the other, named P1,
    /// is the only place it can go.
    /// </summary>
    private static readonly Vector3 A = new(0f, 0f, -8f);
    private static readonly Vector3 B = new(6f, 0f, -8f);

    [Fact]
    public void ARegularEnemyDecidesOnItsFirstFrameAndMayRunOffBeforeEverStanding()
    {
        var firstStates = new HashSet<EnemyState>();
        // A single seed shows only one outcome; eight are enough for both possible first states to
        // turn up.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = new EnemyFixture(seed);
            Enemy e = f.Spawn();
            f.Game.Step();
            firstStates.Add(e.State);
            if (e.State == EnemyState.Run)
            {
                Assert.Equal("P1", e.navDestination!.Name);
                // The point it stands on is left out of the available ones, so only P1 remains.
                Assert.Equal(["P1"], e.navPointsAvailable.ConvertAll(p => p.Name));
            }
        }

        // Compares whole sets, so an enemy that began by standing would fail the test just as a
        // missing outcome would.
        Assert.Equal(new HashSet<EnemyState> { EnemyState.Crouch, EnemyState.Run }, firstStates);
    }

    // Over 40 s every state the cycle allows shows up, and none it forbids.
    [Theory]
    [InlineData(3f, 3f, false, 1, "Crouch,Run,Stand")]
    [InlineData(0f, 3f, false, 1, "Run,Stand")]
    [InlineData(3f, 3f, true, 1, "Crouch,Stand")]
    [InlineData(3f, 3f, false, 0, "Crouch,Stand")]
    public void TheCycleVisitsOnlyTheStatesItsTimesAndPointsAllow(float crouchTime, float standTime, bool stationary, int otherPoints, string expected)
    {
        using var f = new EnemyFixture();
        Vector3[] points = otherPoints == 0 ? [A] : [A, B];
        Enemy e = f.Spawn(c => { c.crouchTime = crouchTime; c.standTime = standTime; c.isStationary = stationary; }, points: points);
        // Sorted by plain character order, so the joined text does not depend on which state came
        // first.
        var seen = new SortedSet<string>(System.StringComparer.Ordinal);
        for (int i = 0; i < 40 * 64; i++)
        {
            f.Game.Step();
            seen.Add(e.State.ToString());
        }

        Assert.Equal(expected, string.Join(",", seen));
        // An enemy that may not run must not have drifted from its starting point either.
        if (stationary || otherPoints == 0)
        {
            Assert.Equal(A, e.Transform.Position);
        }
    }

    [Fact]
    public void AStationarySwitcherThatDrawsRunTogglesTwiceAndKeepsItsWeapon()
    {
        // State and weapon are kept as pairs, because the rule is about which weapon goes with
        // which first decision.
        var cases = new HashSet<(EnemyState, WeaponState)>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = new EnemyFixture(seed);
            Enemy e = f.Spawn(c => { c.isStationary = true; c.canSwitchWeapons = true; });
            // A single step is enough, and a second could add another decision and toggle the
            // weapon again.
            f.Game.Step();
            cases.Add((e.State, e.m_weaponState));
        }

        // Crouch: one toggle. Run turned into Stand: two toggles, no net change.
        Assert.Equal(new HashSet<(EnemyState, WeaponState)> { (EnemyState.Crouch, WeaponState.Snowgun), (EnemyState.Stand, WeaponState.Snowball) }, cases);
    }

    /// <summary>
    /// With switching allowed, the first decision turns Tutorial into Snowball and Snowball into
    /// Snowgun; without it the authored weapon stays. The gun model is in the hand only when the
    /// result is Snowgun.
    /// </summary>
    [Theory]
    [InlineData(WeaponState.Tutorial, true, WeaponState.Snowball, false)]
    [InlineData(WeaponState.Snowball, true, WeaponState.Snowgun, true)]
    [InlineData(WeaponState.Snowgun, false, WeaponState.Snowgun, true)]
    [InlineData(WeaponState.Snowball, false, WeaponState.Snowball, false)]
    public void TheFirstDecisionSetsTheWeaponAndTheGunModelFollowsIt(WeaponState authored, bool canSwitch, WeaponState afterFirstFrame, bool gunModel)
    {
        using var f = new EnemyFixture();
        Enemy e = f.Spawn(c =>
        {
            c.m_weaponState = authored;
            c.canSwitchWeapons = canSwitch;
            c.m_snowGun = SceneObject.CreateTemplate("GunModel");
        });
        f.Game.Step();
        Assert.Equal(afterFirstFrame, e.m_weaponState);
        Transform hand = e.m_weaponTransform!.Transform;
        // Comparing only the start of the name leaves room for a suffix on the instance. Exactly
        // one child also rules out a model added twice.
        Assert.Equal(gunModel, hand.ChildCount == 1 && hand.GetChild(0).SceneObject.Name.StartsWith("GunModel", System.StringComparison.Ordinal));
    }

    // Attack starts, counted by the state the enemy was in: a snowgun also fires running, a thrower only standing,
    // a tutorial enemy never.
    [Theory]
    [InlineData(WeaponState.Snowgun, true, true)]
    [InlineData(WeaponState.Snowball, true, false)]
    [InlineData(WeaponState.Tutorial, false, false)]
    public void AttacksStartOnlyInTheStatesTheWeaponAllows(WeaponState weapon, bool standing, bool running)
    {
        // Every expected state starts at zero, because counting an attack in a state without an
        // entry would throw and so fail the test.
        var starts = new Dictionary<EnemyState, int> { [EnemyState.Stand] = 0, [EnemyState.Run] = 0, [EnemyState.Crouch] = 0 };
        int balls = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new EnemyFixture(seed);
            // Short intervals fit many decisions and attacks into the 20 s that each seed runs.
            Enemy e = f.Spawn(c => { c.m_weaponState = weapon; c.weaponFireInterval = 0.5f; c.standTime = 1.5f; c.crouchTime = 1f; }, firstAction: 0.5f);
            bool wasFiring = false;
            for (int i = 0; i < 20 * 64; i++)
            {
                f.Game.Step();
                // Counts the change from not firing to firing, so an attack lasting many frames is
                // counted once, under the state seen on its first frame.
                if (e.isFiringWeapon && !wasFiring)
                {
                    starts[e.State]++;
                }

                wasFiring = e.isFiringWeapon;
            }

            balls += f.Snowballs().Count;
        }

        Assert.Equal(standing, starts[EnemyState.Stand] > 0);
        Assert.Equal(running, starts[EnemyState.Run] > 0);
        Assert.Equal(0, starts[EnemyState.Crouch]);
        Assert.Equal(weapon != WeaponState.Tutorial, balls > 0);
    }

    [Fact]
    public void ANonShootablePointHoldsFireUntilTheNextArrival()
    {
        using var f = new EnemyFixture(seed: 2);
        // The second point forbids shooting, so the enemy keeps moving between a place where it
        // may fire and one where it may not. The short fire interval would quickly expose a missed
        // hold.
        Enemy e = f.Spawn(c => { c.m_weaponState = WeaponState.Snowgun; c.weaponFireInterval = 0.2f; c.standTime = 1f; c.crouchTime = 0.5f; }, nonShootable: [false, true]);
        int held = 0;
        int released = 0;
        bool flag = false;
        var seen = new HashSet<Snowball>();
        EnemyState before = e.State;
        for (int i = 0; i < 60 * 64; i++)
        {
            f.Game.Step();
            // The set remembers balls already reported, so this is the number thrown in this frame
            // alone.
            int fresh = f.NewSnowballs(seen).Count;
            if (e.nonShootableNavPoint)
            {
                Assert.Equal(0, fresh);
            }

            if (e.nonShootableNavPoint != flag)
            {
                // The flag changes only on arrival: the run ends this frame.
                Assert.Equal(EnemyState.Run, before);
                held += e.nonShootableNavPoint ? 1 : 0;
                released += e.nonShootableNavPoint ? 0 : 1;
                flag = e.nonShootableNavPoint;
            }

            // Updated last, so that the check above compares a change of the flag with the state
            // one frame earlier.
            before = e.State;
        }

        // Both changes must have happened, or the checks inside the loop may never have run.
        Assert.True(held > 0 && released > 0, "the enemy never reached the non-shootable point and left it again");
    }

    /// <summary>
    /// Two traitors with ten enemies left aim at each other's weapon hand. A lone traitor that is
    /// the last enemy aims at the camera, as there is nobody else to turn on.
    /// </summary>
    [Theory]
    [InlineData(2, 10, true)]
    [InlineData(1, 1, false)]
    public void TraitorsAimAtOtherEnemiesWeaponHandsWhileOthersAreLeft(int traitors, int enemiesLeft, bool aimAtEachOther)
    {
        using var f = new EnemyFixture();
        var enemies = new List<Enemy>();
        for (int i = 0; i < traitors; i++)
        {
            Enemy e = f.Spawn(c => c.m_weaponState = WeaponState.Tutorial);
            e.isTraitor = true;
            enemies.Add(e);
        }

        // Set before stepping, since the targets are chosen during the frames that follow.
        f.Game.Run.enemiesLeft = enemiesLeft;
        f.Game.StepFrames(2);
        if (aimAtEachOther)
        {
            Assert.Same(enemies[1].m_weaponTransform, enemies[0].m_aimTarget);
            Assert.Same(enemies[0].m_weaponTransform, enemies[1].m_aimTarget);
        }
        else
        {
            Assert.Same(f.Game.Camera, enemies[0].m_aimTarget);
        }
    }

    [Fact]
    public void TheDebugPanelListsTheEnemyAndItsPoints()
    {
        using var f = new EnemyFixture();
        // Builds the smallest panel the enemy can use: a root, a canvas below it and a text below
        // that.
        SceneObject panel = SceneObject.CreateTemplate("Debug");
        SceneObject inner = SceneObject.CreateTemplate("Inner");
        inner.Transform.SetParent(panel.Transform, false);
        inner.AddComponent<Canvas>();
        SceneObject.CreateTemplate("Text").Transform.SetParent(inner.Transform, false);
        inner.Transform.GetChild(0).SceneObject.AddComponent<Text>();
        Enemy e = f.Spawn(c => { c.useDebugCanvas = true; c.debugCanvas = panel; c.score = 300; c.crouchTime = 2.5f; });
        string head = e.SceneObject.Name + "\nScore: 300\nType: Snowball\nState: Crouch\nIs firing?: False\nCrouch time: 2.5\nStand time: 3\nFire interval: 2\nstationary? False\nNP destination: P0 (NavigationPoint)\n";
        // Before the first frame no available points have been gathered, so the text goes straight
        // from the destination to the agent's values.
        Assert.Equal(head + "AG magnitude: 0\nAG speed: 3.5\nBlend: 0", e.DebugInfo());

        e.navPointsAvailable.AddRange(e.navPoints);
        Assert.Equal(head + "NP available (0): P0 (NavigationPoint)\nNP available (1): P1 (NavigationPoint)\nAG magnitude: 0\nAG speed: 3.5\nBlend: 0", e.DebugInfo());
        // Undoes the points added by hand, so that the first frame starts from the enemy's own
        // state.
        e.navPointsAvailable.Clear();

        f.Game.Step();
        // The text on the panel must equal what the enemy reports after the frame, so it is
        // refreshed after the state has changed.
        Assert.Equal(e.DebugInfo(), e.debugText!.Value);
        Assert.Same(e.Transform, e.debugCanvasInstance!.Transform.Parent);
    }

    // Zero times would re-decide for ever inside one frame; the frame ends and the decisions go on next frame.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EndlessChainsOfDecisionsEndTheFrameAndGoOnNextFrame(bool boss, bool stationary)
    {
        using var f = new EnemyFixture();
        Enemy e = f.Spawn(c =>
        {
            c.isSanta = boss;
            c.isStationary = stationary;
            c.standTime = 0f;
            c.crouchTime = 0f;
            c.canSwitchWeapons = true;
            c.m_weaponState = WeaponState.Tutorial;
        });
        var weapons = new HashSet<WeaponState>();
        // That these steps return at all is half the test; an endless chain would hang in the
        // first one.
        for (int i = 0; i < 10; i++)
        {
            f.Game.Step();
            // A pending call shows that the chain was put off to a later frame, not dropped.
            Assert.True(e.IsInvoking(nameof(Enemy.UpdateStates)));
            weapons.Add(e.m_weaponState);
        }

        Assert.NotEqual(EnemyState.Dead, e.State);
        // The weapon starts as Tutorial and may switch, so its absence proves that decisions were
        // really made in the first frame.
        Assert.DoesNotContain(WeaponState.Tutorial, weapons);
    }

    /// <summary>
    /// A wait of -3 must behave exactly like 3, since only its size counts.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void TheBossThrowsABoulderAndTeleportsItsAbsoluteWaitLater(float wait)
    {
        using var f = new EnemyFixture();
        Enemy e = f.Spawn(c =>
        {
            c.isSanta = true;
            c.waitBeforeTeleportTime = wait;
            c.boulderDuration = 1.5f;
            c.m_teleportFX = SceneObject.CreateTemplate("TeleportFX");
        });
        double spawned = f.World.Time.ScaledTime;
        f.Game.Host.StepUntil(() => f.Snowballs().Count > 0, 200);
        // The teleport is timed from the boulder's release, not from the spawn, so this moment is
        // the base for the checks below.
        double released = f.World.Time.ScaledTime;
        Snowball boulder = f.Snowballs()[0];
        Assert.Equal(2, boulder.size);
        Assert.Same(e.SceneObject, boulder.Owner);
        // No spread for the boss: the arc ends straight below the target.
        Assert.Equal(1.5f, boulder.Duration);
        Assert.Equal((boulder.TargetPosition.X, boulder.TargetPosition.Z), (boulder.ArcEnd.X, boulder.ArcEnd.Z));
        Assert.Same(f.Game.Spawn.spawnParentSnowballs!.Transform, boulder.Transform.Parent);
        // The animation runs 1 + agent speed / 10 times as fast.
        Assert.Equal(EnemyFixture.ThrowRelease / 1.35f, (float)(released - spawned), 1f / 32f);

        // The boss is still in place 2.9 s after the release and has moved by 3.05 s, which
        // brackets the 3 s wait.
        f.Game.AdvanceTo(released + 2.9);
        Assert.Equal(A, e.Transform.Position);
        f.Game.AdvanceTo(released + 3.05);
        Assert.Equal(B, e.Transform.Position);
        Assert.Equal("P1", e.navDestination!.Name);
        Assert.Equal(EnemyState.Stand, e.State);
    }

    [Fact]
    public void ABossWithASinglePointStaysAndKeepsItsCycle()
    {
        using var f = new EnemyFixture();
        Enemy e = f.Spawn(c => { c.isSanta = true; c.waitBeforeTeleportTime = 1f; c.boulderFireInterval = 1f; }, points: [A]);
        // Ten seconds with a one-second wait and fire interval leave room for several full cycles.
        // With nowhere to teleport, the boss must carry on throwing from where it stands.
        f.Game.Wait(10.0);
        Assert.Equal(A, e.Transform.Position);
        Assert.True(f.Snowballs().Count >= 3, "the boss stopped throwing");
    }
}
