/*
 * Tests pickups from placement to claim, expiry or clean-up. Most tests use an ArmedScene, which
 * places pickups, throws snowballs and counts sounds, messages and flashes; one uses the real game
 * scene to check collisions at different speeds. Claims are made by a projectile or by calling
 * ClaimedPickup directly. Counters such as lives are read before the claim, so the checks measure
 * only the change.
 */
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Enemies;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Weapons;
using Kind = Snowdown.Pickups.Pickup.PickupType;

namespace Snowdown.GameTests.Pickups;

public sealed class PickupTests
{
    private static readonly Vector3 Slot = new(0f, 1.5f, -5f);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APlayersSnowballClaimsAHeartAndAnEnemysPassesThrough(bool byEnemy, bool claimed)
    {
        using var s = new ArmedScene();
        Pickup heart = s.Pickup(Kind.Heart, Slot);
        s.F.Step();
        int lives = s.F.Run.lives;

        // The ball starts 1.5 units in front of the pickup at 10 units a second, so it arrives
        // after about 0.15 seconds, half of the wait that follows.
        s.Throw(Slot + new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -10f), byEnemy);
        s.F.Wait(0.3);

        Assert.Equal(claimed, heart.IsDestroyed);
        Assert.Equal(claimed ? lives + 1 : lives, s.F.Run.lives);
        // The sound is counted too, so an enemy's ball must leave no trace at all: the pickup
        // stays, the lives stay, and nothing is played.
        Assert.Equal(claimed ? 1 : 0, s.Played("pickupHeart"));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void APlayersSnowballFromAfarClaimsTheRealPickupItStrikesAtAnySpeed(float speed)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder);
        // The level index must be set before InitLevel, and the lives are later read from the wave
        // data at the same index.
        g.Game.DynamicData.levelIndex = 1;
        g.InFrame(g.Game.InitLevel);
        var at = new Vector3(0f, 1.5f, -5f);
        Pickup heart = g.World.Instantiate(PlayedLevels.PickupTemplate(g, Kind.Heart), at, Quaternion.Identity).GetComponent<Pickup>()!;
        g.Step();
        int lives = g.Game.DynamicData.waveData[1].lives;

        Rigidbody ball = g.World.Instantiate(g.Game.m_snowball!, at + new Vector3(0f, 0f, 3f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Without gravity the ball flies straight at the pickup at each speed, so a slow ball does
        // not drop below it. A fast ball covers more ground in a frame and could pass through if
        // contact were tested only where it ends up.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, -speed);
        g.StepFrames(40);

        Assert.True(heart.IsDestroyed, "the snowball stopped at " + ball.Transform.Position + " without claiming the pickup");
        Assert.Equal(lives + 1, g.Game.DynamicData.waveData[1].lives);
    }

    [Theory]
    [InlineData(Kind.Snowgun, "Snowgun", 0, "Snow gun!", "ammoNew", "")]
    [InlineData(Kind.DoubleSnowgun, "TripleSnowgun", 0, "Triple gun!", "ammoNew", "")]
    [InlineData(Kind.Icegun, "Icegun", 0, "Ice gun!", "ammoNew", "")]
    [InlineData(Kind.Rocketgun, "Rocketgun", 0, "", "ammoNew", "")]
    [InlineData(Kind.Ammo, "", 0, "", "ammoNew", "")]
    [InlineData(Kind.Heart, "", 1, "+1", "pickupHeart", "")]
    [InlineData(Kind.SuperHeart, "", 5, "+5", "pickupHeart", "")]
    [InlineData(Kind.Shield, "", 0, "", "pickupShield", "")]
    [InlineData(Kind.Blizzard, "", 0, "Blizzard!", "pickupBlizzard", "BlizzardMark")]
    [InlineData(Kind.Lightning, "", 0, "", "pickupBlizzard", "LightningMark")]
    [InlineData(Kind.Doggie, "", 0, "", "", "DoggieMark")]
    [InlineData(Kind.Slomo, "", 0, "", "tickingClock", "")]
    public void AClaimGrantsItsKindOnceWithItsSoundAndMessage(Kind kind, string gun, int lives, string message, string sound, string created)
    {
        // Expected results come from the table rows, and an empty string means none. Rows can
        // differ from what the kind's name suggests: DoubleSnowgun yields the gun object
        // TripleSnowgun.
        using var s = new ArmedScene();
        // The strikes and the dog are replaced by empty marked templates, so the test can count
        // what a claim creates without their effects running.
        s.F.Game.m_blizzard = SceneObject.CreateTemplate("BlizzardMark");
        s.F.Game.m_lightning = SceneObject.CreateTemplate("LightningMark");
        s.F.Game.m_doggie = SceneObject.CreateTemplate("DoggieMark");
        Pickup pickup = s.Pickup(kind, Slot);
        s.F.Step();
        int before = s.F.Run.lives;
        // An announcement on placement lasts 2 s; only the claim's own message may show after that.
        s.F.Wait(2.2);
        Assert.Empty(s.Messages());

        pickup.ClaimedPickup();
        // The second claim must do nothing. Lives, sounds, created objects and flashes below would
        // otherwise show double.
        pickup.ClaimedPickup();
        s.F.Step();

        Assert.True(pickup.IsDestroyed);
        // Instantiated objects carry a "(Clone)" suffix, which is removed to compare names. With
        // no gun in hand the name is empty, as the other rows expect; Ammo, claimed with empty
        // hands, gives no gun either.
        Assert.Equal(gun, s.Hand.ActiveGun?.SceneObject.Name.Replace("(Clone)", string.Empty, System.StringComparison.Ordinal) ?? string.Empty);
        // A new gun comes with 25 rounds.
        Assert.Equal(gun.Length > 0 ? 25 : 0, s.Hand.ActiveGun?.Ammo ?? 0);
        Assert.Equal(before + lives, s.F.Run.lives);
        Assert.Equal(message.Length > 0 ? [message] : [], s.Messages());
        // Only a named sound is checked, so the Doggie row makes no claim about sounds.
        if (sound.Length > 0)
        {
            Assert.Equal(1, s.Played(sound));
        }

        if (created.Length > 0)
        {
            Assert.Equal(1, s.F.CountNamed(created));
        }

        Assert.Equal(kind == Kind.Slomo, s.F.Game.isSlowmotion);
        // One flash comes from the placement and one from the claim.
        Assert.Equal(2, s.F.CountNamed(ArmedScene.PickupFlash));
    }

    [Theory]
    [InlineData(Kind.Slomo, "Slow motion!")]
    [InlineData(Kind.Rocketgun, "Rocket launcher!")]
    [InlineData(Kind.Lightning, "Lightning!")]
    public void SomeKindsAnnounceThemselvesWhenPlaced(Kind kind, string text)
    {
        using var s = new ArmedScene();
        s.Pickup(kind, Slot);
        s.F.Step();
        // These kinds speak up when placed and, as the claim test shows, stay silent when claimed.
        Assert.Equal([text], s.Messages());
    }

    [Fact]
    public void TheTraitorTurnsOnlyTheEnemiesAliveAtTheTime()
    {
        using var s = new ArmedScene();
        Enemy early = s.Enemy(new Vector3(2f, 0f, -8f));
        s.F.Step();
        // The claim takes effect within this call, before the second enemy is spawned, so only the
        // first can be turned.
        s.Pickup(Kind.Traitor, Slot).ClaimedPickup();
        Enemy late = s.Enemy(new Vector3(-2f, 0f, -8f));
        s.F.Step();
        Assert.Equal((true, false), (early.isTraitor, late.isTraitor));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void AnUnclaimedPickupFlashesWhenPlacedAndGoesAtTheEndOfItsLifetime(int lifetime, bool goes)
    {
        using var s = new ArmedScene();
        // A lifetime of 5 removes the pickup after five seconds, while 0 means it does not expire.
        Pickup pickup = s.Pickup(Kind.Blizzard, Slot, lifetime);
        s.F.Step();
        Assert.Equal((1, 1), (s.F.CountNamed(ArmedScene.PickupFlash), s.Played("pickupSpawn")));

        // The two waits bracket the end of the lifetime: still there just after 4.9 seconds, gone
        // by about 5.1.
        s.F.Wait(4.9);
        Assert.False(pickup.IsDestroyed);
        s.F.Wait(0.2);
        Assert.Equal(goes, pickup.IsDestroyed);
        // An expiring pickup flashes a second time as it goes; one that stays has only its
        // placement flash.
        Assert.Equal(goes ? 2 : 1, s.F.CountNamed(ArmedScene.PickupFlash));
        Assert.Equal(0, s.F.CountNamed("BlizzardMark"));
    }

    [Fact]
    public void AnUnclaimedPickupTurnsToThePlayer()
    {
        using var s = new ArmedScene();
        Pickup pickup = s.Pickup(Kind.Heart, new Vector3(4f, 1.5f, -4f));
        s.F.Step();
        Vector3 toPlayer = Vector3.Normalize(s.F.Camera.Transform.Position - pickup.Transform.Position);
        // For unit vectors a dot product above 0.999 means the two directions differ by less than
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(pickup.Transform.Forward, toPlayer) > 0.999f);
    }

    [Fact]
    public void ARewardPickupSurvivesTheCleanUpThatTakesTheTimedOnes()
    {
        using var s = new ArmedScene();
        Pickup prize = s.Pickup(Kind.Heart, Slot, reward: true);
        Pickup timed = s.Pickup(Kind.Heart, Slot + Vector3.UnitX);
        s.F.Step();
        // The clean-up tells the two apart by the reward flag alone here, as they are of the same
        // kind and stand side by side.
        s.F.Game.KillAllPickups();
        s.F.Step();
        Assert.Equal((false, true), (prize.IsDestroyed, timed.IsDestroyed));
        Assert.Equal(2, s.F.CountNamed(ArmedScene.PickupFlash));
    }

    [Fact]
    public void ARocketThatEntersAPickupClaimsItAndStillBursts()
    {
        using var s = new ArmedScene();
        Pickup pickup = s.Pickup(Kind.Heart, new Vector3(0f, 1f, -12f));
        // The enemy stands three units beyond the pickup, on the line of fire. Its death shows
        // that claiming the pickup did not use up the rocket harmlessly.
        Enemy behind = s.Enemy(new Vector3(0f, 0f, -15f));
        s.F.Game.NewRocketgun();
        s.AimAt(new Vector3(0f, 1f, -12f));
        int lives = s.F.Run.lives;

        s.F.Player.Fire();
        s.F.Wait(1.0);

        Assert.True(pickup.IsDestroyed);
        Assert.Equal(lives + 1, s.F.Run.lives);
        // No rocket may be left after the second, so it must have ended its flight as well as
        // claimed the pickup.
        Assert.Equal(0, s.F.Count<Rocket>());
        Assert.Equal(EnemyState.Dead, behind.State);
    }
}
