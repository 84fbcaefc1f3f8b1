using System;
using System.Globalization;
using System.Text;

namespace Snowdown.Desktop;

/// <summary>
/// Frame figures for <c>--stats</c>: frame time, draw submissions and managed bytes allocated per frame, kept in
/// preallocated arrays so that measuring does not allocate, and the garbage collections while measuring. The first
/// frames (loading, first uploads, JIT) are left out of the steady-state figures; the report says whether the code
/// was warmed up before (<see cref="Warmth"/>) or measured cold.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start not counted as steady state.</summary>
    public const int WarmUpFrames = 120;

    private readonly double[] times;
    private readonly double[] work;
    private readonly int[] draws;
    private readonly long[] bytes;
    private readonly bool[] play;
    private readonly int[] collectionsAtStart = new int[3];
    private int count;
    private long totalFrames;

    /// <param name="capacity">Most frames recorded (later frames overwrite the oldest).</param>
    public FrameStats(int capacity = 1 << 16)
    {
        times = new double[capacity];
        work = new double[capacity];
        draws = new int[capacity];
        bytes = new long[capacity];
        play = new bool[capacity];
    }

    /// <summary>How the code was warmed before measuring, for the report (null: it was not; the figures are cold).</summary>
    public string? Warmth { get; set; }

    /// <summary>How many levels were played while measuring (for the play figures' heading).</summary>
    public int Levels { get; set; }

    /// <summary>
    /// Records one frame: its whole interval, the part spent updating the world and submitting the drawing, its draw
    /// calls and allocations, and whether it was a frame of play (see <see cref="PlayPhase"/>).
    /// </summary>
    public void Add(double seconds, double workSeconds, int drawCalls, long allocatedBytes, bool inPlay = false)
    {
        totalFrames++;
        if (totalFrames <= WarmUpFrames)
        {
            if (totalFrames == WarmUpFrames)
            {
                for (int g = 0; g < collectionsAtStart.Length; g++)
                {
                    collectionsAtStart[g] = GC.CollectionCount(g);
                }
            }

            return;
        }

        int i = count % times.Length;
        times[i] = seconds;
        work[i] = workSeconds;
        draws[i] = drawCalls;
        bytes[i] = allocatedBytes;
        play[i] = inPlay;
        count++;
    }

    /// <summary>The figures as a few lines of text.</summary>
    public string Report(string title)
    {
        int n = Math.Min(count, times.Length);
        var sb = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{title}: {totalFrames} frames, {n} steady frames measured (after {WarmUpFrames} frames left out); ")
            .Append(Warmth ?? "cold: no warm-up run before, so the figures include the JIT's first compilations").AppendLine();
        if (n == 0)
        {
            return sb.ToString();
        }

        double[] t = times[..n];
        double meanTime = Mean(t);
        Array.Sort(t);
        double[] u = work[..n];
        double meanWork = Mean(u);
        Array.Sort(u);
        int[] d = draws[..n];
        Array.Sort(d);
        long[] b = bytes[..n];
        Array.Sort(b);
        (long totalBytes, int allocating) = Tally(b);

        double median = t[n / 2] * 1000.0;
        sb.Append(c, $"  frame time: mean {meanTime * 1000.0:F3} ms, median {median:F3} ms ({1000.0 / median:F0} fps), 99th percentile {P99(t) * 1000.0:F3} ms, max {t[n - 1] * 1000.0:F3} ms").AppendLine();
        sb.Append(c, $"  of which update + draw submission: mean {meanWork * 1000.0:F3} ms, median {u[n / 2] * 1000.0:F3} ms, 99th percentile {P99(u) * 1000.0:F3} ms, max {u[n - 1] * 1000.0:F3} ms").AppendLine();
        sb.Append(c, $"  draw calls per frame: median {d[n / 2]}, max {d[n - 1]}").AppendLine();
        sb.Append(c, $"  managed bytes allocated per frame: mean {(double)totalBytes / n:F1}, median {b[n / 2]}, max {b[n - 1]}; frames that allocated: {allocating} of {n}").AppendLine();
        sb.Append(c, $"  garbage collections while measuring: gen0 {GC.CollectionCount(0) - collectionsAtStart[0]}, gen1 {GC.CollectionCount(1) - collectionsAtStart[1]}, gen2 {GC.CollectionCount(2) - collectionsAtStart[2]}")
            .Append(c, $" (whole process: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)})").AppendLine();
        AppendPlay(sb, n);
        return sb.ToString();
    }

    // The frames of play alone: what a player feels, without menus, loading and each level's first second.
    private void AppendPlay(StringBuilder sb, int n)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            p += play[i] ? 1 : 0;
        }

        sb.Append(c, $"  play ({Levels} levels, {p} frames; each level's first {PlayPhase.SettleSeconds:F0} s, menus and loading left out)");
        if (p == 0)
        {
            sb.AppendLine(": none measured");
            return;
        }

        var t = new double[p];
        var u = new double[p];
        var b = new long[p];
        for (int i = 0, k = 0; i < n; i++)
        {
            if (play[i])
            {
                t[k] = times[i];
                u[k] = work[i];
                b[k] = bytes[i];
                k++;
            }
        }

        double meanTime = Mean(t);
        double meanWork = Mean(u);
        Array.Sort(t);
        Array.Sort(u);
        Array.Sort(b);
        (long total, int allocating) = Tally(b);

        sb.AppendLine(":");
        sb.Append(c, $"    frame time: mean {meanTime * 1000.0:F3} ms, median {t[p / 2] * 1000.0:F3} ms, 99th percentile {P99(t) * 1000.0:F3} ms, max {t[p - 1] * 1000.0:F3} ms").AppendLine();
        sb.Append(c, $"    update + draw submission: mean {meanWork * 1000.0:F3} ms, median {u[p / 2] * 1000.0:F3} ms, 99th percentile {P99(u) * 1000.0:F3} ms, max {u[p - 1] * 1000.0:F3} ms").AppendLine();
        sb.Append(c, $"    managed bytes allocated per frame: mean {(double)total / p:F1}, max {b[p - 1]}; frames that allocated: {allocating} of {p}").AppendLine();
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values)
        {
            sum += v;
        }

        return sum / values.Length;
    }

    // The bytes allocated over the frames, and how many of them allocated at all.
    private static (long Total, int Allocating) Tally(long[] bytes)
    {
        long total = 0;
        int allocating = 0;
        foreach (long x in bytes)
        {
            total += x;
            allocating += x > 0 ? 1 : 0;
        }

        return (total, allocating);
    }

    private static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
}
