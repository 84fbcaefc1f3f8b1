/*
 * Checks Perlin noise statistically and at known points: its range and spread over a wide grid,
 * the fixed value at whole coordinates, smoothness, and the repeat after 256 units. Negative
 * coordinates appear in each of the tests with fixed or swept inputs, since flooring and wrapping
 * are easy to get wrong there.
 */
using System;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Tests.Mathematics;

public class NoiseTests
{
    [Fact]
    public void Perlin_stays_in_zero_to_one_and_spreads_around_one_half()
    {
        double sum = 0, sumSquares = 0;
        float lowest = 1f, highest = 0f;
        int n = 0;
        // Steps that don't divide a unit put the samples at varied places within the cells; whole
        // steps would only ever hit the lattice, where the value is one half.
        for (float x = -20f; x < 20f; x += 0.137f)
        {
            for (float y = -20f; y < 20f; y += 0.173f)
            {
                float v = Noise.Perlin(x, y);
                lowest = MathF.Min(lowest, v);
                highest = MathF.Max(highest, v);
                sum += v;
                sumSquares += v * v;
                n++;
            }
        }

        double mean = sum / n;
        // Variance as the mean of the squares minus the square of the mean; a nearly constant
        // noise would fail the lower bound.
        double deviation = Math.Sqrt(sumSquares / n - mean * mean);
        Assert.InRange(lowest, 0f, 0.25f);
        Assert.InRange(highest, 0.75f, 1f);
        Assert.InRange(mean, 0.45, 0.55);
        Assert.InRange(deviation, 0.05, 0.3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-250f, 99f)]
    public void Perlin_is_one_half_on_the_lattice(float x, float y) => Assert.Equal(0.5f, Noise.Perlin(x, y), 6);

    [Fact]
    public void Perlin_changes_smoothly_and_repeats_every_256_units()
    {
        for (float x = -5f; x < 5f; x += 0.0625f)
        {
            // Steps that floats hold exactly, so the shifted inputs are exact too.
            float y = x * 0.5f + 0.25f;
            float here = Noise.Perlin(x, y);
            // A change below 0.01 over 0.001 units allows a slope of up to about 10, so only a
            // real jump fails.
            Assert.True(MathF.Abs(Noise.Perlin(x + 0.001f, y) - here) < 0.01f, $"jump at ({x}, {y})");
            Assert.Equal(here, Noise.Perlin(x + 256f, y - 512f), 5);
        }

        Assert.NotEqual(Noise.Perlin(0.5f, 0.5f), Noise.Perlin(1.5f, 0.5f));
    }
}
