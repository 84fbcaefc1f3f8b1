using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// Lets one kind of pointer reach the canvas on the same object. A canvas without an enabled raycaster for
/// a pointer's kind is invisible to that pointer; the game enables the raycaster that fits the play mode.
/// </summary>
public abstract class UiRaycaster : Behaviour
{
    /// <summary>The canvas on the same object, found when the raycaster starts running.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Whether this raycaster handles pointers of <paramref name="kind"/>.</summary>
    public abstract bool Accepts(PointerKind kind);

    /// <summary>Where <paramref name="pointer"/> falls on the canvas (canvas units), the world point there and the distance from the eye; false when it misses the canvas plane.</summary>
    internal abstract bool Project(in PointerSample pointer, IUiCamera? camera, out Vector2 canvasPoint, out Vector3 worldPoint, out float distance);

    /// <summary>Joins the event system.</summary>
    protected internal override void OnEnable()
    {
        Canvas = GetComponent<Canvas>();
        World.Module<EventSystem>().Register(this);
    }

    /// <summary>Leaves the event system.</summary>
    protected internal override void OnDisable() => World.Module<EventSystem>().Unregister(this);
}
