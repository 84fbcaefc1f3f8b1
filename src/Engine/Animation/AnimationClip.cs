using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Animation;

/// <summary>
/// Keyframed local rotations and positions of named bones over <see cref="Length"/> seconds, with events at
/// clip times. Immutable once built (see <see cref="ClipBuilder"/>) and shared by every animator that plays it.
/// Bones a clip has no keys for keep their rest pose while the clip plays.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly BoneCurve[] curves;
    private readonly AnimationEvent[] events;

    internal AnimationClip(string name, float length, bool loop, BoneCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.curves = curves;
        this.events = events;
    }

    /// <summary>The clip's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end (always positive).</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The clip's events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The names of the bones this clip has keys for.</summary>
    public IEnumerable<string> BoneNames
    {
        get
        {
            foreach (BoneCurve curve in curves)
            {
                yield return curve.BoneName;
            }
        }
    }

    internal BoneCurve[] Curves => curves;

    internal AnimationEvent[] EventArray => events;

    internal override int ClipCount => 1;

    internal override bool Loops => Loop;

    internal override AnimationClip GetClip(int index) => this;

    internal override void ComputeWeights(Animator animator, Span<float> weights) => weights[0] = 1f;

    /// <inheritdoc />
    public override string ToString() => Name;
}
