using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// The headset pointers: the gaze (the camera's ray through the centre of the view) and a controller laser
/// (its own world ray), met with a world-space canvas's plane. On an overlay canvas the gaze lands on the
/// screen's centre; a laser never reaches an overlay.
/// </summary>
public sealed class VrPointerRaycaster : UiRaycaster
{
    /// <inheritdoc />
    public override bool Accepts(PointerKind kind) => kind is PointerKind.Gaze or PointerKind.Ray;

    /// <inheritdoc />
    internal override bool Project(in PointerSample pointer, IUiCamera? camera, out Vector2 canvasPoint, out Vector3 worldPoint, out float distance)
    {
        Canvas canvas = Canvas!;
        canvasPoint = default;
        worldPoint = default;
        distance = 0f;
        if (pointer.Kind == PointerKind.Ray)
        {
            return canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.RaycastPlane(pointer.Ray, out canvasPoint, out worldPoint, out distance);
        }

        if (camera == null)
        {
            return false;
        }

        Vector2 centre = camera.ScreenSize * 0.5f;
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            canvasPoint = canvas.ScreenToCanvas(centre);
            return true;
        }

        return canvas.RaycastPlane(camera.ScreenPointToRay(centre), out canvasPoint, out worldPoint, out distance);
    }
}
