/*
 * Checks the scalar, vector and angle helpers of MathUtil against values worked out by hand. The
 * rows concentrate on the edges: parameters outside 0 to 1, reversed or empty ranges, steps longer
 * than the way left, opposite or zero vectors, and NaN. The vector overloads are held to the same
 * numbers as the scalar ones where both exist.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// 2 + 10 * 0.25 is 4.5; parameters of -1 and 3 land on the ends, and the last row runs
    /// downwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 12f, 0.25f, 4.5f)]
    [InlineData(2f, 12f, -1f, 2f)]
    [InlineData(2f, 12f, 3f, 12f)]
    [InlineData(5f, -5f, 0.5f, 0f)]
    public void Lerp_clamps_its_parameter(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(a, b, t), 5);
        Assert.Equal(expected, MathUtil.Lerp(new Vector3(a), new Vector3(b), t).Y, 5);
    }

    [Fact]
    public void LerpUnclamped_extrapolates() => Assert.Equal(22f, MathUtil.LerpUnclamped(2f, 12f, 2f), 5);

    /// <summary>
    /// A reversed range still works: (4.5 - 12) / (2 - 12) is 0.75. Equal ends would divide by
    /// zero, and must give 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 12f, 4.5f, 0.25f)]
    [InlineData(2f, 12f, -100f, 0f)]
    [InlineData(12f, 2f, 4.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_finds_the_parameter(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);

    /// <summary>
    /// A step of 30 over a distance of 10 stops at 10, and the step is a positive length even when
    /// moving down, so 10 towards 0 by 4 is 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(1f, 1f, 4f, 1f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step), 5);
        Vector3 moved = MathUtil.MoveTowards(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), step);
        Assert.Equal(expected, moved.X, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void Slerp_turns_evenly_along_the_arc_and_scales_linearly(float t)
    {
        var from = new Vector3(2f, 0f, 0f);
        var to = new Vector3(0f, 4f, 0f);

        Vector3 v = MathUtil.Slerp(from, to, t);

        // Length and direction are blended separately: at 0.25 the result is 2.5 long and 22.5
        // degrees from the start, where a plain lerp would cut across the arc.
        Assert.Equal(2f + 2f * t, v.Length(), 4);
        Assert.Equal(90f * t, MathUtil.Angle(from, v), 2);
        Assert.Equal(0f, v.Z, 5);
    }

    [Fact]
    public void Slerp_between_opposite_vectors_passes_through_a_perpendicular()
    {
        var from = new Vector3(0f, 0f, -3f);
        var to = new Vector3(0f, 0f, 1f);

        // Opposite vectors span no single plane, so any perpendicular is accepted; only the
        // length, (3 + 1) / 2, and the right angle are checked.
        Vector3 mid = MathUtil.Slerp(from, to, 0.5f);

        Assert.Equal(2f, mid.Length(), 4);
        Assert.Equal(90f, MathUtil.Angle(from, mid), 2);
    }

    [Fact]
    public void Slerp_clamps_and_falls_back_to_lerp_for_zero_vectors()
    {
        Vector3 past = MathUtil.Slerp(Vector3.UnitX, new Vector3(0f, 4f, 0f), 7f);
        Assert.True(Vector3.Distance(past, new Vector3(0f, 4f, 0f)) < 1e-4f, past.ToString());
        // A zero vector has no direction to turn from, so the result is the plain midpoint.
        Assert.Equal(new Vector3(0f, 1f, 0f), MathUtil.Slerp(Vector3.Zero, new Vector3(0f, 2f, 0f), 0.5f));
    }

    /// <summary>
    /// Crossing 0 takes the short way, so 350 to 10 is +20. Whole turns drop out, and an exact half
    /// turn comes back as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_is_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(from, to), 3);

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_passing_it()
    {
        float value = 0f;
        float velocity = 0f;
        float highest = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            // The velocity is carried from call to call through the ref argument, so the same
            // variable must be passed each frame. 300 frames make 5 seconds, ten times the
            // smoothing time.
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.5f, 1f / 60f);
            highest = Math.Max(highest, value);
        }

        Assert.InRange(highest, 0f, 10f);
        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void Degrees_and_radians_convert_both_ways()
    {
        Assert.Equal(MathF.PI / 2f, MathUtil.ToRadians(90f), 6);
        Assert.Equal(180f, MathUtil.ToDegrees(MathF.PI), 4);
        // NaN must come out as 0; Math.Clamp would let it through.
        Assert.Equal(0f, MathUtil.Clamp01(float.NaN));
    }
}
