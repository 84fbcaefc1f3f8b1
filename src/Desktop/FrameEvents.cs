using System.Diagnostics.Tracing;

namespace Snowdown.Desktop;

/// <summary>
/// Marks where each frame starts and ends for a tracing session (dotnet-trace), so a trace of allocations can be
/// cut into frames of play: <c>bash bench/play-allocations.sh</c> reads them. With no session listening each call
/// is a flag check and allocates nothing.
/// </summary>
[EventSource(Name = "Snowdown-Frames")]
internal sealed class FrameEvents : EventSource
{
    public static readonly FrameEvents Log = new();

    [Event(1, Level = EventLevel.Informational)]
    public void FrameStart(long frame)
    {
        if (IsEnabled())
        {
            WriteEvent(1, frame);
        }
    }

    /// <summary>The frame ended; <paramref name="play"/> is 1 when it counted as play, <paramref name="bytes"/> what it allocated.</summary>
    [Event(2, Level = EventLevel.Informational)]
    public void FrameEnd(long frame, long play, long bytes)
    {
        if (IsEnabled())
        {
            WriteEvent(2, frame, play, bytes);
        }
    }
}
