using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Audio;

/// <summary>
/// Mixes the engine's voices into 44.1 kHz interleaved stereo: each voice's clip resampled by its pitch (linear
/// interpolation), scaled by its final volume, wrapped when it loops, held while paused; the sum is clipped to
/// −1..1. Mono clips sound equally on both sides. Sources carry no position, so there is no distance attenuation
/// or panning: a voice is heard at its volume wherever its object is. Both the speaker device and the recording
/// device mix through this one type, so a recording is what a player hears. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output sample frames per second.</summary>
    public const int OutputRate = 44100;

    /// <summary>
    /// Voices the devices keep room for from the start, more than a busy wave sounds at once, so a shot or a hit
    /// in play never grows their bookkeeping.
    /// </summary>
    public const int VoiceReserve = 64;

    private readonly List<MixVoice> voices = new(VoiceReserve);
    private int nextVoice;

    /// <summary>Voices started and not stopped (finished one-shots count until the engine stops them).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Starts a voice (see <see cref="IAudioDevice.Start"/>); returns its id, above 0.</summary>
    public int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextVoice;
        double position = Math.Clamp(offsetSeconds, 0f, clip.Length) * clip.Frequency;
        voices.Add(new MixVoice(id, clip, position, volume, pitch, loop, false));
        return id;
    }

    /// <summary>Stops a voice; unknown ids are ignored.</summary>
    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0)
        {
            // Swap-remove: the order of voices does not change the sum.
            voices[i] = voices[^1];
            voices.RemoveAt(voices.Count - 1);
        }
    }

    /// <summary>Holds or resumes a voice where it is.</summary>
    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i >= 0)
        {
            voices[i] = voices[i] with { Paused = paused };
        }
    }

    /// <summary>Changes a voice's final volume, pitch and looping.</summary>
    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        int i = IndexOf(voice);
        if (i >= 0)
        {
            voices[i] = voices[i] with { Volume = volume, Pitch = pitch, Loop = loop };
        }
    }

    /// <summary>
    /// Writes the next <c>output.Length / 2</c> stereo frames of the mix into <paramref name="output"/> (left,
    /// right, ...) and advances every voice by as much.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        for (int v = 0; v < voices.Count; v++)
        {
            MixVoice voice = voices[v];
            if (voice.Paused || !(voice.Pitch > 0f))
            {
                continue;
            }

            voices[v] = voice with { Position = Add(voice, output, frames) };
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    // Adds one voice into the mix; returns where it stands afterwards (past the end when a one-shot ran out).
    private static double Add(MixVoice voice, Span<float> output, int frames)
    {
        ReadOnlySpan<float> samples = voice.Clip.Samples;
        int channels = voice.Clip.Channels;
        int length = voice.Clip.FrameCount;
        double step = (double)voice.Pitch * voice.Clip.Frequency / OutputRate;
        double position = voice.Position;
        float gain = voice.Volume;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!voice.Loop || length == 0)
                {
                    return position;
                }

                position %= length;
            }

            int a = (int)position;
            int b = a + 1 < length ? a + 1 : (voice.Loop ? 0 : a);
            float t = (float)(position - a);
            float left = Lerp(samples[a * channels], samples[b * channels], t);
            float right = channels > 1 ? Lerp(samples[(a * channels) + 1], samples[(b * channels) + 1], t) : left;
            output[2 * f] += left * gain;
            output[(2 * f) + 1] += right * gain;
            position += step;
        }

        return position;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct MixVoice(int Id, AudioClip Clip, double Position, float Volume, float Pitch, bool Loop, bool Paused);
}
