using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Content;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Enemies;
using Snowdown.Platform;
using Snowdown.Waves;

namespace Snowdown.Bench;

/// <summary>
/// One frame of the real game with <see cref="Enemies"/> enemies in play: the game scene and its arena, a level
/// started as the player would, and enemies copied from that level's own template. <see cref="Crowded"/> puts them
/// all on one of the arena's navigation areas, where they start on the same point, run between its points and
/// throw at the player (snowballs in flight all the time); otherwise each runs between two points of its own on a
/// grid over the arena floor, 2 m from its neighbours, so the two cases differ only in the crowding. The player cannot lose, and the enemies' own misses cannot end the level.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 3, warmupCount: 3, iterationCount: 10, invocationCount: 600)]
public class CrowdBenchmarks
{
    private const int Level = 14;
    private const float Delta = HeadlessHost.DefaultDelta;
    private HeadlessHost host = null!;
    private string dataFolder = null!;

    /// <summary>Enemies in play.</summary>
    [Params(10, 30, 100, 300)]
    public int Enemies { get; set; }

    /// <summary>All on one navigation area (true) or spread over the arena (false).</summary>
    [Params(true, false)]
    public bool Crowded { get; set; }

    /// <summary>
    /// A fresh scene for every iteration: the level starts, the enemies are added and five seconds are played so that
    /// throws are under way. Each iteration then measures the same stretch of play, so long runs do not drift.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "snowdown-crowd-" + Guid.NewGuid().ToString("N"));
        host = Start(dataFolder, Enemies, Crowded);
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        // The last iteration's world and this level's start are garbage now; collect it here, not in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Disposes the world and removes its data folder.</summary>
    [IterationCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameWorld.Use(null);
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>One frame of play.</summary>
    [Benchmark]
    public void Frame()
    {
        KeepPlayerAlive();
        host.Step();
    }

    /// <summary>The game scene with level <see cref="Level"/> under way and <paramref name="enemies"/> enemies in it.</summary>
    internal static HeadlessHost Start(string dataFolder, int enemies, bool crowded)
    {
        var host = new HeadlessHost(seed: 7, delta: Delta, dataFolder: dataFolder);
        World world = host.World;
        world.Module<PlatformServices>().Locale = new DeviceLocale(_ => "en_US.UTF-8");
        GameScenes.Register(world, new LaunchOptions { Level = Level, Seed = 7, PlayMode = (int)GamePlayMode.MagicWindow });
        world.Scenes.LoadNow(GameScenes.GameSceneName);
        if (!host.StepUntil(() => Game.instance is { gameState: GameState.Game }, 20))
        {
            throw new InvalidOperationException("the level did not start");
        }

        // The level's own schedule stops here (parcels and pickups go on): the benchmark's enemies are the only ones.
        SpawnManager spawner = Game.instance!.spawnManager!;
        spawner.nextSpawnPoint = null;
        SceneObject template = EnemyTemplate(spawner);
        var areas = new List<NavigationArea>();
        world.FindAll(areas);
        areas.RemoveAll(a => a.navPoints.Count < 2);
        Transform parent = spawner.spawnParentEnemies!.Transform;
        for (int i = 0; i < enemies; i++)
        {
            if (crowded)
            {
                NavigationArea area = areas[0];
                Add(world, template, parent, area.navPoints[0].Transform.Position, area.navPoints, stationary: false);
            }
            else
            {
                // Two points of its own, a step apart: it runs and throws as a crowded one does, only never near another.
                var at = new Vector3(((i % 20) * 2f) - 19f, 0f, -8f - ((i / 20) * 2f));
                var own = new List<NavigationPoint> { BenchPoint(world, at), BenchPoint(world, at + new Vector3(0.8f, 0f, 0f)) };
                Add(world, template, parent, at, own, stationary: false);
            }
        }

        // The level's start made room for its own waves; the benchmark's crowd is bigger, so it gets room as well,
        // as a level with that many enemies would (bodies and colliders for each, their routines and delayed calls).
        int crowd = LevelWarmUp.PhysicsBodies + (enemies * 4);
        world.Physics().Reserve(bodies: crowd, colliders: crowd, joints: LevelWarmUp.PhysicsBodies / 2);
        Enemy.PrewarmRoutines(world, enemies);
        RoutineWarmUp.ReserveDelayedCalls(world, enemies);
        return host;
    }

    private static NavigationPoint BenchPoint(World world, Vector3 at)
    {
        SceneObject point = world.CreateObject("bench point");
        point.Transform.Position = at;
        return point.AddComponent<NavigationPoint>();
    }

    private static void Add(World world, SceneObject template, Transform parent, Vector3 at, List<NavigationPoint> points, bool stationary)
    {
        SceneObject obj = world.Instantiate(template, at, Quaternion.Identity);
        Enemy enemy = obj.GetComponent<Enemy>()!;
        enemy.TimeBeforeFirstAction = world.Random.Range(0.2f, 2f);
        enemy.isStationary = stationary;
        enemy.m_health = 1_000_000; // a stray throw of a neighbour must not thin the crowd
        enemy.navPoints = points;
        enemy.navDestination = points[0];
        obj.Transform.SetParent(parent, worldPositionStays: false);
    }

    private static SceneObject EnemyTemplate(SpawnManager spawner)
    {
        foreach (SpawnManager.Wave wave in spawner.waves)
        {
            foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
            {
                if (point.spawnObject?.GetComponent<Enemy>() is not null)
                {
                    return point.spawnObject;
                }
            }
        }

        throw new InvalidOperationException("no level spawns an enemy");
    }

    /// <summary>Hits cost lives; the benchmark hands them back so the level never ends.</summary>
    internal static void KeepPlayerAlive()
    {
        PlayerData run = Game.instance!.DynamicData;
        WaveData entry = run.waveData[run.levelIndex];
        if (entry.lives < 100)
        {
            entry.lives += 1000;
        }
    }
}
