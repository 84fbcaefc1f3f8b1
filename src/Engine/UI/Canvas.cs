using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// The root of a widget tree. Canvas coordinates are canvas units with the origin at the canvas's bottom-left
/// corner and y up. A <see cref="CanvasRenderMode.ScreenOverlay"/> canvas covers the screen (its size follows
/// the screen, see <see cref="ReferenceHeight"/>); a <see cref="CanvasRenderMode.WorldSpace"/> canvas is a
/// panel of <see cref="Size"/> canvas units, <see cref="UnitsPerMetre"/> to the metre, centred on its
/// object's position in the object's local x/y plane and read from its +z side (a camera looking along the
/// canvas's forward sees it the right way round). A world canvas under the camera object is a head-locked panel.
/// </summary>
/// <remarks>
/// The widgets are the scene objects below the canvas object; hierarchy order is draw order (later on top).
/// A canvas below another canvas is laid out on its own; a graphic on the canvas object itself is not drawn
/// (give it a stretched child instead). <see cref="Version"/> grows whenever something the
/// renderer draws on this canvas changes (a text, a colour, a rectangle, a group's alpha, which widgets are
/// shown), and only then, so a host can keep a canvas's picture until its version moves.
/// </remarks>
public sealed class Canvas : Behaviour, IPrepareAhead
{
    private CanvasRenderMode renderMode;
    private Vector2 size = new(1280f, 720f);
    private float unitsPerMetre = 1000f;
    private float referenceHeight;
    private int sortOrder;
    private long version;
    [NonSerialized]
    private List<Graphic>? graphics;
    private int drawCount;
    private bool layoutChanged;
    private Vector2 screenSize;
    private IFontMetrics? metrics;

    /// <summary>Overlay or world space.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode != value)
            {
                renderMode = value;
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// Size in canvas units. Set it for a world-space canvas; an overlay canvas takes it from the screen at each
    /// layout (screen pixels ÷ <see cref="ScaleFactor"/>).
    /// </summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value && value.X >= 0f && value.Y >= 0f)
            {
                size = value;
                MarkDirty();
            }
        }
    }

    /// <summary>World space: canvas units per metre (1000 makes a 1000-unit canvas one metre wide).</summary>
    public float UnitsPerMetre
    {
        get => unitsPerMetre;
        set => unitsPerMetre = value > 0f && float.IsFinite(value) ? value : unitsPerMetre;
    }

    /// <summary>Overlay: the screen height the layout is designed for (0: one canvas unit per pixel).</summary>
    public float ReferenceHeight
    {
        get => referenceHeight;
        set => referenceHeight = value >= 0f && float.IsFinite(value) ? value : referenceHeight;
    }

    /// <summary>Overlay: screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Among canvases of the same mode, a higher order draws and receives pointers on top. Overlays are always above world canvases.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>Grows whenever what this canvas shows changes (see the remarks).</summary>
    public long Version => version;

    /// <summary>The drawn graphics of the last layout, in draw order (enabled, on active objects, with a rectangle).</summary>
    public IReadOnlyList<Graphic> Graphics => graphics ??= new List<Graphic>();

    /// <summary>Marks the canvas as changed, so the host redraws it.</summary>
    public void MarkDirty() => version++;

    /// <summary>World space: a canvas point in world coordinates.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        Vector2 metres = (canvasPoint - (size * 0.5f)) / unitsPerMetre;
        return Transform.TransformPoint(new Vector3(metres, 0f));
    }

    /// <summary>Overlay: a canvas point in screen pixels (top-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScaleFactor, ScreenHeight - (canvasPoint.Y * ScaleFactor));

    /// <summary>Overlay: a screen point (pixels, top-left origin) in canvas coordinates.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new(screenPoint.X / ScaleFactor, (ScreenHeight - screenPoint.Y) / ScaleFactor);

    /// <summary>
    /// World space: where <paramref name="ray"/> meets the canvas plane, in canvas coordinates, and how far
    /// along the (normalised) ray. False when the ray runs parallel or points away. The point may lie outside the canvas.
    /// </summary>
    public bool RaycastPlane(UiRay ray, out Vector2 canvasPoint, out Vector3 worldPoint, out float distance)
    {
        canvasPoint = default;
        worldPoint = default;
        distance = 0f;
        float length = ray.Direction.Length();
        if (length < 1e-9f)
        {
            return false;
        }

        Vector3 direction = ray.Direction / length;
        Vector3 normal = Transform.Forward;
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (t < 0f)
        {
            return false;
        }

        worldPoint = ray.Origin + (direction * t);
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        canvasPoint = (new Vector2(local.X, local.Y) * unitsPerMetre) + (size * 0.5f);
        distance = t;
        return true;
    }

    /// <summary>The topmost drawn graphic at <paramref name="canvasPoint"/> that is a raycast target in a blocking group, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        List<Graphic> list = graphics ??= new List<Graphic>();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Graphic g = list[i];
            RectTransform rt = g.RectTransform;
            if (g.RaycastTarget && rt.ResolvedBlocksRaycasts && g.IsActiveAndEnabled && rt.Contains(canvasPoint))
            {
                return g;
            }
        }

        return null;
    }

    private float ScreenHeight => screenSize.Y > 0f ? screenSize.Y : size.Y * ScaleFactor;

    /// <summary>
    /// Resolves every rectangle, group and text below the canvas and rebuilds the draw list; bumps the version
    /// when anything drawn changed. <paramref name="screen"/> is the screen size in pixels, or zero when unknown.
    /// </summary>
    /// <remarks>PERF: runs twice a frame for every canvas; it reuses its lists and allocates nothing once warm.</remarks>
    internal void Layout(IFontMetrics fontMetrics, Vector2 screen)
    {
        metrics = fontMetrics;
        layoutChanged = false;
        screenSize = screen;
        if (renderMode == CanvasRenderMode.ScreenOverlay && screen.X > 0f && screen.Y > 0f)
        {
            float scale = referenceHeight > 0f ? screen.Y / referenceHeight : 1f;
            Vector2 fitted = screen / scale;
            if (fitted != size || scale != ScaleFactor)
            {
                size = fitted;
                ScaleFactor = scale;
                layoutChanged = true;
            }
        }

        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        ApplyGroup(SceneObject, ref alpha, ref interactable, ref blocks);
        drawCount = 0;
        List<Graphic> list = graphics ??= MakeDrawList();
        LayoutChildren(Transform, Vector2.Zero, size, Matrix3x2.Identity, alpha, interactable, blocks);
        if (drawCount < list.Count)
        {
            list.RemoveRange(drawCount, list.Count - drawCount);
            layoutChanged = true;
        }

        if (layoutChanged)
        {
            version++;
        }

        metrics = null;
    }

    private static void ApplyGroup(SceneObject obj, ref float alpha, ref bool interactable, ref bool blocks)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    interactable = group.Interactable;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                }
            }
        }
    }

    private void LayoutChildren(Transform parent, Vector2 parentMin, Vector2 parentSize, Matrix3x2 parentToCanvas, float alpha, bool interactable, bool blocks)
    {
        for (int c = 0; c < parent.ChildCount; c++)
        {
            Transform child = parent.GetChild(c);
            SceneObject obj = child.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() != null)
            {
                continue;
            }

            float a = alpha;
            bool i = interactable;
            bool b = blocks;
            ApplyGroup(obj, ref a, ref i, ref b);

            Vector2 min = parentMin;
            Vector2 span = parentSize;
            Matrix3x2 toCanvas = parentToCanvas;
            RectTransform? rt = obj.GetComponent<RectTransform>();
            if (rt != null)
            {
                layoutChanged |= rt.Resolve(this, parentMin, parentSize, parentToCanvas, a, i, b);
                min = rt.RectMin;
                span = rt.Size;
                toCanvas = rt.LocalToCanvas;

                Graphic? graphic = obj.GetComponent<Graphic>();
                if (graphic != null && graphic.IsActiveAndEnabled)
                {
                    AddToDrawList(graphic);
                    if (graphic is Text text)
                    {
                        layoutChanged |= text.RefreshLines(metrics!);
                    }
                }
            }

            LayoutChildren(child, min, span, toCanvas, a, i, b);
        }
    }

    // A canvas made ahead (a health bar in stock, a gun's panel waiting on the hand) makes its draw list now.
    void IPrepareAhead.PrepareAhead() => graphics ??= MakeDrawList();

    // Room for every graphic below, shown or hidden, and their text lines, made on the canvas's first layout (its
    // start): a message or popup shown later in play then costs nothing.
    private List<Graphic> MakeDrawList()
    {
        var list = new List<Graphic>();
        SceneObject.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Text text)
            {
                text.ReserveLines();
            }
        }

        list.Clear();
        return list;
    }

    private void AddToDrawList(Graphic graphic)
    {
        List<Graphic> list = graphics!;
        if (drawCount < list.Count)
        {
            if (!ReferenceEquals(list[drawCount], graphic))
            {
                list[drawCount] = graphic;
                layoutChanged = true;
            }
        }
        else
        {
            list.Add(graphic);
            layoutChanged = true;
        }

        drawCount++;
    }

    /// <summary>Joins the event system, which lays the canvas out and routes pointers to it.</summary>
    protected internal override void OnEnable()
    {
        World.Module<EventSystem>().Register(this);
        MarkDirty();
    }

    /// <summary>Leaves the event system.</summary>
    protected internal override void OnDisable() => World.Module<EventSystem>().Unregister(this);
}
