/*
 * Tests what happens when snowballs meet the player's head, the shield, enemies, pickups, parcels,
 * a hat, a wall and each other. Enemy balls come from ThrowAtHead or SnowballFlightTests.Launch,
 * and the player's own mostly from a tap of the fire input. RaiseShield must run before the throws
 * in the shield tests, as it also clears away the effects of its own snowball. After a wait longer
 * than the flight, the tests read lives, hits, score, sounds and effects by name.
 */
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Player;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

public sealed class SnowballContactTests
{
    [Theory]
    [InlineData(GameState.Game, 1)]
    [InlineData(GameState.Menu, 0)]
    public void AnEnemySnowballInTheHeadVolumeCostsALifeOnlyDuringALevel(GameState state, int livesLost)
    {
        using var p = new PlayerScene(GamePlayMode.Mobile);
        p.F.Game.gameState = state;
        // The streak starts above its reset values, so a hit shows as a fall to 0 and a multiplier
        // of 1, and a ball that does no harm leaves both at 3.
        p.F.Run.killStreakCounter = 3;
        p.F.Run.killStreakMultiplier = 3;
        int lives = p.F.Run.lives;
        Snowball ball = ThrowAtHead(p, SnowballTemplates.Enemy(p.F.Kit));
        Assert.True(ball.thrownByEnemy);

        // The ball lands after 1 s, which leaves 0.2 s for the contact to take effect.
        p.F.Wait(1.2);
        Assert.Equal(lives - livesLost, p.F.Run.lives);
        Assert.Equal(livesLost, p.Played("hitPlayer"));
        Assert.Equal(livesLost, p.Vibration.Requests.Count);
        Assert.Equal(livesLost == 1 ? 0 : 3, p.F.Run.killStreakCounter);
        Assert.Equal(livesLost == 1 ? 1f : 3f, p.F.Run.killStreakMultiplier);
    }

    [Fact]
    public void TheLastLifeLostEndsTheLevel()
    {
        using var p = new PlayerScene();
        // With one life left, a single hit must end the level and bring back the menu state.
        p.F.Run.lives = 1;
        ThrowAtHead(p, SnowballTemplates.Enemy(p.F.Kit));
        p.F.Wait(1.2);

        Assert.Equal(GameState.Menu, p.F.Game.gameState);
        Assert.Equal(6, p.F.Gui.CurrentState);
    }

    /// <summary>The shield is up; an enemy's ball of <paramref name="size"/> flies at the head.</summary>
    [Theory]
    [InlineData(1, 0, 1, -1)] // breaks on the shield: struck by the shield rule and by the general rule
    [InlineData(2, 1, 0, 1)]  // a boulder: the player is hit, it dies, and the general rule still takes a step
    public void TheShieldStopsSmallSnowballsButNotBoulders(int size, int livesLost, int shieldHits, int sizeLeft)
    {
        using var p = new PlayerScene();
        RaiseShield(p);
        int hits = 0;
        // Counting the event as well as the sound shows that each contact is reported once to
        // listeners.
        p.Player.Shield!.ShieldHit += (_, _) => hits++;
        int lives = p.F.Run.lives;
        SceneObject template = size == 1 ? SnowballTemplates.Enemy(p.F.Kit) : SnowballTemplates.Boulder(p.F.Kit);
        Snowball ball = ThrowAtHead(p, template);
        p.F.Wait(1.2);
        Assert.True(ball.IsDead);
        // The small ball loses two steps, 1 to −1, and the boulder one, 2 to 1. The boulder is
        // dead although its size is still above zero, so size alone does not tell whether a ball
        // has ended.
        Assert.Equal(sizeLeft, ball.size);
        Assert.Equal(lives - livesLost, p.F.Run.lives);
        Assert.Equal(shieldHits, hits);
        Assert.Equal(shieldHits, p.Played("hitShield"));
        Assert.Equal(livesLost, p.Played("hitPlayer"));

        // One burst for the death, however many rules ended it, and no puff from a ball already gone.
        Assert.Equal(1, p.F.CountNamed(PlayerScene.DeathEffect));
        Assert.Equal(0, p.F.CountNamed(PlayerScene.HitEffect));
    }

    [Fact]
    public void ThreeSmallSnowballsOnTheShieldCostNothing()
    {
        using var p = new PlayerScene();
        RaiseShield(p);
        int lives = p.F.Run.lives;
        // Throws 0.3 s apart with flights of 1 s put several balls in the air at once. The last
        // leaves at 0.6 s and lands at 1.6 s, well before the waits end at 2.1 s.
        for (int i = 0; i < 3; i++)
        {
            ThrowAtHead(p, SnowballTemplates.Enemy(p.F.Kit));
            p.F.Wait(0.3);
        }

        p.F.Wait(1.2);
        Assert.Equal(3, p.Played("hitShield"));
        Assert.Equal(lives, p.F.Run.lives);
    }

    [Fact]
    public void APlayersSnowballOnAnEnemyCountsOneHitAndHandsItTheHitDamage()
    {
        using var p = new PlayerScene();
        Enemy enemy = Target<Enemy>(p, "Kid", new Vector3(0f, 0f, -10f));
        enemy.m_health = 1200;
        // The capsule is raised by 1 because the enemy's origin is at its feet; the tapped ball
        // then meets the body.
        enemy.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        p.Tap();
        p.F.Wait(1.2);
        Assert.Equal(1, p.F.Run.hits);
        // The damage is read from the snowball template, so the test still holds when that value
        // is tuned.
        Assert.Equal(1200 - p.Snowballs.GetComponent<Snowball>()!.m_hitDamage, enemy.m_health);
        Assert.Equal(1, p.Played("hitEnemy"));
        Assert.Empty(p.LiveSnowballs());
        Assert.Equal(1, p.F.CountNamed(PlayerScene.DeathEffect));
    }

    /// <summary>A player's snowball flies into a thing carrying <paramref name="kind"/>.</summary>
    [Theory]
    [InlineData("pickup", 1)]
    [InlineData("parcel", 1)]
    [InlineData("wall", 0)]
    public void APlayersSnowballCountsAHitOnPickupsAndParcelsAndDiesOnAnything(string kind, int hits)
    {
        using var p = new PlayerScene();
        var at = new Vector3(0f, 1.6f, -10f);
        SceneObject thing = kind switch
        {
            "pickup" => Target<Pickup>(p, "Pickup", at).SceneObject,
            "parcel" => p.World.Instantiate(Parcel(p, "ScoresBig", 400), at - new Vector3(0f, 0.2f, 0f), Quaternion.Identity),
            _ => p.World.CreateObject("Wall"),
        };
        // The wall is created at the origin and is moved into the ball's path here. The parcel
        // keeps the slightly lower place it was given above.
        thing.Transform.Position = kind == "parcel" ? thing.Transform.Position : at;
        // The parcel is left to be struck through the collider it brings along; the bare objects
        // need one added.
        if (kind != "parcel")
        {
            thing.AddComponent<SphereCollider>().Radius = 0.4f;
        }

        p.Tap();
        p.F.Wait(1.2);
        Assert.Equal(hits, p.F.Run.hits);
        // The ball dies in each case, whether or not the thing it struck counts as a hit.
        Assert.Empty(p.LiveSnowballs());
    }

    [Fact]
    public void AParcelClaimedByASnowballScoresCountsAndShowsItsPoints()
    {
        using var p = new PlayerScene();
        SceneObject parcel = p.World.Instantiate(Parcel(p, "ScoresBig", 400), new Vector3(0f, 1.4f, -10f), Quaternion.Identity);
        int score = p.F.Run.score;

        p.Tap();
        p.F.Wait(1.2);
        Assert.Equal(score + 400, p.F.Run.score);
        Assert.Equal(1, p.F.Run.parcelsClaimed);
        Assert.Equal(1, p.F.Run.hits);
        Assert.Contains("400", p.F.SuperMessages());
        // The effect counted here is the named marker that Parcel puts in place of the usual one.
        Assert.Equal(1, p.F.CountNamed(PlayerScene.ClaimEffect));
        Assert.False(parcel.IsAlive());
    }

    [Fact]
    public void AnUnclaimedParcelVanishesAfterItsLifetimeWithoutAnEffect()
    {
        using var p = new PlayerScene();
        SceneObject parcel = p.World.Instantiate(Parcel(p, "ScoresSmall", 100), new Vector3(3f, 1f, -6f), Quaternion.Identity);
        // Both limits are measured from this moment on the scaled clock. The parcel must be there
        // at 4.9 s and gone at 5.1 s, which brackets a lifetime of five seconds.
        double placed = p.World.Time.ScaledTime;

        p.F.AdvanceTo(placed + 4.9);
        Assert.True(parcel.IsAlive());
        p.F.AdvanceTo(placed + 5.1);
        Assert.False(parcel.IsAlive());
        // Running out of time must not look like a claim, so there is neither an effect nor a
        // count.
        Assert.Equal(0, p.F.CountNamed(PlayerScene.ClaimEffect));
        Assert.Equal(0, p.F.Run.parcelsClaimed);
    }

    [Fact]
    public void ASnowballKnocksAHatOff()
    {
        using var p = new PlayerScene();
        SceneObject hat = p.World.Instantiate(PropTemplates.SnowmanHat(p.F.Kit), new Vector3(0f, 1.5f, -10f), Quaternion.Identity);
        Rigidbody body = hat.GetComponent<Rigidbody>()!;
        // The hat is held in place until it is struck; the contact turns its body over to the
        // physics.
        Assert.True(body.IsKinematic);

        p.Tap();
        p.F.Wait(1.2);
        Assert.False(body.IsKinematic);
        // A hat can be knocked off but does not count as a hit.
        Assert.Equal(0, p.F.Run.hits);
    }

    [Fact]
    public void AnEnemySnowballAndAPlayersSnowballBreakEachOther()
    {
        using var p = new PlayerScene();
        SceneObject resting = p.World.Instantiate(p.Snowballs, new Vector3(0f, 1.6f, -3f), Quaternion.Identity);
        // Without gravity the player's ball hangs in the path of the other one and is never
        // launched.
        resting.GetComponent<Rigidbody>()!.UseGravity = false;
        Snowball mine = resting.GetComponent<Snowball>()!;
        SceneObject owner = Target<Enemy>(p, "Thrower", new Vector3(0f, 0f, -14f)).SceneObject;
        owner.SetActive(false);
        // The ball covers 22 units in 1 s and meets the resting one, 9 units along, after about
        // 0.41 s. That is past the first quarter of the arc, during which it could not collide.
        Snowball theirs = SnowballFlightTests.Launch(p, SnowballTemplates.Enemy(p.F.Kit), new Vector3(0f, 1.6f, 10f), duration: 1f, owner: owner, from: new Vector3(0f, 1.6f, -12f));
        p.F.Wait(0.8);

        Assert.True(theirs.IsDead);
        Assert.True(mine.IsDead);
        // Each ball leaves a burst of its own, and the run counts no hit for the meeting.
        Assert.Equal(2, p.F.CountNamed(PlayerScene.DeathEffect));
        Assert.Equal(0, p.F.Run.hits);
    }

    [Fact]
    public void AFakeSnowballFliesStraightAndOnlyHitsEnemies()
    {
        using var p = new PlayerScene();
        Enemy enemy = Target<Enemy>(p, "Kid", new Vector3(0f, 0f, -5f));
        enemy.m_health = 2000;
        enemy.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        SceneObject wall = p.World.CreateObject("Wall");
        // At speed 4 the ball is inside this wall after 0.5 s, at about z = −2, and must still be
        // alive there. The enemy at −5 is met within the next second.
        wall.Transform.Position = new Vector3(0f, 1f, -2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);

        SceneObject fake = p.World.CreateObject("FakeSnowball");
        fake.Transform.Position = new Vector3(0f, 1f, 0f);
        fake.AddComponent<SphereCollider>().IsTrigger = true;
        Rigidbody body = fake.AddComponent<Rigidbody>();
        // A kinematic body is not moved by forces, so the flight comes from the component's own
        // speed.
        body.IsKinematic = true;
        FakeSnowball ball = fake.AddComponent<FakeSnowball>();
        ball.speed = 4f;

        p.F.Wait(0.5);
        Assert.True(fake.IsAlive());
        Assert.InRange(fake.Transform.Position.Z, -2.2f, -1.8f);
        p.F.Wait(1.0);
        Assert.False(fake.IsAlive());
        // The fake ball takes 500 from the enemy's 2000, and its end plays the glove's hit sound.
        Assert.Equal(1500, enemy.m_health);
        Assert.Equal(1, p.Played("hitGlove"));
    }

    /// <summary>The content's parcel, popping with a marker effect that stays.</summary>
    private static SceneObject Parcel(PlayerScene p, string name, int score)
    {
        SceneObject template = new ParcelTemplates(p.F.Kit.Materials).Parcel(name, score);
        // The marker's name lets the tests find and count the effect. It goes on the template, so
        // each copy of the parcel carries it.
        template.GetComponent<Scores>()!.claimFX = SceneObject.CreateTemplate(PlayerScene.ClaimEffect);
        return template;
    }

    /// <summary>Holds the fire input until the shield is up and the snowball of the press has landed.</summary>
    private static void RaiseShield(PlayerScene p)
    {
        // The button is pressed and not released, so the shield stays up for the rest of the test.
        p.Input.PressButton("Fire1", p.NextFrame);
        p.F.StepFrames(20);
        Assert.True(p.Player.ShieldIsActive);
        Assert.True(p.F.Host.StepUntil(() => p.LiveSnowballs().Count == 0, 300));
        // The snowball thrown by the press leaves a burst where it breaks. Those bursts are
        // removed so that tests which count death effects start from zero.
        foreach (SceneObject fx in p.World.Scenes.Active.Roots)
        {
            if (fx.Name == PlayerScene.DeathEffect)
            {
                p.World.Destroy(fx, 0f);
            }
        }

        // One step lets the removals take effect before the caller starts to count.
        p.F.Step();
    }

    /// <summary>An enemy's ball from 8 m ahead at the head, with no spread and no bulge, landing in 1 s.</summary>
    private static Snowball ThrowAtHead(PlayerScene p, SceneObject template)
    {
        SceneObject owner = Target<Enemy>(p, "Thrower", new Vector3(0f, 0f, -9f)).SceneObject;

        // The thrower only lends its name as an enemy; it does not act.
        owner.SetActive(false);
        Vector3 eye = p.Rig.Camera.Transform.Position;
        SceneObject hand = p.World.CreateObject("Hand");
        hand.Transform.Position = eye + new Vector3(0f, 0f, -8f);
        SceneObject ball = p.World.Instantiate(template, hand.Transform.Position, Quaternion.Identity);
        Snowball s = ball.GetComponent<Snowball>()!;
        // With no aim object given the ball makes for the player's head. The numbers are spread,
        // duration and height, in that order.
        s.Parable(owner, hand.Transform, null, 0f, 1f, 0f);
        return s;
    }

    /// <summary>
    /// The object is placed before the component is added, so code that runs on adding already sees
    /// the right position. It gets no collider; tests that need a contact add one.
    /// </summary>
    private static T Target<T>(PlayerScene p, string name, Vector3 at)
        where T : Component, new()
    {
        SceneObject obj = p.World.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<T>();
    }
}
