/*
 * Tests the guns a player can be granted, from the first round to the last, and what their shots
 * do to enemies, pickups and parcels. A test builds a fresh ArmedScene, has the game grant a gun
 * (directly or through Grant), fires through the player and steps the simulation before it reads
 * ammunition, sounds, effects and run counters. Rules that span several guns run as theories over
 * their kinds, while aimed rays, rocket bursts and the ammunition readout have cases of their own.
 * One rocket is placed by hand, so that its timer is tested without a shot.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Player;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

public sealed class GunTests
{
    /// <summary>
    /// These names feed the switch in Grant, where "rocket" is the default arm, so a misspelt name
    /// would quietly test the rocket gun.
    /// </summary>
    public static TheoryData<string> Grants => new() { "snow", "triple", "ice", "rocket" };

    /// <summary>
    /// Runs the grant that matches the name and returns the gun the hand then holds. The grant must
    /// come first, as there may be no active gun before it.
    /// </summary>
    private static Gun Grant(ArmedScene s, string kind)
    {
        Game g = s.F.Game;
        Action grant = kind switch
        {
            "snow" => g.NewSnowgun,
            "triple" => g.NewDoubleSnowgun,
            "ice" => g.NewIcegun,
            _ => g.NewRocketgun,
        };
        grant();
        return s.Hand.ActiveGun!;
    }

    [Theory]
    [MemberData(nameof(Grants))]
    public void AGrantedGunHoldsTheCapFiresEveryShotAndAnnouncesTheLast(string kind)
    {
        using var s = new ArmedScene();
        Gun gun = Grant(s, kind);
        Assert.Equal(25, gun.Ammo);
        Assert.Equal("25", gun.m_textAmmo!.text);
        Assert.Equal(1, s.Played("ammoNew"));

        // Firing 24 of the 25 rounds stops one short of the end, so the checks below can show that
        // the empty sound and the loss of the gun wait for the last round.
        for (int shot = 1; shot <= 24; shot++)
        {
            s.F.Player.Fire();
            s.F.Step();
        }

        Assert.Equal((0, 1, "1"), (s.Played("snowgunEmpty"), gun.Ammo, gun.m_textAmmo.text));
        Assert.Same(gun, s.Hand.ActiveGun);

        // The 25th shot takes the count from 1 to 0. In that one step the empty sound plays, the
        // gun is put away and the glove comes back, while the run has counted all 25 shots.
        s.F.Player.Fire();
        s.F.Step();
        Assert.Equal((1, 0, "0", 25), (s.Played("snowgunEmpty"), gun.Ammo, gun.m_textAmmo.text, s.F.Run.shotsfired));
        Assert.Null(s.Hand.ActiveGun);
        Assert.False(gun.SceneObject.ActiveSelf);
        Assert.True(s.F.Rig.Glove.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("snow", true)]
    [InlineData("triple", true)]
    [InlineData("ice", true)]
    [InlineData("rocket", false)]
    public void EachShotKicksTheGunModelBackExceptTheRocketGunsWhichReloads(string kind, bool kicks)
    {
        using var s = new ArmedScene();
        Gun gun = Grant(s, kind);
        // Twenty frames of 1/64 s are about 0.31 s, enough for the gun to finish growing in, so
        // the model is at rest before the shot.
        s.F.StepFrames(20);
        Transform model = gun.Transform.Find(Snowdown.Content.Weapons.GunTemplates.ModelName)!;
        Snowdown.Engine.Animation.Animator animator = gun.GetComponent<Snowdown.Engine.Animation.Animator>()!;
        Assert.Equal(Vector3.Zero, model.LocalPosition);

        s.F.Player.Fire();
        s.F.StepFrames(3);
        Assert.Equal(kicks, animator.IsInState("Shoot"));
        // Forward is −Z, so a positive local Z means that the model has moved back towards the
        // player.
        Assert.Equal(kicks, model.LocalPosition.Z > 0.01f);
        // By 0.4 s the kick must be over. The position is compared with a small tolerance because
        // an animated return need not end on exact zero.
        s.F.Wait(0.4);
        Assert.True(animator.IsInState("Rest"));
        Assert.True(model.LocalPosition.Length() < 1e-3f);
    }

    [Fact]
    public void AmmunitionWithoutAGunOnlyPlaysTheReload()
    {
        using var s = new ArmedScene();
        s.F.Game.AddAmmo(30);
        Assert.Equal(1, s.Played("ammoNew"));
        // The 30 rounds must not be stored in a gun that is not held, or a later grant could start
        // from the wrong count.
        Assert.All(s.Guns, g => Assert.Equal(0, g.Ammo));
    }

    [Theory]
    [InlineData("snow", false)]
    [InlineData("rocket", true)]
    public void AGunGrowsInWhenShownAndOnlyTheRocketGunAgainAfterAShotButItsLast(string kind, bool reloads)
    {
        using var s = new ArmedScene();
        Gun gun = Grant(s, kind);
        // The full size is taken from the gun itself, so the test holds for models of different
        // scale.
        Vector3 full = gun.originalScale;
        s.F.Step();
        // After one frame the gun must be visibly smaller than full size yet already above zero,
        // which shows growth under way and not a gun that pops in whole.
        Assert.InRange(gun.Transform.LocalScale.X, 0.01f * full.X, 0.5f * full.X);
        s.F.Wait(0.25);
        Assert.Equal(full, gun.Transform.LocalScale);

        // With two rounds left, the first shot below is an ordinary one and the second is the
        // last, so both cases are covered without firing the whole load.
        gun.Ammo = 2;
        s.F.Player.Fire();
        s.F.Step();
        Assert.Equal(reloads, gun.Transform.LocalScale.X < full.X);
        s.F.Wait(0.25);
        Assert.Equal(full, gun.Transform.LocalScale);

        // The scale is read straight after this shot, with no step between, to show that the last
        // round does not start another reload growth.
        s.F.Player.Fire();
        Assert.Equal(full, gun.Transform.LocalScale);
    }

    [Fact]
    public void TheSnowGunShootsOnePlayerSnowballTheWayThePlayerLooks()
    {
        using var s = new ArmedScene();
        s.F.Game.NewSnowgun();
        s.F.StepFrames(20);
        // The balls already in the scene are noted before the shot, so that the ones it adds can
        // be told apart.
        var before = new HashSet<Snowball>(s.E.Snowballs());

        s.F.Player.Fire();

        // Two frames: at 1/64 s the first may not reach a physics step.
        s.F.StepFrames(2);
        List<Snowball> fired = s.E.NewSnowballs(before);
        Snowball ball = Assert.Single(fired);
        Assert.False(ball.thrownByEnemy);
        Vector3 velocity = ball.GetComponent<Rigidbody>()!.Velocity;
        // Both vectors have unit length, so a dot product above 0.95 keeps the flight within about
        // 18 degrees of the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), s.F.Camera.Transform.Forward) > 0.95f, "the ball flies " + velocity);
        Assert.Equal(1, s.Played("snowgunFire"));
    }

    [Fact]
    public void TheTripleGunShootsThreeBallsForOneRoundAndOneShot()
    {
        using var s = new ArmedScene();
        s.F.Game.NewDoubleSnowgun();
        s.F.StepFrames(20);
        var before = new HashSet<Snowball>(s.E.Snowballs());

        s.F.Player.Fire();

        // Two frames: at 1/64 s the first may not reach a physics step.
        s.F.StepFrames(2);
        List<Snowball> fired = s.E.NewSnowballs(before);
        Assert.Equal(3, fired.Count);
        // The velocity is not normalised here, as only the sign matters: each ball must leave
        // somewhere ahead of the hand, which leaves room for the three to spread.
        Assert.All(fired, b => Assert.True(Vector3.Dot(b.GetComponent<Rigidbody>()!.Velocity, s.Hand.Transform.Forward) > 0f));
        // Three balls cost one round (25 to 24), count as one shot and play one sound. The muzzle
        // flash, in contrast, comes once per ball.
        Assert.Equal((24, 1, 1), (s.Hand.ActiveGun!.Ammo, s.F.Run.shotsfired, s.Played("snowgunFire")));
        Assert.Equal(3, s.F.CountNamed(ArmedScene.MuzzleFlash));
    }

    [Theory]
    [InlineData("enemy", 1, 1)]
    [InlineData("pickup", 1, 1)]
    [InlineData("parcel", 1, 1)]
    [InlineData("sky", 0, 2)]
    public void TheIceRayActsOnWhatItHitsAndCountsOnlyThose(string target, int hits, int flashes)
    {
        using var s = new ArmedScene();
        s.F.Game.NewIcegun();
        Enemy? enemy = null;
        Pickup? pickup = null;
        // This aim, almost straight up, stays in force for "sky", which has no case in the switch
        // and so puts nothing in the way of the ray.
        Vector3 aim = new(0f, 100f, -1f);
        switch (target)
        {
            case "enemy":
                enemy = s.Enemy(new Vector3(0f, 0f, -8f));
                aim = new Vector3(0f, 1f, -8f);
                break;
            case "pickup":
                pickup = s.Pickup(Pickup.PickupType.Heart, new Vector3(1f, 1.5f, -6f));
                aim = new Vector3(1f, 1.5f, -6f);
                break;
            case "parcel":
                // The sphere added here gives the ray something to meet exactly at the point of
                // aim.
                s.World.Instantiate(s.F.SmallParcel, new Vector3(-1f, 1.5f, -6f), Quaternion.Identity)
                    .AddComponent<SphereCollider>().Radius = 0.3f;
                aim = new Vector3(-1f, 1.5f, -6f);
                break;
        }

        s.AimAt(aim);
        int lives = s.F.Run.lives;
        s.F.Player.Fire();
        s.F.Step();

        // A ray that hits nothing still fires and sounds, but adds no hit and leaves two flashes
        // where a hit leaves one.
        Assert.Equal((hits, flashes, 1), (s.F.Run.hits, s.F.CountNamed(ArmedScene.MuzzleFlash), s.Played("icegunFire")));
        switch (target)
        {
            case "enemy":
                Assert.Equal(EnemyState.Frozen, enemy!.State);
                // The first ray only freezes the enemy. A second on the frozen enemy kills it and
                // counts as another hit, making two.
                s.F.Player.Fire();
                s.F.Step();
                Assert.Equal((EnemyState.Dead, 2), (enemy.State, s.F.Run.hits));
                break;
            case "pickup":
                Assert.True(pickup!.m_isClaimed);
                Assert.Equal(lives + 1, s.F.Run.lives);
                break;
            case "parcel":
                Assert.Equal(0, s.F.Count<Scores>());
                break;
        }
    }

    [Fact]
    public void ARocketIgnoresWhatItCrossesFirstThenBurstsKillingEveryoneInReachWithoutAHit()
    {
        using var s = new ArmedScene();
        // The enemies stand 3, 14 and 21 units ahead, with the nested one 3 units to the side of
        // the struck one. The nearest is crossed too early to set the rocket off, and the farthest
        // is 7 units past the burst.
        Enemy near = s.Enemy(new Vector3(0f, 0f, -3f));
        Enemy struck = s.Enemy(new Vector3(0f, 0f, -14f));
        Enemy nested = s.Enemy(new Vector3(3f, 0f, -14f));
        Enemy beyond = s.Enemy(new Vector3(0f, 0f, -21f));
        var squad = s.World.CreateObject("Squad", s.F.Enemies.Transform);
        // Placed one level deeper than the others but kept at its world position, this enemy shows
        // that the burst also finds those that are not direct children of the enemies' root.
        nested.Transform.SetParent(squad.Transform, worldPositionStays: true);
        s.F.Game.NewRocketgun();
        s.AimAt(new Vector3(0f, 1f, -14f));
        int left = s.F.Run.enemiesLeft;

        s.F.Player.Fire();
        // At 0.2 s the rocket must still be flying and the near enemy alive; the next second gives
        // it time to reach the struck one.
        s.F.Wait(0.2);
        Assert.Equal(1, s.F.Count<Rocket>());
        Assert.NotEqual(EnemyState.Dead, near.State);
        s.F.Wait(1.0);

        Assert.Equal(0, s.F.Count<Rocket>());
        Assert.Equal(
            (EnemyState.Dead, EnemyState.Dead),
            (struck.State, nested.State));
        Assert.NotEqual(EnemyState.Dead, near.State);
        Assert.NotEqual(EnemyState.Dead, beyond.State);
        // Both deaths lower the number of enemies left, but kills by the burst add nothing to the
        // hit counter.
        Assert.Equal((left - 2, 0), (s.F.Run.enemiesLeft, s.F.Run.hits));
    }

    [Fact]
    public void AnUntouchedRocketBurstsAfterThreeSeconds()
    {
        using var s = new ArmedScene();
        Rocket rocket = s.World.Instantiate(s.Hand.m_rocketgun!.m_bullet!, new Vector3(0f, 1f, -8f), Quaternion.Identity).GetComponent<Rocket>()!;
        Assert.False(rocket.GetComponent<Rigidbody>()!.UseGravity);

        // With its motor off, a rocket that was never fired hangs where it is.
        rocket.GetComponent<RocketMotor>()!.thrust = 0f;
        // One enemy stands 4 units to the side and the other 6, so the pair brackets the reach of
        // the burst.
        Enemy close = s.Enemy(new Vector3(4f, 0f, -8f));
        Enemy far = s.Enemy(new Vector3(6f, 0f, -8f));
        // Checks at 2.9 s and 3.1 s bracket the three-second timer.
        s.F.Wait(2.9);
        Assert.Equal(1, s.F.Count<Rocket>());
        Assert.NotEqual(EnemyState.Dead, close.State);
        s.F.Wait(0.2);
        Assert.Equal(0, s.F.Count<Rocket>());
        Assert.Equal(EnemyState.Dead, close.State);
        Assert.NotEqual(EnemyState.Dead, far.State);
    }

    [Theory]
    [InlineData(PlayerHandedness.Left, -1f)]
    [InlineData(PlayerHandedness.Right, 1f)]
    public void TheAmmoReadoutReadsRightForEitherHand(PlayerHandedness hand, float sign)
    {
        using var s = new ArmedScene();
        // The gun is granted in the left hand in both cases. The right case then changes hands
        // with the gun held, and the left case sets the same hand again, which must not flip the
        // readout a second time.
        s.F.Player.SetHandedness(PlayerHandedness.Left);
        s.F.Game.NewIcegun();
        s.F.Player.SetHandedness(hand);
        Assert.Equal(sign, MathF.Sign(s.Hand.ActiveGun!.m_canvasTransform!.LocalScale.X));
    }
}
