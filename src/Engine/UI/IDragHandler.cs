namespace Snowdown.Engine.UI;

/// <summary>
/// A component told, each frame a pressed pointer moves, where it is on the canvas it was pressed on (sliders).
/// Found like the other pointer handlers, from the widget hit when the pointer went down.
/// </summary>
public interface IDragHandler
{
    /// <summary>Called by the event system before the components' updates; <paramref name="eventData"/> is reused, do not keep it.</summary>
    void OnDrag(PointerEventData eventData);
}
