namespace Snowdown.Engine.UI;

/// <summary>
/// A component told when a pointer goes down and up over the same widget. Delivered to the nearest object, from the hit widget up through its
/// ancestors, that has an active and enabled component with this interface; every such component on that object is called.
/// </summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system before the components' updates; <paramref name="eventData"/> is reused, do not keep it.</summary>
    void OnPointerClick(PointerEventData eventData);
}
