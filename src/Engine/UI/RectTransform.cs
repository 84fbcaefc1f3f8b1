using System;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), an anchored position and a size delta. The anchored position and the
/// scale are the object's <see cref="Transform.LocalPosition"/> (x, y, in canvas units) and
/// <see cref="Transform.LocalScale"/> (x, y; a negative x mirrors), and a rotation about the local z axis is
/// honoured, so position, scale and rotation tweens move widgets too.
/// </summary>
/// <remarks>
/// The canvas resolves every rectangle once per layout pass (before the updates, for hit-testing, and after
/// the late updates, for drawing), walking the hierarchy under it. An object without a rectangle passes its
/// parent's rectangle through to its children. The resolved values describe the last pass.
/// Widget transforms hold canvas units, not metres: world-space points come from <see cref="Canvas.CanvasToWorld"/>.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Matrix3x2 canvasToLocal;
    private bool invertible;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle (0,0 = its bottom-left corner).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point of this rectangle that the anchored position places, and that scale and rotation turn about (fraction of the rectangle).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>Size added to the span between the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The transform's local scale (x and y are used; a negative x mirrors the widget).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The canvas this rectangle was last laid out on, or null before its first layout.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The resolved size in canvas units (before this widget's own scale).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The lower-left corner of the resolved rectangle in the widget's own frame (origin at the pivot).</summary>
    public Vector2 RectMin => -pivot * Size;

    /// <summary>From the widget's own frame (origin at the pivot, canvas units) to canvas coordinates (origin at the canvas's bottom-left, y up).</summary>
    public Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;

    /// <summary>The product of the alphas of the enabled canvas groups above and on this object.</summary>
    public float ResolvedAlpha { get; private set; } = 1f;

    /// <summary>Whether the canvas groups above and on this object let widgets be interacted with.</summary>
    public bool ResolvedInteractable { get; private set; } = true;

    /// <summary>Whether the canvas groups above and on this object let pointers hit widgets here.</summary>
    public bool ResolvedBlocksRaycasts { get; private set; } = true;

    /// <summary>Anchors on the parent's corners and no size delta: the widget fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Both anchors at <paramref name="anchor"/>, pivot there too, the given size and position.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>A point of the widget's own frame in canvas coordinates.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>A canvas point in the widget's own frame; false when the widget is scaled to nothing.</summary>
    public bool CanvasToLocalPoint(Vector2 canvasPoint, out Vector2 local)
    {
        local = invertible ? Vector2.Transform(canvasPoint, canvasToLocal) : default;
        return invertible;
    }

    /// <summary>Whether <paramref name="canvasPoint"/> lies inside the resolved rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!CanvasToLocalPoint(canvasPoint, out Vector2 p))
        {
            return false;
        }

        Vector2 min = RectMin;
        Vector2 max = min + Size;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>Writes the resolved corners in canvas coordinates: bottom-left, top-left, top-right, bottom-right of the widget's own frame.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Vector2 min = RectMin;
        Vector2 max = min + Size;
        corners[0] = LocalToCanvasPoint(min);
        corners[1] = LocalToCanvasPoint(new Vector2(min.X, max.Y));
        corners[2] = LocalToCanvasPoint(max);
        corners[3] = LocalToCanvasPoint(new Vector2(max.X, min.Y));
    }

    /// <summary>Resolves this rectangle inside its parent's; returns whether anything a renderer draws changed.</summary>
    internal bool Resolve(Canvas canvas, Vector2 parentMin, Vector2 parentSize, Matrix3x2 parentToCanvas, float alpha, bool interactable, bool blocks)
    {
        Vector2 size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        Vector2 reference = parentMin + (parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot));
        Transform t = Transform;
        Vector3 position = t.LocalPosition;
        Vector3 scale = t.LocalScale;
        Matrix3x2 local = Matrix3x2.CreateScale(scale.X, scale.Y);
        Quaternion rotation = t.LocalRotation;
        if (rotation != Quaternion.Identity)
        {
            // Only the turn about the canvas normal means anything on a flat canvas.
            Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
            local *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }

        local *= Matrix3x2.CreateTranslation(reference + new Vector2(position.X, position.Y));
        Matrix3x2 toCanvas = local * parentToCanvas;

        bool changed = Canvas != canvas || Size != size || LocalToCanvas != toCanvas || ResolvedAlpha != alpha;
        Canvas = canvas;
        Size = size;
        LocalToCanvas = toCanvas;
        ResolvedAlpha = alpha;
        ResolvedInteractable = interactable;
        ResolvedBlocksRaycasts = blocks;
        if (changed)
        {
            invertible = Matrix3x2.Invert(toCanvas, out canvasToLocal);
        }

        return changed;
    }

    /// <summary>Ensures <paramref name="obj"/> has a rectangle and returns it.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
