using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.GameTests.Fixtures;

/// <summary>Builds the waves of a fixture scene: small enemy and prop templates, areas with points, and waves.</summary>
public sealed class FixtureLevels(World world)
{
    public World World { get; } = world;

    public List<SpawnManager.Wave> Waves { get; } = new();

    /// <summary>An enemy template worth <paramref name="score"/>, with a head joint 1.5 up.</summary>
    public static SceneObject Enemy(int score = 500, bool finishLevelOnDie = false)
    {
        SceneObject t = SceneObject.CreateTemplate("Enemy" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Enemy e = t.AddComponent<Enemy>();
        e.score = score;
        e.finishLevelOnDie = finishLevelOnDie;
        SceneObject head = SceneObject.CreateTemplate("Head");
        head.Transform.SetParent(t.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        return t;
    }

    /// <summary>A template that is not an enemy.</summary>
    public static SceneObject Prop(string name = "Prop") => SceneObject.CreateTemplate(name);

    /// <summary>A navigation area with points at <paramref name="points"/> (none: an empty area).</summary>
    public SceneObject Area(string name, params Vector3[] points)
    {
        SceneObject area = World.CreateObject(name);
        area.Transform.Position = points.Length > 0 ? points[0] : new Vector3(0f, 0f, -10f);
        foreach (Vector3 at in points)
        {
            SceneObject p = World.CreateObject(name + " point", area.Transform);
            p.Transform.Position = at;
            p.AddComponent<NavigationPoint>();
        }

        area.AddComponent<NavigationArea>();
        return area;
    }

    /// <summary>An attachment place for props.</summary>
    public SceneObject Place(string name, Vector3 at)
    {
        SceneObject obj = World.CreateObject(name);
        obj.Transform.Position = at;
        return obj;
    }

    /// <summary>Adds a wave of <paramref name="points"/>; no timed pickups and no parcels unless the test sets them.</summary>
    public SpawnManager.Wave Wave(string name, params SpawnManager.SpawnPoint[] points)
    {
        var wave = new SpawnManager.Wave { name = name, pickupSpawnInterval = 0f, numParcels = 0 };
        wave.spawnPoints.AddRange(points);
        Waves.Add(wave);
        return wave;
    }

    /// <summary>A spawn point.</summary>
    public static SpawnManager.SpawnPoint Point(float deltaTime, SceneObject template, SceneObject pos, bool spawnAfterDeath = false) =>
        new() { deltaTime = deltaTime, spawnObject = template, pos = pos, spawnAfterDeath = spawnAfterDeath };
}
