using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>A head-tracked main camera for scenes that want the viewer without the play modes: loads the cardboard device on its first frame.</summary>
public sealed class CardboardCamera : Behaviour
{
    /// <summary>The camera it drives (the main camera, taken on the first frame).</summary>
    public Camera? _camera;

    /// <inheritdoc />
    protected override void Start()
    {
        _camera = Camera.FindMain(World);
        World.Vr.LoadDevice(VrRuntime.Cardboard);
    }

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
