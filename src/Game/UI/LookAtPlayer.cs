using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>Turns its object so its forward axis points at the player's camera: on the first frame, and every frame when asked.</summary>
public sealed class LookAtPlayer : Component
{
    /// <summary>Keep facing the player every frame instead of only on the first frame.</summary>
    public bool everyFrame;

    /// <inheritdoc />
    protected override void Start() => LookAt();

    /// <inheritdoc />
    protected override void Update()
    {
        if (everyFrame)
        {
            LookAt();
        }
    }

    /// <summary>Faces the player's camera now (a full three-dimensional turn); nothing when there is no camera or it sits on this object.</summary>
    public void LookAt()
    {
        Transform? eye = Game.instance?._playerCamera?.Transform ?? Camera.FindMain(World)?.Transform;
        if (eye is null || (eye.Position - Transform.Position).LengthSquared() < 1e-8f)
        {
            return;
        }

        Transform.LookAt(eye.Position);
    }
}
