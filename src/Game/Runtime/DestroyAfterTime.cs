using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// Removes its object <see cref="destroyTime"/> seconds of scaled time after it is created (sounds and short
/// effects). Unlike the effects' own timer this counts from creation, not from the first frame.
/// </summary>
public sealed class DestroyAfterTime : Behaviour
{
    /// <summary>Seconds from creation to removal.</summary>
    public float destroyTime;

    /// <inheritdoc />
    protected override void Awake() => Invoke(nameof(DestroyThis), destroyTime);

    /// <summary>Destroys the object.</summary>
    public void DestroyThis() => World.Destroy(SceneObject);
}
