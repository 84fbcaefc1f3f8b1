using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// Mouse and touch pointers: on an overlay canvas the screen point maps straight onto the canvas; on a
/// world-space canvas the camera's ray through the screen point is met with the canvas plane.
/// </summary>
public sealed class GraphicRaycaster : UiRaycaster
{
    /// <inheritdoc />
    public override bool Accepts(PointerKind kind) => kind is PointerKind.Mouse or PointerKind.Touch;

    /// <inheritdoc />
    internal override bool Project(in PointerSample pointer, IUiCamera? camera, out Vector2 canvasPoint, out Vector3 worldPoint, out float distance)
    {
        Canvas canvas = Canvas!;
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            canvasPoint = canvas.ScreenToCanvas(pointer.ScreenPosition);
            worldPoint = default;
            distance = 0f;
            return true;
        }

        if (camera == null)
        {
            canvasPoint = default;
            worldPoint = default;
            distance = 0f;
            return false;
        }

        return canvas.RaycastPlane(camera.ScreenPointToRay(pointer.ScreenPosition), out canvasPoint, out worldPoint, out distance);
    }
}
