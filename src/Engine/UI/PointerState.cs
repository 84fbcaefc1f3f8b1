using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>What the event system remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    internal PointerState(int id)
    {
        Data.PointerId = id;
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
