using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>The boss that poses in the menu and vanishes in a puff when a level starts or when hit.</summary>
public sealed class BadSantaMenu : Component
{
    /// <summary>The appearance and vanishing effect.</summary>
    public SceneObject? teleportFX;

    /// <inheritdoc />
    protected override void Awake() => PlayTeleportFX();

    /// <summary>Vanishes: the effect, then the character is removed.</summary>
    public void Teleport()
    {
        PlayTeleportFX();
        Destroy(SceneObject);
    }

    /// <summary>Plays the appearance effect where the character stands, for one second.</summary>
    public void PlayTeleportFX()
    {
        if (teleportFX is not null)
        {
            Destroy(Instantiate(teleportFX, Transform.Position, Quaternion.Identity), 1f);
        }
    }
}
