using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Input;

/// <summary>
/// An input source for tests and scripted runs: each call queues a change for frame <c>frame</c> (the world's
/// frame count, the first frame being 1), or for the next frame when no frame is given. Changes for the same
/// frame apply in the order they were queued; a frame already passed applies at the next poll.
/// </summary>
/// <example>
/// <code>
/// var input = world.Module&lt;InputSystem&gt;().UseScripted();
/// input.PressButton("Fire1", frame: 10);   // GetButtonDown true in frame 10 only
/// input.ReleaseButton("Fire1", frame: 40); // GetButtonUp true in frame 40 only; held 10..39
/// input.BeginTouch(0, new Vector2(900, 300), frame: 5);
/// </code>
/// </example>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Change> pending = [];

    /// <summary>Changes not applied yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Holds a virtual button from <paramref name="frame"/>.</summary>
    public ScriptedInput PressButton(string name, long? frame = null) => Queue(new Change(frame, Kind.Button, name, 0, default, 1f));

    /// <summary>Releases a virtual button at <paramref name="frame"/>.</summary>
    public ScriptedInput ReleaseButton(string name, long? frame = null) => Queue(new Change(frame, Kind.Button, name, 0, default, 0f));

    /// <summary>Holds a virtual button for <paramref name="frames"/> frames from <paramref name="frame"/> (released at frame + frames).</summary>
    public ScriptedInput HoldButton(string name, long frame, int frames) => PressButton(name, frame).ReleaseButton(name, frame + frames);

    /// <summary>Holds a key from <paramref name="frame"/>.</summary>
    public ScriptedInput PressKey(KeyCode key, long? frame = null) => Queue(new Change(frame, Kind.Key, null, (int)key, default, 1f));

    /// <summary>Releases a key at <paramref name="frame"/>.</summary>
    public ScriptedInput ReleaseKey(KeyCode key, long? frame = null) => Queue(new Change(frame, Kind.Key, null, (int)key, default, 0f));

    /// <summary>Holds mouse button <paramref name="button"/> from <paramref name="frame"/>.</summary>
    public ScriptedInput PressMouseButton(int button, long? frame = null) => Queue(new Change(frame, Kind.MouseButton, null, button, default, 1f));

    /// <summary>Releases mouse button <paramref name="button"/> at <paramref name="frame"/>.</summary>
    public ScriptedInput ReleaseMouseButton(int button, long? frame = null) => Queue(new Change(frame, Kind.MouseButton, null, button, default, 0f));

    /// <summary>Moves the pointer to <paramref name="position"/> (the move counts as that frame's mouse delta).</summary>
    public ScriptedInput MoveMouse(Vector2 position, long? frame = null) => Queue(new Change(frame, Kind.MouseMove, null, 0, position, 0f));

    /// <summary>Turns the wheel by <paramref name="delta"/> in <paramref name="frame"/>.</summary>
    public ScriptedInput Scroll(Vector2 delta, long? frame = null) => Queue(new Change(frame, Kind.Scroll, null, 0, delta, 0f));

    /// <summary>Sets an axis from <paramref name="frame"/> on (it keeps the value until set again).</summary>
    public ScriptedInput SetAxis(string name, float value, long? frame = null) => Queue(new Change(frame, Kind.Axis, name, 0, default, value));

    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/> (Began in that frame).</summary>
    public ScriptedInput BeginTouch(int fingerId, Vector2 position, long? frame = null) => Queue(new Change(frame, Kind.TouchSet, null, fingerId, position, 0f));

    /// <summary>Moves finger <paramref name="fingerId"/> to <paramref name="position"/> (Moved in that frame, Stationary after).</summary>
    public ScriptedInput MoveTouch(int fingerId, Vector2 position, long? frame = null) => Queue(new Change(frame, Kind.TouchSet, null, fingerId, position, 0f));

    /// <summary>Lifts finger <paramref name="fingerId"/> (Ended in that frame).</summary>
    public ScriptedInput EndTouch(int fingerId, long? frame = null) => Queue(new Change(frame, Kind.TouchEnd, null, fingerId, default, 0f));

    /// <summary>Has the system take finger <paramref name="fingerId"/>'s touch away (Canceled in that frame).</summary>
    public ScriptedInput CancelTouch(int fingerId, long? frame = null) => Queue(new Change(frame, Kind.TouchCancel, null, fingerId, default, 0f));

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels (y up) without moving the pointer, as a captured cursor does.</summary>
    public ScriptedInput TurnMouse(Vector2 delta, long? frame = null) => Queue(new Change(frame, Kind.MouseTurn, null, 0, delta, 0f));

    /// <summary>Captures (or frees) the cursor, as a window does while the mouse turns the view.</summary>
    public ScriptedInput LockCursor(bool locked, long? frame = null) => Queue(new Change(frame, Kind.CursorLock, null, 0, default, locked ? 1f : 0f));

    /// <summary>Sets the screen size in pixels.</summary>
    public ScriptedInput SetScreenSize(int width, int height, long? frame = null) =>
        Queue(new Change(frame, Kind.Screen, null, 0, new Vector2(width, height), 0f));

    /// <inheritdoc />
    public void Poll(RawInput raw, long frame)
    {
        for (int i = 0; i < pending.Count;)
        {
            Change c = pending[i];
            if (c.Frame is long due && due > frame)
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            Apply(raw, c);
        }
    }

    private static void Apply(RawInput raw, Change c)
    {
        switch (c.Kind)
        {
            case Kind.Button:
                raw.SetButton(c.Name!, c.Value != 0f);
                break;
            case Kind.Key:
                raw.SetKey((KeyCode)c.Id, c.Value != 0f);
                break;
            case Kind.MouseButton:
                raw.SetMouseButton(c.Id, c.Value != 0f);
                break;
            case Kind.MouseMove:
                raw.MouseDelta += c.Vector - raw.MousePosition;
                raw.MousePosition = c.Vector;
                break;
            case Kind.MouseTurn:
                raw.MouseDelta += c.Vector;
                break;
            case Kind.CursorLock:
                raw.CursorLocked = c.Value != 0f;
                break;
            case Kind.Scroll:
                raw.ScrollDelta += c.Vector;
                break;
            case Kind.Axis:
                raw.SetAxis(c.Name!, c.Value);
                break;
            case Kind.TouchSet:
                raw.SetTouch(c.Id, c.Vector);
                break;
            case Kind.TouchEnd:
                raw.ReleaseTouch(c.Id);
                break;
            case Kind.TouchCancel:
                raw.CancelTouch(c.Id);
                break;
            case Kind.Screen:
                raw.ScreenWidth = (int)c.Vector.X;
                raw.ScreenHeight = (int)c.Vector.Y;
                break;
        }
    }

    private ScriptedInput Queue(Change change)
    {
        pending.Add(change);
        return this;
    }

    private enum Kind
    {
        Button,
        Key,
        MouseButton,
        MouseMove,
        MouseTurn,
        CursorLock,
        Scroll,
        Axis,
        TouchSet,
        TouchEnd,
        TouchCancel,
        Screen,
    }

    private readonly record struct Change(long? Frame, Kind Kind, string? Name, int Id, Vector2 Vector, float Value);
}
