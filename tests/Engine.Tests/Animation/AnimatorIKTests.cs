/*
 * Checks how look-at and hand goals set from OnAnimatorIK change the animated pose. Each test
 * loads one character with a small handler component, steps the host, then compares bone
 * placements with angles or points worked out by hand. The handlers hand over their current
 * properties whenever they are called, so a test changes a goal between steps and sees the result
 * after the next one. Forward is -Z throughout.
 */
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Animation;

public sealed class AnimatorIKTests
{
    /// <summary>
    /// The target sits 90 degrees to the side, and the expected angle is what remains after the
    /// spine and then the head take their shares: 90 * (1 - weight * body) * (1 - weight * head).
    /// For the last row the spine turns 45 degrees and the head takes three quarters of the other
    /// 45, which leaves 11.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0.5f, 45f)]
    [InlineData(0.5f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 90f)]
    [InlineData(1f, 0.5f, 0.75f, 11.25f)]
    public void LookAtTurnsTheHeadTowardTheTargetByItsWeight(float weight, float body, float head, float expectedHeadOffDegrees)
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        Vector3 target = default;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            LookGoal goal = animator.SceneObject.AddComponent<LookGoal>();
            goal.Weights = (weight, body, head);
        });
        Transform headBone = animator.GetBone("Head")!;
        // The target is placed relative to the posed head, so one step has to run before the
        // head's position is read.
        host.Step();

        // A target level with the head, square to the character's right: 90 degrees off its forward.
        target = headBone.Position + new Vector3(5f, 0f, 0f);
        animator.SceneObject.GetComponent<LookGoal>()!.Target = target;
        host.Step();

        Vector3 headForward = Vector3.Transform(-Vector3.UnitZ, headBone.Rotation);
        Assert.InRange(TestCharacter.AngleBetween(headForward, target - headBone.Position), expectedHeadOffDegrees - 1f, expectedHeadOffDegrees + 1f);

        // Body weight turns the spine as well; without it the spine keeps its animated pose.
        Vector3 spineForward = Vector3.Transform(-Vector3.UnitZ, animator.GetBone("Spine")!.Rotation);
        float spineTurn = TestCharacter.AngleBetween(spineForward, -Vector3.UnitZ);
        Assert.InRange(spineTurn, (90f * weight * body) - 2f, (90f * weight * body) + 2f);
    }

    /// <summary>
    /// With half the head weight the head must rest at 45 degrees on frame 30 as on frame 1. If a
    /// frame started from the previous frame's result instead of the animated pose, the remaining
    /// angle would halve each time and the head would end up near 90.
    /// </summary>
    [Fact]
    public void LookAtDoesNotAccumulateOverFrames()
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            animator.SceneObject.AddComponent<LookGoal>().Weights = (1f, 0f, 0.5f);
        });
        Transform headBone = animator.GetBone("Head")!;
        animator.SceneObject.GetComponent<LookGoal>()!.Target = headBone.Position + new Vector3(5f, 0f, 0f);

        host.StepFrames(30);

        Vector3 headForward = Vector3.Transform(-Vector3.UnitZ, headBone.Rotation);
        Assert.InRange(TestCharacter.AngleBetween(headForward, -Vector3.UnitZ), 44f, 46f);

        // A handler that stops setting goals gets the animated pose back.
        animator.SceneObject.GetComponent<LookGoal>()!.Enabled = false;
        host.Step();
        Assert.True(TestCharacter.AngleBetween(Vector3.Transform(-Vector3.UnitZ, headBone.Rotation), -Vector3.UnitZ) < 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void HandGoalBendsTheArmOntoTheGoal(float weight)
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        HandGoal goal = null!;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            goal = animator.SceneObject.AddComponent<HandGoal>();
        });
        Transform hand = animator.GetBone("RightHand")!;
        Transform shoulder = animator.GetBone("RightUpperArm")!;
        // The goal's Weight is still 0 during this step, so the hand position read next is the
        // animated one, the starting point for the blend below.
        host.Step();
        Vector3 animated = hand.Position;

        // In front of the shoulder, within reach of the 0.6 m arm.
        goal.Target = shoulder.Position + new Vector3(0.1f, 0.1f, -0.4f);
        goal.Weight = weight;
        host.Step();

        // At weight 0.5 the hand should land midway between the animated position and the goal.
        // The tolerance also takes in the little the animation moves on during the second step.
        Vector3 expected = Vector3.Lerp(animated, goal.Target, weight);
        Assert.True(Vector3.Distance(expected, hand.Position) < 0.01f, "hand " + hand.Position + " expected " + expected);
        // The forearm must keep its 0.3 m length: the arm reaches the goal by rotating its bones,
        // not by stretching them.
        Assert.Equal(0.3f, Vector3.Distance(animator.GetBone("RightLowerArm")!.Position, hand.Position), 3);
    }

    /// <summary>
    /// Derives from Behaviour because a test switches it off through Enabled.
    /// </summary>
    private sealed class LookGoal : Behaviour, IAnimatorIKHandler
    {
        internal Vector3 Target { get; set; } = new(0f, 1.6f, -10f);

        internal (float Weight, float Body, float Head) Weights { get; set; }

        public void OnAnimatorIK(Animator animator)
        {
            animator.SetLookAtPosition(Target);
            animator.SetLookAtWeight(Weights.Weight, Weights.Body, Weights.Head, 1f);
        }
    }

    private sealed class HandGoal : Component, IAnimatorIKHandler
    {
        internal Vector3 Target { get; set; }

        internal float Weight { get; set; }

        public void OnAnimatorIK(Animator animator) => animator.SetHandGoal(AvatarHand.Right, Target, Weight);
    }
}
