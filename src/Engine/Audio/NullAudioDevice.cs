using System.Collections.Generic;

namespace Snowdown.Engine.Audio;

/// <summary>
/// The silent device of headless runs and of hosts without audio output. It remembers its voices and their
/// parameters so tests can check what would be heard; timing is the engine's (see <see cref="IAudioDevice"/>).
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, NullAudioVoice> voices = new(AudioMixer.VoiceReserve);
    private int nextVoice;

    // Sounds made ahead: the voice table has room for all of them playing at once.
    private int reserved;

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Voices started and not stopped.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Voices started since creation.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Whether <paramref name="voice"/> is started and not stopped.</summary>
    public bool IsActive(int voice) => voices.ContainsKey(voice);

    /// <summary>The last parameters of <paramref name="voice"/>, or null when it is not active.</summary>
    public NullAudioVoice? Get(int voice) => voices.TryGetValue(voice, out NullAudioVoice v) ? v : null;

    /// <inheritdoc />
    public int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        int id = ++nextVoice;
        voices[id] = new NullAudioVoice(clip, offsetSeconds, volume, pitch, loop, false);
        StartedCount++;
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out NullAudioVoice v))
        {
            voices[voice] = v with { Paused = paused };
        }
    }

    /// <inheritdoc />
    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        if (voices.TryGetValue(voice, out NullAudioVoice v))
        {
            voices[voice] = v with { Volume = volume, Pitch = pitch, Loop = loop };
        }
    }

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void ReserveVoice() => voices.EnsureCapacity(voices.Count + ++reserved);
}
