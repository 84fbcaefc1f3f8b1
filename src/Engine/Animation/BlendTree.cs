using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Animation;

/// <summary>
/// Clips mixed by float parameters of the animator. One-dimensional (<see cref="OneD"/>): children sit at
/// thresholds along one parameter and the two around its value share the weight linearly (clamped at the
/// ends). Two-dimensional (<see cref="TwoD"/>): children sit at points of a plane of two parameters and are
/// weighted by inverse squared distance to the parameters' point (a child on the point takes it all).
/// All children play in step: they share one normalized time, and the tree's length is the weighted mean of
/// theirs. Build the tree before giving it to a state; it is shared data afterwards.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<AnimationClip> clips = new();
    private readonly List<Vector2> positions = new();

    private BlendTree(string parameterX, string? parameterY)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    /// <summary>The parameter of the first axis.</summary>
    public string ParameterX { get; }

    /// <summary>The parameter of the second axis, or null for a one-dimensional tree.</summary>
    public string? ParameterY { get; }

    /// <summary>How many clips the tree mixes.</summary>
    public int Count => clips.Count;

    internal override int ClipCount => clips.Count;

    internal override bool Loops
    {
        get
        {
            for (int i = 0; i < clips.Count; i++)
            {
                if (!clips[i].Loop)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>A one-dimensional tree over <paramref name="parameter"/>.</summary>
    public static BlendTree OneD(string parameter) => new(parameter, null);

    /// <summary>A two-dimensional tree over (<paramref name="parameterX"/>, <paramref name="parameterY"/>).</summary>
    public static BlendTree TwoD(string parameterX, string parameterY) => new(parameterX, parameterY);

    /// <summary>Adds <paramref name="clip"/> at <paramref name="threshold"/> of a one-dimensional tree; children are kept sorted by threshold.</summary>
    public BlendTree Add(float threshold, AnimationClip clip)
    {
        if (ParameterY != null)
        {
            throw new InvalidOperationException("A two-dimensional blend tree takes a point per child");
        }

        int at = positions.Count;
        while (at > 0 && positions[at - 1].X > threshold)
        {
            at--;
        }

        positions.Insert(at, new Vector2(threshold, 0f));
        clips.Insert(at, clip);
        return this;
    }

    /// <summary>Adds <paramref name="clip"/> at <paramref name="point"/> of a two-dimensional tree.</summary>
    public BlendTree Add(Vector2 point, AnimationClip clip)
    {
        if (ParameterY == null)
        {
            throw new InvalidOperationException("A one-dimensional blend tree takes a threshold per child");
        }

        positions.Add(point);
        clips.Add(clip);
        return this;
    }

    internal override AnimationClip GetClip(int index) => clips[index];

    internal override void ComputeWeights(Animator animator, Span<float> weights)
    {
        int n = clips.Count;
        weights[..n].Clear();
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }

        float x = animator.GetFloat(ParameterX);
        if (ParameterY == null)
        {
            OneDWeights(x, weights);
        }
        else
        {
            TwoDWeights(new Vector2(x, animator.GetFloat(ParameterY)), weights);
        }
    }

    private void OneDWeights(float x, Span<float> weights)
    {
        int n = clips.Count;
        if (x <= positions[0].X)
        {
            weights[0] = 1f;
            return;
        }

        if (x >= positions[n - 1].X)
        {
            weights[n - 1] = 1f;
            return;
        }

        for (int i = 0; i < n - 1; i++)
        {
            float a = positions[i].X;
            float b = positions[i + 1].X;
            if (x <= b)
            {
                float t = b > a ? (x - a) / (b - a) : 1f;
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }

    private void TwoDWeights(Vector2 p, Span<float> weights)
    {
        int n = clips.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float d2 = Vector2.DistanceSquared(p, positions[i]);
            if (d2 < 1e-8f)
            {
                weights[..n].Clear();
                weights[i] = 1f;
                return;
            }

            weights[i] = 1f / d2;
            sum += weights[i];
        }

        for (int i = 0; i < n; i++)
        {
            weights[i] /= sum;
        }
    }
}
