using System;
using System.Buffers.Binary;
using System.Numerics;

namespace Snowdown.Engine.Input.Replay;

/// <summary>
/// Plays an <see cref="InputTape"/> back as the input source: each poll writes the next recorded frame, exactly as
/// the recorded sources wrote it (presses and releases within one frame included). The host asks
/// <see cref="NextDelta"/> for each frame's length, so the run's clock is the recorded one. When the tape runs out
/// the controls stay as they were last and <see cref="Finished"/> turns true.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly InputTape tape;
    private int[]? buttonSlots;
    private int[]? axisSlots;
    private float delta = 1f / 60f;

    /// <summary>A playback from the tape's first frame.</summary>
    public InputPlayback(InputTape tape) => this.tape = tape ?? throw new ArgumentNullException(nameof(tape));

    /// <summary>Frames played so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>
    /// A watcher's host runs the frames before this one as fast as it can, without drawing them: the menus before the
    /// level are not what the replay is for. 0: none skipped.
    /// </summary>
    public long SkipTo { get; set; }

    /// <summary>Frames run since the tape ran out (the host's to count: the playback only plays).</summary>
    public int FramesPastEnd { get; set; }

    /// <summary>Whether every frame of the tape has been played.</summary>
    public bool Finished => FramesPlayed >= tape.FrameCount;

    /// <summary>Where in the tape's bytes the next frame starts.</summary>
    internal int Position { get; private set; }

    /// <summary>The length of the next frame as recorded (the last one once the tape has run out).</summary>
    public float NextDelta
    {
        get
        {
            ReadOnlySpan<byte> s = tape.Frames;
            if (Finished || Position + 2 > s.Length)
            {
                return delta;
            }

            var parts = (InputFrameParts)BinaryPrimitives.ReadUInt16LittleEndian(s[Position..]);
            return (parts & InputFrameParts.Delta) != 0 ? BinaryPrimitives.ReadSingleLittleEndian(s[(Position + 2)..]) : delta;
        }
    }

    /// <inheritdoc />
    public void Poll(RawInput raw, long frame)
    {
        ArgumentNullException.ThrowIfNull(raw);
        if (!Finished)
        {
            Read(raw);
        }
    }

    // Steps over a frame without applying it.
    internal void Skip() => Read(null);

    private void Read(RawInput? raw)
    {
        if (raw != null && buttonSlots == null)
        {
            buttonSlots = Slots(tape.ButtonNames, raw.RegisterButton);
            axisSlots = Slots(tape.AxisNames, raw.RegisterAxis);
        }

        ReadOnlySpan<byte> s = tape.Frames;
        int at = Position;
        var parts = (InputFrameParts)U16(s, ref at);
        if ((parts & InputFrameParts.Delta) != 0)
        {
            delta = F32(s, ref at);
        }

        if ((parts & InputFrameParts.Keys) != 0)
        {
            ReadEdges(s, ref at, raw?.Keys, null);
        }

        if ((parts & InputFrameParts.MouseButtons) != 0)
        {
            ReadEdges(s, ref at, raw?.MouseButtons, null);
        }

        if ((parts & InputFrameParts.Buttons) != 0)
        {
            ReadEdges(s, ref at, raw?.Buttons, buttonSlots);
        }

        if ((parts & InputFrameParts.Axes) != 0)
        {
            int n = s[at++];
            for (int i = 0; i < n; i++)
            {
                int slot = s[at++];
                float v = F32(s, ref at);
                if (raw != null)
                {
                    raw.Axes[Map(axisSlots!, slot)] = v;
                }
            }
        }

        if ((parts & InputFrameParts.MousePosition) != 0)
        {
            Vector2 p = V2(s, ref at);
            if (raw != null)
            {
                raw.MousePosition = p;
            }
        }

        if ((parts & InputFrameParts.MouseDelta) != 0)
        {
            Vector2 d = V2(s, ref at);
            if (raw != null)
            {
                raw.MouseDelta = d;
            }
        }

        if ((parts & InputFrameParts.Scroll) != 0)
        {
            Vector2 d = V2(s, ref at);
            if (raw != null)
            {
                raw.ScrollDelta = d;
            }
        }

        if ((parts & InputFrameParts.Screen) != 0)
        {
            bool locked = s[at++] != 0;
            int width = I32(s, ref at);
            int height = I32(s, ref at);
            if (raw != null)
            {
                (raw.CursorLocked, raw.ScreenWidth, raw.ScreenHeight) = (locked, width, height);
            }
        }

        if ((parts & InputFrameParts.Touches) != 0)
        {
            int n = s[at++];
            for (int i = 0; i < n; i++)
            {
                int finger = I32(s, ref at);
                Vector2 p = V2(s, ref at);
                int bits = s[at++];
                if (raw != null)
                {
                    ApplyTouch(raw, finger, p, bits);
                }
            }
        }

        if (at > s.Length)
        {
            throw new System.IO.InvalidDataException("a frame runs past the end of the tape");
        }

        Position = at;
        FramesPlayed++;
    }

    private static void ApplyTouch(RawInput raw, int finger, Vector2 position, int bits)
    {
        if ((bits & 4) != 0)
        {
            raw.SetTouch(finger, position);
        }

        switch ((RawInput.TouchEnding)(bits & 3))
        {
            case RawInput.TouchEnding.Released:
                raw.ReleaseTouch(finger);
                break;
            case RawInput.TouchEnding.Canceled:
                raw.CancelTouch(finger);
                break;
        }
    }

    private static void ReadEdges(ReadOnlySpan<byte> s, ref int at, RawInput.Edges? edges, int[]? slots)
    {
        int n = U16(s, ref at);
        for (int i = 0; i < n; i++)
        {
            int index = U16(s, ref at);
            var bits = (EdgeBits)s[at++];
            if (edges == null)
            {
                continue;
            }

            int slot = slots == null ? index : Map(slots, index);
            if (slot >= edges.Held.Length)
            {
                continue;
            }

            edges.Held[slot] = (bits & EdgeBits.Held) != 0;
            edges.Pressed[slot] |= (bits & EdgeBits.Pressed) != 0;
            edges.Released[slot] |= (bits & EdgeBits.Released) != 0;
        }
    }

    private static int Map(int[] slots, int recorded) => (uint)recorded < (uint)slots.Length ? slots[recorded] : recorded;

    private static int[] Slots(string[] names, Func<string, int> register)
    {
        var slots = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            slots[i] = register(names[i]);
        }

        return slots;
    }

    private static int U16(ReadOnlySpan<byte> s, ref int at)
    {
        Check(s, at, 2);
        int v = BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
        at += 2;
        return v;
    }

    private static int I32(ReadOnlySpan<byte> s, ref int at)
    {
        Check(s, at, 4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
        at += 4;
        return v;
    }

    private static float F32(ReadOnlySpan<byte> s, ref int at)
    {
        Check(s, at, 4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(s[at..]);
        at += 4;
        return v;
    }

    private static Vector2 V2(ReadOnlySpan<byte> s, ref int at) => new(F32(s, ref at), F32(s, ref at));

    private static void Check(ReadOnlySpan<byte> s, int at, int size)
    {
        if (at + size > s.Length)
        {
            throw new System.IO.InvalidDataException("a frame runs past the end of the tape");
        }
    }
}
