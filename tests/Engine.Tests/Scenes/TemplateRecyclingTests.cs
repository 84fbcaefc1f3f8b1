/*
 * Checks that a destroyed copy of a recyclable template is handed out again as if newly made, and
 * that a copy whose structure or ownership changed is not. Tests instantiate a template, wear the
 * copy out, destroy it and step a frame, because destruction takes effect only at the frame's end;
 * the next Instantiate then shows whether the same object returns. Puff builds the usual template,
 * and its Charge component holds values, references and a list that reuse has to restore. Copies
 * made ahead by Prewarm come out of the same world's Stock.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

/// <summary>
/// Classes sharing an xUnit collection do not run in parallel with one another, which keeps this
/// class apart from the others that measure allocations.
/// </summary>
[Collection(AllocationMeasures.Name)]
public sealed class TemplateRecyclingTests
{
    [Fact]
    public void A_destroyed_copy_comes_back_as_a_fresh_copy_of_its_template()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject outsider = host.World.CreateObject("manager");
        SceneObject template = Puff(recyclable: true);

        SceneObject first = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Charge used = first.GetComponent<Charge>()!;
        // Two frames leave Updates at 2, so the count of 3 expected after the reuse can only come
        // out if the counter went back to zero.
        host.StepFrames(2);

        // What play does to a copy: renames it, spends it, moves its parts, hangs things on its lists.
        first.Name = "audio";
        used.Health = 1;
        used.Enabled = false;
        // A reference to an object outside the copy's tree; it must be gone after the reuse, or
        // the fresh copy would hold on to the manager.
        used.Parts.Add(outsider.Transform);
        // Keeps the list object itself, to tell a list refilled in place from a new one with equal
        // content.
        List<Transform> parts = used.Parts;
        first.Transform.Find("spark")!.LocalPosition = new Vector3(9f, 9f, 9f);
        host.World.Destroy(first);
        host.Step();

        SceneObject second = host.World.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Charge fresh = second.GetComponent<Charge>()!;

        // Everything below is read through the same object that was worn out above, so each
        // expected value must have been restored by the reuse.
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal("puff", second.Name);
        Assert.Equal(5, fresh.Health);
        Assert.True(fresh.Enabled);
        // The first life already raised this to 1. Seeing 1 again means that it was reset to 0 and
        // that Awake then ran once.
        Assert.Equal(1, fresh.Awakes);
        Assert.NotNull(fresh.Runtime);
        Assert.Same(second.Transform.Find("spark"), fresh.Spark);
        Assert.Equal([second.Transform.Find("spark")!], fresh.Parts);
        Assert.Same(parts, fresh.Parts); // refilled in place: a reuse makes no new lists
        Assert.Equal(new Vector3(1f, 2f, 3f), second.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), fresh.Spark!.LocalPosition);

        // The template is as it was authored, and the reused copy runs its start and updates again.
        Assert.Equal(5, template.GetComponent<Charge>()!.Health);
        host.StepFrames(3);
        Assert.Equal(3, fresh.Updates);
    }

    [Fact]
    public void A_delayed_destroy_from_an_earlier_life_leaves_the_reused_copy_alone()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = Puff(recyclable: true);
        SceneObject first = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Two requests for one life: the immediate one ends it in the next frame, while the one
        // due after 1 s is still pending when the copy is reused.
        host.World.Destroy(first, 1f);
        host.World.Destroy(first);
        host.Step();

        SceneObject second = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Two seconds carry the world past the old 1 s request, which must not hit the object's
        // second life.
        host.StepSeconds(2f);

        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        // A delayed destroy asked for in the current life still works, so the old request was not
        // ignored by making the object immune.
        host.World.Destroy(second, 0.5f);
        host.StepSeconds(1f);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// The strings select the change and also name the case in the test output. "template not
    /// recyclable" has no branch in the switch, as it acts through the argument to Puff.
    /// </summary>
    public static TheoryData<string> CopiesThatAreNotReused => new()
    {
        "template not recyclable",
        "a child destroyed on its own",
        "a component added in play",
        "a child parented in play",
        "destroyed as part of another object",
    };

    [Theory]
    [MemberData(nameof(CopiesThatAreNotReused))]
    public void A_copy_that_no_longer_matches_its_template_is_not_reused(string change)
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = Puff(recyclable: change != "template not recyclable");
        SceneObject holder = host.World.CreateObject("holder");
        SceneObject first = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        switch (change)
        {
            case "a child destroyed on its own":
                host.World.Destroy(first.Transform.Find("spark")!.SceneObject);
                // The child leaves the tree only at the end of a frame, so this step makes the
                // copy incomplete before it is destroyed itself.
                host.Step();
                break;
            case "a component added in play":
                first.AddComponent<Probe>();
                break;
            case "a child parented in play":
                host.World.CreateObject("stuck", first.Transform);
                break;
            case "destroyed as part of another object":
                first.Transform.SetParent(holder.Transform);
                break;
        }

        // In the last case the copy is never destroyed directly; it goes down with the holder it
        // was parented to.
        host.World.Destroy(change == "destroyed as part of another object" ? holder : first);
        host.Step();
        SceneObject second = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, second);
        // The replacement must be complete: a spark child and a health of 5, whatever was done to
        // the first copy.
        Assert.NotNull(second.Transform.Find("spark"));
        Assert.Equal(5, second.GetComponent<Charge>()!.Health);
    }

    [Fact]
    public void Copies_made_ahead_are_taken_by_the_next_copies_and_wake_only_then()
    {
        using HeadlessHost host = TestWorlds.Empty();
        using HeadlessHost unwarmed = TestWorlds.Empty();
        SceneObject template = Puff(recyclable: true);

        host.World.Prewarm(template, 2);
        host.World.Prewarm(template, 2); // already two made: none more
        Assert.Equal(2, host.World.Stock.CountOf(template));
        var found = new List<Charge>();
        // Even a search that includes inactive components finds no Charge, so waiting copies stay
        // hidden from play code.
        host.World.FindAll(found, includeInactive: true);
        Assert.Empty(found);

        // Nothing ran and nothing was drawn while making them: the world plays on as one that made none.
        Assert.Equal(unwarmed.World.Random.Range(0, 1_000_000), host.World.Random.Range(0, 1_000_000));

        SceneObject a = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        SceneObject b = host.World.Instantiate(template, Vector3.One, Quaternion.Identity);
        Assert.Equal(0, host.World.Stock.Count);
        Assert.NotSame(a, b);
        foreach (SceneObject copy in new[] { a, b })
        {
            Charge charge = copy.GetComponent<Charge>()!;
            Assert.True(copy.ActiveInHierarchy);
            // One awake in all, which means none happened while the copy was waiting in the stock.
            Assert.Equal(1, charge.Awakes);
            Assert.Equal(5, charge.Health);
            Assert.Same(copy.Transform.Find("spark"), charge.Spark);
            Assert.Equal([copy.Transform.Find("spark")!], charge.Parts);
        }

        host.StepFrames(2);
        Assert.Equal(2, a.GetComponent<Charge>()!.Updates);
    }

    [Fact]
    public void A_reused_copy_refills_the_records_of_its_lists_in_place_and_allocates_nothing()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = SceneObject.CreateTemplate("body");
        template.Recyclable = true;
        Transform spark = SceneObject.CreateTemplate("spark").Transform;
        spark.SetParent(template.Transform, false);
        var look = template.AddComponent<SkinnedMeshRenderer>();
        // The bone points into the template's own tree, while offset and index are plain values,
        // so a copy has to redirect the one and restore the others.
        look.Parts.Add(new BonePart { Bone = spark, Offset = Matrix4x4.CreateTranslation(1f, 0f, 0f), MaterialIndex = 2 });

        // Two rounds of copy, wear and destroy: the first also readies the code paths.
        SceneObject copy = null!;
        long allocated = 0;
        BonePart? worn = null;
        // Each round overwrites the measurement, so only the third counts: the first makes the
        // copy, the second reuses it once, and the third is a reuse over code that has already
        // run.
        for (int round = 0; round < 3; round++)
        {
            // The two readings enclose Instantiate alone; wearing, destroying and stepping are
            // left out of the count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            copy = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            worn = copy.GetComponent<SkinnedMeshRenderer>()!.Parts[0];
            worn.Offset = Matrix4x4.Identity;
            worn.MaterialIndex = 7;
            worn.Bone = null;
            host.World.Destroy(copy);
            host.Step();
        }

        SceneObject again = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        BonePart part = again.GetComponent<SkinnedMeshRenderer>()!.Parts[0];

        Assert.Same(copy, again);
        Assert.Same(worn, part);
        // The copy owns its record. Were it shared with the template, the wear above would have
        // overwritten the authored values.
        Assert.NotSame(look.Parts[0], part);
        Assert.Same(again.Transform.Find("spark"), part.Bone);
        Assert.Equal(Matrix4x4.CreateTranslation(1f, 0f, 0f), part.Offset);
        Assert.Equal(2, part.MaterialIndex);
        Assert.Same(spark, look.Parts[0].Bone);
        Assert.True(allocated == 0, allocated + " bytes to reuse a copy");
    }

    /// <summary>
    /// Builds a parent with one child that Charge refers to twice, by field and by list entry, so
    /// tests can check that both point at the copy's own spark and not at the template's.
    /// </summary>
    private static SceneObject Puff(bool recyclable)
    {
        SceneObject template = SceneObject.CreateTemplate("puff");
        template.Recyclable = recyclable;
        SceneObject spark = SceneObject.CreateTemplate("spark");
        spark.Transform.SetParent(template.Transform, false);
        spark.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Charge charge = template.AddComponent<Charge>();
        charge.Spark = spark.Transform;
        charge.Parts.Add(spark.Transform);
        return template;
    }

    private sealed class Charge : Behaviour
    {
        public int Health = 5;
        public Transform? Spark;
        public List<Transform> Parts = new();
        public int Awakes;
        public int Updates;

        /// <summary>
        /// Not authored data: Awake makes it, so after a reuse it is there only if Awake ran or the
        /// old one was left in place.
        /// </summary>
        [NonSerialized]
        public object? Runtime;

        protected internal override void Awake()
        {
            Awakes++;
            Runtime = new object();
        }

        protected internal override void Update() => Updates++;
    }
}
