namespace Tolvane;

/// <summary>A widget the player can press while it is interactable (the advert button's button).</summary>
public interface IInteractable
{
    /// <summary>Whether the widget reacts to presses.</summary>
    bool Interactable { get; set; }
}
