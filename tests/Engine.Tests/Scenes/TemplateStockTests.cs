/*
 * Checks that copies made ahead of need, or switched-off parts readied ahead, behave just like
 * those made or woken in play, and that using them allocates nothing. Two tests run a cold and a
 * warm world from the same seed, do the same things in both and compare every bone's placement
 * frame by frame, then the next random number. The other two use one world to follow the stock as
 * it empties and to measure the waking of several copies at once. Walker builds the template for
 * all of them, with Tally counting awakes and holding references and a timer.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Animation;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

[Collection(AllocationMeasures.Name)]
public sealed class TemplateStockTests
{
    /// <summary>
    /// Both kinds of template must pass: being made ahead does not depend on being reusable after
    /// destruction.
    /// </summary>
    public static TheoryData<bool> Recyclable => new() { false, true };

    [Theory]
    [MemberData(nameof(Recyclable))]
    public void A_copy_made_ahead_plays_as_a_copy_made_in_play_in_a_world_that_made_none_ahead(bool recyclable)
    {
        // Equal seeds make the two worlds comparable; any extra random draw in one of them would
        // show in the particles or in the final draw.
        using var cold = new HeadlessHost(seed: 5);
        using var warm = new HeadlessHost(seed: 5);
        cold.Load("arena", static _ => { });
        warm.Load("arena", static _ => { });
        SceneObject template = Walker(recyclable);
        warm.World.Prewarm(template, 1);
        Assert.Equal(1, warm.World.Stock.CountOf(template));

        // The same play on both: a copy placed, turned and made to throw halfway.
        var at = new Vector3(3f, 0f, -4f);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        SceneObject a = cold.World.Instantiate(template, at, turn);
        SceneObject b = warm.World.Instantiate(template, at, turn);
        Assert.Equal(0, warm.World.Stock.Count);
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == 40)
            {
                a.GetComponent<Animator>()!.SetTrigger("Throw");
                b.GetComponent<Animator>()!.SetTrigger("Throw");
            }

            cold.Step();
            warm.Step();
            // Compared inside the loop, so a difference fails in the first frame where it appears
            // and not only in the end state.
            Assert.Equal(Pose(a), Pose(b));
        }

        Assert.Equal(a.GetComponent<Animator>()!.CurrentState!.Name, b.GetComponent<Animator>()!.CurrentState!.Name);
        Assert.Equal(a.GetComponent<ParticleSystem>()!.ParticleCount, b.GetComponent<ParticleSystem>()!.ParticleCount);
        // Guards the comparison above, which would also hold if neither emitter had produced
        // anything.
        Assert.True(b.GetComponent<ParticleSystem>()!.ParticleCount > 0, "the emitter played");
        Assert.Equal(1, b.GetComponent<Tally>()!.Awakes);
        // The reference must lead to the copy's own hips; one still pointing at the template would
        // animate or read the wrong tree.
        Assert.Same(b.Transform.Find("Hips"), b.GetComponent<Tally>()!.Hips);

        // Making it ahead drew no random number: both worlds draw the same next one.
        Assert.Equal(cold.World.Random.Range(0, 1_000_000), warm.World.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void When_the_stock_runs_out_copies_are_made_as_before_and_a_destroyed_copy_never_comes_back()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = Walker(recyclable: false);
        host.World.Prewarm(template, 2);
        host.World.Prewarm(template, 1); // two wait already: none more

        var copies = new List<SceneObject>();
        // Three copies from a stock of two: the last has to be made on the spot, and the checks
        // below treat it no differently.
        for (int i = 0; i < 3; i++)
        {
            copies.Add(host.World.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity));
        }

        Assert.Equal(0, host.World.Stock.Count);
        // Counts distinct objects by reference, so one object handed out twice would give less
        // than 3 whatever equality SceneObject defines.
        Assert.Equal(3, new HashSet<SceneObject>(copies, ReferenceEqualityComparer.Instance).Count);
        foreach (SceneObject copy in copies)
        {
            Assert.True(copy.ActiveInHierarchy);
            Assert.Equal(1, copy.GetComponent<Tally>()!.Awakes);
            Assert.Same(copy.Transform.Find("Hips"), copy.GetComponent<Tally>()!.Hips);
            Assert.Equal("Locomotion", copy.GetComponent<Animator>()!.CurrentState!.Name);
        }

        // Whoever still holds a destroyed copy sees it destroyed: the next copy is another object.
        host.World.Destroy(copies[0]);
        host.Step();
        SceneObject next = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(copies[0].IsDestroyed);
        // The template is not recyclable, so even the copy destroyed a moment ago must not be the
        // one returned.
        Assert.DoesNotContain(next, copies);
    }

    [Fact]
    public void Copies_of_a_stocked_template_wake_and_play_side_by_side_without_allocating()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = Walker(recyclable: false);
        // Nine cover the whole test: two to warm up, six to measure and one left over, which the
        // stock count at the end confirms.
        host.World.Prewarm(template, 9);

        // The first two copies ready the code paths and their one-time caches; the next ones play at once, beyond
        // what the world's lists held before.
        host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.World.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        host.StepFrames(2);
        // Made before the first reading, so the array itself is not counted among the allocated
        // bytes.
        var copies = new SceneObject[6];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = host.World.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
        }

        host.Step(); // their first frame: starts, timers, animation, particles, sound
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, allocated + " bytes to wake six stocked copies and play their first frame");
        foreach (SceneObject copy in copies)
        {
            Assert.Equal("Locomotion", copy.GetComponent<Animator>()!.CurrentState!.Name);
            Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        }

        Assert.Equal(1, host.World.Stock.Count);
        // TimerSet is written in Start, so this shows that the measured frame really included the
        // starts and their timers.
        Assert.All(copies, c => Assert.True(c.GetComponent<Tally>()!.TimerSet));
    }

    [Fact]
    public void A_switched_off_part_readied_ahead_wakes_as_it_would_have_and_without_allocating()
    {
        using var cold = new HeadlessHost(seed: 9);
        using var warm = new HeadlessHost(seed: 9);
        cold.Load("arena", static _ => { });
        warm.Load("arena", static _ => { });
        SceneObject template = Walker(recyclable: false);
        SceneObject waiting = Walker(recyclable: false);
        // Switched off on the template, so its copies enter the scene without waking, which the
        // zero awakes before readying confirm.
        waiting.SetActive(false);

        // A part waiting switched off in the scene, as a gun on the player's hand waits for its pickup; the worlds
        // already run a character, as a level does.
        SceneObject[] parts = new SceneObject[2];
        int w = 0;
        foreach (HeadlessHost host in new[] { cold, warm })
        {
            host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            host.World.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
            SceneObject part = host.World.Instantiate(waiting, new Vector3(0f, 0f, -3f), Quaternion.Identity);
            host.StepFrames(2);
            parts[w++] = part;
        }

        Assert.Equal(0, parts[1].GetComponent<Tally>()!.Awakes);
        warm.World.PrepareAhead(parts[1]);
        warm.World.PrepareAhead(parts[1]); // readied once only

        // Not woken by its readying; switched on, it plays as the one in the world that readied nothing.
        Assert.Equal(0, parts[1].GetComponent<Tally>()!.Awakes);
        // The cold world's part is switched on before the first reading, because only the readied
        // one is held to zero bytes.
        parts[0].SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        parts[1].SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // These frames lie outside the measured span; here only equal movement matters, not what a
        // step allocates.
        for (int frame = 0; frame < 60; frame++)
        {
            cold.Step();
            warm.Step();
            Assert.Equal(Pose(parts[0]), Pose(parts[1]));
        }

        Assert.True(allocated == 0, allocated + " bytes to switch the readied part on");
        Assert.Equal(1, parts[1].GetComponent<Tally>()!.Awakes);
        // Equal next draws show that readying, waking and sixty frames used up the same random
        // numbers in both worlds.
        Assert.Equal(cold.World.Random.Range(0, 1_000_000), warm.World.Random.Range(0, 1_000_000));
    }

    // Every bone's local placement, in hierarchy order.
    private static string Pose(SceneObject root)
    {
        var text = new System.Text.StringBuilder();
        Append(root.Transform, text);
        return text.ToString();
    }

    /// <summary>
    /// Writes a parent before its children and goes down depth first. Names are part of the text,
    /// so a missing, added or reordered bone shows up as well as a moved one.
    /// </summary>
    private static void Append(Transform t, System.Text.StringBuilder text)
    {
        text.Append(t.SceneObject.Name).Append(' ').Append(t.LocalPosition).Append(' ').Append(t.LocalRotation).Append('\n');
        for (int i = 0; i < t.ChildCount; i++)
        {
            Append(t.GetChild(i), text);
        }
    }

    // A character template: the test rig's bones, an animator, an emitter, a walker, a voice and a component that keeps
    // references into its own tree.
    private static SceneObject Walker(bool recyclable)
    {
        SceneObject root = SceneObject.CreateTemplate("walker");
        root.Recyclable = recyclable;
        Transform hips = Bone("Hips", root.Transform, TestCharacter.StandHips);
        Transform spine = Bone("Spine", hips, new Vector3(0f, 0.2f, 0f));
        Transform chest = Bone("Chest", spine, new Vector3(0f, 0.2f, 0f));
        Transform neck = Bone("Neck", chest, new Vector3(0f, 0.15f, 0f));
        Bone("Head", neck, new Vector3(0f, 0.1f, 0f));
        // The factor mirrors the arms: the left upper arm sits at x = -0.2 and the right one at
        // 0.2, while the lower parts hang straight down and need no sign.
        foreach ((string side, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Transform upper = Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 0.1f, 0f));
            Transform lower = Bone(side + "LowerArm", upper, new Vector3(0f, -0.3f, 0f));
            Bone(side + "Hand", lower, new Vector3(0f, -0.3f, 0f));
        }

        root.AddComponent<Animator>().Controller = TestCharacter.Controller();
        ParticleSystem puff = root.AddComponent<ParticleSystem>();
        puff.Looping = true;
        puff.RateOverTime = 30f;
        puff.StartSpeed = new FloatRange(1f, 2f);
        root.AddComponent<NavAgent>();
        AudioSource voice = root.AddComponent<AudioSource>();
        // Five seconds of silence outlast the first frame, so a copy that began on waking is still
        // playing when the test looks.
        voice.Clip = AudioClip.Silence("steps", 5f);
        voice.PlayOnAwake = true;
        Tally tally = root.AddComponent<Tally>();
        // Tally refers to bones by field and by list, which lets tests see whether copying
        // redirects references into the new tree.
        tally.Hips = hips;
        tally.Marks.Add(chest);
        return root;
    }

    /// <summary>
    /// Parents first and sets the local position afterwards, so the given offset is what counts
    /// relative to the parent.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        SceneObject bone = SceneObject.CreateTemplate(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = local;
        return bone.Transform;
    }

    private sealed class Tally : Behaviour
    {
        public Transform? Hips;
        public List<Transform> Marks = new();
        public int Awakes;

        public bool TimerSet;

        /// <summary>
        /// Empty on purpose of its use: Invoke needs a method to name, and only the pending timer
        /// is looked at.
        /// </summary>
        public void Ring()
        {
        }

        protected internal override void Awake() => Awakes++;

        // A part with a timer, as enemies, parcels and pickups have.
        protected internal override void Start()
        {
            // Ten seconds lie far beyond the measured frame, so the timer is still waiting when
            // IsInvoking reads it back on the next line.
            Invoke(nameof(Ring), 10f);
            TimerSet = IsInvoking(nameof(Ring));
        }
    }
}
