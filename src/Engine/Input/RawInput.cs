using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Input;

/// <summary>
/// The device state an <see cref="IInputSource"/> writes: what is held, where the pointer and fingers are,
/// axis values, screen size. It persists from poll to poll; <see cref="InputState"/> turns it into
/// this-frame edges and touch phases. A press and a release between two polls still count as a press and a
/// release in the next frame. Positions are pixels with the origin at the bottom left, y up (hosts with a
/// top-left origin flip y). Writing names that exist allocates nothing.
/// </summary>
public sealed class RawInput
{
    /// <summary>Most fingers tracked at once; further touches are ignored.</summary>
    public const int MaxTouches = 10;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle, 3 and 4 the side buttons.</summary>
    public const int MouseButtonCount = 5;

    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    internal readonly Edges Keys = new(KeyCount);
    internal readonly Edges MouseButtons = new(MouseButtonCount);
    internal readonly Edges Buttons = new(8);
    internal float[] Axes = new float[8];
    internal readonly RawTouch[] Touches = new RawTouch[MaxTouches];
    internal int TouchCount;

    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);

    /// <summary>Raw input with the standard virtual buttons and axes registered and a 1280 × 720 screen.</summary>
    public RawInput()
    {
        foreach (string name in (ReadOnlySpan<string>)["Fire1", "Fire2", "Fire3", "Jump", "Submit", "Cancel"])
        {
            RegisterButton(name);
        }

        foreach (string name in (ReadOnlySpan<string>)["Horizontal", "Vertical", "Strafe", "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Look X", "Look Y"])
        {
            RegisterAxis(name);
        }
    }

    /// <summary>Pointer position in pixels (bottom-left origin).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the last poll (also when the pointer is captured); cleared after each poll.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement since the last poll (y = vertical notches); cleared after each poll.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Whether the pointer is locked to the window for looking around (its position then means nothing, only its motion).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Screen (window) width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen (window) height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Adds a virtual button name (idempotent) and returns its slot.</summary>
    public int RegisterButton(string name)
    {
        if (!buttonIds.TryGetValue(name, out int id))
        {
            id = buttonIds.Count;
            buttonIds.Add(name, id);
            Buttons.EnsureCapacity(id + 1);
        }

        return id;
    }

    /// <summary>Adds an axis name (idempotent) and returns its slot.</summary>
    public int RegisterAxis(string name)
    {
        if (!axisIds.TryGetValue(name, out int id))
        {
            id = axisIds.Count;
            axisIds.Add(name, id);
            if (Axes.Length <= id)
            {
                Array.Resize(ref Axes, Axes.Length * 2);
            }
        }

        return id;
    }

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(KeyCode key, bool held) => Keys.Set((int)key, held);

    /// <summary>Whether the source reports <paramref name="key"/> held.</summary>
    public bool IsKeyHeld(KeyCode key) => Keys.Held[(int)key];

    /// <summary>Holds or releases mouse button <paramref name="button"/> (0 left, 1 right, 2 middle).</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtonCount)
        {
            MouseButtons.Set(button, held);
        }
    }

    /// <summary>Holds or releases a virtual button; the name is registered on first use.</summary>
    public void SetButton(string name, bool held) => Buttons.Set(RegisterButton(name), held);

    /// <summary>Sets an axis value (−1..1 for sticks and keys); the name is registered on first use.</summary>
    public void SetAxis(string name, float value) => Axes[RegisterAxis(name)] = float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Reports finger <paramref name="fingerId"/> down at <paramref name="position"/>: a new finger begins, a
    /// known one moves (or stays).
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        int i = FindTouch(fingerId);
        if (i < 0)
        {
            if (TouchCount == MaxTouches)
            {
                return;
            }

            i = TouchCount++;
            Touches[i] = new RawTouch { FingerId = fingerId, Position = position };
        }
        else if (Touches[i].Ending != TouchEnding.None)
        {
            // A finger id reused before its end was reported: let the old touch end first.
            return;
        }

        Touches[i].Position = position;
        Touches[i].Reported = true;
    }

    /// <summary>Reports finger <paramref name="fingerId"/> lifted (its touch ends next frame).</summary>
    public void ReleaseTouch(int fingerId) => End(fingerId, TouchEnding.Released);

    /// <summary>Reports finger <paramref name="fingerId"/>'s touch taken away by the system.</summary>
    public void CancelTouch(int fingerId) => End(fingerId, TouchEnding.Canceled);

    /// <summary>
    /// Lifts every finger not passed to <see cref="SetTouch"/> since the last poll: for hosts that list the
    /// current contacts each frame instead of tracking lifts.
    /// </summary>
    public void ReleaseUnreportedTouches()
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (!Touches[i].Reported && Touches[i].Ending == TouchEnding.None)
            {
                Touches[i].Ending = TouchEnding.Released;
            }
        }
    }

    /// <summary>Releases every key and button, lifts every finger and zeroes the axes (focus lost).</summary>
    public void ReleaseAll()
    {
        Keys.ReleaseAll();
        MouseButtons.ReleaseAll();
        Buttons.ReleaseAll();
        Array.Clear(Axes);
        for (int i = 0; i < TouchCount; i++)
        {
            if (Touches[i].Ending == TouchEnding.None)
            {
                Touches[i].Ending = TouchEnding.Canceled;
            }
        }
    }

    internal bool TryGetButton(string name, out int id) => buttonIds.TryGetValue(name, out id);

    internal bool TryGetAxis(string name, out int id) => axisIds.TryGetValue(name, out id);

    internal int ButtonSlots => buttonIds.Count;

    internal int AxisSlots => axisIds.Count;

    // The registered names in slot order, for a recording to map slots by name.
    internal void CopyButtonNames(List<string> into) => CopyNames(buttonIds, into);

    internal void CopyAxisNames(List<string> into) => CopyNames(axisIds, into);

    private static void CopyNames(Dictionary<string, int> ids, List<string> into)
    {
        into.Clear();
        into.AddRange(new string[ids.Count]);
        foreach ((string name, int id) in ids)
        {
            into[id] = name;
        }
    }

    // Called by the input state once it has read this poll.
    internal void EndPoll()
    {
        Keys.ClearEdges();
        MouseButtons.ClearEdges();
        Buttons.ClearEdges();
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        for (int i = 0; i < TouchCount; i++)
        {
            Touches[i].Reported = false;
        }
    }

    internal void RemoveTouchAt(int index)
    {
        // Shift down to keep the order in which fingers went down.
        for (int i = index; i < TouchCount - 1; i++)
        {
            Touches[i] = Touches[i + 1];
        }

        TouchCount--;
    }

    private void End(int fingerId, TouchEnding ending)
    {
        int i = FindTouch(fingerId);
        if (i >= 0 && Touches[i].Ending == TouchEnding.None)
        {
            Touches[i].Ending = ending;
        }
    }

    private int FindTouch(int fingerId)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (Touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    internal enum TouchEnding
    {
        None,
        Released,
        Canceled,
    }

    internal struct RawTouch
    {
        public int FingerId;
        public Vector2 Position;
        public TouchEnding Ending;
        public bool Reported;

        // Set by the input state once it has reported the touch's Began frame.
        public bool Began;
        public bool Finished;
        public Vector2 LastPosition;
    }

    // Held levels plus the presses and releases seen since the last poll.
    internal sealed class Edges(int size)
    {
        public bool[] Held = new bool[size];
        public bool[] Pressed = new bool[size];
        public bool[] Released = new bool[size];

        public void Set(int i, bool held)
        {
            if (Held[i] == held)
            {
                return;
            }

            Held[i] = held;
            if (held)
            {
                Pressed[i] = true;
            }
            else
            {
                Released[i] = true;
            }
        }

        public void EnsureCapacity(int n)
        {
            if (Held.Length < n)
            {
                int size = Math.Max(n, Held.Length * 2);
                Array.Resize(ref Held, size);
                Array.Resize(ref Pressed, size);
                Array.Resize(ref Released, size);
            }
        }

        public void ClearEdges()
        {
            Array.Clear(Pressed);
            Array.Clear(Released);
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < Held.Length; i++)
            {
                Set(i, false);
            }
        }
    }
}
