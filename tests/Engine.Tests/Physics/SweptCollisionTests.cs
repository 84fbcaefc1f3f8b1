using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>
/// Jitter's swept test is switched on only for the steps in which a body could pass through something: when it
/// travels a good part of its own size, or (dynamic bodies only) spins its far end that far. Each switch is paid for
/// in Jitter's tree, so a kinematic body turning on the spot, as an enemy facing the player does, never switches.
/// </summary>
public sealed class SweptCollisionTests
{
    public enum Motion
    {
        ThrownFast,
        RollingSlowly,
        DynamicSpinning,
        KinematicCarriedFast,
        KinematicCarriedSlowly,
        KinematicTurningOnTheSpot,
    }

    [Theory]
    [InlineData(Motion.ThrownFast, true)]
    [InlineData(Motion.RollingSlowly, false)]
    [InlineData(Motion.DynamicSpinning, true)]
    [InlineData(Motion.KinematicCarriedFast, true)]
    [InlineData(Motion.KinematicCarriedSlowly, false)]
    [InlineData(Motion.KinematicTurningOnTheSpot, false)]
    public void SweptTestIsOnOnlyWhileABodyCouldPassThroughSomething(Motion motion, bool swept)
    {
        bool kinematic = motion is Motion.KinematicCarriedFast or Motion.KinematicCarriedSlowly or Motion.KinematicTurningOnTheSpot;
        SceneObject mover = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            mover = w.CreateObject("mover");
            CapsuleCollider capsule = mover.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 2f;
            Rigidbody rb = mover.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            rb.MaxAngularVelocity = 100f;
            switch (motion)
            {
                case Motion.ThrownFast: rb.Velocity = new Vector3(20f, 0f, 0f); break;
                case Motion.RollingSlowly: rb.Velocity = new Vector3(0.5f, 0f, 0f); break;
                case Motion.DynamicSpinning: rb.AngularVelocity = new Vector3(0f, 0f, 30f); break;
            }
        });

        Rigidbody body = mover.GetComponent<Rigidbody>()!;
        bool sawSwept = false;
        for (int frame = 1; frame <= 10; frame++)
        {
            switch (motion)
            {
                case Motion.KinematicCarriedFast: mover.Transform.Position = new Vector3(frame * 0.5f, 0f, 0f); break;
                case Motion.KinematicCarriedSlowly: mover.Transform.Position = new Vector3(frame * 0.01f, 0f, 0f); break;
                case Motion.KinematicTurningOnTheSpot: mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, frame * 1.5f); break;
            }

            host.Step();
            sawSwept |= body.body!.EnableCcd;
        }

        Assert.Equal(swept, sawSwept);
    }
}
