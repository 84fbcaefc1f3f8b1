using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance per pointer, refilled before every call: read it during
/// the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's id (<see cref="PointerSample.MouseId"/>, a finger id, or <see cref="PointerSample.VrPointerId"/>).</summary>
    public int PointerId { get; internal set; }

    /// <summary>What drives the pointer.</summary>
    public PointerKind Kind { get; internal set; }

    /// <summary>Screen pixels (top-left origin); the screen centre for a gaze; zero for a laser.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the pointer is on <see cref="Canvas"/>, in canvas units from its bottom-left corner.</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>The world point under the pointer on a world-space canvas (zero on an overlay).</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The canvas of the widget under the pointer (during a drag: the canvas it was pressed on).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The topmost raycast-target widget under the pointer, or null.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press, or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>True from the pointer going down until it goes up.</summary>
    public bool IsPressed { get; internal set; }

    internal void Reset(int pointerId)
    {
        PointerId = pointerId;
        Kind = default;
        ScreenPosition = default;
        CanvasPosition = default;
        WorldPosition = default;
        Canvas = null;
        Target = null;
        PressTarget = null;
        IsPressed = false;
    }
}
