using System;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// Runs a world's real frame loop without a window or audio device, at a fixed delta (1/60 s unless told):
/// the host of tests, benchmarks and scripted runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame delta: 60 frames per second.</summary>
    public const float DefaultDelta = 1f / 60f;

    /// <summary>A host over a new world seeded with <paramref name="seed"/>.</summary>
    public HeadlessHost(int seed = 0, float delta = DefaultDelta, EngineLog? log = null)
    {
        World = new World(seed, log);
        Delta = delta;
    }

    /// <summary>The world this host runs.</summary>
    public World World { get; }

    /// <summary>Real seconds per frame.</summary>
    public float Delta { get; set; }

    /// <summary>Registers <paramref name="build"/> as scene <paramref name="name"/> and loads it now.</summary>
    public HeadlessHost Load(string name, Action<World> build)
    {
        World.Scenes.Register(name, build);
        World.Scenes.LoadNow(name);
        return this;
    }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.RunFrame(Delta);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.RunFrame(Delta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more real seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
        {
            World.RunFrame(Delta);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="budgetFrames"/> of them.
    /// Returns whether it held; a test fails on false rather than hanging.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int budgetFrames = 6000)
    {
        for (int i = 0; i < budgetFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.RunFrame(Delta);
        }

        return condition();
    }

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
