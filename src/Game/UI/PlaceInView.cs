using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// Moves a freshly made world panel (a popup) round the player to where they are looking now, keeping its distance
/// and height: a panel that pauses the game must never open behind the player's back.
/// </summary>
public sealed class PlaceInView : Component
{
    /// <summary>How far in front of the eyes the panel stands, horizontally, in metres.</summary>
    public float distance = 2f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Camera.FindMain(World) is not { } camera)
        {
            return;
        }

        Transform eye = camera.Transform;
        Vector3 ahead = eye.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down: keep the authored place.
            return;
        }

        ahead = Vector3.Normalize(ahead);
        Vector3 position = eye.Position + (ahead * distance);
        Transform.Position = position with { Y = Transform.Position.Y };
        Transform.Rotation = Transform.LookRotation(ahead, Vector3.UnitY);
    }
}
