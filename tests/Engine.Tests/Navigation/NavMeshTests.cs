using System;
using System.Numerics;
using Snowdown.Engine.Navigation;

namespace Snowdown.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    [Theory]
    [InlineData(-5f, 0f, true)]
    [InlineData(0f, 0f, false)]        // inside the wall
    [InlineData(0.75f, 5f, false)]     // beside the wall, within the agent radius
    [InlineData(1.1f, 5f, true)]       // beside the wall, clear of the radius
    [InlineData(0f, 10.3f, false)]     // past the wall's end, within the radius of its corner
    [InlineData(0f, 10.7f, true)]
    [InlineData(-8f, 7.6f, false)]     // at the pillar's grown edge
    [InlineData(-19.9f, 0f, false)]    // against the arena's edge
    [InlineData(25f, 0f, false)]       // outside the arena
    public void WalkableAreaKeepsTheAgentRadiusFromObstaclesAndEdges(float x, float z, bool walkable)
    {
        NavMesh mesh = NavMesh.Build(TestArena.Settings());

        Assert.Equal(walkable, mesh.IsWalkable(new Vector3(x, 3f, z)));
    }

    [Fact]
    public void PathGoesAroundTheWallOnWalkableStraightLegs()
    {
        NavMesh mesh = NavMesh.Build(TestArena.Settings());
        var path = new NavPath();
        var from = new Vector3(-3f, 0f, 2f);
        var to = new Vector3(3f, 0f, 2f);

        Assert.True(mesh.CalculatePath(from, to, path));

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[path.Count - 1]);
        Assert.InRange(path.Count, 3, 6);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(mesh.IsLineClear(path[i - 1], path[i]), "leg " + i);
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(TestArena.DistanceToWall(p) > TestArena.AgentRadius - 0.2f, "leg " + i + " at " + p);
            }
        }

        // Shortest way: up to the wall's end grown by the radius (x = -0.9, z = 10.4), across, and down.
        float ideal = (2f * MathF.Sqrt((2.1f * 2.1f) + (8.4f * 8.4f))) + 1.8f;
        Assert.InRange(path.Length, ideal - 0.5f, ideal * 1.05f);
    }

    [Fact]
    public void OpenGroundGivesAStraightTwoCornerPath()
    {
        NavMesh mesh = NavMesh.Build(TestArena.Settings());
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(5f, 0f, -12f), new Vector3(15f, 0f, 12f), path));

        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void EnclosedDestinationHasNoPath()
    {
        NavMeshSettings settings = TestArena.Settings();
        settings.AddBox(new Vector3(10f, 0f, 0f), new Vector2(6f, 0.5f))
            .AddBox(new Vector3(10f, 0f, 6f), new Vector2(6f, 0.5f))
            .AddBox(new Vector3(7f, 0f, 3f), new Vector2(0.5f, 6.5f))
            .AddBox(new Vector3(13f, 0f, 3f), new Vector2(0.5f, 6.5f));
        NavMesh mesh = NavMesh.Build(settings);
        var path = new NavPath();
        path.Clear();

        Assert.True(mesh.IsWalkable(new Vector3(10f, 0f, 3f)));
        Assert.False(mesh.CalculatePath(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 3f), path));
        Assert.Equal(0, path.Count);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePoint()
    {
        NavMesh mesh = NavMesh.Build(TestArena.Settings());

        // Inside the pillar: out to its edge grown by the agent radius, straight away from its centre.
        Assert.True(mesh.SamplePosition(new Vector3(-8f, 5f, 6.5f), 3f, out Vector3 pillarHit));
        Assert.True(mesh.IsWalkable(pillarHit));
        Assert.Equal(0f, pillarHit.Y);
        float fromCentre = Vector3.Distance(pillarHit, TestArena.PillarCenter);
        // Walkability is decided per 0.25 m cell by its centre, so the edge is known to within half a cell diagonal.
        float edge = TestArena.PillarRadius + TestArena.AgentRadius;
        Assert.InRange(fromCentre, edge - 0.18f, edge + 0.18f);
        Assert.True(MathF.Abs(pillarHit.X - TestArena.PillarCenter.X) < 0.3f, "pushed along +z, got " + pillarHit);

        // Inside the wall near its +x face: out through that face.
        Assert.True(mesh.SamplePosition(new Vector3(0.2f, 0f, 3f), 3f, out Vector3 wallHit));
        Assert.InRange(wallHit.X, 0.5f + TestArena.AgentRadius - 0.18f, 0.5f + TestArena.AgentRadius + 0.18f);
        Assert.Equal(3f, wallHit.Z, 2);

        // Walkable points come back as they are; nothing within a too-small reach.
        Assert.True(mesh.SamplePosition(new Vector3(-5f, 2f, 1f), 0.1f, out Vector3 same));
        Assert.Equal(new Vector3(-5f, 0f, 1f), same);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 0.3f, out _));
    }
}
