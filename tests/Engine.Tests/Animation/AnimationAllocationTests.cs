/*
 * Checks that animation, IK goals and clip events allocate no managed memory once warmed up. Forty
 * characters share one controller; each carries a Thrower, which feeds the blend value, throw
 * trigger and IK goals, and a ThrowListener, which records event calls. The test steps through
 * start-up first, then compares the allocation counter around 300 further frames.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Animation;

[Collection(AllocationMeasures.Name)]
public sealed class AnimationAllocationTests
{
    [Fact]
    public void FortyBlendingCharactersWithIkAndThrowsAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost(7);
        host.Load("crowd", w =>
        {
            AnimatorController controller = TestCharacter.Controller();
            for (int i = 0; i < 40; i++)
            {
                // Integer division lays the crowd out eight to a row: character 13 stands at (5,
                // 0, 1).
                Animator animator = TestCharacter.Animated(w, "Enemy" + i, new Vector3(i % 8, 0f, i / 8), controller);
                animator.SceneObject.AddComponent<Thrower>().Phase = i * 0.1f;
                animator.SceneObject.AddComponent<ThrowListener>();
            }
        });

        host.StepFrames(240);
        int throwsBefore = host.World.FindFirst<ThrowListener>()!.Calls.Count;
        // The counter covers only this thread, and is read after the listener lookup to keep that
        // lookup out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.World.FindFirst<ThrowListener>()!.Calls.Count > throwsBefore, "throws ran during the measured frames");
    }

    /// <summary>Drives an enemy-like animator: blend from a wave, a throw every two seconds, look-at and gun hand each frame.</summary>
    private sealed class Thrower : Component, IAnimatorIKHandler
    {
        private Animator animator = null!;

        internal float Phase { get; set; }

        public void OnAnimatorIK(Animator a)
        {
            var target = new Vector3(MathF.Sin(Time.Now + Phase) * 5f, 1.6f, -10f);
            a.SetLookAtPosition(target);
            a.SetLookAtWeight(1f, 0.5f, 0.75f, 1f);
            a.SetHandGoal(AvatarHand.Right, target, 1f);
        }

        protected internal override void Start() => animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            animator.SetFloat("Blend", 0.5f + (0.5f * MathF.Sin((Time.Now * 2f) + Phase)));
            // True on the frame where the phase-shifted clock crosses a multiple of 2 s: with
            // Phase 0.5, the first frame at or after 1.5 s.
            if ((int)((Time.Now + Phase) / 2f) != (int)((Time.Now + Phase - Time.DeltaTime) / 2f))
            {
                animator.SetTrigger("Throw");
            }
        }
    }
}
