using System;
using System.IO;

namespace Snowdown.Engine.Input.Replay;

/// <summary>
/// A finished recording: the frames' bytes and the names the recording's button and axis slots stood for, so a
/// playback maps them onto its own slots whatever order they were registered in there.
/// </summary>
public sealed class InputTape
{
    /// <summary>A tape of <paramref name="frameCount"/> frames.</summary>
    public InputTape(string[] buttonNames, string[] axisNames, long frameCount, byte[] frames)
    {
        ButtonNames = buttonNames ?? throw new ArgumentNullException(nameof(buttonNames));
        AxisNames = axisNames ?? throw new ArgumentNullException(nameof(axisNames));
        FrameCount = frameCount;
        Frames = frames ?? throw new ArgumentNullException(nameof(frames));
    }

    /// <summary>Virtual button names by recorded slot.</summary>
    public string[] ButtonNames { get; }

    /// <summary>Axis names by recorded slot.</summary>
    public string[] AxisNames { get; }

    /// <summary>How many frames the tape holds.</summary>
    public long FrameCount { get; }

    /// <summary>The frames, one after another.</summary>
    public byte[] Frames { get; }

    /// <summary>Writes the tape in its binary form.</summary>
    public void WriteTo(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        WriteNames(writer, ButtonNames);
        WriteNames(writer, AxisNames);
        writer.Write(FrameCount);
        writer.Write(Frames.Length);
        writer.Write(Frames);
    }

    /// <summary>Reads a tape written by <see cref="WriteTo"/>; throws <see cref="InvalidDataException"/> on a damaged one.</summary>
    public static InputTape ReadFrom(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            string[] buttons = ReadNames(reader);
            string[] axes = ReadNames(reader);
            long frameCount = reader.ReadInt64();
            int length = reader.ReadInt32();
            if (frameCount < 0 || length < 0)
            {
                throw new InvalidDataException("negative frame or byte count");
            }

            byte[] frames = reader.ReadBytes(length);
            if (frames.Length != length)
            {
                throw new InvalidDataException("the frames break off");
            }

            var tape = new InputTape(buttons, axes, frameCount, frames);
            tape.Validate();
            return tape;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the tape breaks off", e);
        }
        catch (IndexOutOfRangeException e)
        {
            throw new InvalidDataException("a frame runs past the end of the tape", e);
        }
    }

    // Walks every frame once, so a damaged tape is refused before a world is built on it.
    private void Validate()
    {
        var reader = new InputPlayback(this);
        for (long i = 0; i < FrameCount; i++)
        {
            reader.Skip();
        }

        if (reader.Position != Frames.Length)
        {
            throw new InvalidDataException("bytes left after the last frame");
        }
    }

    private static void WriteNames(BinaryWriter writer, string[] names)
    {
        writer.Write((ushort)names.Length);
        foreach (string name in names)
        {
            writer.Write(name);
        }
    }

    private static string[] ReadNames(BinaryReader reader)
    {
        int n = reader.ReadUInt16();
        var names = new string[n];
        for (int i = 0; i < n; i++)
        {
            names[i] = reader.ReadString();
        }

        return names;
    }
}
