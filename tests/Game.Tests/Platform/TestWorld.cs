using System;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

/// <summary>A headless world made the game's world, with an empty scene loaded; undone on dispose.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 7)
    {
        Host = new HeadlessHost(seed);
        GameWorld.Use(Host.World);
        Host.Load("test", static _ => { });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EngineLog Log => Host.World.Log;

    public PlatformServices Platform => Host.World.Module<PlatformServices>();

    /// <summary>Writes a file into the world's data folder (created if need be).</summary>
    public void WriteDataFile(string name, string content) =>
        System.IO.File.WriteAllText(System.IO.Path.Combine(World.Application.EnsureDataFolder(), name), content);

    public void Dispose()
    {
        Host.Dispose();
        GameWorld.Use(null);
    }
}
