/*
 * Turns one trace into a ranked table of allocation paths by walking the event log twice. The
 * first walk maps type ids to names; the second gathers samples in a per-frame table until a frame
 * mark arrives, then adds that table to the totals if the frame was one of play, or drops it.
 * OurFrames supplies the call path that, with the type name, forms each key.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Snowdown.AllocationReport;

/// <summary>
/// Reads a dotnet-trace file of the game (sampled allocations with stacks, plus the game's frame marks) and prints
/// where the frames of play allocated, heaviest call path first. Usage: TRACE [DEPTH] [TOP].
/// </summary>
internal static class Program
{
    private const string FramesProvider = "Snowdown-Frames";

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Snowdown.AllocationReport TRACE.nettrace [DEPTH] [TOP]");
            return 2;
        }

        // Both numbers are optional and parsed strictly: text that is not an integer throws.
        int depth = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int top = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
        Report(log, depth, top);
        return 0;
    }

    private static void Report(TraceLog log, int depth, int top)
    {
        // Filled in a walk of its own, so a sample finds its type's name even when the log names
        // the type later.
        var types = new Dictionary<ulong, string>();
        foreach (TraceEvent ev in log.Events)
        {
            if (ev is GCBulkTypeTraceData bulk)
            {
                for (int i = 0; i < bulk.Count; i++)
                {
                    types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
                }
            }
        }

        var paths = new Dictionary<string, (long Bytes, int Frames)>();
        var frame = new Dictionary<string, long>();
        int playFrames = 0, allocatingFrames = 0;
        long counted = 0;
        foreach (TraceEvent ev in log.Events)
        {
            if (ev.ProviderName == FramesProvider)
            {
                // The casts unbox, so the payload fields must arrive as long; a boxed int would
                // throw.
                if (ev.EventName.StartsWith("FrameEnd", StringComparison.Ordinal) && (long)ev.PayloadByName("play") == 1)
                {
                    playFrames++;
                    long bytes = (long)ev.PayloadByName("bytes");
                    // Sums what the marks report, not the samples, so the heading's total need not
                    // equal the sum of the rows.
                    counted += bytes;
                    allocatingFrames += bytes > 0 ? 1 : 0;
                    foreach (KeyValuePair<string, long> path in frame)
                    {
                        (long b, int f) = paths.GetValueOrDefault(path.Key);
                        paths[path.Key] = (b + path.Value, f + 1);
                    }
                }

                // Runs for any mark of the provider, so samples from menus or between frames never
                // leak into a frame of play.
                frame.Clear();
                continue;
            }

            if (ev is GCSampledObjectAllocationTraceData sample)
            {
                string key = types.GetValueOrDefault(sample.TypeID, "?") + " <= " + string.Join(" < ", OurFrames(ev).Take(depth));
                frame[key] = frame.GetValueOrDefault(key) + sample.TotalSizeForTypeSample;
            }
        }

        Console.WriteLine($"play frames {playFrames}, of which allocated {allocatingFrames}; bytes allocated in play {counted}");
        Console.WriteLine("   bytes frames  type <= call path (game and physics frames only)");
        foreach (KeyValuePair<string, (long Bytes, int Frames)> path in paths.OrderByDescending(p => p.Value.Bytes).Take(top))
        {
            Console.WriteLine($"{path.Value.Bytes,8} {path.Value.Frames,6}  {path.Key}");
        }
    }

    /// <summary>
    /// Yields innermost callers first and lazily, so Take(depth) ends the stack walk early.
    /// "Snowdown.Waves.Foo(int)" comes out as "Waves.Foo".
    /// </summary>
    private static IEnumerable<string> OurFrames(TraceEvent ev)
    {
        for (TraceCallStack? s = ev.CallStack(); s != null; s = s.Caller)
        {
            string name = s.CodeAddress.FullMethodName;
            if (name.Contains("Snowdown", StringComparison.Ordinal) || name.Contains("Jitter2", StringComparison.Ordinal))
            {
                int paren = name.IndexOf('(', StringComparison.Ordinal);
                yield return (paren > 0 ? name[..paren] : name).Replace("Snowdown.", "", StringComparison.Ordinal);
            }
        }
    }
}
