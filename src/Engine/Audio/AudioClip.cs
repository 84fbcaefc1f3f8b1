using System;

namespace Snowdown.Engine.Audio;

/// <summary>
/// A sound: 32-bit float samples in −1..1, interleaved by channel (left, right, left, ... for stereo).
/// Clips are immutable shared assets: sources and template copies hold the same clip, and the host uploads
/// each clip once (keyed by reference).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>A clip over <paramref name="samples"/> (kept, not copied: do not change it afterwards).</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A name for logs and the host's caches.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>1 mono, 2 stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second (e.g. 44 100).</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>A silent clip of <paramref name="seconds"/> (tests and placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int frequency = 22050) =>
        new(name, new float[Math.Max(1, (int)MathF.Round(seconds * frequency))], 1, frequency);

    /// <inheritdoc />
    public override string ToString() => Name;
}
