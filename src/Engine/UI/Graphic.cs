using System;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// A drawable widget: a colour (r, g, b, a in 0..1), a tint set by the control that owns it, and whether
/// pointers can hit it. One graphic per object; it needs a <see cref="RectTransform"/> (added on awake when
/// missing). Changing what a graphic shows marks its canvas dirty at once; nothing else is touched.
/// </summary>
/// <remarks>Draw with <see cref="DrawColor"/> inside <see cref="RectTransform"/>'s resolved rectangle, in the canvas's <see cref="Canvas.Graphics"/> order.</remarks>
public abstract class Graphic : Behaviour
{
    private Vector4 color = Vector4.One;
    private Vector4 tint = Vector4.One;
    [NonSerialized]
    private RectTransform? rectTransform;

    /// <summary>The colour with alpha; multiplied by the tint and the canvas groups' alpha when drawn.</summary>
    public Vector4 Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetDirty();
            }
        }
    }

    /// <summary>The control's state colour (a button's normal, highlighted, pressed or disabled colour); white when none.</summary>
    public Vector4 Tint
    {
        get => tint;
        internal set
        {
            if (tint != value)
            {
                tint = value;
                SetDirty();
            }
        }
    }

    /// <summary>Whether pointers can hit this graphic (and so reach the handlers on it and its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rectangle.</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>The canvas the graphic was last laid out on.</summary>
    public Canvas? Canvas => rectTransform?.Canvas;

    /// <summary>The colour to draw: colour × tint, alpha also × the canvas groups' alpha.</summary>
    public Vector4 DrawColor
    {
        get
        {
            Vector4 c = color * tint;
            c.W *= RectTransform.ResolvedAlpha;
            return c;
        }
    }

    /// <summary>Tells the canvas this graphic's look changed, so the host redraws that canvas.</summary>
    public void SetDirty() => rectTransform?.Canvas?.MarkDirty();

    /// <summary>Finds or adds the rectangle.</summary>
    protected internal override void Awake() => rectTransform = RectTransform.Of(SceneObject);

    /// <summary>Redraws the canvas with this graphic.</summary>
    protected internal override void OnEnable() => SetDirty();

    /// <summary>Redraws the canvas without this graphic.</summary>
    protected internal override void OnDisable() => SetDirty();
}
