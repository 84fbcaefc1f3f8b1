using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation of the controls on view: the arrow keys, or the "Horizontal" / "Vertical" axes
/// (a gamepad's left stick and d-pad; held, they repeat), move the focus to the nearest control in that direction on
/// the same canvas; "Submit" (Enter, a gamepad's A) presses the focused control; Backspace or "Cancel" (a gamepad's
/// B) presses the control marked <see cref="Selectable.IsCancel"/> that is on view. The first move only shows a
/// focus (on the control a pointer rests on, else the one marked <see cref="Selectable.FocusFirst"/>, else the one
/// highest up, screen overlays first); from then on a focus that leaves the view (its screen slid away) moves by
/// itself to the first control of what is on view now, once that holds still. The
/// focused control is shown highlighted. Using a pointer again (moving or clicking the mouse, a touch, the look
/// stick) hands the controls back to it and hides the focus. A submit also cancels a gaze press made by the same
/// button, so one press never acts twice. Escape is left alone: it is the game's own back key.
/// </summary>
public sealed class UiNavigation : EngineModule
{
    /// <summary>The virtual button that presses the focused control.</summary>
    public const string SubmitButton = "Submit";

    /// <summary>The virtual button that goes back.</summary>
    public const string CancelButton = "Cancel";

    /// <summary>The axes that move the focus.</summary>
    public const string HorizontalAxis = "Horizontal", VerticalAxis = "Vertical";

    /// <summary>How far an axis must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a leaning stick waits before it repeats, and then between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.15f;

    private readonly List<Selectable> candidates = [];
    private Selectable? focused;
    private Selectable? pending;
    private Vector2 pendingCentre;
    private Vector2 stickDirection;
    private float repeatTimer;

    /// <summary>After the input poll and the pointer routing, before the game's updates.</summary>
    public override int Order => 50;

    /// <summary>Whether navigation listens (the game switches it off while the same buttons play, e.g. during a level).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the player has navigated since it was last switched on, so a focus is kept on view.</summary>
    public bool IsNavigating { get; private set; }

    /// <summary>The control in focus, or null.</summary>
    public Selectable? Focused => focused;

    /// <inheritdoc />
    protected internal override void BeforeUpdate()
    {
        if (!Enabled)
        {
            Focus(null);
            IsNavigating = false;
            stickDirection = Vector2.Zero;
            return;
        }

        InputState input = World.Module<InputSystem>().State;
        Vector2 move = ReadMove(input, World.Time.UnscaledDeltaTime);
        bool submit = input.GetButtonDown(SubmitButton);
        bool back = input.GetKeyDown(KeyCode.Backspace) || (input.GetButtonDown(CancelButton) && !input.GetKey(KeyCode.Escape));
        if (focused != null && !OnView(focused))
        {
            Focus(null);
        }

        if (move == Vector2.Zero && PointerUsed(input))
        {
            Focus(null);
            IsNavigating = false;
        }

        if (back)
        {
            if (FindCancel() is { } cancel)
            {
                World.FindModule<EventSystem>()?.CancelPresses();
                cancel.OnSubmit();
            }

            return;
        }

        if (move != Vector2.Zero)
        {
            IsNavigating = true;
        }

        if (!IsNavigating)
        {
            return;
        }

        if (focused == null)
        {
            // A focus that just appeared is shown first, so the same input does not also act on it; and only once
            // its control holds still, so a screen sliding in is not focused on whichever edge enters first.
            Selectable? first = FindFirst();
            if (first != null && ReferenceEquals(first, pending) && Vector2.DistanceSquared(Centre(first), pendingCentre) < 0.01f)
            {
                Focus(first);
                pending = null;
            }
            else
            {
                pending = first;
                pendingCentre = first == null ? default : Centre(first);
            }

            return;
        }

        if (move != Vector2.Zero)
        {
            Focus(FindNext(focused, move) ?? focused);
        }
        else if (submit)
        {
            // A gamepad's A is also the gaze's button: the press it began this frame must not click a second control.
            World.FindModule<EventSystem>()?.CancelPresses();
            focused.OnSubmit();
        }
    }

    // Whether the player reached for a pointer this frame: mouse motion or a click, a finger, the look stick.
    private static bool PointerUsed(InputState input) =>
        input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0) || input.TouchCount > 0
        || MathF.Abs(input.GetAxis(MouseLook.LookXAxis)) > StickThreshold || MathF.Abs(input.GetAxis(MouseLook.LookYAxis)) > StickThreshold;

    /// <inheritdoc />
    protected internal override void OnWorldDisposed()
    {
        candidates.Clear();
        pending = null;
        focused = null;
    }

    // Running, interactable, visible, and with its centre inside its canvas (a screen sliding away leaves it).
    private static bool OnView(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.GetComponent<RectTransform>() is not { Canvas: { IsActiveAndEnabled: true } canvas } rect
            || rect.ResolvedAlpha <= 0.01f)
        {
            return false;
        }

        Vector2 centre = Centre(s);
        Vector2 size = canvas.Size;
        return centre.X >= 0f && centre.Y >= 0f && centre.X <= size.X && centre.Y <= size.Y;
    }

    private static Vector2 Centre(Selectable s)
    {
        RectTransform rect = s.GetComponent<RectTransform>()!;
        return rect.LocalToCanvasPoint(rect.RectMin + (rect.Size * 0.5f));
    }

    // Overlay canvases first (they sit in front), then the higher sort order; within a canvas the highest control,
    // then the leftmost.
    private static bool Before(Selectable a, Selectable b)
    {
        Canvas ca = a.GetComponent<RectTransform>()!.Canvas!, cb = b.GetComponent<RectTransform>()!.Canvas!;
        bool oa = ca.RenderMode == CanvasRenderMode.ScreenOverlay, ob = cb.RenderMode == CanvasRenderMode.ScreenOverlay;
        if (oa != ob)
        {
            return oa;
        }

        if (ca.SortOrder != cb.SortOrder)
        {
            return ca.SortOrder > cb.SortOrder;
        }

        Vector2 pa = Centre(a), pb = Centre(b);
        return MathF.Abs(pa.Y - pb.Y) > 1f ? pa.Y > pb.Y : pa.X < pb.X;
    }

    private Vector2 ReadMove(InputState input, float delta)
    {
        if (input.GetKeyDown(KeyCode.UpArrow))
        {
            return Vector2.UnitY;
        }

        if (input.GetKeyDown(KeyCode.DownArrow))
        {
            return -Vector2.UnitY;
        }

        if (input.GetKeyDown(KeyCode.LeftArrow))
        {
            return -Vector2.UnitX;
        }

        if (input.GetKeyDown(KeyCode.RightArrow))
        {
            return Vector2.UnitX;
        }

        float h = input.GetAxis(HorizontalAxis), v = input.GetAxis(VerticalAxis);
        Vector2 lean = MathF.Max(MathF.Abs(h), MathF.Abs(v)) < StickThreshold ? Vector2.Zero
            : MathF.Abs(h) >= MathF.Abs(v) ? new Vector2(MathF.Sign(h), 0f) : new Vector2(0f, MathF.Sign(v));
        if (lean == Vector2.Zero)
        {
            stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }

        if (lean != stickDirection)
        {
            stickDirection = lean;
            repeatTimer = RepeatDelay;
            return lean;
        }

        repeatTimer -= delta;
        if (repeatTimer > 0f)
        {
            return Vector2.Zero;
        }

        repeatTimer = RepeatInterval;
        return lean;
    }

    private void Focus(Selectable? next)
    {
        if (ReferenceEquals(next, focused))
        {
            return;
        }

        focused?.SetFocus(false);
        focused = next;
        focused?.SetFocus(true);
    }

    private void Gather()
    {
        World.FindAll(candidates);
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (!OnView(candidates[i]))
            {
                candidates.RemoveAt(i);
            }
        }
    }

    // What a first focus goes to before the order on screen: the control a pointer rests on, then a screen's main action.
    private static int Rank(Selectable s) => s.IsHovered ? 2 : s.FocusFirst ? 1 : 0;

    private Selectable? FindFirst()
    {
        Gather();
        Selectable? best = null;
        foreach (Selectable s in candidates)
        {
            if (best == null || Rank(s) > Rank(best) || (Rank(s) == Rank(best) && Before(s, best)))
            {
                best = s;
            }
        }

        candidates.Clear();
        return best;
    }

    // The nearest control ahead of `from` in `direction` on its canvas, sideways distance counting double.
    private Selectable? FindNext(Selectable from, Vector2 direction)
    {
        Gather();
        Canvas? canvas = from.GetComponent<RectTransform>()!.Canvas;
        Vector2 origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in candidates)
        {
            if (ReferenceEquals(s, from) || !ReferenceEquals(s.GetComponent<RectTransform>()!.Canvas, canvas))
            {
                continue;
            }

            Vector2 offset = Centre(s) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            float aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        candidates.Clear();
        return best;
    }

    // The cancel control on view, on the focused control's canvas when there is one there; of several, the last in
    // the hierarchy, which is drawn on top (a panel opened over its screen).
    private Selectable? FindCancel()
    {
        Gather();
        Canvas? canvas = focused?.GetComponent<RectTransform>()?.Canvas;
        Selectable? onCanvas = null, anywhere = null;
        foreach (Selectable s in candidates)
        {
            if (!s.IsCancel)
            {
                continue;
            }

            anywhere = s;
            if (ReferenceEquals(s.GetComponent<RectTransform>()!.Canvas, canvas))
            {
                onCanvas = s;
            }
        }

        candidates.Clear();
        return onCanvas ?? anywhere;
    }
}
