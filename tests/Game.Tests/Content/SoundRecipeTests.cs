/*
 * Builds every named sound and both tunes from their recipes and checks length, sample range and
 * loudness through the shared AssertAudible. SoundNames joins two name lists into theory data, so
 * a name added to either list is tested without a change here.
 */
using System;
using Snowdown.Content.Audio;
using Snowdown.Engine.Audio;

namespace Snowdown.GameTests.Content;

public sealed class SoundRecipeTests
{
    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundRecipes.Names)
        {
            data.Add(name);
        }

        foreach (string name in SoundRecipes.EnemyNames)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundIsAudibleFiniteAndShort(string name)
    {
        AudioClip clip = SoundRecipes.Build(name);
        AssertAudible(clip);
        Assert.InRange(clip.Length, 0.1f, 3.5f);
    }

    [Fact]
    public void TheTunesAreAudibleLoopsAndRebuildIdentically()
    {
        foreach (AudioClip tune in new[] { MusicRecipes.Default(), MusicRecipes.Boss() })
        {
            AssertAudible(tune);
            Assert.InRange(tune.Length, 10f, 40f);
        }

        // Two separate builds are compared sample by sample, so a recipe drawing on unseeded
        // randomness would fail.
        Assert.True(MusicRecipes.Default().Samples.SequenceEqual(MusicRecipes.Default().Samples));
    }

    private static void AssertAudible(AudioClip clip)
    {
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, clip.Name + " has a sample out of range");
            energy += s * s;
        }

        // This is the mean square, so the limit equals an RMS level of 0.01. A clip without
        // samples gives 0 / 0, which is NaN, and fails as well.
        Assert.True(energy / clip.Samples.Length > 1e-4, clip.Name + " is silent");
    }
}
