using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// The world's navigation: the current <see cref="NavMesh"/> and the agents walking on it. Agents move in the
/// frame's animation step (after updates, routines and delayed calls; scaled time), before the animators,
/// so an animator reading an agent's velocity in the same frame sees this frame's movement.
/// </summary>
public sealed class NavigationWorld : EngineModule
{
    // More agents than a wave runs at once, so a spawn in play never grows the list.
    private readonly List<NavAgent?> agents = new(128);
    private int holes;

    // Agents of copies made ahead so far: room for all of them at once.
    private int reserved;

    /// <summary>Agents move before animation in the same step.</summary>
    public override int Order => -100;

    /// <summary>The mesh agents walk on, or null before one is built or set.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>How many agents are registered.</summary>
    public int AgentCount => agents.Count - holes;

    /// <summary>Builds a mesh from <paramref name="settings"/> and makes it current. Agents keep their paths until they ask for new ones.</summary>
    public NavMesh Build(NavMeshSettings settings)
    {
        Mesh = NavMesh.Build(settings);
        return Mesh;
    }

    /// <summary>Makes <paramref name="mesh"/> current (null removes it: agents then find no paths).</summary>
    public void SetMesh(NavMesh? mesh) => Mesh = mesh;

    /// <summary>The nearest walkable point on the current mesh (see <see cref="NavMesh.SamplePosition"/>); false without a mesh.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        if (Mesh == null)
        {
            nearest = point;
            return false;
        }

        return Mesh.SamplePosition(point, maxDistance, out nearest);
    }

    /// <summary>A path on the current mesh (see <see cref="NavMesh.CalculatePath"/>); false without a mesh.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (Mesh == null)
        {
            path.Clear();
            return false;
        }

        return Mesh.CalculatePath(from, to, path);
    }

    /// <summary>Room for one more agent (of a copy made ahead), so its enable grows nothing.</summary>
    internal void Reserve() => agents.EnsureCapacity(agents.Count + ++reserved);

    internal void Register(NavAgent agent)
    {
        agent.worldSlot = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.worldSlot;
        if (slot >= 0 && slot < agents.Count && agents[slot] == agent)
        {
            agents[slot] = null;
            holes++;
        }

        agent.worldSlot = -1;
    }

    /// <inheritdoc />
    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i]?.Step(deltaTime);
        }

        if (holes > 0)
        {
            int write = 0;
            for (int read = 0; read < agents.Count; read++)
            {
                NavAgent? a = agents[read];
                if (a != null)
                {
                    a.worldSlot = write;
                    agents[write++] = a;
                }
            }

            agents.RemoveRange(write, agents.Count - write);
            holes = 0;
        }
    }
}
