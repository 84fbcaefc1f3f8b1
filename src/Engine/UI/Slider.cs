using System;
using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// A horizontal value control from 0 (left) to 1 (right). Pressing or dragging along its rectangle sets the
/// value; <see cref="FillRect"/> stretches from the left to the value and <see cref="HandleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private UiEvent<float> onValueChanged = new();
    private float value;

    /// <summary>Rectangle whose right anchor follows the value (its left anchor stays at 0); optional.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Rectangle whose anchors sit at the value; optional.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>What a change of value runs.</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>The value, clamped to 0..1; setting a different value runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value)
            {
                return;
            }

            SetValueWithoutNotify(v);
            onValueChanged.Invoke(this.value);
        }
    }

    /// <summary>Sets the value and moves the fill and handle without running the event.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(value, FillRect.AnchorMax.Y);
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(value, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(value, HandleRect.AnchorMax.Y);
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnDrag(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        RectTransform rt = RectTransform.Of(SceneObject);
        if (rt.Size.X > 0f && rt.CanvasToLocalPoint(eventData.CanvasPosition, out Vector2 local))
        {
            Value = (local.X - rt.RectMin.X) / rt.Size.X;
        }
    }

    /// <summary>Puts the fill and handle at the authored value.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        SetValueWithoutNotify(value);
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
