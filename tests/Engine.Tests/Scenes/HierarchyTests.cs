/*
 * Checks the tree of scene objects and the scenes that hold it: re-parenting, search order,
 * activity inherited from parents, reloads, held asynchronous loads and refusal of non-finite
 * placements. Each test builds a small tree in an empty headless world and reads it back through
 * transforms and searches. Tree changes are checked straight after the call, while scene loads
 * need a stepped frame first. Probe components label the objects and keep a journal of their
 * lifecycle steps.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

public sealed class HierarchyTests
{
    [Fact]
    public void ReparentingKeepsWorldPlacementOrLocalValues()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject container = host.World.CreateObject("container");
        container.Transform.Position = new Vector3(0, 10, 0);
        container.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, System.MathF.PI / 2);
        SceneObject kept = host.World.CreateObject("kept");
        kept.Transform.Position = new Vector3(3, 0, 0);
        SceneObject moved = host.World.CreateObject("moved");
        moved.Transform.Position = new Vector3(3, 0, 0);

        // Both objects start at the same place. Keeping the world position means recomputing the
        // local values against the turned container; keeping the local values means the object
        // jumps with its new parent.
        kept.Transform.SetParent(container.Transform, worldPositionStays: true);
        moved.Transform.SetParent(container.Transform, worldPositionStays: false);

        AssertNear(new Vector3(3, 0, 0), kept.Transform.Position);
        AssertNear(new Vector3(3, 0, 0), moved.Transform.LocalPosition);
        // 3 m along the container's local +X, which a quarter turn about Y points to world -Z.
        AssertNear(new Vector3(0, 10, -3), moved.Transform.Position);

        // Detaching keeps the world placement again and makes the object a root of the active
        // scene.
        kept.Transform.SetParent(null, true);
        AssertNear(new Vector3(3, 0, 0), kept.Transform.Position);
        Assert.Contains(kept, host.World.Scenes.Active.Roots);
    }

    [Fact]
    public void ChildrenKeepInsertionOrderAndSearchesGoDepthFirstPreOrder()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject root = host.World.CreateObject("root");
        SceneObject a = host.World.CreateObject("a", root.Transform);
        SceneObject a1 = host.World.CreateObject("a1", a.Transform);
        SceneObject b = host.World.CreateObject("b", root.Transform);
        // Components are added in an order unlike that of the tree, so the expected order below
        // can only come from the hierarchy and not from when they were added.
        foreach (SceneObject o in new[] { b, a1, a, root })
        {
            o.AddComponent<Probe>().Label = o.Name;
        }

        var found = new List<Probe>();
        root.GetComponentsInChildren(found);
        Assert.Equal(new[] { "root", "a", "a1", "b" }, found.ConvertAll(p => p.Label));

        // Switching off a also takes its child a1 out of the default search, though a1's own
        // switch is untouched.
        a.SetActive(false);
        found.Clear();
        root.GetComponentsInChildren(found);
        Assert.Equal(new[] { "root", "b" }, found.ConvertAll(p => p.Label));
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(4, found.Count);

        Assert.Equal("root", host.World.FindFirst<Probe>()!.Label);
        // The path is relative to the transform it is called on, so it starts with a child's name
        // and leaves out the root's.
        Assert.Same(a1, root.Transform.Find("a/a1")!.SceneObject);
        Assert.Null(root.Transform.Find("a/missing"));
        // The upward search begins with the object itself, so a1 finds its own probe before any
        // parent's.
        Assert.Same(a1.GetComponent<Probe>(), a1.GetComponentInParent<Probe>());
        // The inactive starting object is itself skipped, although it holds a Probe; only
        // includeInactive lets the search see it.
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.Same(a.GetComponent<Probe>(), a.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void MovingUnderAnInactiveParentDeactivates()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject off = host.World.CreateObject("off");
        off.SetActive(false);
        SceneObject item = host.World.CreateObject("item");
        Probe probe = item.AddComponent<Probe>();
        item.Transform.SetParent(off.Transform);
        Assert.False(item.ActiveInHierarchy);
        // No frame has been stepped, so the disable step was run inside SetParent.
        Assert.EndsWith("disable@0", probe.Journal.Lines[^1]);
        // The item's own switch stayed on the whole time, so leaving the inactive parent is enough
        // to make it active again.
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
    }

    [Fact]
    public void SceneReloadRecreatesEverythingButSurvivors()
    {
        int builds = 0;
        using HeadlessHost host = TestWorlds.Empty(w =>
        {
            // Counts runs of the scene builder: one when the host is set up and one for the
            // reload.
            builds++;
            w.CreateObject("level").AddComponent<Probe>();
        });
        SceneObject survivor = host.World.CreateObject("dispatcher");
        host.World.DontDestroyOnLoad(survivor);
        // Taken after the survivor was set apart, so the first root is the built level object.
        SceneObject oldLevel = host.World.Scenes.Active.Roots[0];

        host.World.Scenes.Reload();
        Assert.False(oldLevel.IsDestroyed); // a load happens at the end of the frame
        host.Step();

        Assert.Equal(2, builds);
        Assert.True(oldLevel.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        // Only the rebuilt level is listed; the survivor lives on but is not among the active
        // scene's roots.
        Assert.Single(host.World.Scenes.Active.Roots);
        Assert.NotNull(host.World.FindFirst<Probe>());
    }

    [Fact]
    public void AsyncLoadReportsProgressAndWaitsForActivation()
    {
        using HeadlessHost host = TestWorlds.Empty();
        host.World.Scenes.Register("game", w => w.CreateObject("game-root"));
        SceneLoad load = host.World.Scenes.LoadAsync("game")!;
        // Set before any frame is stepped, so the load cannot finish first.
        load.AllowActivation = false;
        host.StepFrames(3);
        // Progress stays at 0.9 for as long as activation is held back, so code waiting for 1 must
        // first allow it.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("game", host.World.Scenes.Active.Name);
    }

    [Fact]
    public void ANonFinitePlacementIsRefusedWithAWarning()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject obj = host.World.CreateObject("ball");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // The setter keeps the earlier value and logs a warning instead of throwing. The infinite
        // scale below is treated alike, which makes the two warnings counted at the end.
        obj.Transform.Position = new Vector3(float.NaN, 0, 0);
        obj.Transform.LocalScale = new Vector3(float.PositiveInfinity);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(2, host.World.Log.Count("refused a non-finite value for ball", Snowdown.Engine.Platform.LogLevel.Warning));
    }

    /// <summary>
    /// The tolerance absorbs the rounding that rotating and converting between spaces leaves in
    /// single-precision values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
