using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Input.Replay;

/// <summary>
/// Records what the input source wrote each frame, and the frame's length, as the input system hands it on: the
/// whole of what a run's simulation hears from outside. Played back by <see cref="InputPlayback"/> on a world with
/// the same seed and start, it gives the same run. Capturing a frame allocates nothing; the store grows in 64 KB
/// chunks, one every few thousand frames of busy play, taken from those <see cref="Reserve"/> made ahead.
/// </summary>
public sealed class InputRecording
{
    private const int ChunkSize = 64 * 1024;

    // The largest frame: every key, button and axis changed and every finger down.
    private const int MaxFrameBytes = 8 * 1024;

    private readonly List<(byte[] Data, int Length)> chunks = new();
    private readonly Stack<byte[]> spareChunks = new();
    private readonly byte[] scratch = new byte[MaxFrameBytes];
    private readonly List<string> buttonNames = new();
    private readonly List<string> axisNames = new();
    private byte[] chunk = new byte[ChunkSize];
    private int used;
    private long byteCount;

    private float lastDelta = float.NaN;
    private Vector2 lastMouse;
    private bool lastLocked;
    private int lastWidth = -1, lastHeight = -1;
    private float[] lastAxes = [];

    /// <summary>Frames recorded so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Bytes the frames take so far (before compression).</summary>
    public long ByteCount => byteCount;

    /// <summary>Writes what <paramref name="raw"/> holds after this frame's poll and the frame's length.</summary>
    public void Capture(RawInput raw, float delta)
    {
        ArgumentNullException.ThrowIfNull(raw);
        NoteNames(raw);
        var parts = InputFrameParts.None;
        int at = 2;
        Span<byte> s = scratch;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            parts |= InputFrameParts.Delta;
            at = PutFloat(s, at, delta);
            lastDelta = delta;
        }

        at = PutEdges(s, at, raw.Keys, raw.Keys.Held.Length, InputFrameParts.Keys, ref parts);
        at = PutEdges(s, at, raw.MouseButtons, RawInput.MouseButtonCount, InputFrameParts.MouseButtons, ref parts);
        at = PutEdges(s, at, raw.Buttons, raw.ButtonSlots, InputFrameParts.Buttons, ref parts);
        at = PutAxes(s, at, raw, ref parts);
        if (raw.MousePosition != lastMouse)
        {
            parts |= InputFrameParts.MousePosition;
            at = PutVector(s, at, raw.MousePosition);
            lastMouse = raw.MousePosition;
        }

        if (raw.MouseDelta != Vector2.Zero)
        {
            parts |= InputFrameParts.MouseDelta;
            at = PutVector(s, at, raw.MouseDelta);
        }

        if (raw.ScrollDelta != Vector2.Zero)
        {
            parts |= InputFrameParts.Scroll;
            at = PutVector(s, at, raw.ScrollDelta);
        }

        if (raw.CursorLocked != lastLocked || raw.ScreenWidth != lastWidth || raw.ScreenHeight != lastHeight)
        {
            parts |= InputFrameParts.Screen;
            s[at++] = raw.CursorLocked ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(s[at..], raw.ScreenWidth);
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], raw.ScreenHeight);
            at += 8;
            (lastLocked, lastWidth, lastHeight) = (raw.CursorLocked, raw.ScreenWidth, raw.ScreenHeight);
        }

        if (raw.TouchCount > 0)
        {
            parts |= InputFrameParts.Touches;
            s[at++] = (byte)raw.TouchCount;
            for (int i = 0; i < raw.TouchCount; i++)
            {
                ref RawInput.RawTouch t = ref raw.Touches[i];
                BinaryPrimitives.WriteInt32LittleEndian(s[at..], t.FingerId);
                at = PutVector(s, at + 4, t.Position);
                s[at++] = (byte)((int)t.Ending | (t.Reported ? 4 : 0));
            }
        }

        BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)parts);
        Append(s[..at]);
        FrameCount++;
    }

    /// <summary>The recorded frames as one block, with the names of the buttons and axes by slot.</summary>
    public InputTape ToTape()
    {
        var bytes = new byte[byteCount];
        int at = 0;
        foreach ((byte[] data, int length) in chunks)
        {
            Array.Copy(data, 0, bytes, at, length);
            at += length;
        }

        Array.Copy(chunk, 0, bytes, at, used);
        return new InputTape([.. buttonNames], [.. axisNames], FrameCount, bytes);
    }

    private void NoteNames(RawInput raw)
    {
        if (raw.ButtonSlots != buttonNames.Count)
        {
            raw.CopyButtonNames(buttonNames);
        }

        if (raw.AxisSlots != axisNames.Count)
        {
            raw.CopyAxisNames(axisNames);
        }
    }

    private static int PutEdges(Span<byte> s, int at, RawInput.Edges edges, int count, InputFrameParts part, ref InputFrameParts parts)
    {
        int countAt = at;
        int n = 0;
        at += 2;
        for (int i = 0; i < count; i++)
        {
            if (!edges.Pressed[i] && !edges.Released[i])
            {
                continue;
            }

            BinaryPrimitives.WriteUInt16LittleEndian(s[at..], (ushort)i);
            s[at + 2] = (byte)((edges.Held[i] ? EdgeBits.Held : 0) | (edges.Pressed[i] ? EdgeBits.Pressed : 0) | (edges.Released[i] ? EdgeBits.Released : 0));
            at += 3;
            n++;
        }

        if (n == 0)
        {
            return countAt;
        }

        parts |= part;
        BinaryPrimitives.WriteUInt16LittleEndian(s[countAt..], (ushort)n);
        return at;
    }

    private int PutAxes(Span<byte> s, int at, RawInput raw, ref InputFrameParts parts)
    {
        if (lastAxes.Length != raw.Axes.Length)
        {
            Array.Resize(ref lastAxes, raw.Axes.Length);
        }

        int countAt = at++;
        int n = 0;
        for (int i = 0; i < raw.AxisSlots; i++)
        {
            float v = raw.Axes[i];
            if (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(lastAxes[i]))
            {
                continue;
            }

            s[at++] = (byte)i;
            at = PutFloat(s, at, v);
            lastAxes[i] = v;
            n++;
        }

        if (n == 0)
        {
            return countAt;
        }

        parts |= InputFrameParts.Axes;
        s[countAt] = (byte)n;
        return at;
    }

    private static int PutFloat(Span<byte> s, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s[at..], v);
        return at + 4;
    }

    private static int PutVector(Span<byte> s, int at, Vector2 v) => PutFloat(s, PutFloat(s, at, v.X), v.Y);

    /// <summary>
    /// Makes room ahead for at least <paramref name="bytes"/> more of frames (call it where a pause is unseen, such
    /// as a level's start), so the store does not grow while the level plays.
    /// </summary>
    public void Reserve(long bytes)
    {
        long room = (chunk.Length - used) + ((long)spareChunks.Count * ChunkSize);
        chunks.EnsureCapacity(chunks.Count + spareChunks.Count + (int)Math.Min(int.MaxValue / 2, (bytes / ChunkSize) + 2));
        for (; room < bytes; room += ChunkSize)
        {
            spareChunks.Push(new byte[ChunkSize]);
        }
    }

    private void Append(ReadOnlySpan<byte> frame)
    {
        if (used + frame.Length > chunk.Length)
        {
            chunks.Add((chunk, used));
            chunk = spareChunks.Count > 0 ? spareChunks.Pop() : new byte[ChunkSize];
            used = 0;
        }

        frame.CopyTo(chunk.AsSpan(used));
        used += frame.Length;
        byteCount += frame.Length;
    }
}
