namespace Snowdown.Engine.UI;

/// <summary>
/// A clickable control: a pointer that goes down and up over it while it is interactable runs
/// <see cref="OnClick"/> once (designer-bound operations first, then code listeners).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent onClick = new();

    /// <summary>What a click runs.</summary>
    public UiEvent OnClick => onClick;

    /// <summary>Clicks the button as a pointer would (nothing happens while it is not interactable or not running).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Navigation's submit presses the button as a click would.</summary>
    public override void OnSubmit() => Press();
}
