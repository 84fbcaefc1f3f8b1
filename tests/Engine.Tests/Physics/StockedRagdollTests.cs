using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>
/// A ragdoll made ahead of play has its bodies held and its joints built, switched off: waking it makes nothing, it falls
/// as a ragdoll copied in play does, and its held bodies are nobody else's meanwhile.
/// </summary>
[Collection(AllocationMeasures.Name)]
public sealed class StockedRagdollTests
{
    private static readonly Vector3 Drop = new(1f, 2.5f, -0.5f);
    private static readonly Quaternion Lean = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), 0.6f);

    [Fact]
    public void A_stocked_ragdoll_falls_as_one_copied_in_play_and_waking_it_makes_nothing()
    {
        SceneObject template = Ragdoll();
        using HeadlessHost cold = Arena();
        using HeadlessHost warm = Arena();
        warm.World.Prewarm(template, 3);
        PhysicsWorld physics = warm.World.Physics();
        Assert.Equal(21, physics.Pool.HeldCount);

        // Two stocked copies fall and land first, to warm the paths; the third is measured, woken, falling and landing.
        warm.World.Instantiate(template, new Vector3(-6f, 2f, 0f), Quaternion.Identity);
        warm.World.Instantiate(template, new Vector3(6f, 2f, 0f), Lean);
        warm.StepFrames(150);
        int made = physics.Pool.Made;
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject b = warm.World.Instantiate(template, Drop, Lean);
        warm.StepFrames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(made, physics.Pool.Made);
        Assert.Equal(0, physics.Pool.HeldCount);

        // The same in a world that made nothing ahead: the same poses, frame by frame, through the fall and the landing.
        cold.World.Instantiate(template, new Vector3(-6f, 2f, 0f), Quaternion.Identity);
        cold.World.Instantiate(template, new Vector3(6f, 2f, 0f), Lean);
        cold.StepFrames(150);
        SceneObject a = cold.World.Instantiate(template, Drop, Lean);
        cold.StepFrames(20);
        for (int frame = 0; frame < 150; frame++)
        {
            Assert.Equal(Poses(a), Poses(b));
            cold.Step();
            warm.Step();
        }

        // Held together: every bone within reach of its parent, resting on the ground.
        foreach (CharacterJoint joint in All<CharacterJoint>(b))
        {
            Assert.True(joint.IsHolding);
            Assert.InRange(Vector3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position), 0.3f, 0.7f);
        }

        Assert.InRange(b.Transform.Position.Y, 0f, 0.6f);
    }

    [Fact]
    public void A_held_body_is_nobody_elses_until_its_copy_wakes_and_a_new_scene_lets_it_go()
    {
        SceneObject template = Ragdoll();
        using HeadlessHost host = Arena();
        PhysicsWorld physics = host.World.Physics();
        host.World.Prewarm(template, 1);
        var heldBodies = new List<RigidBody>();

        // Many more balls than the reserve, switched on and off: the pool runs dry and hands out its oldest bodies.
        var balls = new List<SceneObject>();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 12; i++)
            {
                balls.Add(PhysicsKit.Ball(host.World, "ball", new Vector3(i, 4f + round, 3f), radius: 0.2f));
            }

            host.Step();
            foreach (SceneObject ball in balls.GetRange(balls.Count - 12, 12))
            {
                Assert.False(physics.Pool.IsHeld(ball.Body().body!), "a body held for a stocked ragdoll went to a ball");
            }

            foreach (SceneObject ball in balls)
            {
                ball.SetActive(false);
            }

            host.Step();
        }

        Assert.Equal(7, physics.Pool.HeldCount);
        SceneObject doll = host.World.Instantiate(template, Drop, Lean);
        int made = physics.Pool.Made;
        host.StepFrames(2);
        foreach (Rigidbody rb in All<Rigidbody>(doll))
        {
            heldBodies.Add(rb.body!);
        }

        Assert.Equal(made, physics.Pool.Made);
        Assert.Equal(0, physics.Pool.HeldCount);
        Assert.Equal(7, new HashSet<RigidBody>(heldBodies, ReferenceEqualityComparer.Instance).Count);

        // A copy stocked in a scene that is then left never wakes: its bodies go back to everyone, their constraints gone.
        host.World.Prewarm(template, 1);
        Assert.Equal(7, physics.Pool.HeldCount);
        host.Load("next", static _ => { });
        host.Step();
        Assert.Equal(0, host.World.Physics().Pool.HeldCount);
    }

    private static HeadlessHost Arena()
    {
        HeadlessHost host = PhysicsKit.Host(static w => PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f)), gravity: true);
        host.Step();
        host.World.Physics().Reserve(bodies: 48, colliders: 64, joints: 24);
        return host;
    }

    /// <summary>Two limbs of three bones each, jointed to a free hip: the hip itself hangs from nothing.</summary>
    private static SceneObject Ragdoll()
    {
        SceneObject hip = SceneObject.CreateTemplate("hip");
        hip.AddComponent<SphereCollider>().Radius = 0.2f;
        hip.AddComponent<Rigidbody>().Mass = 3f;
        foreach (float side in new[] { -1f, 1f })
        {
            Transform parent = hip.Transform;
            for (int i = 1; i <= 3; i++)
            {
                SceneObject bone = SceneObject.CreateTemplate(side < 0 ? "left" + i : "right" + i);
                bone.Transform.SetParent(parent, false);
                bone.Transform.LocalPosition = new Vector3(0.5f * side, 0f, 0f);
                CapsuleCollider c = bone.AddComponent<CapsuleCollider>();
                c.Direction = CapsuleDirection.X;
                c.Radius = 0.08f;
                c.Height = 0.45f;
                bone.AddComponent<Rigidbody>();
                CharacterJoint joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parent.SceneObject.GetComponent<Rigidbody>();
                joint.Anchor = new Vector3(-0.25f * side, 0f, 0f);
                joint.Axis = Vector3.UnitX * side;
                joint.SwingLimit = 40f;
                joint.TwistLimit = 15f;
                parent = bone.Transform;
            }
        }

        return hip;
    }

    private static List<T> All<T>(SceneObject root)
        where T : Component
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all);
        return all;
    }

    private static string Poses(SceneObject root)
    {
        var text = new System.Text.StringBuilder();
        foreach (Rigidbody rb in All<Rigidbody>(root))
        {
            text.Append(rb.Name).Append(' ').Append(rb.Transform.Position.ToString("R", null)).Append(rb.Transform.Rotation.ToString()).Append('\n');
        }

        return text.ToString();
    }
}
