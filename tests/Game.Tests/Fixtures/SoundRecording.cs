using System;
using System.IO;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Runtime;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// Records what a headless run would sound like into a WAV file in the test's folder, and reads it back as mono
/// samples (left and right averaged) for measuring loudness and pitch over stretches of the run.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    private readonly RecordingAudioDevice device;
    private float[]? samples;

    public SoundRecording(World world, TempFolder folder, string name = "run.wav")
    {
        Path = System.IO.Path.Combine(folder.Path, name);
        device = new RecordingAudioDevice(Path, world.Time);
        world.Module<AudioSystem>().Device = device;
    }

    public string Path { get; }

    /// <summary>The recording's samples, the file closed on first use.</summary>
    public float[] Samples => samples ??= Finish();

    public static int At(double seconds) => (int)Math.Round(seconds * AudioMixer.OutputRate);

    /// <summary>Root-mean-square level of the samples between two times (seconds from the start of the run).</summary>
    public double Rms(double from, double to)
    {
        float[] s = Samples;
        int a = Math.Clamp(At(from), 0, s.Length);
        int b = Math.Clamp(At(to), a, s.Length);
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }

        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>
    /// Sign changes per second between two times after a gentle low-pass (about 700 Hz), so the music's tones
    /// count and the hiss of throws and hits does not: lower when the music's pitch drops.
    /// </summary>
    public double ZeroCrossingRate(double from, double to)
    {
        float[] s = Samples;
        int a = Math.Clamp(At(from), 1, s.Length);
        int b = Math.Clamp(At(to), a, s.Length);
        int crossings = 0;
        float smooth = s[a - 1];
        bool negative = smooth < 0f;
        for (int i = a; i < b; i++)
        {
            smooth += 0.1f * (s[i] - smooth);
            if ((smooth < 0f) != negative)
            {
                negative = !negative;
                crossings++;
            }
        }

        return crossings / Math.Max(1e-9, (b - a) / (double)AudioMixer.OutputRate);
    }

    /// <summary>The first time at or after <paramref name="from"/> where this recording and <paramref name="other"/> differ audibly; null when they never do.</summary>
    public double? FirstDifference(SoundRecording other, double from, float threshold = 0.002f)
    {
        float[] a = Samples, b = other.Samples;
        int n = Math.Min(a.Length, b.Length);
        for (int i = Math.Max(0, At(from)); i < n; i++)
        {
            if (Math.Abs(a[i] - b[i]) > threshold)
            {
                return i / (double)AudioMixer.OutputRate;
            }
        }

        return null;
    }

    /// <summary>Root-mean-square level of what this recording has and <paramref name="other"/> lacks, between two times.</summary>
    public double RmsOfDifference(SoundRecording other, double from, double to)
    {
        float[] a = Samples, b = other.Samples;
        int start = Math.Clamp(At(from), 0, Math.Min(a.Length, b.Length));
        int end = Math.Clamp(At(to), start, Math.Min(a.Length, b.Length));
        double sum = 0;
        for (int i = start; i < end; i++)
        {
            double d = a[i] - b[i];
            sum += d * d;
        }

        return end > start ? Math.Sqrt(sum / (end - start)) : 0;
    }

    public void Dispose() => device.Dispose();

    private float[] Finish()
    {
        device.Dispose();
        byte[] bytes = File.ReadAllBytes(Path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(AudioMixer.OutputRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        var mono = new float[dataBytes / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            short left = BitConverter.ToInt16(bytes, 44 + (i * 4));
            short right = BitConverter.ToInt16(bytes, 46 + (i * 4));
            mono[i] = (left + right) / (2f * short.MaxValue);
        }

        return mono;
    }
}
