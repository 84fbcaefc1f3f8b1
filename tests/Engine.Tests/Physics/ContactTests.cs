/*
 * Drives balls and scripted bodies into colliders and checks what each side is told: one contact
 * per touch, one trigger entry per pass, and the right objects, normals and velocities. Each test
 * builds a small scene through PhysicsKit.Host, steps the host until the meeting is over, then
 * reads the PhysicsRecorder lists and the final positions. The set-up callback stores the objects
 * in locals, so they can be used only once the host is made. The enums name the cases of the
 * theories.
 */
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

public sealed class ContactTests
{
    public enum Host
    {
        Static,
        Kinematic,
        Dynamic,
    }

    [Theory]
    [InlineData(Host.Static)]
    [InlineData(Host.Kinematic)]
    [InlineData(Host.Dynamic)]
    public void SphereThrownAtACapsuleReportsOneContactOnEachSide(Host capsuleBody)
    {
        SceneObject ball = null!, pole = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            pole = w.CreateObject("pole");
            pole.AddComponent<CapsuleCollider>().Radius = 0.3f;
            // A collider without a Rigidbody is the static case; the other two add one, and only
            // Kinematic marks it so.
            if (capsuleBody != Host.Static)
            {
                pole.AddComponent<Rigidbody>().IsKinematic = capsuleBody == Host.Kinematic;
            }

            pole.AddComponent<PhysicsRecorder>();
            ball = PhysicsKit.Ball(w, "ball", new Vector3(-3f, 0f, 0f), radius: 0.25f, velocity: new Vector3(6f, 0f, 0f));
        });
        host.StepFrames(100);

        Contact onBall = Assert.Single(ball.Recorder().Contacts);
        Contact onPole = Assert.Single(pole.Recorder().Contacts);
        Assert.Same(pole, onBall.OtherObject);
        Assert.Same(ball, onPole.OtherObject);
        // Each side gets the normal that points towards itself. The ball comes from -x, so its
        // normal is near -1 in x and the pole's near +1; the surfaces meet at about x = -0.3, the
        // pole's radius.
        Assert.True(onBall.Normal.X < -0.9f, "the ball is pushed back, normal " + onBall.Normal);
        Assert.True(onPole.Normal.X > 0.9f, "the pole is pushed forward, normal " + onPole.Normal);
        Assert.InRange(onBall.Point.X, -0.6f, -0.2f);
        Assert.True(onBall.RelativeVelocity.X > 5f, "approach " + onBall.RelativeVelocity);
        Assert.True(ball.Body().Velocity.X < 5f, "the ball was stopped or bounced");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SphereFlyingThroughATriggerIsToldOnceOnEachSideAndNotDeflected(bool kinematicTrigger)
    {
        SceneObject ball = null!, zone = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            zone = PhysicsKit.Box(w, "zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            if (kinematicTrigger)
            {
                zone.AddComponent<Rigidbody>().IsKinematic = true;
            }

            ball = PhysicsKit.Ball(w, "ball", new Vector3(-4f, 0.3f, 0f), radius: 0.25f, velocity: new Vector3(8f, 0f, 0f));
        });
        host.StepFrames(60);

        Assert.Same(zone.GetComponent<Collider>(), Assert.Single(ball.Recorder().Triggers));
        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(zone.Recorder().Triggers));
        Assert.Empty(ball.Recorder().Contacts);
        // Compared with no tolerance: a trigger must leave velocity and height untouched, which
        // also needs a scene without gravity.
        Assert.Equal(new Vector3(8f, 0f, 0f), ball.Body().Velocity);
        Assert.Equal(0.3f, ball.Transform.Position.Y);
    }

    [Fact]
    public void ScriptedKinematicBodyReportsStaticTriggersAndWalls()
    {
        SceneObject ball = null!, zone = null!, wall = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            zone = PhysicsKit.Box(w, "head", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
            wall = PhysicsKit.Box(w, "wall", new Vector3(6f, 0f, 0f), new Vector3(0.05f, 2f, 2f));
            ball = PhysicsKit.Ball(w, "enemy snowball", Vector3.Zero, radius: 0.1f, kinematic: true);
        });

        for (int i = 1; i <= 30; i++)
        {
            ball.Body().MovePosition(new Vector3(0.8f * i, 0f, 0f)); // 40 m/s, more than the wall is thick per step
            host.Step();
        }

        // The zone spans x = 1.5 to 2.5, so the ball is inside it at the end of steps 2 (1.6) and
        // 3 (2.4) and must still be told once.
        Assert.Same(zone.GetComponent<Collider>(), Assert.Single(ball.Recorder().Triggers));
        Assert.Single(zone.Recorder().Triggers);
        // Step 7 ends at x = 5.6 and step 8 at 6.4, on either side of a wall from 5.975 to 6.025.
        // With a radius of 0.1 the ball overlaps it at neither, so the contact can come only from
        // checking the path between.
        Assert.Same(wall, Assert.Single(ball.Recorder().Contacts).OtherObject);
        Assert.Single(wall.Recorder().Contacts);
        // 30 moves of 0.8 m: the wall is reported but does not stop a kinematic body.
        Assert.Equal(24f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void SwitchingATriggerOffMakesItSolidAndBack()
    {
        SceneObject zone = null!;
        World world = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            world = w;
            zone = PhysicsKit.Box(w, "zone", Vector3.Zero, new Vector3(1f, 2f, 2f), trigger: true);
        });

        (bool passed, int contacts, int triggers) Throw()
        {
            SceneObject ball = PhysicsKit.Ball(world, "ball", new Vector3(-3f, 0f, 0f), radius: 0.25f, velocity: new Vector3(5f, 0f, 0f));
            host.StepFrames(80);
            // Read before the ball is destroyed. The zone ends at x = 0.5, so x > 2 means the ball
            // went through.
            var result = (ball.Transform.Position.X > 2f, ball.Recorder().Contacts.Count, ball.Recorder().Triggers.Count);
            // The step after Destroy lets the ball leave the world before the next throw uses the
            // same lane.
            world.Destroy(ball);
            host.Step();
            return result;
        }

        Assert.Equal((true, 0, 1), Throw());
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Assert.Equal((false, 1, 0), Throw());
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.Equal((true, 0, 1), Throw());
    }

    [Fact]
    public void DisabledColliderNeitherTouchesNorReports()
    {
        SceneObject ball = null!, wall = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            wall = PhysicsKit.Box(w, "wall", Vector3.Zero, new Vector3(0.5f, 2f, 2f));
            wall.GetComponent<BoxCollider>()!.Enabled = false;
            ball = PhysicsKit.Ball(w, "ball", new Vector3(-3f, 0f, 0f), radius: 0.25f, velocity: new Vector3(5f, 0f, 0f));
        });
        host.StepFrames(60);

        Assert.True(ball.Transform.Position.X > 2f);
        Assert.Empty(ball.Recorder().Contacts);
        Assert.Empty(wall.Recorder().Contacts);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(80f)]
    public void FastSnowballDoesNotPassThroughAThinShield(float speed)
    {
        SceneObject ball = null!, shield = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            shield = PhysicsKit.Box(w, "ShieldCollision", Vector3.Zero, new Vector3(1f, 1f, 0.05f));
            // At steps of 0.02 s the three speeds move the ball 0.4, 0.8 and 1.6 m, and from z =
            // -3.07 all of them land on 0.13. There the ball's back is at 0.03, already past the
            // shield's far face at 0.025, so testing only end positions would miss it.
            ball = PhysicsKit.Ball(w, "Snowball", new Vector3(0.1f, 0.2f, -3.07f), radius: 0.1f, velocity: new Vector3(0f, 0f, speed));
            ball.Body().Mass = 0.2f;
        });
        host.StepFrames(30);

        Assert.True(ball.Transform.Position.Z < 0f, "ended at z = " + ball.Transform.Position.Z);
        Assert.Single(ball.Recorder().Contacts);
        Assert.Same(ball, Assert.Single(shield.Recorder().Contacts).OtherObject);
    }

    [Fact]
    public void ChildColliderReportsToItsObjectAndToTheBodysObject()
    {
        SceneObject enemy = null!, head = null!, ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            enemy = w.CreateObject("enemy");
            enemy.AddComponent<PhysicsRecorder>();
            head = w.CreateObject("head", enemy.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            head.AddComponent<SphereCollider>().Radius = 0.2f;
            head.AddComponent<PhysicsRecorder>();
            // Added after the child's collider, which must still end up with this body as its
            // AttachedRigidbody.
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            ball = PhysicsKit.Ball(w, "ball", new Vector3(-3f, 1.6f, 0f), radius: 0.1f, velocity: new Vector3(10f, 0f, 0f));
        });
        host.StepFrames(40);

        Assert.Same(enemy.Body(), head.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(ball, Assert.Single(head.Recorder().Contacts).OtherObject);
        Contact onEnemy = Assert.Single(enemy.Recorder().Contacts);
        // The body's object hears of the same hit and learns from Collider which part was struck;
        // the ball is told of the head, not of the enemy.
        Assert.Same(head.GetComponent<Collider>(), onEnemy.Collider);
        Assert.Same(head, Assert.Single(ball.Recorder().Contacts).OtherObject);
    }

    public enum Reaction
    {
        Destroy,
        Deactivate,
    }

    [Theory]
    [InlineData(Reaction.Destroy)]
    [InlineData(Reaction.Deactivate)]
    public void BodyRemovedByItsOwnCallbackIsToldNothingMore(Reaction reaction)
    {
        SceneObject ball = null!, left = null!, right = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            // A corner: the ball meets both walls in the same step (each overlaps it by 5 cm, so the touch does not
            // hang on how a sweep rounds a graze).
            left = PhysicsKit.Box(w, "left", new Vector3(0f, 0f, -0.55f), new Vector3(2f, 2f, 0.2f));
            right = PhysicsKit.Box(w, "right", new Vector3(0f, 0f, 0.55f), new Vector3(2f, 2f, 0.2f));
            ball = PhysicsKit.Ball(w, "ball", new Vector3(-3f, 0f, 0f), radius: 0.5f, velocity: new Vector3(5f, 0f, 0f));
            PhysicsKit.Box(w, "end", new Vector3(1.5f, 0f, 0f), new Vector3(0.2f, 2f, 2f));
            ball.Recorder().OnFirst = r =>
            {
                if (reaction == Reaction.Destroy)
                {
                    w.Destroy(r.SceneObject);
                }
                else
                {
                    r.SceneObject.SetActive(false);
                }
            };
        });
        // Fetched while the ball exists, because its list is read after the ball may have been
        // destroyed.
        PhysicsRecorder ballRecorder = ball.Recorder();
        host.StepFrames(80);

        Assert.Single(ballRecorder.Contacts);
        // Both walls are still told of the touch, though the ball is removed during its first
        // report.
        Assert.Single(left.Recorder().Contacts);
        Assert.Single(right.Recorder().Contacts);
        Assert.Equal(0, host.World.Physics().BodyCount);
        // The ray runs between the side walls and stops at x = 1, short of the end wall's face at
        // 1.4, so only the ball could have been hit.
        Assert.False(host.World.Physics().Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, out _, 4f), "nothing left where the ball was");
    }
}
