using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>Magic-window mode: each frame the camera takes the tracked head pose, so turning the phone turns the view.</summary>
public sealed class MagicWindow : Behaviour
{
    /// <summary>The camera it drives.</summary>
    public Camera? _camera;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_camera is null)
        {
            return;
        }

        _camera.Transform.LocalPosition = World.Vr.CenterEyeLocalPosition;
        _camera.Transform.LocalRotation = World.Vr.CenterEyeLocalRotation;
    }
}
