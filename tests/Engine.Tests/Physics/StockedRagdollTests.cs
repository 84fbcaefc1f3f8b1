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

    [Fact]
    public void Stocked_ragdolls_waking_piling_up_and_switched_off_make_nothing()
    {
        // A hip with four limbs joins more bones than a body has room for by default, and switching a piled-up pair off
        // frees more broad-phase nodes than the world ever had free. A first run in a throwaway world warms what a
        // process makes once.
        SceneObject template = Ragdoll(limbs: 4);
        Pile(template);
        (long waking, long switchingOff) = Pile(template);

        Assert.Equal(0, waking);
        Assert.Equal(0, switchingOff);
    }

    /// <summary>A pair wakes, piles up and goes: the bytes made waking it and switching it off.</summary>
    private static (long Waking, long SwitchingOff) Pile(SceneObject template)
    {
        using HeadlessHost host = Arena(bodies: 96);
        host.World.Prewarm(template, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        (SceneObject below, SceneObject above) = Drop2(host, template, Vector3.Zero);
        long waking = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(90);
        Assert.Same(below.Body().body!.Island, above.Body().body!.Island); // lying on each other

        before = GC.GetAllocatedBytesForCurrentThread();
        below.SetActive(false);
        above.SetActive(false);
        host.StepFrames(2);
        return (waking, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (SceneObject Below, SceneObject Above) Drop2(HeadlessHost host, SceneObject template, Vector3 at) =>
        (host.World.Instantiate(template, Drop + at, Quaternion.Identity), host.World.Instantiate(template, Drop + at + new Vector3(0.1f, 0.5f, 0f), Lean));

    private static HeadlessHost Arena(int bodies = 48)
    {
        HeadlessHost host = PhysicsKit.Host(static w => PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f)), gravity: true);
        host.Step();
        host.World.Physics().Reserve(bodies: bodies, colliders: bodies + 16, joints: bodies / 2);
        return host;
    }

    /// <summary>Limbs of three bones each (two, or four), jointed to a free hip: the hip itself hangs from nothing.</summary>
    private static SceneObject Ragdoll(int limbs = 2)
    {
        SceneObject hip = SceneObject.CreateTemplate("hip");
        hip.AddComponent<SphereCollider>().Radius = 0.2f;
        hip.AddComponent<Rigidbody>().Mass = 3f;
        Vector3[] ways = limbs == 2 ? [-Vector3.UnitX, Vector3.UnitX] : [-Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ];
        string[] names = ["left", "right", "back", "front"];
        for (int limb = 0; limb < ways.Length; limb++)
        {
            Vector3 way = ways[limb];
            Transform parent = hip.Transform;
            for (int i = 1; i <= 3; i++)
            {
                SceneObject bone = SceneObject.CreateTemplate(names[limb] + i);
                bone.Transform.SetParent(parent, false);
                bone.Transform.LocalPosition = 0.5f * way;
                CapsuleCollider c = bone.AddComponent<CapsuleCollider>();
                c.Direction = way.X != 0f ? CapsuleDirection.X : CapsuleDirection.Z;
                c.Radius = 0.08f;
                c.Height = 0.45f;
                bone.AddComponent<Rigidbody>();
                CharacterJoint joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parent.SceneObject.GetComponent<Rigidbody>();
                joint.Anchor = -0.25f * way;
                joint.Axis = way;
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
