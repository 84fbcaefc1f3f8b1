/*
 * Checks the animator's state machine and its sampling of clips: triggers, fades, clip events,
 * playback speed, blend trees and key interpolation. Each test loads one character into a headless
 * host, sets triggers or floats between steps, and reads state names, bone placements or recorded
 * event times after stepping. Inputs take effect in the step that follows them, so an assertion
 * about a new input needs at least one step before it.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// One frame's length, used as the tolerance for event times, since an event can only be
    /// noticed on a frame boundary.
    /// </summary>
    private const float Dt = HeadlessHost.DefaultDelta;

    /// <summary>
    /// The current state's name changes as soon as the trigger is taken, while the fade from the
    /// old pose is still running. So one step after the trigger the new state is already reported
    /// and the trigger is cleared, yet IsInTransition holds until the 0.1 s fade has passed.
    /// </summary>
    [Theory]
    [InlineData("Crouch", "Crouch")]
    [InlineData("Throw", "Throw")]
    public void TriggerMovesIntoItsStateAndFadesToItsPose(string trigger, string state)
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w => animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller(fade: 0.1f)));
        host.StepFrames(3);
        Assert.True(animator.IsInState("Locomotion"));

        animator.SetTrigger(trigger);
        host.Step();

        Assert.Equal(state, animator.GetCurrentStateName());
        Assert.True(animator.IsInTransition);
        Assert.False(animator.IsTriggerSet(trigger));
        host.StepSeconds(0.15f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.IsInState(state));
    }

    /// <summary>
    /// Halfway through the 0.2 s fade the hips must be strictly on their way, above the crouched
    /// height of 0.5; by 0.3 s the fade is over and they must match it to four decimals.
    /// </summary>
    [Fact]
    public void CrouchPoseIsReachedAfterTheFade()
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w => animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller(fade: 0.2f)));
        Transform hips = animator.GetBone("Hips")!;
        host.Step();
        animator.SetTrigger("Crouch");
        host.StepSeconds(0.1f);
        float midFade = hips.LocalPosition.Y;

        host.StepSeconds(0.2f);

        Assert.InRange(midFade, 0.55f, 0.95f);
        Assert.Equal(0.5f, hips.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The "Run" trigger leads to Locomotion, which is already playing. It must still be consumed,
    /// or it would stay set and could act later, and the clip must play on: a restart would drop
    /// NormalizedTime to about one frame's worth, below the value read after half a second.
    /// </summary>
    [Fact]
    public void TriggerIntoThePlayingStateIsUsedUpWithoutRestarting()
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w => animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller()));
        host.StepSeconds(0.5f);
        float before = animator.NormalizedTime;

        animator.SetTrigger("Run");
        host.Step();

        Assert.True(animator.IsInState("Locomotion"));
        Assert.False(animator.IsInTransition);
        Assert.False(animator.IsTriggerSet("Run"));
        Assert.True(animator.NormalizedTime > before);
    }

    /// <summary>
    /// Speed scales the clip's clock, so the release comes ThrowReleaseTime / speed after the
    /// trigger: twice as late at 0.5. It may be seen up to one frame after that moment but not
    /// before it, and the total of two calls rules out a repeat while the throw fades out.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    [InlineData(1.7f)]
    public void ThrowEventFiresOncePerThrowAtItsClipTime(float speed)
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        ThrowListener listener = null!;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            listener = animator.SceneObject.AddComponent<ThrowListener>();
        });
        animator.Speed = speed;
        host.Step();

        var starts = new float[2];
        for (int throwIndex = 0; throwIndex < 2; throwIndex++)
        {
            starts[throwIndex] = host.World.Time.Now;
            animator.SetTrigger("Throw");
            host.Step();
            Assert.True(animator.IsInState("Throw"));
            // Waits for the fade back to finish as well, so that the second throw starts from a
            // settled Locomotion state; the wait gives up after 600 frames.
            Assert.True(host.StepUntil(() => animator.IsInState("Locomotion") && !animator.IsInTransition, 600));
        }

        Assert.Equal(2, listener.Calls.Count);
        for (int i = 0; i < 2; i++)
        {
            float expected = TestCharacter.ThrowReleaseTime / speed;
            Assert.InRange(listener.Calls[i] - starts[i], expected - 1e-4f, expected + Dt + 1e-4f);
        }
    }

    /// <summary>
    /// The pause begins 0.3 s into the throw, before its release, which the empty call list
    /// confirms. Time and arm rotation are compared without tolerance, because at speed 0 nothing
    /// may drift over 3 s. Back at speed 1, the pending event must still come, and only once.
    /// </summary>
    [Fact]
    public void ThrowEventNeverFiresAtSpeedZero()
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        ThrowListener listener = null!;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            listener = animator.SceneObject.AddComponent<ThrowListener>();
        });
        host.Step();
        animator.SetTrigger("Throw");
        host.StepSeconds(0.3f);
        Quaternion frozenArm = animator.GetBone("RightUpperArm")!.LocalRotation;
        float frozenTime = animator.NormalizedTime;

        animator.Speed = 0f;
        host.StepSeconds(3f);

        Assert.Empty(listener.Calls);
        Assert.True(animator.IsInState("Throw"));
        Assert.Equal(frozenTime, animator.NormalizedTime);
        Assert.Equal(frozenArm, animator.GetBone("RightUpperArm")!.LocalRotation);

        animator.Speed = 1f;
        host.StepSeconds(0.5f);
        Assert.Single(listener.Calls);
    }

    [Fact]
    public void LoopingClipEventFiresOncePerLoop()
    {
        using var host = new HeadlessHost(1);
        ThrowListener listener = null!;
        host.Load("a", w =>
        {
            var c = new AnimatorController();
            // The zero rotation merely gives the clip a bone to key; what matters here is its 0.25
            // s length and the event at 0.1 s.
            c.AddState("Shoot", new ClipBuilder("Shoot", 0.25f).Rotate("RightHand", 0f, Vector3.Zero).Event(0.1f, "ThrowEvent").Build());
            TestCharacter.Animated(w, "Gunner", Vector3.Zero, c);
            listener = w.FindFirst<Animator>()!.SceneObject.AddComponent<ThrowListener>();
        });

        host.StepSeconds(2.0f);

        // 2 s of a 0.25 s loop with the event 0.1 s in: 8 loops, each raising it once.
        Assert.Equal(8, listener.Calls.Count);
        // Each call is rounded to a frame, so the gap between two calls can differ from the loop
        // length by up to one frame either way.
        Assert.InRange(listener.Calls[1] - listener.Calls[0], 0.25f - Dt, 0.25f + Dt);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void BlendMixesStandingAndRunningPoses(float blend)
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w => animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller()));
        animator.SetFloat("Blend", blend);
        host.StepFrames(5);

        // The expected pose is computed apart from the animator: rotations by spherical and
        // positions by linear interpolation, so at 0.5 both lie midway between the standing and
        // running values.
        Quaternion expectedSpine = Quaternion.Slerp(TestCharacter.Euler(TestCharacter.StandSpine), TestCharacter.Euler(TestCharacter.RunSpine), blend);
        Vector3 expectedHips = Vector3.Lerp(TestCharacter.StandHips, TestCharacter.RunHips, blend);
        Assert.True(
            TestCharacter.AngleBetween(expectedSpine, animator.GetBone("Spine")!.LocalRotation) < 0.5f,
            "spine at blend " + blend);
        Assert.True(Vector3.Distance(expectedHips, animator.GetBone("Hips")!.LocalPosition) < 1e-4f, "hips at blend " + blend);
        Assert.Equal(blend, animator.GetFloat("Blend"));
    }

    [Theory]
    [InlineData(0f, 0f, "Idle")]
    [InlineData(1f, 0f, "Right")]
    [InlineData(0f, 1f, "Forward")]
    public void TwoDimensionalBlendGivesEachChildsPoseAtItsPoint(float x, float y, string child)
    {
        var clips = new Dictionary<string, Vector3>
        {
            ["Idle"] = new(0f, 0f, 0f),
            ["Right"] = new(0f, -60f, 0f),
            ["Forward"] = new(30f, 0f, 0f),
        };
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        host.Load("a", w =>
        {
            // The children sit at (0, 0), (1, 0) and (0, 1), so each test row lands exactly on one
            // child, which must then contribute its pose alone.
            BlendTree tree = BlendTree.TwoD("BlendX", "BlendY");
            tree.Add(Vector2.Zero, new ClipBuilder("Idle", 1f).Rotate("Hips", 0f, clips["Idle"]).Build());
            tree.Add(Vector2.UnitX, new ClipBuilder("Right", 1f).Rotate("Hips", 0f, clips["Right"]).Build());
            tree.Add(Vector2.UnitY, new ClipBuilder("Forward", 1f).Rotate("Hips", 0f, clips["Forward"]).Build());
            var c = new AnimatorController();
            c.AddState("Walk", tree);
            animator = TestCharacter.Animated(w, "Walker", Vector3.Zero, c);
        });
        animator.SetFloat("BlendX", x);
        animator.SetFloat("BlendY", y);
        host.Step();

        Assert.True(TestCharacter.AngleBetween(TestCharacter.Euler(clips[child]), animator.GetBone("Hips")!.LocalRotation) < 0.01f);

        // Between children the pose lies between theirs.
        animator.SetFloat("BlendX", 0.5f);
        animator.SetFloat("BlendY", 0f);
        host.Step();
        // Halfway from Idle to Right the angle must be clearly away from both Idle's 0 and Right's
        // 60 degrees. The wide range leaves the exact weighting open.
        float yaw = TestCharacter.AngleBetween(Quaternion.Identity, animator.GetBone("Hips")!.LocalRotation);
        Assert.InRange(yaw, 5f, 55f);
    }

    [Fact]
    public void StandingClipKeysInterpolateOverTime()
    {
        // Ten steps of 0.05 s bring the clip to 0.5 s: halfway between the 5 and 10 degree keys,
        // hence 7.5, and a quarter through its two seconds, hence a normalized time of 0.25.
        using var host = new HeadlessHost(1, delta: 0.05f);
        Animator animator = null!;
        host.Load("a", w => animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller()));

        // The stand clip swings the arm's roll from 5 to 10 degrees over its first second and back over the next.
        host.StepSeconds(0.5f);
        Quaternion arm = animator.GetBone("RightUpperArm")!.LocalRotation;
        Assert.True(TestCharacter.AngleBetween(TestCharacter.Euler(new Vector3(0f, 0f, 7.5f)), arm) < 0.05f);
        Assert.Equal(0.25f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void UndrivenDescendantsAreLeftAlone()
    {
        using var host = new HeadlessHost(1);
        Animator animator = null!;
        Transform prop = null!;
        host.Load("a", w =>
        {
            animator = TestCharacter.Animated(w, "Enemy", Vector3.Zero, TestCharacter.Controller());
            prop = w.CreateObject("Gun", animator.GetBone("RightHand")!).Transform;
        });
        // The gun hangs from an animated hand but has no key of its own. Its world position may
        // follow the hand, while this local offset must survive the frames untouched.
        prop.LocalPosition = new Vector3(0f, -0.1f, 0.05f);

        host.StepFrames(10);

        Assert.Equal(new Vector3(0f, -0.1f, 0.05f), prop.LocalPosition);
    }
}
