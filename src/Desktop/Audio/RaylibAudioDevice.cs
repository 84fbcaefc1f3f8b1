using System;
using Snowdown.Desktop.Platform;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Platform;
using static Raylib_cs.Raylib;
using RlStream = Raylib_cs.AudioStream;

namespace Snowdown.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device as one 44.1 kHz stereo stream that our own
/// <see cref="AudioMixer"/> fills, the same mixer the recording device uses, so what is recorded is what is heard.
/// Each frame it refills every stream buffer raylib has played out. Without an audio device the game goes on
/// silently: <see cref="Open"/> logs one warning and hands back the silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // About 46 ms per buffer: raylib double-buffers, so a frame may run up to that long before the sound stutters.
    private const int BufferFrames = 2048;

    private readonly AudioMixer mixer = new();
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly RlStream stream;

    private RaylibAudioDevice(RlStream stream)
    {
        this.stream = stream;
    }

    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <summary>Opens the system's audio output, or returns the silent device (after one warning) when there is none.</summary>
    public static IAudioDevice Open(EngineLog log)
    {
        // What the sound library says while it looks for a device goes to the log, not to the terminal.
        string said = NativeOutputCapture.Run(InitAudioDevice);
        foreach (string line in said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            log.Info("Audio library: " + line);
        }

        if (IsAudioDeviceReady())
        {
            // The push size must equal the stream's buffer size, which is taken from this default when it loads.
            SetAudioStreamBufferSizeDefault(BufferFrames);
            RlStream stream = LoadAudioStream(AudioMixer.OutputRate, 32, 2);
            if (IsAudioStreamValid(stream))
            {
                var device = new RaylibAudioDevice(stream);
                device.Update();
                PlayAudioStream(stream);
                return device;
            }

            CloseAudioDevice();
        }

        // A desktop without a sound card is an ordinary place to play; the log keeps the reason for a report.
        log.Info("No audio device: the game runs silently");
        return new NullAudioDevice();
    }

    /// <inheritdoc />
    public int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop) =>
        mixer.Start(clip, offsetSeconds, volume, pitch, loop);

    /// <inheritdoc />
    public void Stop(int voice) => mixer.Stop(voice);

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);

    /// <inheritdoc />
    public void SetParameters(int voice, float volume, float pitch, bool loop) => mixer.SetParameters(voice, volume, pitch, loop);

    /// <inheritdoc />
    public void Update()
    {
        while (IsAudioStreamProcessed(stream))
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer)
            {
                UpdateAudioStream(stream, p, BufferFrames);
            }
        }
    }

    /// <summary>Releases the stream and closes the device.</summary>
    public void Dispose()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
