using System;
using System.Diagnostics;

namespace Snowdown.Desktop;

// RS0030 (banned Stopwatch): the frame loop needs real elapsed time, and this adapter is the single sanctioned reader of it.
#pragma warning disable RS0030

/// <summary>
/// The host's clock adapter: real elapsed time for the frame loop, the frame-time figures and the start-up time.
/// It is the one place in the game's code that reads a stopwatch; game code only ever sees the world's frame clock.
/// </summary>
public sealed class FrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly double startedAfterProcess;
    private long last;

    /// <summary>Starts the clock and notes how long the process had already been running.</summary>
    public FrameClock()
    {
        startedAfterProcess = SecondsSinceProcessStart();
        last = watch.ElapsedTicks;
    }

    /// <summary>Seconds since the process started (the runtime's own start-up included).</summary>
    public double SinceProcessStart => startedAfterProcess + watch.Elapsed.TotalSeconds;

    /// <summary>Seconds since the last <see cref="Tick"/> (or since the clock started).</summary>
    public double Tick()
    {
        long now = watch.ElapsedTicks;
        double seconds = (now - last) / (double)Stopwatch.Frequency;
        last = now;
        return seconds;
    }

    /// <summary>Seconds since the last <see cref="Tick"/>, without starting a new interval.</summary>
    public double Peek() => (watch.ElapsedTicks - last) / (double)Stopwatch.Frequency;

    /// <summary>A stamp in seconds for measuring spans inside a frame.</summary>
    public double Now => watch.ElapsedTicks / (double)Stopwatch.Frequency;

    private static double SecondsSinceProcessStart()
    {
        try
        {
            using Process self = Process.GetCurrentProcess();
            // The process start is only known as a date, so this one reading compares dates.
            return Math.Max(0.0, (TimeProvider.System.GetLocalNow().DateTime - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0.0;
        }
    }
}
#pragma warning restore RS0030
