using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>What the event system remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    /// <summary>Makes the state what a new pointer <paramref name="id"/> starts with (states are reused across fingers).</summary>
    internal void Reset(int id)
    {
        Active = false;
        SeenFrame = 0;
        Current = null;
        HoverTarget = null;
        IsDown = false;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        PressRaycaster = null;
        LastDragPoint = default;
        Data.Reset(id);
    }

    internal PointerEventData Data { get; } = new();

    internal bool Active;
    internal long SeenFrame;

    /// <summary>The raycast-target widget hit this frame.</summary>
    internal SceneObject? Current;

    /// <summary>The object that was last told the pointer entered.</summary>
    internal SceneObject? HoverTarget;

    internal bool IsDown;
    internal SceneObject? PressTarget;
    internal SceneObject? ClickTarget;
    internal SceneObject? DragTarget;
    internal UiRaycaster? PressRaycaster;
    internal Vector2 LastDragPoint;
}
