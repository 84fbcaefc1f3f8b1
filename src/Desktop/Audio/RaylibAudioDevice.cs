using System;
using System.Collections.Generic;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Platform;
using static Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;

namespace Snowdown.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip is uploaded once; each voice is an alias of
/// it (sharing the samples), so one clip can sound several times at once. Looping voices are restarted when they
/// run out; the engine's own clock decides when any voice ends. Without an audio device the game goes on silently:
/// <see cref="Open"/> logs one warning and hands back the silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, RlSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <summary>Opens the system's audio output, or returns the silent device (after one warning) when there is none.</summary>
    public static IAudioDevice Open(EngineLog log)
    {
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }

        log.Warning("No audio device: the game runs silently");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        RlSound sound;
        bool owned = false;
        if (offsetSeconds > 0.02f && offsetSeconds < clip.Length)
        {
            // Rare (a seek, a device swap): a private copy of the clip's tail.
            sound = Load(clip, (int)(offsetSeconds * clip.Frequency));
            owned = true;
        }
        else
        {
            if (!clips.TryGetValue(clip, out RlSound shared))
            {
                shared = Load(clip, 0);
                clips.Add(clip, shared);
            }

            if (!IsSoundValid(shared))
            {
                return 0;
            }

            sound = LoadSoundAlias(shared);
        }

        if (!IsSoundValid(sound))
        {
            return 0;
        }

        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, Math.Max(0.01f, pitch));
        PlaySound(sound);
        int id = ++nextVoice;
        voices[id] = new Voice(sound, loop, false, owned);
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice v))
        {
            StopSound(v.Sound);
            Release(v);
        }
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out Voice v))
        {
            if (paused)
            {
                PauseSound(v.Sound);
            }
            else
            {
                ResumeSound(v.Sound);
            }

            voices[voice] = v with { Paused = paused };
        }
    }

    /// <inheritdoc />
    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        if (voices.TryGetValue(voice, out Voice v))
        {
            SetSoundVolume(v.Sound, volume);
            SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
            voices[voice] = v with { Loop = loop };
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        finished.Clear();
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            Voice v = pair.Value;
            if (!v.Paused && !IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    PlaySound(v.Sound);
                }
                else
                {
                    finished.Add(pair.Key);
                }
            }
        }

        // Finished one-shots keep their id until the engine stops them; their alias can go now.
        foreach (int id in finished)
        {
            if (voices.Remove(id, out Voice v))
            {
                Release(v);
            }
        }
    }

    /// <summary>Releases every sound and closes the device.</summary>
    public void Dispose()
    {
        foreach (Voice v in voices.Values)
        {
            StopSound(v.Sound);
            Release(v);
        }

        voices.Clear();
        foreach (RlSound s in clips.Values)
        {
            UnloadSound(s);
        }

        clips.Clear();
        CloseAudioDevice();
    }

    private static RlSound Load(AudioClip clip, int startFrame)
    {
        ReadOnlySpan<float> samples = clip.Samples[(startFrame * clip.Channels)..];
        fixed (float* p = samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Owned)
        {
            UnloadSound(v.Sound);
        }
        else
        {
            UnloadSoundAlias(v.Sound);
        }
    }

    private readonly record struct Voice(RlSound Sound, bool Loop, bool Paused, bool Owned);
}
