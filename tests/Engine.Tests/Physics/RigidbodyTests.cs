/*
 * Checks how a Rigidbody answers to forces, transforms, bad input, falling out of the world,
 * deactivation and joints. Most tests build a scene with PhysicsKit, keep the created object in a
 * captured local, step the host and compare the result with values worked out from the 0.02 s
 * step. Setters and force calls are made between steps, and the next step shows their effect.
 * Vector results mostly go through AssertNear, and refusals and falls are counted in the world's
 * log.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Force gives F / m * dt, so 10 / 2 * 0.02 = 0.1. Impulse drops the time (10 / 2 = 5),
    /// Acceleration drops the mass (30 * 0.02 = 0.6), and VelocityChange drops both.
    /// </summary>
    public static TheoryData<float, Vector3, ForceMode, Vector3> ForceCases => new()
    {
        // mass, vector, mode, expected velocity after one 0.02 s step from rest
        { 2f, new Vector3(10f, 0f, 0f), ForceMode.Force, new Vector3(0.1f, 0f, 0f) },
        { 0.5f, new Vector3(0f, 3f, -4f), ForceMode.Force, new Vector3(0f, 0.12f, -0.16f) },
        { 2f, new Vector3(10f, 0f, 0f), ForceMode.Impulse, new Vector3(5f, 0f, 0f) },
        { 5f, new Vector3(0f, 0f, 30f), ForceMode.Acceleration, new Vector3(0f, 0f, 0.6f) },
        { 5f, new Vector3(1f, 2f, 3f), ForceMode.VelocityChange, new Vector3(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void OneStepOfForceGivesTheExpectedVelocity(float mass, Vector3 force, ForceMode mode, Vector3 expected)
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero));
        Rigidbody rb = ball.Body();
        rb.Mass = mass;
        // An empty step first shows that the body is at rest, so the speed measured later comes
        // from the force alone.
        host.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.AddForce(force, mode);
        host.Step();

        AssertNear(expected, rb.Velocity, 1e-5f, mode.ToString());
        // If the force were not cleared after its step, the velocity would double here in the
        // Force and Acceleration cases.
        host.Step();
        AssertNear(expected, rb.Velocity, 1e-5f, mode + " (a force acts for one step only)");
    }

    [Fact]
    public void RelativeForceAndTorqueUseTheBodysOwnAxes()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "rocket", Vector3.Zero));
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local -Z is world -X
        Rigidbody rb = ball.Body();
        rb.Mass = 7f;
        host.Step();

        // Local -Z is world -X, so 50 * 0.02 gives 1 along -X; dividing by the mass of 7 would
        // give only about 0.14.
        rb.AddRelativeForce(new Vector3(0f, 0f, -50f), ForceMode.Acceleration);
        rb.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        host.Step();

        AssertNear(new Vector3(-1f, 0f, 0f), rb.Velocity, 1e-4f, "acceleration ignores the mass");
        // The tolerance lets the spin differ by up to 1% of 2 after the step.
        AssertNear(new Vector3(2f, 0f, 0f), rb.AngularVelocity, 0.02f, "local Z is world X");
    }

    [Fact]
    public void TorqueFollowsTheInertiaAndSpinIsCapped()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero, radius: 0.5f));
        Rigidbody rb = ball.Body();
        rb.Mass = 2f; // solid sphere: I = 2/5 m r² = 0.2
        host.Step();

        rb.AddTorque(new Vector3(0f, 1f, 0f));
        host.Step();
        // Torque 1 over inertia 0.2 is 5 rad/s², times 0.02 s gives 0.1 rad/s. The range allows a
        // loss of about 1% but almost no excess.
        Assert.InRange(rb.AngularVelocity.Y, 0.099f, 0.1001f);

        rb.MaxAngularVelocity = 3f;
        // Uncapped, this would give 1000 / 0.2 = 5000 rad/s. The length is checked rather than X,
        // because the body still spins about Y from the first torque.
        rb.AddTorque(new Vector3(1000f, 0f, 0f), ForceMode.Impulse);
        host.Step();
        Assert.InRange(rb.AngularVelocity.Length(), 2.99f, 3.0001f);
    }

    [Fact]
    public void KinematicBodyMadeDynamicStartsToFall()
    {
        SceneObject hat = null!;
        using HeadlessHost host = PhysicsKit.Host(w => hat = PhysicsKit.Ball(w, "snowmanhat", new Vector3(0f, 5f, 0f), kinematic: true), gravity: true);
        host.StepFrames(30);
        // Compared exactly: gravity must not move a kinematic body at all, even over 30 steps.
        Assert.Equal(5f, hat.Transform.Position.Y);

        hat.Body().IsKinematic = false;
        host.StepFrames(30);

        // 30 steps are 0.6 s, enough to fall about 1.8 units to y = 3.2 and reach about 5.9 units
        // a second, so both limits leave some slack.
        Assert.True(hat.Transform.Position.Y < 4f, "fell to " + hat.Transform.Position.Y);
        Assert.True(hat.Body().Velocity.Y < -5f);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        SceneObject pusher = null!, crate = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            pusher = PhysicsKit.Ball(w, "pusher", new Vector3(-2f, 0f, 0f), kinematic: true);
            crate = PhysicsKit.Ball(w, "crate", new Vector3(0f, 0f, 0f));
        });

        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.04 bring the pusher from x = -2 to 0. The radii add up to 1, so it
            // touches the crate about halfway, with its centre at -1.
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f); // 2 m/s
            host.Step();
        }

        AssertNear(new Vector3(0f, 0f, 0f), pusher.Body().Position, 1e-4f, "kinematic lands on its transform");
        // With the pusher at 0, the crate has to be about 1 away; 0.9 leaves room for a little
        // overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, "crate pushed to " + crate.Transform.Position.X);
        // The begin callback must come once for the whole push, not once for each step in touch.
        Assert.Single(crate.Recorder().Contacts);
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBody()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero, velocity: new Vector3(1f, 0f, 0f)));
        host.StepFrames(10);
        // The ball has drifted to x = 0.2 by now; the new position replaces that, and the next
        // step adds 1 * 0.02 on top.
        ball.Transform.Position = new Vector3(0f, 20f, 3f);
        host.Step();

        AssertNear(new Vector3(0.02f, 20f, 3f), ball.Transform.Position, 1e-4f, "placed, then one step of flight");
        AssertNear(new Vector3(1f, 0f, 0f), ball.Body().Velocity, 1e-5f, "velocity kept");
    }

    [Fact]
    public void NonFiniteInputIsRefusedWithAWarningAndChangesNothing()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero, velocity: new Vector3(1f, 0f, 0f)));
        Rigidbody rb = ball.Body();
        var bad = new Vector3(float.NaN, 0f, 0f);

        // Six inputs follow, one for each setter or call under test, so the log must gain six
        // refusals.
        rb.Velocity = bad;
        rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddForce(bad);
        rb.AddTorque(bad, ForceMode.Impulse);
        rb.MovePosition(bad);
        host.World.Physics().Gravity = bad;
        host.Step();

        Assert.Equal(6, host.World.Log.Count("refused", LogLevel.Warning));
        // Tolerance zero demands the very velocity set at the start.
        AssertNear(new Vector3(1f, 0f, 0f), rb.Velocity, 0f, "velocity");
        // One normal step of 0.02 shows that the refused values left nothing behind to spoil the
        // motion.
        AssertNear(new Vector3(0.02f, 0f, 0f), ball.Transform.Position, 1e-6f, "position");
        Assert.Equal(Vector3.Zero, host.World.Physics().Gravity);
    }

    [Fact]
    public void BodyFallingBelowTheLimitIsPutToSleepAndReportedOnce()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "lost snowball", new Vector3(0f, -99f, 0f), velocity: new Vector3(0f, -10f, 0f)), gravity: true);
        // At 10 units a second plus gravity, 0.4 s takes the ball from -99 to nearly -104, past
        // the limit.
        host.StepFrames(20);
        float y = ball.Transform.Position.Y;
        host.StepFrames(20);

        Assert.True(ball.Body().IsSleeping);
        // The height must stay exactly the same for 20 more frames, and the single warning below
        // covers all 40.
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Equal(1, host.World.Log.Count("lost snowball fell below", LogLevel.Warning));
    }

    [Fact]
    public void ALaterBodyOfTheSameNameFallingOutCostsNothing()
    {
        // Helmets knocked off one after another: the first one's fall builds the line, the next ones reuse it.
        SceneObject second = null!;
        using HeadlessHost host = PhysicsKit.Host(
            w =>
            {
                PhysicsKit.Ball(w, "loose helmet", new Vector3(0f, -99f, 0f), velocity: new Vector3(0f, -10f, 0f));
                // Starts higher, so it is still falling when the first one is reported: 40 steps
                // drop it only about 3 units. It is also 5 units to the side, out of the other's
                // way.
                second = PhysicsKit.Ball(w, "loose helmet", new Vector3(5f, -60f, 0f));
            },
            gravity: true);
        host.StepFrames(40);
        Assert.Equal(1, host.World.Log.Count("loose helmet fell below", LogLevel.Warning));
        Assert.False(second.Body().IsSleeping);

        // The frame in which the second one falls out, measured alone.
        int warnings = host.World.Log.WarningCount;
        // -1 means the fall has not been seen yet. It ends the loop once replaced, and if no
        // warning came the zero check below could not pass by accident.
        long allocated = -1;
        // Falling some 40 units from rest takes about 2.9 s, or 143 steps in all, so 300 is a
        // generous bound that still stops a failing run.
        for (int f = 0; f < 300 && allocated < 0; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // Read before the log is queried, so that only the step itself is measured.
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.World.Log.WarningCount > warnings)
            {
                allocated = spent;
            }
        }

        Assert.Equal(2, host.World.Log.Count("loose helmet fell below", LogLevel.Warning));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void DeactivatingTakesTheBodyOutUntilReactivated()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero, velocity: new Vector3(2f, 0f, 0f)));
        host.StepFrames(5);
        ball.SetActive(false);
        host.StepFrames(5);
        Assert.Equal(0, host.World.Physics().BodyCount);
        // Five steps at 2 units a second make 0.2, and the five inactive ones add nothing.
        Assert.Equal(0.2f, ball.Transform.Position.X, 4);

        ball.SetActive(true);
        host.StepFrames(5);
        // Another 0.2 without setting the velocity again: the body keeps it while switched off.
        Assert.Equal(0.4f, ball.Transform.Position.X, 4);
        Assert.Equal(1, host.World.Physics().BodyCount);
    }

    [Fact]
    public void JointHoldsABodyAtItsAnchor()
    {
        SceneObject bob = null!;
        using HeadlessHost host = PhysicsKit.Host(
            w =>
            {
                bob = PhysicsKit.Ball(w, "bob", new Vector3(1f, 5f, 0f), radius: 0.2f);
                CharacterJoint joint = bob.AddComponent<CharacterJoint>();
                joint.Anchor = new Vector3(-1f, 0f, 0f); // pivot at (0, 5, 0), in the world
                joint.Axis = new Vector3(1f, 0f, 0f);
                // A wide limit, so the swing itself does not stop the bob on its way down.
                joint.SwingLimit = 180f;
            },
            gravity: true);

        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            // The bob starts 1 unit from the pivot, so any other distance is stretch or slack.
            // Keeping the largest error over all 150 frames catches a brief slip that the final
            // pose would hide.
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(bob.Transform.Position, new Vector3(0f, 5f, 0f)) - 1f));
        }

        Assert.True(bob.GetComponent<CharacterJoint>()!.IsHolding);
        Assert.True(worst < 0.03f, "rope stretched by " + worst);
        // Shows that the bob really swung: one stuck at its starting height of 5 would keep its
        // distance perfectly. The lowest point is near y = 4.
        Assert.True(bob.Transform.Position.Y < 4.2f, "swung down to " + bob.Transform.Position.Y);
    }

    /// <summary>
    /// Passes when the distance equals the tolerance, and fails on NaN because the comparison is
    /// then false. The message is built even when the check passes, which allocates, so keep calls
    /// out of measured stretches.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, what + ": expected " + expected + ", got " + actual);
    }
}
