namespace Tolvane;

/// <summary>A widget that can take or ignore pointer hits (the advert button's image).</summary>
public interface IRaycastTarget
{
    /// <summary>Whether pointer hits stop at this widget.</summary>
    bool RaycastTarget { get; set; }
}
