namespace Snowdown.Engine.UI;

/// <summary>
/// A component told when the pointer that went down over the widget goes up, wherever it is now. Delivered to the nearest object, from the hit widget up through its
/// ancestors, that has an active and enabled component with this interface; every such component on that object is called.
/// </summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system before the components' updates; <paramref name="eventData"/> is reused, do not keep it.</summary>
    void OnPointerUp(PointerEventData eventData);
}
