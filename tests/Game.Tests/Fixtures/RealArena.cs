using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// The real game scene with the real content in window mode (the head pose turns the view), started on the
/// game scene and played through scripted "Fire1" presses and head turns, as the desktop plays it. Enemies a
/// test adds come from the levels' own templates.
/// </summary>
public sealed class RealArena : IDisposable
{
    private readonly TempFolder folder = new();

    public RealArena(int seed = 1)
    {
        G = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow }, loader: false, seed: seed);
        G.StartUp();
        Input = World.Module<InputSystem>().UseScripted();
        Input.SetScreenSize(1280, 720);
        G.StepFrames(4);
    }

    public GameSceneHost G { get; }

    public Snowdown.Engine.Runtime.World World => G.World;

    public Game Game => G.Game;

    public SpawnManager Spawn => Game.spawnManager!;

    public ScriptedInput Input { get; }

    public Transform Eye => Game._playerCamera!.Transform;

    /// <summary>The run entry of the selected level.</summary>
    public WaveData Run => Game.DynamicData.waveData[Game.DynamicData.levelIndex];

    public long NextFrame => World.Time.FrameCount + 1;

    /// <summary>Selects level <paramref name="index"/> and starts it as the play button does.</summary>
    public void StartLevel(int index)
    {
        Game.DynamicData.levelIndex = index;
        G.InFrame(Game.InitLevel);
    }

    /// <summary>
    /// Starts level <paramref name="index"/> with its schedule, timed pickups and parcels held back, so only what
    /// the test adds is on the field, and with room for many kills before the level counts as won.
    /// </summary>
    public void StartQuietLevel(int index)
    {
        StartLevel(index);
        Spawn.currentWave!.nextSpawnerIndex = Spawn.currentWave.spawnPoints.Count;
        Run.pickupTimer = float.NegativeInfinity;
        Run.parcelsLeft = 0;
        Run.enemiesLeft = 1000;
    }

    /// <summary>
    /// Turns the head with the look stick, as a gamepad's right stick does on the desktop, until the view is
    /// centred on <paramref name="point"/> (budget: two seconds of frames).
    /// </summary>
    public void LookAt(Vector3 point)
    {
        MouseLook look = World.Module<InputSystem>().MouseLook;
        float perFrame = MouseLook.StickRadiansPerSecond * GameSceneHost.Delta;
        for (int i = 0; i < 128; i++)
        {
            Vector3 d = point - Eye.Position;
            float flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            float yaw = MathF.Atan2(-d.X, -d.Z) - look.Yaw;
            float pitch = MathF.Atan2(d.Y, flat) - look.Pitch;
            if (MathF.Abs(yaw) < 1e-4f && MathF.Abs(pitch) < 1e-4f)
            {
                break;
            }

            // The stick turns the yaw the other way round: right is negative yaw.
            Input.SetAxis(MouseLook.LookXAxis, Math.Clamp(-yaw / perFrame, -1f, 1f), NextFrame);
            Input.SetAxis(MouseLook.LookYAxis, Math.Clamp(pitch / perFrame, -1f, 1f), NextFrame);
            G.Step();
        }

        Input.SetAxis(MouseLook.LookXAxis, 0f, NextFrame);
        Input.SetAxis(MouseLook.LookYAxis, 0f, NextFrame);
        G.Step();
        Vector3 want = Vector3.Normalize(point - Eye.Position);
        Assert.True(Vector3.Dot(want, Eye.Forward) > 0.9999f, "the view did not turn onto " + point);
    }

    /// <summary>Presses and releases "Fire1" over the next two frames.</summary>
    public void Fire()
    {
        Input.HoldButton("Fire1", NextFrame, 1);
        G.StepFrames(2);
    }

    /// <summary>A template the levels name, found through the levels' spawn points.</summary>
    public SceneObject Template(string name)
    {
        foreach (SpawnManager.Wave wave in Spawn.waves)
        {
            foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
            {
                if (point.spawnObject?.Name == name)
                {
                    return point.spawnObject;
                }
            }
        }

        throw new InvalidOperationException("no level names the template " + name);
    }

    /// <summary>
    /// An enemy of the levels' template <paramref name="name"/> standing still at <paramref name="at"/> on the
    /// field (it neither runs nor ducks, and waits long before its first attack), so a shot's outcome is the gun's.
    /// </summary>
    public Enemy StandingEnemy(string name, Vector3 at)
    {
        SceneObject point = World.CreateObject("Test point");
        point.Transform.Position = at;
        NavigationPoint nav = point.AddComponent<NavigationPoint>();
        SceneObject obj = World.Instantiate(Template(name), at, Quaternion.Identity);
        Enemy e = obj.GetComponent<Enemy>()!;
        e.TimeBeforeFirstAction = 1000f;
        e.isStationary = true;
        e.crouchTime = 0f;
        e.navPoints = new List<NavigationPoint> { nav };
        e.navDestination = nav;
        obj.Transform.SetParent(Spawn.spawnParentEnemies!.Transform, worldPositionStays: false);
        G.Step();
        return e;
    }

    /// <summary>Every living enemy, in hierarchy order.</summary>
    public List<Enemy> Living()
    {
        var list = new List<Enemy>();
        Spawn.spawnParentEnemies!.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of frames.</summary>
    public bool Until(Func<bool> condition, float seconds) => G.Host.StepUntil(condition, (int)(seconds * 64f));

    /// <summary>How many live objects in the active scene are named <paramref name="name"/>.</summary>
    public int CountNamed(string name)
    {
        int n = 0;
        foreach (SceneObject root in World.Scenes.Active.Roots)
        {
            n += CountNamed(root.Transform, name);
        }

        return n;
    }

    /// <summary>How many live objects the active scene holds.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (SceneObject root in World.Scenes.Active.Roots)
        {
            n += CountNamed(root.Transform, null);
        }

        return n;
    }

    public void Dispose()
    {
        G.Dispose();
        folder.Dispose();
    }

    private static int CountNamed(Transform t, string? name)
    {
        bool live = !t.SceneObject.IsDestroying && !t.SceneObject.IsDestroyed;
        int n = live && (name is null || t.SceneObject.Name == name) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += CountNamed(t.GetChild(i), name);
        }

        return n;
    }
}
