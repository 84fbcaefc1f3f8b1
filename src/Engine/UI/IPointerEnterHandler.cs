namespace Snowdown.Engine.UI;

/// <summary>
/// A component told when the pointer comes over the widget (or one of its children). Delivered to the nearest object, from the hit widget up through its
/// ancestors, that has an active and enabled component with this interface; every such component on that object is called.
/// </summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system before the components' updates; <paramref name="eventData"/> is reused, do not keep it.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
