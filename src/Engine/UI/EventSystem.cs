using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// The UI module of a world: lays out every enabled canvas and routes pointers to widgets. Get it with
/// <c>world.Module&lt;EventSystem&gt;()</c>; canvases and raycasters join it on their own when enabled.
/// </summary>
/// <remarks>
/// Each frame, before the components' updates, it lays the canvases out, reads the pointers from
/// <see cref="PointerSource"/>, finds for each the topmost raycast-target widget (overlays above world
/// canvases, then higher <see cref="Canvas.SortOrder"/>, then the nearer canvas; inside a canvas the later
/// widget in hierarchy order) through the canvases' enabled raycasters, and delivers pointer exit, enter,
/// down, drag, up and click to the nearest handling object at or above that widget. After the late updates
/// it lays the canvases out again, so the renderer sees this frame's tweens and texts.
/// The host binds <see cref="PointerSource"/>, <see cref="Camera"/> and <see cref="FontMetrics"/>.
/// </remarks>
public sealed class EventSystem : EngineModule
{
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);

    // Room for the menus' canvases and every health bar of a crowded wave, so a canvas waking in play grows nothing.
    private const int CanvasReserve = 128;

    private readonly List<Canvas> canvases = new(CanvasReserve);
    private readonly List<UiRaycaster> raycasters = new(CanvasReserve);
    private readonly List<PointerSample> samples = new();
    // Touch screens track about ten fingers at once; the states for them are made with the module so a finger
    // that lands in play costs nothing, and a finger's state goes back to the spares once it has left.
    private const int PointerReserve = 12;

    private readonly List<PointerState> pointers = new(PointerReserve);
    private readonly Dictionary<int, PointerState> pointersById = new(PointerReserve);
    private readonly Stack<PointerState> spareStates = MakeSpareStates();

    /// <summary>Where pointers come from each frame; none means no pointers.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>The view for world-space canvases and the gaze; none means only overlay canvases take screen pointers.</summary>
    public IUiCamera? Camera { get; set; }

    /// <summary>Text measurement for layout; a fixed-width stand-in until the host sets its font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = new FixedFontMetrics();

    /// <summary>Whether mouse and touch pointers are routed (the touch input of the flat play modes).</summary>
    public bool ScreenPointersEnabled { get; set; } = true;

    /// <summary>Whether gaze and laser pointers are routed (the VR input).</summary>
    public bool RayPointersEnabled { get; set; } = true;

    /// <summary>The enabled canvases in draw order: world canvases, then overlays by ascending sort order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether pointer <paramref name="pointerId"/> is over a raycast-target widget this frame (the game's input ignores such touches).</summary>
    public bool IsPointerOverWidget(int pointerId) =>
        pointersById.TryGetValue(pointerId, out PointerState? state) && IsOver(state);

    /// <summary>Whether any pointer is over a raycast-target widget this frame.</summary>
    public bool IsPointerOverWidget()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (IsOver(pointers[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost raycast-target widget under pointer <paramref name="pointerId"/> this frame, or null.</summary>
    public SceneObject? GetPointerTarget(int pointerId) =>
        pointersById.TryGetValue(pointerId, out PointerState? state) && IsOver(state) ? state.Current : null;

    /// <summary>
    /// Lets go of every pointer that is pressed, without a click: the press was meant for something else (keyboard
    /// or gamepad navigation pressed a control with the same button). The pointer clicks again after its next press.
    /// </summary>
    public void CancelPresses()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].IsDown)
            {
                Release(pointers[i], click: false);
            }
        }
    }

    /// <summary>Lays out every enabled canvas now (the frame does this twice on its own; builders and tests may want it sooner).</summary>
    public void LayoutCanvases()
    {
        SortCanvases();
        Vector2 screen = Camera?.ScreenSize ?? Vector2.Zero;
        IFontMetrics metrics = FontMetrics;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout(metrics, screen);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(UiRaycaster raycaster)
    {
        if (!raycasters.Contains(raycaster))
        {
            raycasters.Add(raycaster);
        }
    }

    internal void Unregister(UiRaycaster raycaster) => raycasters.Remove(raycaster);

    /// <summary>The topmost widget hit by <paramref name="pointer"/> and what it was hit through; false when none.</summary>
    internal bool Raycast(in PointerSample pointer, out Graphic? graphic, out UiRaycaster? via, out Vector2 canvasPoint, out Vector3 worldPoint)
    {
        graphic = null;
        via = null;
        canvasPoint = default;
        worldPoint = default;
        float bestDistance = 0f;
        for (int i = 0; i < raycasters.Count; i++)
        {
            UiRaycaster r = raycasters[i];
            Canvas? canvas = r.Canvas;
            if (canvas == null || !r.IsActiveAndEnabled || !canvas.IsActiveAndEnabled || !r.Accepts(pointer.Kind))
            {
                continue;
            }

            if (!r.Project(pointer, Camera, out Vector2 p, out Vector3 w, out float d))
            {
                continue;
            }

            Graphic? g = canvas.HitTest(p);
            if (g == null || (via != null && !IsAbove(canvas, d, via.Canvas!, bestDistance)))
            {
                continue;
            }

            graphic = g;
            via = r;
            canvasPoint = p;
            worldPoint = w;
            bestDistance = d;
        }

        return graphic != null;
    }

    /// <inheritdoc />
    protected internal override void BeforeUpdate()
    {
        LayoutCanvases();
        samples.Clear();
        PointerSource?.GetPointers(samples);
        long frame = World.Time.FrameCount;
        for (int i = 0; i < samples.Count; i++)
        {
            Route(samples[i], frame);
        }

        for (int i = 0; i < pointers.Count; i++)
        {
            PointerState state = pointers[i];
            if (state.Active && state.SeenFrame != frame)
            {
                Leave(state);
            }

            if (!state.Active)
            {
                pointers.RemoveAt(i);
                pointersById.Remove(state.Data.PointerId);
                spareStates.Push(state);
                i--;
            }
        }
    }

    private static Stack<PointerState> MakeSpareStates()
    {
        var spares = new Stack<PointerState>(PointerReserve);
        for (int i = 0; i < PointerReserve; i++)
        {
            spares.Push(new PointerState());
        }

        return spares;
    }

    /// <inheritdoc />
    protected internal override void LateFrame() => LayoutCanvases();

    /// <inheritdoc />
    protected internal override void OnWorldDisposed()
    {
        canvases.Clear();
        raycasters.Clear();
        pointers.Clear();
        pointersById.Clear();
    }

    private static bool IsOver(PointerState state) => state.Active && state.Current.IsAlive() && state.Current.ActiveInHierarchy;

    private bool IsAbove(Canvas a, float distanceA, Canvas b, float distanceB)
    {
        bool overlayA = a.RenderMode == CanvasRenderMode.ScreenOverlay;
        bool overlayB = b.RenderMode == CanvasRenderMode.ScreenOverlay;
        if (overlayA != overlayB)
        {
            return overlayA;
        }

        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder > b.SortOrder;
        }

        if (distanceA != distanceB)
        {
            return distanceA < distanceB;
        }

        // Overlays of one order: the later drawn is on top.
        return canvases.IndexOf(a) > canvases.IndexOf(b);
    }

    // The nearest object at or above start with a running component of type T.
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static SceneObject? FindHoverTarget(SceneObject? start)
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<IPointerEnterHandler>(t.SceneObject) || HasHandler<IPointerExitHandler>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    // Stable insertion sort: the list is almost always in order already, and this allocates nothing.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        int modeA = a.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        int modeB = b.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        return modeA != modeB ? modeA > modeB : a.SortOrder > b.SortOrder;
    }

    private bool IsRouted(PointerKind kind) =>
        kind is PointerKind.Mouse or PointerKind.Touch ? ScreenPointersEnabled : RayPointersEnabled;

    private PointerState StateFor(int id)
    {
        if (!pointersById.TryGetValue(id, out PointerState? state))
        {
            state = spareStates.Count > 0 ? spareStates.Pop() : new PointerState();
            state.Reset(id);
            pointersById.Add(id, state);
            pointers.Add(state);
        }

        return state;
    }

    private void Route(in PointerSample sample, long frame)
    {
        PointerState state = StateFor(sample.Id);
        state.Active = true;
        state.SeenFrame = frame;

        Graphic? graphic = null;
        UiRaycaster? via = null;
        Vector2 canvasPoint = default;
        Vector3 worldPoint = default;
        if (IsRouted(sample.Kind))
        {
            Raycast(sample, out graphic, out via, out canvasPoint, out worldPoint);
        }

        PointerEventData data = state.Data;
        data.Kind = sample.Kind;
        data.ScreenPosition = sample.Kind == PointerKind.Gaze ? (Camera?.ScreenSize ?? Vector2.Zero) * 0.5f : sample.ScreenPosition;
        data.CanvasPosition = canvasPoint;
        data.WorldPosition = worldPoint;
        data.Canvas = via?.Canvas;
        data.Target = graphic?.SceneObject;
        state.Current = data.Target;

        Hover(state, FindHoverTarget(state.Current));

        if (sample.Pressed && !state.IsDown)
        {
            state.IsDown = true;
            data.IsPressed = true;
            state.PressTarget = FindHandler<IPointerDownHandler>(state.Current);
            state.ClickTarget = FindHandler<IPointerClickHandler>(state.Current);
            state.DragTarget = FindHandler<IDragHandler>(state.Current);
            state.PressRaycaster = via;
            state.LastDragPoint = canvasPoint;
            data.PressTarget = state.PressTarget;
            Execute(state.PressTarget, data, DownCall);
        }
        else if (state.IsDown && sample.Held && !sample.Released)
        {
            Drag(state, sample);
        }

        if (state.IsDown && (sample.Released || !sample.Held))
        {
            Release(state, click: true);
        }
    }

    private void Hover(PointerState state, SceneObject? target)
    {
        if (ReferenceEquals(state.HoverTarget, target))
        {
            return;
        }

        SceneObject? previous = state.HoverTarget;
        state.HoverTarget = target;
        Execute(previous, state.Data, ExitCall);
        Execute(target, state.Data, EnterCall);
    }

    private void Drag(PointerState state, in PointerSample sample)
    {
        UiRaycaster? via = state.PressRaycaster;
        if (state.DragTarget == null || via == null || !via.IsActiveAndEnabled)
        {
            return;
        }

        if (!via.Project(sample, Camera, out Vector2 point, out Vector3 world, out _) || point == state.LastDragPoint)
        {
            return;
        }

        state.LastDragPoint = point;
        PointerEventData data = state.Data;
        data.CanvasPosition = point;
        data.WorldPosition = world;
        data.Canvas = via.Canvas;
        Execute(state.DragTarget, data, DragCall);
    }

    private void Release(PointerState state, bool click)
    {
        PointerEventData data = state.Data;
        SceneObject? pressed = state.PressTarget;
        SceneObject? clickTarget = state.ClickTarget;
        state.IsDown = false;
        state.PressTarget = null;
        state.ClickTarget = null;
        state.DragTarget = null;
        state.PressRaycaster = null;
        data.IsPressed = false;
        Execute(pressed, data, UpCall);
        if (click && clickTarget != null && ReferenceEquals(FindHandler<IPointerClickHandler>(state.Current), clickTarget))
        {
            Execute(clickTarget, data, ClickCall);
        }

        data.PressTarget = null;
    }

    // A pointer that was not reported this frame: its hover ends and a press is cancelled without a click.
    private void Leave(PointerState state)
    {
        state.Current = null;
        state.Data.Target = null;
        Hover(state, null);
        if (state.IsDown)
        {
            Release(state, click: false);
        }

        state.Active = false;
    }

    private void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                World.Log.Error("Exception in " + c.Name + "." + c.GetType().Name + " pointer handler: " + e);
            }
        }
    }
}
