namespace Snowdown.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, which shows or hides <see cref="Checkmark"/> and
/// runs <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private UiEvent<bool> onValueChanged = new();
    private bool isOn = true;

    /// <summary>The graphic shown while on (enabled and disabled with the state); optional.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>What a change of state runs.</summary>
    public UiEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>The state; setting a different value runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its checkmark without running the event (for refreshing a screen from saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null)
        {
            Checkmark.Enabled = value;
        }
    }

    /// <summary>Navigation's submit flips the toggle as a click would.</summary>
    public override void OnSubmit() => Flip();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    /// <summary>Shows the checkmark for the authored state.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        SetIsOnWithoutNotify(isOn);
    }
}
