using System;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Lets the right pointer reach a canvas for the play mode: the headset gaze in <c>Vr</c>, the mouse and touches
/// otherwise. Applied on the first frame and whenever the game controller's play mode changes.
/// </summary>
public sealed class CanvasController : PlayModeFollower
{
    /// <summary>The canvas's headset-pointer raycaster.</summary>
    public VrPointerRaycaster? _gvrRaycaster;

    /// <summary>The canvas's mouse and touch raycaster.</summary>
    public GraphicRaycaster? _raycaster;

    /// <summary>Puts a controller on <paramref name="canvas"/>'s object with both raycasters (added when missing).</summary>
    public static CanvasController AddTo(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject obj = canvas.SceneObject;
        GraphicRaycaster graphic = obj.GetComponent<GraphicRaycaster>() ?? obj.AddComponent<GraphicRaycaster>();
        VrPointerRaycaster gaze = obj.GetComponent<VrPointerRaycaster>() ?? obj.AddComponent<VrPointerRaycaster>();
        CanvasController controller = obj.AddComponent<CanvasController>();
        controller._raycaster = graphic;
        controller._gvrRaycaster = gaze;
        return controller;
    }

    /// <inheritdoc />
    protected override void Follow(GamePlayMode mode)
    {
        bool vr = mode == GamePlayMode.Vr;
        if (_gvrRaycaster is not null)
        {
            _gvrRaycaster.Enabled = vr;
        }

        if (_raycaster is not null)
        {
            _raycaster.Enabled = !vr;
        }
    }
}
