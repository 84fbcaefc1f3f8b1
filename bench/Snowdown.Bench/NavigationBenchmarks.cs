using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Bench;

/// <summary>
/// Navigation on an arena-sized mesh (40 m × 30 m, 0.25 m cells, a dozen obstacles): one frame of 40 agents
/// that pick a new random destination on arrival, one path query across the arena, and one mesh build.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Agents = 40;
    private const int QueryPairs = 64;
    private HeadlessHost host = null!;
    private NavMesh mesh = null!;
    private readonly NavPath path = new();
    private readonly Vector3[] queryFrom = new Vector3[QueryPairs];
    private readonly Vector3[] queryTo = new Vector3[QueryPairs];
    private int nextQuery;

    /// <summary>Builds the arena and its agents and runs them warm; draws the query pairs.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(9);
        host.Load("arena", Build);
        host.StepFrames(120);
        mesh = host.World.Module<NavigationWorld>().Mesh!;

        // Pairs on opposite halves of the arena, so most queries must go round obstacles.
        var rng = new Rng(17);
        for (int i = 0; i < QueryPairs; i++)
        {
            mesh.SamplePosition(new Vector3(rng.Range(-19f, -5f), 0f, rng.Range(-14f, 14f)), 3f, out queryFrom[i]);
            mesh.SamplePosition(new Vector3(rng.Range(5f, 19f), 0f, rng.Range(-14f, 14f)), 3f, out queryTo[i]);
        }
    }

    /// <summary>Releases the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One whole frame through the real frame loop.</summary>
    [Benchmark(Description = "frame: 40 agents following paths")]
    public void Frame() => host.Step();

    /// <summary>One A* query with smoothing from the west half of the arena to the east half.</summary>
    [Benchmark(Description = "path query across the arena")]
    public bool PathQuery()
    {
        int i = nextQuery;
        nextQuery = (nextQuery + 1) % QueryPairs;
        return mesh.CalculatePath(queryFrom[i], queryTo[i], path);
    }

    /// <summary>Building the arena's grid.</summary>
    [Benchmark(Description = "mesh build 160x120 cells, 12 obstacles")]
    public NavMesh MeshBuild() => NavMesh.Build(Arena());

    private static NavMeshSettings Arena()
    {
        var settings = new NavMeshSettings { Min = new Vector3(-20f, 0f, -15f), Max = new Vector3(20f, 0f, 15f), CellSize = 0.25f, AgentRadius = 0.4f };
        settings.AddBox(new Vector3(0f, 0f, 0f), new Vector2(1f, 16f))
            .AddBox(new Vector3(-10f, 0f, -8f), new Vector2(4f, 1f))
            .AddBox(new Vector3(10f, 0f, 8f), new Vector2(4f, 1f))
            .AddBox(new Vector3(-10f, 0f, 8f), new Vector2(2f, 2f), 45f)
            .AddBox(new Vector3(10f, 0f, -8f), new Vector2(2f, 2f), 45f)
            .AddBox(new Vector3(-5f, 0f, 12f), new Vector2(6f, 0.5f))
            .AddBox(new Vector3(5f, 0f, -12f), new Vector2(6f, 0.5f))
            .AddCircle(new Vector3(-15f, 0f, 0f), 1.5f)
            .AddCircle(new Vector3(15f, 0f, 0f), 1.5f)
            .AddCircle(new Vector3(-5f, 0f, -3f), 1f)
            .AddCircle(new Vector3(5f, 0f, 3f), 1f)
            .AddBox(new Vector3(14f, 0f, 11f), new Vector2(3f, 3f), 30f);
        return settings;
    }

    private static void Build(World world)
    {
        world.Module<NavigationWorld>().Build(Arena());
        for (int i = 0; i < Agents; i++)
        {
            SceneObject walker = world.CreateObject("Walker" + i);
            walker.Transform.Position = new Vector3(-18f + (i % 10) * 0.9f, 0f, -14f + (i / 10) * 0.9f);
            walker.AddComponent<NavAgent>().Speed = 3.5f;
            walker.AddComponent<Wanderer>();
        }
    }

    /// <summary>Walks to a random point and, on arrival, to another: like enemies running between their points.</summary>
    private sealed class Wanderer : Component
    {
        private NavAgent agent = null!;

        protected internal override void Start() => agent = GetComponent<NavAgent>()!;

        protected internal override void Update()
        {
            if (!agent.HasPath || agent.RemainingDistance < 1f)
            {
                agent.SetDestination(new Vector3(World.Random.Range(-19f, 19f), 0f, World.Random.Range(-14f, 14f)));
            }
        }
    }
}
