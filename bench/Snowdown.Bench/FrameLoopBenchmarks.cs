using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Bench;

/// <summary>One frame of a busy scene, and copying a template into it.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;

    /// <summary>2,000 active objects with one per-frame component each, 500 running routines, 500 pending delayed calls.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        host.Load("bench", static _ => { });
        for (int i = 0; i < 2000; i++)
        {
            Mover mover = host.World.CreateObject("mover").AddComponent<Mover>();
            if (i < 500)
            {
                mover.StartRoutine(mover.Bob());
            }
            else if (i < 1000)
            {
                mover.Invoke(nameof(Mover.Later), 1e6f);
            }
        }

        template = BuildTemplate(20);
        host.StepFrames(120);
    }

    /// <summary>Disposes the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One steady-state frame; must allocate 0 bytes.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Copies a 20-object template into the scene and destroys it again at the end of the frame.</summary>
    [Benchmark]
    public void InstantiateTwentyObjects()
    {
        SceneObject copy = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.World.Destroy(copy);
        host.Step();
    }

    private static SceneObject BuildTemplate(int objects)
    {
        SceneObject root = SceneObject.CreateTemplate("root");
        root.AddComponent<Mover>();
        Transform parent = root.Transform;
        for (int i = 1; i < objects; i++)
        {
            SceneObject child = SceneObject.CreateTemplate("part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            child.Transform.SetParent(i % 4 == 0 ? root.Transform : parent, false);
            child.AddComponent<Mover>().Link = root.Transform;
            parent = child.Transform;
        }

        return root;
    }

    /// <summary>A component with a per-frame step, a routine and a delayed call target.</summary>
    public sealed class Mover : Behaviour
    {
        private readonly WaitForSeconds wait = new(0.25f);

        /// <summary>A reference the template cloner remaps.</summary>
        public Transform? Link;

        /// <summary>A routine that waits a quarter second, then a frame, forever.</summary>
        public IEnumerator Bob()
        {
            while (true)
            {
                yield return wait;
                yield return null;
            }
        }

        /// <summary>Target of a far-off delayed call.</summary>
        public void Later()
        {
        }

        /// <inheritdoc />
        protected internal override void Update() => Transform.LocalPosition += new Vector3(0f, 0.001f * Time.DeltaTime, 0f);
    }
}
