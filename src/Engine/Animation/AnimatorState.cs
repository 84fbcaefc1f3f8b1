using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: the motion it plays, its own speed factor, the
/// transitions that leave it on a trigger, and optionally an exit to a next state once its motion has played
/// through (only for motions that do not loop). Created by <see cref="AnimatorController.AddState"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, int index, string name, Motion motion, int[] clipIndices)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Motion = motion;
        ClipIndices = clipIndices;
    }

    /// <summary>The controller this state belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The state's name, unique within its controller.</summary>
    public string Name { get; }

    /// <summary>What the state plays.</summary>
    public Motion Motion { get; }

    /// <summary>Multiplies the animator's speed while this state plays (default 1).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the motion has played through, or null (the last pose holds).</summary>
    public AnimatorState? ExitState { get; private set; }

    /// <summary>The cross-fade into <see cref="ExitState"/>, in seconds.</summary>
    public float ExitDuration { get; private set; }

    /// <summary>The normalized time at which the exit starts (1 = the end of the motion).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Transitions out of this state, checked in the order added (after the controller's any-state ones).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    /// <summary>The controller's clip index of each clip of <see cref="Motion"/>.</summary>
    internal int[] ClipIndices { get; }

    /// <summary>
    /// When the motion (which must not loop) reaches <paramref name="exitTime"/>, cross-fade over
    /// <paramref name="duration"/> seconds into <paramref name="next"/>.
    /// </summary>
    public AnimatorState SetExit(AnimatorState next, float duration = 0.1f, float exitTime = 1f)
    {
        if (next.Controller != Controller)
        {
            throw new ArgumentException("The exit state belongs to another controller", nameof(next));
        }

        if (Motion.Loops)
        {
            throw new InvalidOperationException("State " + Name + " loops and never reaches its exit");
        }

        ExitState = next;
        ExitDuration = Math.Max(0f, duration);
        ExitTime = Math.Max(0f, exitTime);
        Controller.Changed();
        return this;
    }

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);

    /// <inheritdoc />
    public override string ToString() => Name;
}
