/*
 * Spawns characters from their templates in a headless world and checks their makeup, animation
 * states and movement. The tests share a pattern: build a CharacterKit, load an empty scene, get a
 * copy through Spawn, then set animator triggers and step the host before reading states or bone
 * positions. Template finds the template for a kind, KneeTravel measures leg movement, and Walk
 * visits a hierarchy in a fixed order that the head check depends on.
 */
using System;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Content;

public sealed class CharacterTemplateTests
{
    public static TheoryData<CharacterKind> Kinds()
    {
        var data = new TheoryData<CharacterKind>();
        // Reads the kinds from the enum, so a newly added kind is tested without a change here,
        // and fails in Template until it has a template.
        foreach (CharacterKind kind in Enum.GetValues<CharacterKind>())
        {
            data.Add(kind);
        }

        return data;
    }

    /// <summary>
    /// Searches the list of all templates and throws for a kind that has none, so a missing
    /// template fails the test at once rather than as a null further on.
    /// </summary>
    internal static SceneObject Template(CharacterKit kit, CharacterKind kind)
    {
        foreach ((CharacterKind k, SceneObject template) in CharacterTemplates.All(kit))
        {
            if (k == kind)
            {
                return template;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    /// <summary>
    /// The step after instantiating gives the copy's components a frame to wake, so callers can
    /// read the animator and parts straight away.
    /// </summary>
    internal static SceneObject Spawn(HeadlessHost host, SceneObject template, Vector3 at)
    {
        SceneObject copy = host.World.Instantiate(template, at, Quaternion.Identity);
        host.Step();
        return copy;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryCharacterWakesWithItsBonesAndPartsOnTheCopy(CharacterKind kind)
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(3);
        host.Load("test", _ => { });
        SceneObject enemy = Spawn(host, Template(kit, kind), new Vector3(2f, 0f, -5f));

        Animator animator = enemy.GetComponent<Animator>()!;
        foreach (string bone in CharacterBones.All)
        {
            Transform? t = animator.GetBone(bone);
            Assert.True(t != null, kind + ": the animator lacks " + bone);
            // The bone's root must be the spawned copy; a reference still pointing into the
            // template would move the wrong skeleton.
            Assert.Same(enemy, t!.Root.SceneObject);
        }

        CharacterParts parts = enemy.GetComponent<CharacterParts>()!;
        Assert.Equal(kind, parts.Kind);
        Assert.Same(animator.GetBone(CharacterBones.RightHand), parts.WeaponHand);
        Assert.NotNull(parts.Ragdoll);
        Assert.True(parts.Ragdoll!.IsTemplate);

        // The game takes the last object whose name contains "head" as the head joint; it must be the head bone.
        SceneObject? lastHead = null;
        // Each match replaces the one before, so the last in Walk's order wins. A part below the
        // head bone named "Headband", for example, would be visited after it and fail the check.
        Walk(enemy.Transform, t =>
        {
            if (t.SceneObject.Name.Contains("head", StringComparison.OrdinalIgnoreCase))
            {
                lastHead = t.SceneObject;
            }
        });
        Assert.Same(animator.GetBone(CharacterBones.Head)!.SceneObject, lastHead);
        Assert.Same(lastHead, parts.HeadJoint);

        // The body renderer is the first skinned mesh (the one a freeze restyles) and draws on the copy's bones.
        SkinnedMeshRenderer body = enemy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(parts.Body, body);
        // Checks every part of the mesh, since a single one bound to a template bone would stay
        // behind when the copy moves.
        Assert.All(body.Parts, p => Assert.Same(enemy, p.Bone!.Root.SceneObject));
        // The copy stands at height 0, so the top of its bounds is its height. The limit grows
        // with scale: at 1.5 it is 2.4 m.
        Assert.True(body.WorldBounds.Max.Y > 1.6f * enemy.Transform.LocalScale.Y, kind + " should stand taller than 1.6 m per unit of scale");

        Assert.True(enemy.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(enemy.GetComponent<CapsuleCollider>());
        // The guide and the menu boss must have no NavAgent at all; the other kinds need one, and
        // a snowball too.
        bool walks = kind is not (CharacterKind.TutorialGuide or CharacterKind.MenuBoss);
        Assert.Equal(walks, enemy.GetComponent<NavAgent>() != null);
        if (walks)
        {
            Assert.Equal(3.5f, enemy.GetComponent<NavAgent>()!.Speed);
            Assert.NotNull(parts.Snowball);
        }
    }

    [Fact]
    public void TheThrowFiresItsEventOncePerThrowWithTheHandHighAtRelease()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(3);
        host.Load("test", _ => { });
        SceneObject enemy = Spawn(host, CharacterTemplates.SnowballThrower(kit), Vector3.Zero);
        Animator animator = enemy.GetComponent<Animator>()!;
        ThrowRecorder recorder = enemy.AddComponent<ThrowRecorder>();
        recorder.Hand = animator.GetBone(CharacterBones.RightHand);
        recorder.Head = animator.GetBone(CharacterBones.Head);

        // Taken before the trigger is set, so the release time checked below is measured from the
        // request to throw, with 0.05 s allowed either way.
        float start = host.World.Time.Now;
        animator.SetTrigger(CharacterAnimations.ThrowTrigger);
        host.StepSeconds(1.5f);
        // The 1.5 s stepped so far outlast the throw, so a single entry shows that the event did
        // not fire again on the way back to locomotion.
        Assert.Single(recorder.Throws);
        Assert.InRange(recorder.Throws[0].Time - start, CharacterAnimations.ThrowRelease - 0.05f, CharacterAnimations.ThrowRelease + 0.05f);
        Assert.True(recorder.Throws[0].HandAboveHead > 0f, "the hand should be above the head at release");
        Assert.True(animator.IsInState("Locomotion"), "a throw returns to locomotion");

        animator.SetTrigger(CharacterAnimations.ThrowTrigger);
        host.StepSeconds(1.5f);
        // The recorder is never cleared, so two entries in all mean that the second throw added
        // exactly one.
        Assert.Equal(2, recorder.Throws.Count);
    }

    [Fact]
    public void CrouchLowersTheHeadAndRunningSwingsTheLegs()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(3);
        host.Load("test", _ => { });
        SceneObject enemy = Spawn(host, CharacterTemplates.SnowballThrower(kit), Vector3.Zero);
        Animator animator = enemy.GetComponent<Animator>()!;
        Transform head = animator.GetBone(CharacterBones.Head)!;
        Transform knee = animator.GetBone(CharacterBones.LeftLowerLeg)!;
        // A number copied before the crouch, whereas head is a live transform whose position
        // changes with every step.
        float standing = head.Position.Y;

        animator.SetTrigger(CharacterAnimations.CrouchTrigger);
        host.StepSeconds(0.6f);
        Assert.True(head.Position.Y < standing - 0.3f, "crouching head at " + head.Position.Y + " vs standing " + standing);

        animator.SetTrigger(CharacterAnimations.RunTrigger);
        animator.SetFloat(CharacterAnimations.BlendParameter, 0f);
        // Lets the character rise from the crouch first; otherwise that movement would count as
        // travel of the standing knee.
        host.StepSeconds(0.5f);
        float still = KneeTravel(host, knee);
        animator.SetFloat(CharacterAnimations.BlendParameter, 1f);
        // The blend must be set before this call, because KneeTravel itself steps the host while
        // it measures.
        float running = KneeTravel(host, knee);
        Assert.True(still < 0.05f, "standing knee moved " + still);
        Assert.True(running > 0.2f, "running knee moved " + running);
    }

    [Theory]
    [InlineData(CharacterKind.TutorialGuide, "Idle", CharacterAnimations.NewIdleTrigger, "Wave")]
    [InlineData(CharacterKind.MenuBoss, "Enter", CharacterAnimations.AwayTrigger, "Away")]
    [InlineData(CharacterKind.Stationary, "Locomotion", CharacterAnimations.SnowgunShootTrigger, "SnowgunShoot")]
    public void TriggersReachTheirStates(CharacterKind kind, string first, string trigger, string then)
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(3);
        host.Load("test", _ => { });
        SceneObject character = Spawn(host, Template(kit, kind), Vector3.Zero);
        Animator animator = character.GetComponent<Animator>()!;
        // Pins the starting state, so that the state checked after the trigger is known to be a
        // change.
        Assert.Equal(first, animator.GetCurrentStateName());
        animator.SetTrigger(trigger);
        // One step must be enough for the trigger to be taken and the new state to become current.
        host.Step();
        Assert.Equal(then, animator.GetCurrentStateName());
    }

    [Fact]
    public void TheMenuBossSettlesIntoItsIdleAfterEntering()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(3);
        host.Load("test", _ => { });
        Animator animator = Spawn(host, CharacterTemplates.MenuBoss(kit), Vector3.Zero).GetComponent<Animator>()!;
        // No trigger is set: the entry animation has to pass into the idle by itself within these
        // 2 s.
        host.StepSeconds(2f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    /// <summary>
    /// Returns the diagonal of the box that the knee's positions span over 40 steps, not the length
    /// of its path. A knee that moves 0.2 m forward and 0.1 m up gives about 0.22, however often it
    /// swings.
    /// </summary>
    private static float KneeTravel(HeadlessHost host, Transform knee)
    {
        // Starting from the opposite extremes makes the first sample replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // Measured in the root's space, so a character that moves or turns as a whole adds
            // nothing.
            Vector3 local = knee.Root.InverseTransformPoint(knee.Position);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }

        return (max - min).Length();
    }

    /// <summary>
    /// Visits a parent before its children and the children by index, going down each branch before
    /// the next. The search for the last head depends on this order.
    /// </summary>
    internal static void Walk(Transform t, Action<Transform> visit)
    {
        visit(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), visit);
        }
    }
}
