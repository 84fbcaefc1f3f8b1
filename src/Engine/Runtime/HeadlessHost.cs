using System;
using System.IO;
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

    private readonly string? ownedDataFolder;

    /// <summary>
    /// A host over a new world seeded with <paramref name="seed"/>. Without <paramref name="dataFolder"/> the
    /// world gets a fresh temporary data folder, deleted again on <see cref="Dispose"/>, so runs never touch a
    /// real user's files.
    /// </summary>
    public HeadlessHost(int seed = 0, float delta = DefaultDelta, EngineLog? log = null, string? dataFolder = null)
    {
        World = new World(seed, log);
        Delta = delta;
        if (dataFolder == null)
        {
            ownedDataFolder = Path.Combine(Path.GetTempPath(), "snowdown-headless-" + Guid.NewGuid().ToString("N"));
            dataFolder = ownedDataFolder;
        }

        World.Application = new Application("snowdown", "headless", dataFolder, static _ => null);
        World.Settings = new SettingsStore(dataFolder, World.Log);
    }

    /// <summary>The data folder of this run (settings, log, any file the game writes).</summary>
    public string DataFolder => World.Application.DataFolder;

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
    public void Dispose()
    {
        World.Dispose();
        if (ownedDataFolder != null && Directory.Exists(ownedDataFolder))
        {
            try
            {
                Directory.Delete(ownedDataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere keeps a temp folder alive; the system cleans temp.
            }
        }
    }
}
