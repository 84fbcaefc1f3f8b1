/*
 * Pins down how a Curve interpolates between its keys, holds its ends and reacts to edits. SlopeAt
 * and AssertMonotonicRising probe the shape only through Evaluate, so they work for smooth, free
 * and linear keys alike. The editing test is one running sequence in which each assertion depends
 * on the keys left by the steps before it.
 */
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Tests.Mathematics;

public class CurveTests
{
    /// <summary>
    /// Central difference over t - h to t + h. Near an end key, h has to be small enough to keep
    /// both samples between the keys, or the held value outside would flatten the result.
    /// </summary>
    private static float SlopeAt(Curve curve, float t, float h = 1e-3f) => (curve.Evaluate(t + h) - curve.Evaluate(t - h)) / (2f * h);

    private static void AssertMonotonicRising(Curve curve, float from, float to)
    {
        float previous = curve.Evaluate(from);
        for (int i = 1; i <= 200; i++)
        {
            // 201 evenly spaced samples, ends included; the 1e-5 slack below lets float rounding
            // pass but not a visible dip.
            float t = from + (to - from) * i / 200f;
            float v = curve.Evaluate(t);
            Assert.True(v >= previous - 1e-5f, $"falls at t = {t}: {previous} -> {v}");
            previous = v;
        }
    }

    /// <summary>
    /// Three ways of building the same shape: a factory, explicit zero tangents, and computed
    /// tangents with the ends forced flat.
    /// </summary>
    public static TheoryData<string, Curve> SCurves => new()
    {
        { "ease in-out", Curve.EaseInOut(0f, 0f, 1f, 1f) },
        { "free flat keys", new Curve(CurveKey.Free(0f, 0f, 0f), CurveKey.Free(1f, 1f, 0f)) },
        { "smooth keys, flat ends", new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f)) { FlatEnds = true } },
    };

    [Theory]
    [MemberData(nameof(SCurves))]
    public void Flat_ended_keys_at_0_and_1_make_a_smooth_s(string name, Curve curve)
    {
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.True(curve.Evaluate(0.25f) < 0.25f, name);
        Assert.True(curve.Evaluate(0.75f) > 0.75f, name);
        // With t equal to h the samples fall at 0 and 0.001. A smoothstep has a mean slope of
        // about 0.003 there, which rounds to 0.00 at two decimals.
        Assert.Equal(0f, SlopeAt(curve, 0.0005f, 0.0005f), 2);
        Assert.Equal(0f, SlopeAt(curve, 0.9995f, 0.0005f), 2);
        Assert.True(SlopeAt(curve, 0.5f) > 1f, name);
        AssertMonotonicRising(curve, 0f, 1f);
    }

    /// <summary>
    /// The line through (1, 2) and (3, 4) is t + 1, so 2.5 gives 3.5; times before 1 or after 3
    /// give 2 or 4.
    /// </summary>
    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2.5f, 3.5f)]
    [InlineData(4f, 4f)]
    [InlineData(40f, 4f)]
    public void Linear_follows_the_line_and_holds_the_ends(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(1f, 2f, 3f, 4f).Evaluate(t), 5);

    [Fact]
    public void Smooth_keys_pass_through_their_values_without_overshooting()
    {
        // The segment slopes are 0.1, 4.9, 0.2 and 1.9. Averaging neighbours would give the second
        // key a tangent of 2.5, steep enough to make the curve dip before it, which the rising
        // check would catch.
        var rising = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0.1f), new CurveKey(2f, 5f), new CurveKey(3f, 5.2f), new CurveKey(5f, 9f));
        var peak = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(3f, 0f));

        for (int i = 0; i < rising.Count; i++)
        {
            Assert.Equal(rising[i].Value, rising.Evaluate(rising[i].Time), 5);
        }

        // The range runs one unit past the keys on both sides, so the held ends are covered too.
        AssertMonotonicRising(rising, -1f, 6f);
        // Both neighbours lie lower, so any slope other than zero here would carry the curve above
        // 1.
        Assert.Equal(0f, peak[1].InTangent);
        for (float t = 0f; t <= 3f; t += 0.01f)
        {
            Assert.InRange(peak.Evaluate(t), -1e-6f, 1f + 1e-6f);
        }
    }

    [Fact]
    public void Editing_keys_keeps_them_sorted_and_recomputes_smooth_tangents()
    {
        var curve = new Curve();
        // A curve without keys evaluates to 0, and one with a single key gives that key's value at
        // any time.
        Assert.Equal(0f, curve.Evaluate(3f));
        Assert.Equal(0, curve.AddKey(2f, 4f));
        Assert.Equal(4f, curve.Evaluate(-10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(4f, 0f));
        Assert.Equal(0f, curve[1].OutTangent);

        // Moving the last key up turns the middle key from a peak into part of a slope.
        Assert.Equal(2, curve.MoveKey(2, new CurveKey(4f, 8f)));
        // The slopes on both sides are now (4 - 0) / 2 and (8 - 4) / 2, both 2, so the middle
        // tangent is 2 as well.
        Assert.Equal(2f, curve[1].OutTangent, 5);

        // A key at an occupied time replaces the one there.
        Assert.Equal(1, curve.AddKey(2f, 6f));
        Assert.Equal(3, curve.Count);
        Assert.Equal(6f, curve.Evaluate(2f), 5);

        // Moving a key past its neighbour reorders the keys.
        Assert.Equal(2, curve.MoveKey(0, new CurveKey(5f, 1f)));
        Assert.Equal(new[] { 2f, 4f, 5f }, new[] { curve[0].Time, curve[1].Time, curve[2].Time });

        // Drops the key at time 4. Index 7 on the next line is out of range and must change
        // nothing, which leaves two keys.
        curve.RemoveKey(1);
        curve.RemoveKey(7);
        Assert.Equal(2, curve.Count);
        // NaN has no place in a sorted list, so the key is refused with -1, as is a move from an
        // index that doesn't exist.
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(-1, curve.MoveKey(9, new CurveKey(1f, 1f)));
    }

    [Fact]
    public void Free_tangents_are_kept_and_an_infinite_one_makes_a_step()
    {
        // The infinite tangent leaves the first key, so its value 1 holds right up to time 1. The
        // second key was given a single tangent, 5, which also applies on its way out: the curve
        // still climbs at 1.05 although the next key is 0.
        var curve = new Curve(CurveKey.Free(0f, 1f, 0f, float.PositiveInfinity), CurveKey.Free(1f, 3f, 5f), new CurveKey(2f, 0f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(5f, curve[1].OutTangent);
        Assert.True(curve.Evaluate(1.05f) > 3f);
    }

    [Fact]
    public void A_clone_is_independent()
    {
        Curve original = Curve.Linear(0f, 0f, 1f, 1f);
        Curve copy = original.Clone();

        // If the two shared their keys, the original would read 10 at 0.5 instead of 0.5.
        copy.AddKey(0.5f, 10f);

        Assert.Equal(0.5f, original.Evaluate(0.5f), 5);
        Assert.Equal(10f, copy.Evaluate(0.5f), 5);
    }
}
