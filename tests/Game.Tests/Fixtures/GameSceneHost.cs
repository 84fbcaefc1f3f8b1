using System;
using Snowdown.Content;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Platform;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// The real game scenes on a headless world (1/64 s frames) with a data folder that may be shared between starts,
/// so a second start sees what the first stored. Starts in the loader unless told to build the game scene at once.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    public const float Delta = 1f / 64f;

    public GameSceneHost(TempFolder folder, LaunchOptions? options = null, bool loader = true, int seed = 1)
    {
        Host = new HeadlessHost(seed, Delta, dataFolder: folder.Path);
        World.Module<PlatformServices>().Locale = new DeviceLocale(_ => "en_US.UTF-8");
        GameScenes.Register(World, options ?? LaunchOptions.Default);
        World.Scenes.LoadNow(loader ? GameScenes.LoaderSceneName : GameScenes.GameSceneName);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Game Game => Game.instance ?? throw new InvalidOperationException("no game controller yet");

    public PlaymodeController Modes => Game.GetComponent<PlaymodeController>()!;

    public StartScreen StartScreen => World.FindFirst<StartScreen>(includeInactive: true)!;

    public void Step() => Host.Step();

    public void StepFrames(int frames) => Host.StepFrames(frames);

    /// <summary>Runs frames until the game scene is active and has run its first frame.</summary>
    public void StartUp()
    {
        Assert.True(Host.StepUntil(() => World.Scenes.Active.Name == GameScenes.GameSceneName, 10), "the game scene did not load");
        GameFixture.SettleRemoteSettings(World);
        Step();
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame, as a button click would (before the updates).</summary>
    public void InFrame(Action action)
    {
        World.MainThread.Post(action);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameWorld.Use(null);
    }
}
