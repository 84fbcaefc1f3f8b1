/*
 * Loads the real arena and checks the navigation areas that its levels rely on. One test holds
 * every point against the navigation mesh; the other looks areas up by their object's name and
 * checks the order and kind of their points.
 */
using System.Collections.Generic;
using Snowdown.Engine.Navigation;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Content;

/// <summary>The arena's places as the levels use them.</summary>
public sealed class ArenaPlacesTests
{
    [Fact]
    public void EveryNavigationPointStandsOnTheWalkableSnow()
    {
        using var a = new RealArena();
        NavMesh mesh = a.World.Module<NavigationWorld>().Mesh!;
        var areas = new List<NavigationArea>();
        a.World.FindAll(areas);
        Assert.NotEmpty(areas);
        // Collects the misplaced points instead of stopping at the first, so one failure lists
        // them all.
        var off = new List<string>();
        foreach (NavigationArea area in areas)
        {
            Assert.NotEmpty(area.navPoints);
            foreach (NavigationPoint p in area.navPoints)
            {
                if (!mesh.IsWalkable(p.Transform.Position))
                {
                    off.Add(area.SceneObject.Name + " " + p.Transform.Position);
                }
            }
        }

        Assert.Empty(off);
    }

    [Fact]
    public void EachFortAreaHasACoverPointAndTheBossStageHasSpotsToTeleportTo()
    {
        using var a = new RealArena();
        var areas = new Dictionary<string, NavigationArea>();
        var found = new List<NavigationArea>();
        a.World.FindAll(found);
        // Areas are keyed by object name, so renaming one in the arena makes the lookups below
        // throw.
        found.ForEach(f => areas[f.SceneObject.Name] = f);
        foreach (string fort in new[] { "FrontLeft", "FrontRight", "Fort" })
        {
            List<NavigationPoint> points = areas[fort].navPoints;
            // Order matters here: index 0 must be an open point. With the two checks below, a fort
            // needs at least three points: the open first one, one in cover and another open one.
            Assert.False(points[0].nonShootable, fort + ": enemies appear on its first point, in the open");
            Assert.Contains(points, p => p.nonShootable);
            Assert.Contains(points, p => !p.nonShootable && p != points[0]);
        }

        Assert.True(areas["SantaStage"].navPoints.Count >= 3);
    }
}
