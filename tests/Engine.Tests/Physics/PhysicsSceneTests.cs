/*
 * Runs busy scenes for hundreds of frames to check that the simulation repeats exactly and that
 * settled play allocates no memory. RunPile builds a seeded pile, steps it and folds the final
 * poses into a hash, which the first test compares across runs. The second test reads the thread's
 * allocation counter around a stretch of frames, with Nudger and Circler keeping the scene in
 * motion. The class sits in a shared xUnit collection, so it does not run in parallel with that
 * collection's other tests.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>Whole scenes run for many frames: reproducibility and steady-state allocation.</summary>
[Collection(AllocationMeasures.Name)]
public sealed class PhysicsSceneTests
{
    [Fact]
    public void TwoRunsOfTheSameSceneGiveBitIdenticalPoses()
    {
        (ulong first, float spread) = RunPile(seed: 7);
        (ulong second, _) = RunPile(seed: 7);
        (ulong otherSeed, _) = RunPile(seed: 8);

        Assert.True(spread > 1f, "the pile should scatter, spread " + spread);
        Assert.Equal(first, second);
        // Without this check, a hash that ignored the poses would also pass the equality above.
        Assert.NotEqual(first, otherSeed);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using HeadlessHost host = PhysicsKit.Host(
            w =>
            {
                // The top face lies at y = 0 (centre -0.5 plus half of 1), so balls of radius 0.5
                // placed at y = 0.5 start in touch with it.
                PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                for (int i = 0; i < 4; i++)
                {
                    SceneObject ball = PhysicsKit.Ball(w, "ball", new Vector3(i * 2f, 0.5f, 0f));
                    ball.AddComponent<Nudger>();
                }

                PhysicsKit.Box(w, "zone", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 6f), trigger: true);
                SceneObject guard = w.CreateObject("guard");
                guard.Transform.Position = new Vector3(0f, 1f, 5f);
                CapsuleCollider capsule = guard.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                guard.AddComponent<Rigidbody>().IsKinematic = true;
                guard.AddComponent<Circler>();
                guard.AddComponent<PhysicsRecorder>();
            },
            gravity: true);

        // Warm-up: whatever is allocated once, on first use, must fall before the first reading.
        host.StepFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A sleeping scene could allocate nothing without proving anything, so the run counts only
        // if the balls are still awake.
        Assert.False(host.World.FindFirst<Nudger>()!.SceneObject.Body().IsSleeping, "the scene should stay busy");
    }

    private static (ulong Hash, float Spread) RunPile(int seed)
    {
        // Filled once after loading; its order is also the order in which poses enter the hash.
        var bodies = new List<Rigidbody>();
        using HeadlessHost host = PhysicsKit.Host(
            w =>
            {
                PhysicsKit.Box(w, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
                for (int i = 0; i < 40; i++)
                {
                    // The draws from the seeded generator come in a fixed order per ball: x, z,
                    // radius, mass. Reordering them gives another scene for the same seed.
                    var p = new Vector3(w.Random.Range(-1f, 1f), 1f + (i * 0.6f), w.Random.Range(-1f, 1f));
                    SceneObject ball = PhysicsKit.Ball(w, "ball", p, radius: w.Random.Range(0.15f, 0.4f));
                    ball.Body().Mass = w.Random.Range(0.5f, 3f);
                }

                // A three-bone chain swinging into the pile.
                Rigidbody? parent = null;
                for (int i = 0; i < 3; i++)
                {
                    SceneObject bone = w.CreateObject("bone" + i);
                    bone.Transform.Position = new Vector3(4f + (i * 0.6f), 4f, 0f);
                    CapsuleCollider c = bone.AddComponent<CapsuleCollider>();
                    c.Direction = CapsuleDirection.X;
                    c.Radius = 0.1f;
                    c.Height = 0.6f;
                    Rigidbody rb = bone.AddComponent<Rigidbody>();
                    CharacterJoint joint = bone.AddComponent<CharacterJoint>();
                    // Null for the first bone, which therefore hangs from the world; each later
                    // bone hangs from the one before it.
                    joint.ConnectedBody = parent;
                    // Bones are 0.6 long and 0.6 apart, so this puts the pivot where two ends
                    // meet: the second bone, at x = 4.6, pivots at 4.3, the far end of the first.
                    joint.Anchor = new Vector3(-0.3f, 0f, 0f);
                    joint.Axis = Vector3.UnitX;
                    joint.SwingLimit = 60f;
                    parent = rb;
                }
            },
            gravity: true,
            seed: seed);
        host.World.FindAll(bodies);

        host.StepFrames(600);

        ulong hash = 14695981039346656037UL;
        float spread = 0f;
        foreach (Rigidbody rb in bodies)
        {
            Vector3 p = rb.Transform.Position;
            Quaternion q = rb.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Works on the raw bits, so even a difference in the last place shows, and
                // multiplying after each XOR makes the order matter.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }

            spread = MathF.Max(spread, MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
        }

        return (hash, spread);
    }

    /// <summary>Pushes its ball back and forth with small forces, so it never sleeps.</summary>
    private sealed class Nudger : Component
    {
        private Rigidbody body = null!;
        private int step;

        protected internal override void Awake() => body = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            step++;
            // Integer division flips the sign every 25 steps, half a second: steps 1 to 24 push
            // along +X, 25 to 49 along -X.
            body.AddForce(new Vector3((step / 25) % 2 == 0 ? 2f : -2f, 0f, 0f));
            body.AddTorque(new Vector3(0f, 0.01f, 0f));
        }
    }

    /// <summary>Walks a kinematic body round a circle inside the trigger and casts a ray each frame.</summary>
    private sealed class Circler : Component
    {
        private float angle;

        protected internal override void Update()
        {
            angle += 0.05f;
            // Radius 2 around (0, 1, 5) stays inside the zone, which reaches 3 from that centre in
            // x and z. At 0.05 radians a frame, a lap takes about 126 frames.
            Transform.Position = new Vector3(MathF.Cos(angle) * 2f, 1f, 5f + (MathF.Sin(angle) * 2f));
            World.Physics().Raycast(Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _);
        }
    }
}
