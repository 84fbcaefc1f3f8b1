using Snowdown.Engine.Audio;
using Snowdown.Engine.Scenes;

namespace Snowdown.Audio;

/// <summary>Removes a one-shot sound's object once its audio source has stopped playing (the clip ended); disabled, it keeps the object.</summary>
public sealed class DestroyWhenSilent : Behaviour
{
    private AudioSource? source;

    /// <inheritdoc />
    protected override void Awake() => source = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (source is null || !source.IsPlaying)
        {
            Destroy(SceneObject);
        }
    }
}
