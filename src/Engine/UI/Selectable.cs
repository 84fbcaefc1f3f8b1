using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// The common part of controls: an interactable switch (combined with the canvas groups above), hover and
/// press tracking, and state colours applied as the tint of <see cref="TargetGraphic"/> (by default the
/// graphic on the same object). Controls ignore pointers while not interactable, but their graphics still
/// catch them, so a disabled button swallows a click rather than passing it on.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private int hovering;
    private bool pressed;
    private bool focused;

    /// <summary>Whether the control itself accepts pointers (see <see cref="IsInteractable"/> for the groups).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pressed = false;
            }

            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state colours; found on the same object on awake when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint when idle.</summary>
    public Vector4 NormalColor { get; set; } = Vector4.One;

    /// <summary>Tint with a pointer over it.</summary>
    public Vector4 HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Tint while pressed.</summary>
    public Vector4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Vector4 DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether keyboard or gamepad navigation (<see cref="UiNavigation"/>) has this control in focus; shown as highlighted.</summary>
    public bool HasFocus => focused;

    /// <summary>
    /// A graphic that marks navigation's focus beyond the highlight (a button's rim, say): tinted with
    /// <see cref="FocusTint"/> while focused, untinted otherwise. None by default.
    /// </summary>
    public Graphic? FocusGraphic { get; set; }

    /// <summary>The tint of <see cref="FocusGraphic"/> while focused.</summary>
    public Vector4 FocusTint { get; set; } = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>Marks the control navigation focuses first on its screen (its main action), ahead of the one highest up.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Whether a pointer rests on the control.</summary>
    public bool IsHovered => hovering > 0;

    /// <summary>
    /// Marks the control that navigation's back input (Backspace, a gamepad's B) presses while it is on view: a
    /// screen's way back.
    /// </summary>
    public bool IsCancel { get; set; }

    /// <summary>The state the control shows now.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (pressed)
            {
                return SelectionState.Pressed;
            }

            return hovering > 0 || focused ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself, and every enabled canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovering++;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (hovering > 0)
        {
            hovering--;
        }

        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressed = true;
            ApplyState();
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyState();
    }

    /// <summary>Navigation's submit (Enter, a gamepad's A) on the focused control, or its back input on a cancel control; nothing by default.</summary>
    public virtual void OnSubmit()
    {
    }

    /// <summary>Gives or takes navigation's focus.</summary>
    internal void SetFocus(bool value)
    {
        focused = value;
        ApplyState();
    }

    /// <summary>Finds the target graphic when none was set.</summary>
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Shows the current state.</summary>
    protected internal override void OnEnable() => ApplyState();

    /// <summary>Forgets hover and press, and shows the normal colour.</summary>
    protected internal override void OnDisable()
    {
        hovering = 0;
        pressed = false;
        if (TargetGraphic != null)
        {
            TargetGraphic.Tint = NormalColor;
        }
    }

    /// <summary>Follows canvas groups switched since the last pointer event.</summary>
    protected internal override void LateUpdate() => ApplyState();

    /// <summary>Sets the target graphic's tint from <see cref="State"/>.</summary>
    protected void ApplyState()
    {
        if (FocusGraphic != null)
        {
            FocusGraphic.Tint = focused ? FocusTint : Vector4.One;
        }

        if (TargetGraphic == null)
        {
            return;
        }

        TargetGraphic.Tint = State switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}
