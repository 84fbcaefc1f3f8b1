using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Effects;

/// <summary>
/// Removes its object <see cref="seconds"/> of scaled time after its first frame, so a one-shot effect cleans up
/// after itself (slow motion stretches the wait along with the particles).
/// </summary>
public sealed class DestroyAfter : Behaviour
{
    /// <summary>Seconds from the first frame to the removal.</summary>
    public float seconds = 2f;

    /// <inheritdoc />
    protected override void Start() => Destroy(SceneObject, seconds);
}
