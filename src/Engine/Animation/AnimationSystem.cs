using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Animation;

/// <summary>
/// Runs every live <see cref="Animator"/> once per frame at the frame's animation step (after updates,
/// routines and delayed calls, before late updates) on scaled time, in the order they were enabled.
/// Animators register themselves when enabled; one enabled during the step runs in the same step.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly List<Animator?> animators = new();
    private int holes;

    // Animators of copies made ahead so far: room for all of them at once.
    private int reserved;

    /// <summary>How many animators are registered.</summary>
    public int Count => animators.Count - holes;

    /// <summary>Room for one more animator (of a copy made ahead), so its enable grows nothing.</summary>
    internal void Reserve() => animators.EnsureCapacity(animators.Count + ++reserved);

    internal void Register(Animator animator)
    {
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot >= 0 && slot < animators.Count && animators[slot] == animator)
        {
            // Leave a hole so an animator switched off by another's event does not shift the running loop.
            animators[slot] = null;
            holes++;
        }

        animator.systemSlot = -1;
    }

    /// <inheritdoc />
    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            animators[i]?.Evaluate(deltaTime);
        }

        if (holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            Animator? a = animators[read];
            if (a != null)
            {
                a.systemSlot = write;
                animators[write++] = a;
            }
        }

        animators.RemoveRange(write, animators.Count - write);
        holes = 0;
    }
}
