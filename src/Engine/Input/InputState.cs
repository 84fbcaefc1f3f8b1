using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Input;

/// <summary>
/// This frame's input, read by game code through <c>world.Module&lt;InputSystem&gt;().State</c>. It is
/// refreshed once at the very start of each frame, so every component sees the same values all frame:
/// "down" is true only in the frame of a press, "up" only in the frame of a release, "held" in between
/// (from the press frame up to the frame before the release). Touches are listed in the order their fingers
/// went down. Positions are pixels with the origin at the bottom left, y up. Reading allocates nothing.
/// </summary>
public sealed class InputState
{
    private readonly EngineLog? log;
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    private readonly Touch[] touches = new Touch[RawInput.MaxTouches];
    private readonly bool[] keyHeld = new bool[RawInput.KeyCount];
    private readonly bool[] keyDown = new bool[RawInput.KeyCount];
    private readonly bool[] keyUp = new bool[RawInput.KeyCount];
    private readonly bool[] mouseHeld = new bool[RawInput.MouseButtonCount];
    private readonly bool[] mouseDown = new bool[RawInput.MouseButtonCount];
    private readonly bool[] mouseUp = new bool[RawInput.MouseButtonCount];
    private bool[] buttonHeld = new bool[8];
    private bool[] buttonDown = new bool[8];
    private bool[] buttonUp = new bool[8];
    private float[] axes = new float[8];
    private RawInput raw;
    private bool suppressed;

    /// <summary>An idle state over <paramref name="raw"/>; unknown names are reported once each to <paramref name="log"/>.</summary>
    public InputState(RawInput raw, EngineLog? log = null)
    {
        this.raw = raw;
        this.log = log;
    }

    /// <summary>Fingers on the screen this frame (including those that ended this frame).</summary>
    public int TouchCount { get; private set; }

    /// <summary>Pointer position in pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Whether the pointer is locked for looking around (see <see cref="RawInput.CursorLocked"/>).</summary>
    public bool CursorLocked { get; private set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Whether any key or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Touch <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>) of this frame.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index this frame.");
        }

        return touches[index];
    }

    /// <summary>This frame's touches.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, TouchCount);

    /// <summary>Whether virtual button <paramref name="name"/> ("Fire1") is held.</summary>
    public bool GetButton(string name) => ButtonSlot(name) is int i && buttonHeld[i];

    /// <summary>Whether virtual button <paramref name="name"/> went down this frame.</summary>
    public bool GetButtonDown(string name) => ButtonSlot(name) is int i && buttonDown[i];

    /// <summary>Whether virtual button <paramref name="name"/> was released this frame.</summary>
    public bool GetButtonUp(string name) => ButtonSlot(name) is int i && buttonUp[i];

    /// <summary>Axis <paramref name="name"/> ("Horizontal", "Vertical", "Strafe"), as the source set it (no smoothing); 0 for unknown names.</summary>
    public float GetAxis(string name)
    {
        if (suppressed)
        {
            return 0f;
        }

        if (raw.TryGetAxis(name, out int id))
        {
            return id < axes.Length ? axes[id] : 0f;
        }

        WarnOnce(name, "axis");
        return 0f;
    }

    /// <summary>The same as <see cref="GetAxis"/>: sources report raw values.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => !suppressed && (uint)key < (uint)keyHeld.Length && keyHeld[(int)key];

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => !suppressed && (uint)key < (uint)keyDown.Length && keyDown[(int)key];

    /// <summary>Whether <paramref name="key"/> was released this frame.</summary>
    public bool GetKeyUp(KeyCode key) => !suppressed && (uint)key < (uint)keyUp.Length && keyUp[(int)key];

    /// <summary>Whether mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => !suppressed && (uint)button < RawInput.MouseButtonCount && mouseHeld[button];

    /// <summary>Whether mouse button <paramref name="button"/> went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => !suppressed && (uint)button < RawInput.MouseButtonCount && mouseDown[button];

    /// <summary>Whether mouse button <paramref name="button"/> was released this frame.</summary>
    public bool GetMouseButtonUp(int button) => !suppressed && (uint)button < RawInput.MouseButtonCount && mouseUp[button];

    /// <summary>
    /// For the rest of this frame every axis reads 0 and every key and button reads neither held, down nor up.
    /// From the next frame, buttons still held read held again but do not report a new press.
    /// </summary>
    public void ResetInputAxes() => suppressed = true;

    /// <summary>Reads the source's state for a new frame (the input system calls this at the start of each frame).</summary>
    public void Update(RawInput source)
    {
        raw = source;
        suppressed = false;
        Copy(raw.Keys, keyHeld, keyDown, keyUp);
        Copy(raw.MouseButtons, mouseHeld, mouseDown, mouseUp);
        if (buttonHeld.Length < raw.Buttons.Held.Length)
        {
            buttonHeld = new bool[raw.Buttons.Held.Length];
            buttonDown = new bool[raw.Buttons.Held.Length];
            buttonUp = new bool[raw.Buttons.Held.Length];
        }

        Copy(raw.Buttons, buttonHeld, buttonDown, buttonUp);
        if (axes.Length < raw.Axes.Length)
        {
            axes = new float[raw.Axes.Length];
        }

        Array.Copy(raw.Axes, axes, raw.Axes.Length);
        MousePosition = raw.MousePosition;
        MouseDelta = raw.MouseDelta;
        MouseScrollDelta = raw.ScrollDelta;
        CursorLocked = raw.CursorLocked;
        ScreenWidth = raw.ScreenWidth;
        ScreenHeight = raw.ScreenHeight;
        AnyKey = Array.IndexOf(keyHeld, true) >= 0 || Array.IndexOf(mouseHeld, true) >= 0;
        AnyKeyDown = Array.IndexOf(keyDown, true) >= 0 || Array.IndexOf(mouseDown, true) >= 0;
        UpdateTouches();
        raw.EndPoll();
    }

    private void UpdateTouches()
    {
        // Touches whose end was reported last frame are gone now.
        for (int i = raw.TouchCount - 1; i >= 0; i--)
        {
            if (raw.Touches[i].Finished)
            {
                raw.RemoveTouchAt(i);
            }
        }

        int n = 0;
        for (int i = 0; i < raw.TouchCount; i++)
        {
            ref RawInput.RawTouch t = ref raw.Touches[i];
            Vector2 delta = t.Position - t.LastPosition;
            TouchPhase phase;
            if (!t.Began)
            {
                // A touch lifted before its first poll still gets its Began frame; it ends next frame.
                t.Began = true;
                delta = Vector2.Zero;
                phase = TouchPhase.Began;
            }
            else if (t.Ending == RawInput.TouchEnding.Released)
            {
                phase = TouchPhase.Ended;
                t.Finished = true;
            }
            else if (t.Ending == RawInput.TouchEnding.Canceled)
            {
                phase = TouchPhase.Canceled;
                t.Finished = true;
            }
            else
            {
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            t.LastPosition = t.Position;
            touches[n++] = new Touch(t.FingerId, t.Position, delta, phase);
        }

        TouchCount = n;
    }

    private int? ButtonSlot(string name)
    {
        if (suppressed)
        {
            return null;
        }

        if (raw.TryGetButton(name, out int id))
        {
            return id < buttonHeld.Length ? id : null;
        }

        WarnOnce(name, "button");
        return null;
    }

    private void WarnOnce(string name, string kind)
    {
        if (warnedNames.Add(name))
        {
            log?.Warning("Input: unknown " + kind + " \"" + name + "\"");
        }
    }

    private static void Copy(RawInput.Edges edges, bool[] held, bool[] down, bool[] up)
    {
        int n = Math.Min(held.Length, edges.Held.Length);
        Array.Copy(edges.Held, held, n);
        Array.Copy(edges.Pressed, down, n);
        Array.Copy(edges.Released, up, n);
    }
}
