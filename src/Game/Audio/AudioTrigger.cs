using Snowdown.Engine.Audio;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Audio;

/// <summary>Plays its object's sound when something enters its trigger volume, unless the sound is still playing.</summary>
public sealed class AudioTrigger : Component, ITriggerHandler
{
    /// <summary>The audio source on the same object.</summary>
    public AudioSource? m_audioSource;

    /// <summary>The randomizer on the same object, if any: it chooses the clip.</summary>
    public AudioRandomizer? m_audioRandomizer;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_audioSource = GetComponent<AudioSource>();
        m_audioRandomizer = GetComponent<AudioRandomizer>();
    }

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        if (m_audioSource is not null && m_audioSource.IsPlaying)
        {
            return;
        }

        if (m_audioRandomizer is not null)
        {
            m_audioRandomizer.Play();
        }
        else
        {
            m_audioSource?.Play();
        }
    }
}
