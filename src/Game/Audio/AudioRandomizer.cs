using System.Collections.Generic;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Scenes;

namespace Snowdown.Audio;

/// <summary>Plays a random clip of a list at a random pitch, optionally after a delay, and optionally again each time it ends.</summary>
public sealed class AudioRandomizer : Component
{
    /// <summary>The clips to choose from (the scene gives at least one).</summary>
    public List<AudioClip> audioClipList = new();

    /// <summary>Lowest pitch.</summary>
    public float pitchMin = 0.95f;

    /// <summary>Highest pitch.</summary>
    public float pitchMax = 1.05f;

    /// <summary>Seconds between <see cref="Play"/> and the sound.</summary>
    public float delay;

    /// <summary>Play on the first frame.</summary>
    public bool playOnAwake = true;

    /// <summary>Play again, with a new clip and pitch, whenever the source has stopped.</summary>
    public bool loop;

    /// <summary>The audio source on the same object.</summary>
    public AudioSource? audioSource;

    /// <inheritdoc />
    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (loop && audioSource is not null && !audioSource.IsPlaying)
        {
            Play();
        }
    }

    /// <summary>Picks a clip and a pitch and plays them after <see cref="delay"/> seconds.</summary>
    public void Play()
    {
        // An empty list is a scene mistake; it stays silent rather than failing every frame.
        if (audioSource is null || audioClipList.Count == 0)
        {
            return;
        }

        audioSource.Clip = audioClipList[World.Random.Range(0, audioClipList.Count)];
        audioSource.Pitch = World.Random.Range(pitchMin, pitchMax);
        audioSource.PlayDelayed(delay);
    }
}
