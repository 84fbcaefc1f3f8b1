using System;
using System.Numerics;
using Snowdown.Engine.Navigation;

namespace Snowdown.Engine.Tests.Navigation;

/// <summary>A 40 m × 30 m arena split by a wall along z (x = 0, z from -10 to 10), plus a pillar.</summary>
internal static class TestArena
{
    internal const float AgentRadius = 0.4f;
    internal static readonly Vector3 PillarCenter = new(-8f, 0f, 6f);
    internal const float PillarRadius = 1.5f;

    internal static NavMeshSettings Settings() => new NavMeshSettings
    {
        Min = new Vector3(-20f, 0f, -15f),
        Max = new Vector3(20f, 0f, 15f),
        CellSize = 0.25f,
        AgentRadius = AgentRadius,
    }
        .AddBox(Vector3.Zero, new Vector2(1f, 20f))
        .AddCircle(PillarCenter, PillarRadius);

    /// <summary>How far <paramref name="p"/> is from the wall's footprint (0 inside it).</summary>
    internal static float DistanceToWall(Vector3 p)
    {
        float ox = MathF.Max(MathF.Abs(p.X) - 0.5f, 0f);
        float oz = MathF.Max(MathF.Abs(p.Z) - 10f, 0f);
        return MathF.Sqrt((ox * ox) + (oz * oz));
    }
}
