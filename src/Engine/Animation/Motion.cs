using System;

namespace Snowdown.Engine.Animation;

/// <summary>
/// What a state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips mixed by
/// float parameters. Motions are shared data: one instance may serve any number of animators.
/// </summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    /// <summary>How many clips this motion mixes.</summary>
    internal abstract int ClipCount { get; }

    /// <summary>The clip at <paramref name="index"/> (0..<see cref="ClipCount"/>).</summary>
    internal abstract AnimationClip GetClip(int index);

    /// <summary>Whether the motion repeats once played through.</summary>
    internal abstract bool Loops { get; }

    /// <summary>Fills <paramref name="weights"/> (one per clip, summing to 1) from the animator's parameters.</summary>
    internal abstract void ComputeWeights(Animator animator, Span<float> weights);
}
