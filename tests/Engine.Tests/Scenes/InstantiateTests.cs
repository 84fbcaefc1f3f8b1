/*
 * Checks what instantiating a template produces: which references are redirected to the copy,
 * which are shared, when the creation steps run and where the copy is placed. Templates are built
 * as trees outside any world, then copied into a headless one, and the results are read at once
 * without stepping a frame. Wiring gathers the kinds of field a copy must handle, and Probe
 * journals the lifecycle steps.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

public sealed class InstantiateTests
{
    [Fact]
    public void ReferencesInsideTheTemplateAreRedirectedAndOutsideOnesShared()
    {
        using HeadlessHost host = TestWorlds.Empty();
        var sharedAsset = new SharedAsset();
        SceneObject outsider = host.World.CreateObject("manager");

        SceneObject template = SceneObject.CreateTemplate("enemy");
        SceneObject hand = SceneObject.CreateTemplate("hand");
        hand.Transform.SetParent(template.Transform, false);
        SceneObject head = SceneObject.CreateTemplate("head");
        head.Transform.SetParent(template.Transform, false);
        Probe handProbe = hand.AddComponent<Probe>();
        Probe headProbe = head.AddComponent<Probe>();
        Wiring wiring = template.AddComponent<Wiring>();
        wiring.Hand = hand.Transform;
        // References to parts of the template are placed in a plain field, a list, an array and a
        // nested settings object, so each route is checked for redirection.
        wiring.Parts = new List<Probe> { handProbe, headProbe };
        wiring.PartArray = new[] { head };
        wiring.Asset = sharedAsset;
        wiring.Manager = outsider;
        wiring.Settings = new WiringSettings { Health = 3, Weak = headProbe };
        wiring.Health = 7;

        SceneObject copy = host.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Wiring w = copy.GetComponent<Wiring>()!;

        Assert.NotSame(wiring, w);
        // The copy must point at its own hand; a reference still leading to the template's hand
        // would let copies disturb each other.
        Assert.Same(copy.Transform.Find("hand"), w.Hand);
        Assert.Equal(2, w.Parts.Count);
        Assert.Same(copy.Transform.Find("hand")!.SceneObject.GetComponent<Probe>(), w.Parts[0]);
        Assert.Same(copy.Transform.Find("head")!.SceneObject.GetComponent<Probe>(), w.Parts[1]);
        // The list itself is copied as well as its entries, so adding to one copy's list leaves
        // the template's alone.
        Assert.NotSame(wiring.Parts, w.Parts);
        Assert.Same(copy.Transform.Find("head")!.SceneObject, w.PartArray[0]);
        // A plain class without the Serializable mark is passed on by reference, as is a scene
        // object outside the template tree. The marked settings class below gets an instance of
        // its own.
        Assert.Same(sharedAsset, w.Asset);
        Assert.Same(outsider, w.Manager);
        Assert.NotSame(wiring.Settings, w.Settings);
        Assert.Same(w.Parts[1], w.Settings.Weak);
        Assert.Equal(7, w.Health);
        // The field's initializer gives the template an object, yet the copy ends up with null: a
        // field marked NonSerialized keeps neither the template's value nor a fresh one.
        Assert.Null(w.RuntimeOnly);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The template itself is untouched and ran no step.
        Assert.Same(hand.Transform, wiring.Hand);
        Assert.Empty(handProbe.Journal.Lines.FindAll(l => l.Contains("template", StringComparison.Ordinal)));
        Assert.False(wiring.Awoken);
        // No frame was stepped, so Awake ran on the copy inside the Instantiate call.
        Assert.True(w.Awoken);
    }

    [Fact]
    public void CreationStepsOfTheWholeCopyRunInHierarchyOrderInsideTheCall()
    {
        using HeadlessHost host = TestWorlds.Empty();
        // One journal is shared by the probes of all three objects and reached by their copies
        // too, so its lines give a single order across the whole tree.
        var journal = new Journal();
        SceneObject template = SceneObject.CreateTemplate("root");
        AddProbe(template, "root", journal);
        SceneObject a = SceneObject.CreateTemplate("a");
        a.Transform.SetParent(template.Transform, false);
        AddProbe(a, "a", journal);
        SceneObject b = SceneObject.CreateTemplate("b");
        b.Transform.SetParent(a.Transform, false);
        AddProbe(b, "b", journal);

        host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Each object finishes both awake and enable before its child begins. An Awake that looks
        // down the tree therefore meets children whose own Awake has not run.
        Assert.Equal(new[] { "root:awake@0", "root:enable@0", "a:awake@0", "a:enable@0", "b:awake@0", "b:enable@0" }, journal.Lines);
    }

    [Fact]
    public void ATemplateCanBeReadWithoutInstantiating()
    {
        // No host is created here: a template and its components can be built and searched without
        // a world.
        SceneObject template = SceneObject.CreateTemplate("parcel");
        template.AddComponent<Wiring>().Health = 40;
        Assert.True(template.IsTemplate);
        Assert.Equal(40, template.GetComponent<Wiring>()!.Health);
        Assert.NotNull(template.GetComponentInChildren<Wiring>());
    }

    [Fact]
    public void InstantiatingUnderAParentWithAPoseSetsWorldPlacement()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject container = host.World.CreateObject("container");
        container.Transform.Position = new Vector3(10, 0, 0);
        SceneObject template = SceneObject.CreateTemplate("ball");
        template.Transform.LocalPosition = new Vector3(0, 5, 0);

        // The pose is given in world space and replaces the template's own offset. Under a
        // container at x = 10, world x = 1 becomes local x = 1 - 10 = -9.
        SceneObject placed = host.World.Instantiate(template, new Vector3(1, 1, 1), Quaternion.Identity, container.Transform);
        // Without a pose the template's local position is kept, so (0, 5, 0) under the container
        // lands at (10, 5, 0).
        SceneObject local = host.World.Instantiate(template, container.Transform);

        Assert.Equal(new Vector3(1, 1, 1), placed.Transform.Position);
        Assert.Equal(new Vector3(-9, 1, 1), placed.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 5, 0), local.Transform.Position);
        Assert.Equal(2, container.Transform.ChildCount);
    }

    private static void AddProbe(SceneObject obj, string label, Journal journal)
    {
        Probe p = obj.AddComponent<Probe>();
        p.Label = label;
        p.Journal = journal;
    }

    private sealed class SharedAsset
    {
    }

    /// <summary>
    /// This mark is what makes a copy receive its own settings object, with the references inside
    /// it redirected as well.
    /// </summary>
    [Serializable]
    private sealed class WiringSettings
    {
        public int Health;
        public Probe? Weak;
    }

    private sealed class Wiring : Behaviour
    {
        public Transform? Hand;
        public List<Probe> Parts = new();
        public SceneObject[] PartArray = Array.Empty<SceneObject>();
        public SharedAsset? Asset;
        public SceneObject? Manager;
        public WiringSettings Settings = new();
        public int Health;
        public bool Awoken;

        /// <summary>
        /// Excludes the field from copying; the initializer makes the template's value non-null, so
        /// a null in the copy is a meaningful result.
        /// </summary>
        [NonSerialized]
        public object? RuntimeOnly = new();

        protected internal override void Awake() => Awoken = true;
    }
}
