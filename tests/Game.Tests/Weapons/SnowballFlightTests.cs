/*
 * Tests the path of a thrown snowball: the arc, the coast that follows when nothing is hit, the
 * random spread of the end point and the side from which a hit is shown. Launch sets up a hand and
 * an aim, copies a template and starts the arc, and other test classes use it too. Most tests then
 * wait for chosen moments of the flight, while the spread and direction tests read their results
 * without stepping.
 */
using System.Numerics;
using Snowdown.Content.Player;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

public sealed class SnowballFlightTests
{
    private static readonly Vector3 Hand = new(0f, 1f, -20f);

    /// <summary>A straight arc (no spread, no bulge) 10 m down −Z through a thin wall at <paramref name="wallZ"/>.</summary>
    [Theory]
    [InlineData(-21f, true)]  // 10 % into the arc: the collider is still off
    [InlineData(-22f, true)]  // 20 %
    [InlineData(-25f, false)] // 50 %: the ball breaks on the wall
    [InlineData(-29f, false)] // 90 %
    public void AnArcCannotCollideDuringItsFirstQuarter(float wallZ, bool passes)
    {
        using var p = new PlayerScene();
        SceneObject wall = p.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);
        Snowball ball = Launch(p, p.Snowballs, new Vector3(0f, 1f, -30f), duration: 1f);

        // The check comes just before the 1 s arc ends, so a ball that got past the wall is still
        // on its way and has not ended for another reason.
        p.F.Wait(0.95);
        Assert.Equal(passes, ball.IsAlive() && !ball.IsDead);
    }

    [Fact]
    public void AnArcThatHitsNothingCoastsAsLongAgainAlongItsLastStepThenBreaks()
    {
        using var p = new PlayerScene();
        Snowball ball = Launch(p, p.Snowballs, new Vector3(0f, 1f, -30f), duration: 1f);

        p.F.Wait(1.5);
        Assert.True(ball.reachedTarget);
        // The arc covers 10 units in 1 s, so half a second of coasting at that pace brings the
        // ball to about z = −35. A ball that stopped at its target would stay near −30.
        Assert.True(ball.Transform.Position.Z < -34f, "the coast did not carry on: " + ball.Transform.Position);
        Assert.InRange(ball.Transform.Position.X, -0.001f, 0.001f);

        // Arc and coast last 1 s each. The ball must be whole at 1.95 s and broken at 2.05 s,
        // which brackets the end at 2 s.
        p.F.Wait(0.45);
        Assert.False(ball.IsDead);
        p.F.Wait(0.1);
        Assert.True(ball.IsDead);
        Assert.Equal(1, p.F.CountNamed(PlayerScene.DeathEffect));
    }

    [Fact]
    public void ABoulderThatEndsItsCoastShrinksOneStepAndStaysPut()
    {
        using var p = new PlayerScene();
        SceneObject boulderTemplate = SnowballTemplates.Boulder(p.F.Kit);
        Snowball boulder = Launch(p, boulderTemplate, new Vector3(0f, 3f, -30f), duration: 0.5f);
        Assert.Equal(new Vector3(2f), boulder.Transform.LocalScale);

        // Arc and coast take 0.5 s each, so at 1.1 s the boulder has just gone from size 2 to 1.
        // It survives, and therefore shows the hit effect and not the death effect.
        p.F.Wait(1.1);
        Assert.Equal(1, boulder.size);
        Assert.False(boulder.IsDead);
        Assert.Equal(1, p.F.CountNamed(PlayerScene.HitEffect));
        Assert.Equal(0, p.F.CountNamed(PlayerScene.DeathEffect));
        Vector3 rest = boulder.Transform.Position;
        p.F.Wait(0.5);
        // The comparison is exact: after the coast the boulder must not drift or fall at all.
        Assert.Equal(rest, boulder.Transform.Position);
    }

    [Fact]
    public void TheArcEndsBelowItsTargetWithinTheSpread()
    {
        using var p = new PlayerScene();
        var target = new Vector3(0f, 1f, -30f);
        // The spread varies from throw to throw, so 20 launches are checked. The end of the arc is
        // known once it is launched, and no step is needed.
        for (int i = 0; i < 20; i++)
        {
            Snowball ball = Launch(p, p.Snowballs, target, duration: 1f, stray: 1f);
            Vector3 d = ball.ArcEnd - target;
            Assert.InRange(d.X, -1f, 1f);
            Assert.InRange(d.Y, -2f, -0.2f);
            // The throw comes from +Z, so an offset of 0 to 1 lets the ball fall short of the
            // target but not go past it.
            Assert.InRange(d.Z, 0f, 1f);
        }
    }

    /// <summary>The camera looks down −Z from the origin (or down −X when turned); the thrower stands at <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -10f, HudHitDirection.Center)]
    [InlineData(0f, 5f, 0f, -5f, HudHitDirection.Center)]   // 45 degrees off: still ahead
    [InlineData(0f, 6f, 0f, -5f, HudHitDirection.Right)]    // 50 degrees off
    [InlineData(0f, 10f, 0f, 0f, HudHitDirection.Right)]
    [InlineData(0f, -10f, 3f, 1f, HudHitDirection.Left)]
    [InlineData(0f, 0f, 0f, 10f, HudHitDirection.Right)]    // straight behind reads as the right
    [InlineData(0f, 0f, 10f, 0f, HudHitDirection.Center)]   // straight above has no side
    [InlineData(90f, -10f, 0f, 0f, HudHitDirection.Center)]
    [InlineData(90f, 0f, 0f, -10f, HudHitDirection.Right)]
    public void TheHitDirectionIsTheThrowersSideOnTheGround(float yaw, float x, float y, float z, HudHitDirection expected)
    {
        // The direction needs no more than a transform, so a bare template does without a world.
        SceneObject cam = SceneObject.CreateTemplate("Camera");
        cam.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, yaw, 0f);

        // Height plays no part in the angle. For example, x = 6 and z = −5 give about 50 degrees
        // and read as the right, while 5 and −5 give 45 and still count as ahead.
        Assert.Equal(expected, Snowball.HitDirection(cam.Transform, new Vector3(x, y, z)));
    }

    /// <summary>
    /// With the defaults the ball starts at Hand, belongs to the hand object and flies with no
    /// spread or added height. Pass an owner when the test needs the thrower to be an enemy.
    /// </summary>
    internal static Snowball Launch(PlayerScene p, SceneObject template, Vector3 target, float duration, float stray = 0f, SceneObject? owner = null, float height = 0f, Vector3? from = null)
    {
        SceneObject hand = p.World.CreateObject("Hand");
        hand.Transform.Position = from ?? Hand;
        SceneObject aim = p.World.CreateObject("Aim");
        aim.Transform.Position = target;
        SceneObject ball = p.World.Instantiate(template, hand.Transform.Position, Quaternion.Identity);
        Snowball s = ball.GetComponent<Snowball>()!;
        s.Parable(owner ?? hand, hand.Transform, aim.Transform, stray, duration, height);
        return s;
    }
}
