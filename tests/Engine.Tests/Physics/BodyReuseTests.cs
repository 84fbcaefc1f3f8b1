using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Jitter2.Dynamics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>Bodies, shapes and joints switched off in play are parked and used again: parked they are out of the world, back they act as new.</summary>
[Collection(AllocationMeasures.Name)]
public sealed class BodyReuseTests
{
    [Fact]
    public void AParkedBodyIsOutOfTheWorldAndComesBackAsANewOne()
    {
        SceneObject parked = null!, wall = null!, zone = null!;
        World world = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            world = w;
            wall = PhysicsKit.Box(w, "wall", new Vector3(6f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
            zone = PhysicsKit.Box(w, "zone", new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
            parked = PhysicsKit.Ball(w, "parked", new Vector3(-6f, 0f, 0f), radius: 0.3f);
        });
        host.Step();
        RigidBody body = parked.Body().body!;
        parked.SetActive(false);
        host.StepFrames(2);

        // Parked: static, asleep (from the step after) and shapeless.
        Assert.Equal(MotionType.Static, body.MotionType);
        Assert.False(body.IsActive);
        Assert.Empty(body.Shapes);
        Assert.False(world.Physics().Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out _, 5f), "a ray passed where the parked ball was");
        SceneObject passer = PhysicsKit.Ball(world, "passer", new Vector3(-9f, 0f, 0f), radius: 0.3f, velocity: new Vector3(6f, 0f, 0f));
        host.StepFrames(40);
        Assert.Empty(passer.Recorder().Contacts);
        Assert.Empty(parked.Recorder().Contacts);
        world.Destroy(passer);
        host.Step();

        // Back: the same Jitter body, thrown through the zone at the wall like the fresh ball beside it.
        parked.Transform.Position = new Vector3(-3f, 0f, 0f);
        parked.SetActive(true);
        Assert.False(parked.Body().IsSleeping, "a body back in play is awake, as a new one is");
        parked.Body().Velocity = new Vector3(8f, 0f, 0f);
        host.Step();
        Assert.Same(body, parked.Body().body);
        Assert.True(world.Physics().Raycast(new Vector3(-3f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(parked.GetComponent<Collider>(), hit.Collider);
        Vector3 from = parked.Transform.Position;
        SceneObject fresh = PhysicsKit.Ball(world, "fresh", from + new Vector3(0f, 0f, 1.2f), radius: 0.3f, velocity: parked.Body().Velocity);
        host.StepFrames(60);

        Assert.Same(zone.GetComponent<Collider>(), Assert.Single(parked.Recorder().Triggers));
        Assert.Same(wall, Assert.Single(parked.Recorder().Contacts).OtherObject);
        Assert.Equal(fresh.Recorder().Contacts.Count, parked.Recorder().Contacts.Count);
        Assert.Equal(fresh.Transform.Position.X, parked.Transform.Position.X, 3);
        Assert.True(parked.Transform.Position.X < 6f, "the reused ball went through the wall");
    }

    [Fact]
    public void APoolOfBodiesMadeAheadServesPlayWithoutMakingAny()
    {
        World world = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            world = w;
            PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        });
        host.Step(); // the ground takes its static body
        PhysicsWorld physics = world.Physics();
        physics.Reserve(bodies: 8, colliders: 8, joints: 4);
        int made = physics.Pool.Made;

        var balls = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            balls.Add(PhysicsKit.Ball(world, "ball", new Vector3(i, 2f, 0f), radius: 0.2f));
        }

        host.StepFrames(5);
        Assert.Equal(made, physics.Pool.Made);
        Assert.All(balls, b => Assert.False(b.Body().IsSleeping));
    }

    [Fact]
    public void SwitchingCollidersBodiesAndJointsInAWarmWorldAllocatesNothing()
    {
        SceneObject ball = null!, wall = null!, chain = null!;
        using HeadlessHost host = PhysicsKit.Host(
            w =>
            {
                PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                wall = PhysicsKit.Box(w, "wall", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 2f));
                ball = PhysicsKit.Ball(w, "ball", new Vector3(0f, 0.5f, 0f), radius: 0.3f);
                chain = Chain(w, new Vector3(-4f, 2f, 0f));
            },
            gravity: true);
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
        BoxCollider box = wall.GetComponent<BoxCollider>()!;
        CharacterJoint joint = chain.Transform.GetChild(0).SceneObject.GetComponent<CharacterJoint>()!;

        void Churn(int frame)
        {
            box.Enabled = frame % 2 == 0;                 // a bare collider: its static body
            sphere.Radius = 0.3f + (0.01f * (frame % 4)); // a ball that grows: its shape
            ball.SetActive(frame % 3 != 0);               // a body and its collider
            chain.SetActive(frame % 5 != 0);              // bodies with a joint between them
            host.Step();
            host.World.Physics().Raycast(new Vector3(-10f, 1f, 0f), Vector3.UnitX, out _);
        }

        for (int i = 0; i < 60; i++)
        {
            Churn(i);
        }

        object ball0 = joint.ball!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 120; i++)
        {
            Churn(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(joint.IsHolding);
        Assert.Same(ball0, joint.ball);
    }

    [Fact]
    public void AJointThatComesBackHoldsItsBonesFromWhereTheyAreNow()
    {
        SceneObject chain = null!;
        using HeadlessHost host = PhysicsKit.Host(w => chain = Chain(w, new Vector3(0f, 3f, 0f)), gravity: true);
        host.StepFrames(20);
        chain.SetActive(false);
        host.Step();
        chain.Transform.Position = new Vector3(10f, 3f, 0f);
        chain.Transform.GetChild(0).Position = new Vector3(10.6f, 3f, 0f);
        chain.SetActive(true);
        host.StepFrames(60);

        // Pinned to the world at its new place, the child bone hangs within its length of the root.
        Transform root = chain.Transform;
        Transform child = root.GetChild(0);
        Assert.True(child.SceneObject.GetComponent<CharacterJoint>()!.IsHolding);
        Assert.InRange(Vector3.Distance(root.Position, child.Position), 0.4f, 0.8f);
        Assert.InRange(root.Position.X, 9.5f, 10.5f);
    }

    [Fact]
    public void APileFallingApartSplitsItsIslandWithoutGarbage()
    {
        // Jitter searches a splitting island in lists kept per thread, so the pile falls apart on a thread of its
        // own: one that has stepped a world before (a small pile, its first-use buffers made) but never split a big one.
        long allocated = -1;
        int islandsBefore = 0, islandsAfter = 0;
        var thread = new Thread(() =>
        {
            using (HeadlessHost small = Pile(2))
            {
                small.StepFrames(30);
            }

            using HeadlessHost pile = Pile(40);
            PhysicsWorld physics = pile.World.Physics();
            physics.Reserve(64, 64, 0);
            pile.StepFrames(2);
            islandsBefore = physics.Jitter.Islands.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            pile.StepFrames(60);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            islandsAfter = physics.Jitter.Islands.Count;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
        Assert.True(islandsAfter > islandsBefore + 30, $"the pile went from {islandsBefore} to {islandsAfter} islands");
    }

    /// <summary>A row of touching balls (one island) flying apart, each from the middle at its own speed.</summary>
    private static HeadlessHost Pile(int balls) => PhysicsKit.Host(w =>
    {
        for (int i = 0; i < balls; i++)
        {
            float offset = i - ((balls - 1) * 0.5f);
            SceneObject ball = w.CreateObject("ball");
            ball.Transform.Position = new Vector3(offset * 0.5f, 0f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.26f;
            ball.AddComponent<Rigidbody>().Velocity = new Vector3(offset * 0.2f, 0f, 0f);
        }
    });

    [Fact]
    public void JittersWorkingListsAreFoundToBeSizedAhead()
    {
        // The reserve reaches into Jitter's private lists by name: a new Jitter that renames them must be noticed.
        Assert.Empty(JitterReserve.Missing());
    }

    [Fact]
    public void AShapeTakenAgainHasANewJitterIdAndItsNewSize()
    {
        SceneObject ball = null!;
        using HeadlessHost host = PhysicsKit.Host(w => ball = PhysicsKit.Ball(w, "ball", Vector3.Zero, radius: 0.3f));
        host.Step();
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
        ColliderShape first = sphere.shape!;
        ulong firstId = first.ShapeId;

        sphere.Radius = 0.5f; // a ball that grows is attached again
        host.Step();

        // The pool hands the same shape back, as a new one to Jitter: a higher id, the new radius.
        Assert.Same(first, sphere.shape);
        Assert.True(sphere.shape!.ShapeId > firstId);
        Assert.Equal(0.5f, ((Jitter2.Collision.Shapes.SphereShape)sphere.shape.OriginalShape).Radius);
        Assert.Same(sphere, sphere.shape.Owner);
    }

    /// <summary>A root bone pinned to the world with one child bone jointed to it.</summary>
    private static SceneObject Chain(World w, Vector3 at)
    {
        SceneObject root = Bone(w, "root", at, null);
        SceneObject child = Bone(w, "child", at + new Vector3(0.6f, 0f, 0f), root.Body());
        child.Transform.SetParent(root.Transform);
        return root;
    }

    private static SceneObject Bone(World w, string name, Vector3 at, Rigidbody? parent)
    {
        SceneObject bone = w.CreateObject(name);
        bone.Transform.Position = at;
        CapsuleCollider c = bone.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleDirection.X;
        c.Radius = 0.1f;
        c.Height = 0.6f;
        bone.AddComponent<Rigidbody>();
        CharacterJoint joint = bone.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector3(-0.3f, 0f, 0f);
        joint.Axis = Vector3.UnitX;
        return bone;
    }
}
