using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// How to build a <see cref="NavMesh"/>: the walkable rectangle of the arena on the ground plane (x and z
/// from <see cref="Min"/> to <see cref="Max"/> at <see cref="GroundHeight"/>), the obstacles on it, the
/// radius of the agents (kept that far from edges and obstacles) and the cell size of the grid.
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>The corner of the walkable rectangle with the smallest x and z (its y is ignored).</summary>
    public Vector3 Min { get; set; } = new(-20f, 0f, -15f);

    /// <summary>The corner with the largest x and z (its y is ignored).</summary>
    public Vector3 Max { get; set; } = new(20f, 0f, 15f);

    /// <summary>The height agents stand at.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The side of a grid cell in metres (at least 0.05).</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far agents' centres stay from the rectangle's edge and from obstacles.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>The obstacles' footprints.</summary>
    public List<NavObstacle> Obstacles { get; } = new();

    /// <summary>Adds a box obstacle (see <see cref="NavObstacle.Box"/>).</summary>
    public NavMeshSettings AddBox(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        Obstacles.Add(NavObstacle.Box(center, size, yawDegrees));
        return this;
    }

    /// <summary>Adds a circular obstacle.</summary>
    public NavMeshSettings AddCircle(Vector3 center, float radius)
    {
        Obstacles.Add(NavObstacle.Circle(center, radius));
        return this;
    }
}
