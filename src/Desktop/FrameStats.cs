using System;
using System.Globalization;
using System.Text;

namespace Snowdown.Desktop;

/// <summary>
/// Frame figures for <c>--stats</c>: frame time, draw submissions and managed bytes allocated per frame, kept in
/// preallocated arrays so that measuring does not allocate. The first frames (loading, first uploads, JIT) are
/// left out of the steady-state figures.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start not counted as steady state.</summary>
    public const int WarmUpFrames = 120;

    private readonly double[] times;
    private readonly double[] work;
    private readonly int[] draws;
    private readonly long[] bytes;
    private int count;
    private long totalFrames;

    /// <param name="capacity">Most frames recorded (later frames overwrite the oldest).</param>
    public FrameStats(int capacity = 1 << 16)
    {
        times = new double[capacity];
        work = new double[capacity];
        draws = new int[capacity];
        bytes = new long[capacity];
    }

    /// <summary>Records one frame: its whole interval, the part spent updating the world and submitting the drawing, its draw calls and allocations.</summary>
    public void Add(double seconds, double workSeconds, int drawCalls, long allocatedBytes)
    {
        totalFrames++;
        if (totalFrames <= WarmUpFrames)
        {
            return;
        }

        int i = count % times.Length;
        times[i] = seconds;
        work[i] = workSeconds;
        draws[i] = drawCalls;
        bytes[i] = allocatedBytes;
        count++;
    }

    /// <summary>The figures as a few lines of text.</summary>
    public string Report(string title)
    {
        int n = Math.Min(count, times.Length);
        var sb = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{title}: {totalFrames} frames, {n} steady frames measured (after {WarmUpFrames} warm-up frames)").AppendLine();
        if (n == 0)
        {
            return sb.ToString();
        }

        double[] t = times[..n];
        Array.Sort(t);
        double[] u = work[..n];
        Array.Sort(u);
        int[] d = draws[..n];
        Array.Sort(d);
        long[] b = bytes[..n];
        Array.Sort(b);
        double median = t[n / 2] * 1000.0, p99 = t[Math.Min(n - 1, (int)(n * 0.99))] * 1000.0;
        long totalBytes = 0;
        int allocating = 0;
        foreach (long x in b)
        {
            totalBytes += x;
            allocating += x > 0 ? 1 : 0;
        }

        sb.Append(c, $"  frame time: median {median:F2} ms ({1000.0 / median:F0} fps), 99th percentile {p99:F2} ms, worst {t[n - 1] * 1000.0:F2} ms").AppendLine();
        sb.Append(c, $"  of which update + draw submission: median {u[n / 2] * 1000.0:F2} ms, 99th percentile {u[Math.Min(n - 1, (int)(n * 0.99))] * 1000.0:F2} ms").AppendLine();
        sb.Append(c, $"  draw calls per frame: median {d[n / 2]}, max {d[n - 1]}").AppendLine();
        sb.Append(c, $"  managed bytes allocated per frame: median {b[n / 2]}, mean {(double)totalBytes / n:F1}, max {b[n - 1]}; frames that allocated: {allocating} of {n}").AppendLine();
        sb.Append(c, $"  garbage collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}").AppendLine();
        return sb.ToString();
    }
}
