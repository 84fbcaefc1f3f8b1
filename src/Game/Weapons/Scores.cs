using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// A score parcel dropped into a parcel slot. For now it carries its points and vanishes after its lifetime;
/// being claimed by a snowball comes with the weapons.
/// </summary>
public sealed class Scores : Component
{
    /// <summary>Points for claiming it.</summary>
    public int score;

    /// <summary>Effect created when claimed.</summary>
    public SceneObject? claimFX;

    /// <summary>Seconds until it disappears unclaimed.</summary>
    public int lifetime = 5;

    /// <inheritdoc />
    protected override void Start() => Invoke(nameof(Die), lifetime);

    /// <summary>Removes the parcel.</summary>
    public void Die() => Destroy(SceneObject);
}
