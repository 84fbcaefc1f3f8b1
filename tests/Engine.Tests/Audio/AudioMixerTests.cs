/*
 * Checks AudioMixer by measuring the samples it writes. Each test starts a 441 Hz tone as a voice,
 * pulls interleaved stereo blocks out through Mix, then reduces them to a peak for loudness or a
 * count of sign changes for frequency. Successive Mix calls on one mixer continue the same
 * playback, so their order matters.
 */
using System;
using Snowdown.Engine.Audio;

namespace Snowdown.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = AudioMixer.OutputRate;

    // A 441 Hz sine (100 samples a period at the output rate), one second, at amplitude 0.5.
    private static AudioClip Tone(int frequency = Rate)
    {
        var samples = new float[frequency];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 441f * i / frequency);
        }

        return new AudioClip("tone", samples, 1, frequency);
    }

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }

    private static float Peak(float[] stereo)
    {
        float peak = 0f;
        foreach (float s in stereo)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Looks at the first channel only, hence the step of two floats; a sine changes sign twice a
    /// period.
    /// </summary>
    private static int Crossings(float[] stereo)
    {
        int n = 0;
        for (int i = 2; i < stereo.Length; i += 2)
        {
            if ((stereo[i - 2] < 0f) != (stereo[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void The_volume_scales_the_mixed_samples(float volume, float peak)
    {
        var mixer = new AudioMixer();
        mixer.Start(Tone(), 0f, volume, 1f, false);
        Assert.Equal(peak, Peak(Mix(mixer, 4410)), 0.01f);
    }

    /// <summary>
    /// A tenth of a second of 441 Hz holds 44.1 periods, so about 88 sign changes; pitch scales
    /// that. The half-rate clip has 50 samples a period and must still give 88. The margin of 2
    /// absorbs the partial period at the end.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, 88)]
    [InlineData(0.5f, Rate, 44)]
    [InlineData(2f, Rate, 176)]
    [InlineData(1f, Rate / 2, 88)]
    public void Pitch_sets_the_playback_speed_and_a_clip_at_another_rate_keeps_its_tone(float pitch, int clipRate, int crossings)
    {
        var mixer = new AudioMixer();
        mixer.Start(Tone(clipRate), 0f, 1f, pitch, true);
        Assert.InRange(Crossings(Mix(mixer, Rate / 10)), crossings - 2, crossings + 2);
    }

    [Fact]
    public void A_one_shot_ends_and_a_loop_wraps()
    {
        var mixer = new AudioMixer();
        AudioClip tone = Tone();
        // Starting at 0.9 s leaves 4410 frames, or 8820 floats, of the one-second clip. The slices
        // stop 10 frames before that point and resume 2 frames after it, so the exact end is not
        // pinned down.
        mixer.Start(tone, 0.9f, 1f, 1f, false);
        float[] mixed = Mix(mixer, Rate / 5);
        Assert.True(Peak(mixed[..(Rate / 10 * 2 - 20)]) > 0.4f);
        Assert.Equal(0f, Peak(mixed[(Rate / 10 * 2 + 4)..]));

        var looping = new AudioMixer();
        looping.Start(tone, 0.9f, 1f, 1f, true);
        float[] wrapped = Mix(looping, Rate / 5);
        Assert.True(Peak(wrapped[(Rate / 10 * 2 + 4)..]) > 0.4f);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_a_stopped_one_is_gone()
    {
        var mixer = new AudioMixer();
        int voice = mixer.Start(Tone(), 0f, 1f, 1f, false);
        mixer.SetPaused(voice, true);
        Assert.Equal(0f, Peak(Mix(mixer, 4410)));
        mixer.SetPaused(voice, false);
        float[] resumed = Mix(mixer, 4410);
        // The tone begins at zero. Had the voice run on through the 4410 paused frames, it would
        // resume a tenth of a period in, at about 0.29.
        Assert.Equal(0f, resumed[0], 0.001f);
        Assert.True(Peak(resumed) > 0.4f);

        mixer.SetParameters(voice, 0.5f, 1f, false);
        Assert.Equal(0.25f, Peak(Mix(mixer, 4410)), 0.01f);
        mixer.Stop(voice);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(0f, Peak(Mix(mixer, 4410)));
    }
}
