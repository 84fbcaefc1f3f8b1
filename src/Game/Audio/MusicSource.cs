namespace Snowdown.Audio;

/// <summary>
/// The music player's settings: clip, volume and pitch. Stands in for the engine's audio source until audio lands;
/// the audio manager writes here and the audio source will play it.
/// </summary>
public sealed class MusicSource
{
    /// <summary>The clip's name.</summary>
    public string? clip;

    /// <summary>Volume, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Pitch; 1.1 is the game's normal music pitch.</summary>
    public float pitch = 1.1f;

    /// <summary>How often the music was started from the beginning.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play() => PlayCount++;
}
