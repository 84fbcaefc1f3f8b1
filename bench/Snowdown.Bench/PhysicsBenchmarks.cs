using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Bench;

/// <summary>
/// One fixed step of a busy arena: 200 dynamic spheres on a static ground, 30 kinematic capsules walking
/// circles through them and 20 trigger boxes. <see cref="FrameWithPhysics"/> is the whole frame (our layer and
/// Jitter); <see cref="JitterStepOnly"/> steps Jitter alone on the same kind of scene, so its allocations can be
/// told apart from ours.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private HeadlessHost full = null!;
    private HeadlessHost bare = null!;
    private PhysicsWorld barePhysics = null!;

    [GlobalSetup]
    public void Setup()
    {
        full = Build();
        bare = Build();
        barePhysics = bare.World.Physics();

        // Let the pile land and the contacts settle into their steady churn.
        full.StepFrames(200);
        bare.StepFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        full.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithPhysics() => full.World.RunFrame(Step);

    [Benchmark]
    public void JitterStepOnly() => barePhysics.Jitter.Step(Step, multiThread: false);

    private static HeadlessHost Build()
    {
        var host = new HeadlessHost(seed: 3, delta: Step);
        host.Load("arena", w =>
        {
            SceneObject ground = w.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

            for (int i = 0; i < 200; i++)
            {
                SceneObject ball = w.CreateObject("ball");
                ball.Transform.Position = new Vector3(((i % 20) * 1.2f) - 12f, 0.5f + ((i / 100) * 1.1f), (((i / 20) % 5) * 1.2f) - 3f);
                ball.AddComponent<SphereCollider>().Radius = w.Random.Range(0.25f, 0.5f);
                ball.AddComponent<Rigidbody>();
            }

            for (int i = 0; i < 30; i++)
            {
                SceneObject walker = w.CreateObject("walker");
                CapsuleCollider capsule = walker.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Center = new Vector3(0f, 1f, 0f);
                walker.AddComponent<Rigidbody>().IsKinematic = true;
                Walker path = walker.AddComponent<Walker>();
                path.Centre = new Vector3(((i % 10) * 2.4f) - 12f, 0f, ((i / 10) * 2.4f) - 2.4f);
                path.Phase = i;
            }

            for (int i = 0; i < 20; i++)
            {
                SceneObject zone = w.CreateObject("zone");
                zone.Transform.Position = new Vector3(((i % 10) * 2.4f) - 12f, 1f, i < 10 ? -4f : 4f);
                BoxCollider box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 2f);
                box.IsTrigger = true;
            }
        });
        return host;
    }

    /// <summary>Walks its kinematic capsule round a small circle.</summary>
    private sealed class Walker : Component
    {
        internal Vector3 Centre { get; set; }

        internal float Phase { get; set; }

        protected internal override void Update()
        {
            float a = Phase + (Time.Now * 1.5f);
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * 1.2f, 0f, MathF.Sin(a) * 1.2f);
        }
    }
}
