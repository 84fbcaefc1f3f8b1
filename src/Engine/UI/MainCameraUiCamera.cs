using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;

namespace Snowdown.Engine.UI;

/// <summary>The event system's view of the world: the world's main camera at the input state's screen size.</summary>
public sealed class MainCameraUiCamera : IUiCamera
{
    private readonly RenderRegistry registry;
    private readonly InputSystem input;

    /// <summary>A camera view over the main camera of <paramref name="registry"/>.</summary>
    public MainCameraUiCamera(RenderRegistry registry, InputSystem input)
    {
        this.registry = registry;
        this.input = input;
    }

    /// <inheritdoc />
    public Vector2 ScreenSize => new(input.State.ScreenWidth, input.State.ScreenHeight);

    /// <inheritdoc />
    public UiRay ScreenPointToRay(Vector2 screenPoint)
    {
        Camera? camera = registry.MainCamera;
        if (camera == null)
        {
            return new UiRay(Vector3.Zero, -Vector3.UnitZ);
        }

        Vector2 size = ScreenSize;
        // The UI measures from the top-left, the camera from the bottom-left.
        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(new Vector2(screenPoint.X, size.Y - screenPoint.Y), size.X, size.Y);
        return new UiRay(origin, direction);
    }
}
