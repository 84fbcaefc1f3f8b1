using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Audio;

/// <summary>
/// A device that hears into a WAV file instead of a speaker: once per frame it mixes the frame's real duration of
/// sound (<see cref="Time.UnscaledDeltaTime"/> × 44 100 frames, the fractions carried over) through the same
/// <see cref="AudioMixer"/> the speaker device uses. Works headless, so runs on machines without a sound card can
/// be listened to, and checked, afterwards.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    private const int BlockFrames = 2048;

    private readonly AudioMixer mixer = new();
    private readonly WavFileWriter writer;
    private readonly Time time;
    private readonly float[] block = new float[BlockFrames * 2];
    private double owedFrames;

    /// <summary>Records into <paramref name="path"/> (created or replaced), one frame's worth per <see cref="Update"/> of <paramref name="time"/>'s clock.</summary>
    public RecordingAudioDevice(string path, Time time)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
        writer = new WavFileWriter(path);
    }

    /// <summary>A recording is "heard": sources behave as with a speaker.</summary>
    public bool IsAvailable => true;

    /// <summary>Stereo frames recorded so far.</summary>
    public long FramesWritten => writer.FramesWritten;

    /// <summary>Voices the mixer holds.</summary>
    public int VoiceCount => mixer.VoiceCount;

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
        owedFrames += (double)time.UnscaledDeltaTime * AudioMixer.OutputRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Span<float> chunk = block.AsSpan(0, n * 2);
            mixer.Mix(chunk);
            writer.Write(chunk);
            frames -= n;
        }
    }

    /// <summary>Finishes the file.</summary>
    public void Dispose() => writer.Dispose();
}
