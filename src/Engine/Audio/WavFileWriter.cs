using System;
using System.Buffers.Binary;
using System.IO;

namespace Snowdown.Engine.Audio;

/// <summary>
/// Writes interleaved stereo float samples as a 16-bit PCM WAV file at <see cref="AudioMixer.OutputRate"/>, block by
/// block. The header's sizes are filled in on <see cref="Dispose"/>, so an interrupted file still opens in most
/// players (as one with a zero-length data chunk).
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const short Channels = 2;
    private const short BitsPerSample = 16;

    private readonly FileStream stream;
    private byte[] block = new byte[8192];
    private long dataBytes;

    /// <summary>Creates (or replaces) <paramref name="path"/>.</summary>
    public WavFileWriter(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => dataBytes / (Channels * BitsPerSample / 8);

    /// <summary>Appends interleaved stereo samples in −1..1.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (block.Length < samples.Length * 2)
        {
            block = new byte[samples.Length * 2];
        }

        for (int i = 0; i < samples.Length; i++)
        {
            short pcm = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(i * 2, 2), pcm);
        }

        stream.Write(block, 0, samples.Length * 2);
        dataBytes += samples.Length * 2;
    }

    /// <summary>Fills in the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (!stream.CanWrite)
        {
            return;
        }

        stream.Position = 0;
        WriteHeader();
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int byteRate = AudioMixer.OutputRate * Channels * BitsPerSample / 8;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)Math.Min(int.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], AudioMixer.OutputRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], byteRate);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)Math.Min(int.MaxValue, dataBytes));
        stream.Write(h);
    }
}
