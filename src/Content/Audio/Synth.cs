using System;

namespace Snowdown.Content.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's sounds: tones with envelopes, filtered noise, pitch sweeps,
/// all mixed into a mono buffer. Deterministic (its noise has its own seed), so a clip is the same every run.
/// </summary>
public sealed class Synth
{
    /// <summary>Sample frames per second of every clip we make.</summary>
    public const int Rate = 22050;

    private readonly float[] buffer;
    private uint noiseState;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public Synth(float seconds, uint seed = 12345)
    {
        buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        noiseState = seed == 0 ? 1u : seed;
    }

    /// <summary>The buffer's length in seconds.</summary>
    public float Seconds => (float)buffer.Length / Rate;

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds.</summary>
    /// <param name="start">Start, seconds.</param>
    /// <param name="duration">Length, seconds.</param>
    /// <param name="frequency">Start frequency, Hz.</param>
    /// <param name="endFrequency">End frequency for a sweep (same as start for a steady tone).</param>
    /// <param name="volume">Peak amplitude.</param>
    /// <param name="wave">Waveform.</param>
    /// <param name="attack">Attack, seconds.</param>
    /// <param name="release">Exponential decay rate after the attack (per second); 0 keeps it level, then a short release.</param>
    /// <param name="vibrato">Vibrato depth as a fraction of the frequency (6 Hz).</param>
    public Synth Tone(float start, float duration, float frequency, float endFrequency, float volume, Wave wave = Wave.Sine, float attack = 0.005f, float release = 6f, float vibrato = 0f)
    {
        int from = Index(start);
        int count = Math.Min(buffer.Length - from, (int)(duration * Rate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float k = count <= 1 ? 0f : (float)i / (count - 1);
            float f = frequency + (endFrequency - frequency) * k;
            if (vibrato > 0f)
            {
                f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 6f * t);
            }

            phase += f / Rate;
            float envelope = Envelope(t, duration, attack, release);
            buffer[from + i] += volume * envelope * Oscillate(wave, phase);
        }

        return this;
    }

    /// <summary>Adds a steady note (frequency from a MIDI note number).</summary>
    public Synth Note(float start, float duration, int midi, float volume, Wave wave = Wave.Triangle, float release = 3f) =>
        Tone(start, duration, MidiToHz(midi), MidiToHz(midi), volume, wave, 0.01f, release);

    /// <summary>Adds noise through a one-pole low-pass (<paramref name="brightness"/> 0..1) and an optional high-pass.</summary>
    public Synth Noise(float start, float duration, float volume, float brightness = 0.5f, float release = 10f, float attack = 0.002f, bool highPass = false)
    {
        int from = Index(start);
        int count = Math.Min(buffer.Length - from, (int)(duration * Rate));
        float low = 0f;
        float a = Math.Clamp(brightness, 0.01f, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float white = NextNoise();
            low += a * (white - low);
            float sample = highPass ? white - low : low;
            buffer[from + i] += volume * Envelope(t, duration, attack, release) * sample;
        }

        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return this;
    }

    /// <summary>The finished samples (mono, <see cref="Rate"/> Hz), soft-clipped to −1..1.</summary>
    public float[] ToSamples()
    {
        var result = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            result[i] = MathF.Tanh(buffer[i]);
        }

        return result;
    }

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Oscillate(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(4.0 * Math.Abs(p - 0.5) - 1.0),
            Wave.Saw => (float)(2.0 * p - 1.0) * 0.7f,
            _ => MathF.Sin((float)(2.0 * Math.PI * p)),
        };
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float rise = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        float decay = release > 0f ? MathF.Exp(-release * MathF.Max(0f, t - attack)) : 1f;
        // A 10 ms fade at the very end keeps cut-offs from clicking.
        float tail = MathF.Min(1f, MathF.Max(0f, (duration - t) / 0.01f));
        return rise * decay * tail;
    }

    private int Index(float seconds) => Math.Clamp((int)(seconds * Rate), 0, buffer.Length - 1);

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue) * 2f - 1f;
    }
}
