/*
 * Checks how a NavigationArea fills its point list and colours its points as it wakes in a
 * headless world. An area with an empty list gathers the active points below it, while a list
 * filled beforehand is left as it is. Waking happens as soon as the component is on an active
 * object, so each test must finish its set-up before that moment.
 */
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.GameTests.Waves;

public sealed class NavigationAreaTests
{
    private static NavigationPoint PointUnder(World world, Transform parent, string name)
    {
        SceneObject obj = world.CreateObject(name, parent);
        return obj.AddComponent<NavigationPoint>();
    }

    [Fact]
    public void AnEmptyListCollectsTheActivePointsInHierarchyOrder()
    {
        using var host = new HeadlessHost(seed: 3);
        SceneObject area = host.World.CreateObject("Area");
        NavigationPoint first = PointUnder(host.World, area.Transform, "first");
        SceneObject group = host.World.CreateObject("group", area.Transform);
        NavigationPoint nested = PointUnder(host.World, group.Transform, "nested");
        NavigationPoint hidden = PointUnder(host.World, area.Transform, "hidden");
        // Hidden before the area wakes, so the gathering has to pass over it.
        hidden.SceneObject.SetActive(false);
        NavigationPoint last = PointUnder(host.World, area.Transform, "last");

        NavigationArea a = area.AddComponent<NavigationArea>();

        // The nested point comes between the other two because its group does: the tree is walked
        // depth first, in child order.
        Assert.Equal([first, nested, last], a.navPoints);
        Assert.All(a.navPoints, p => Assert.Equal(first.gizmoColor, p.gizmoColor));
        Assert.Equal(0.5f, first.gizmoColor.W);
        Assert.InRange(first.gizmoColor.X, 0.5f, 1f);
    }

    [Fact]
    public void AHandMadeListIsKeptAndAreasDrawTheirOwnColours()
    {
        using var host = new HeadlessHost(seed: 3);
        SceneObject areaObject = host.World.CreateObject("Area");
        // Kept inactive so that adding the component does not wake the area before its list is
        // filled.
        areaObject.SetActive(false);
        NavigationPoint chosen = PointUnder(host.World, areaObject.Transform, "chosen");
        PointUnder(host.World, areaObject.Transform, "ignored");
        NavigationArea area = areaObject.AddComponent<NavigationArea>();
        area.navPoints.Add(chosen);
        areaObject.SetActive(true);

        SceneObject other = host.World.CreateObject("Other");
        NavigationPoint otherPoint = PointUnder(host.World, other.Transform, "p");
        other.AddComponent<NavigationArea>();

        Assert.Equal([chosen], area.navPoints);
        Assert.NotEqual(chosen.gizmoColor, otherPoint.gizmoColor);
        Assert.NotEqual(Vector4.Zero, chosen.gizmoColor);
    }
}
