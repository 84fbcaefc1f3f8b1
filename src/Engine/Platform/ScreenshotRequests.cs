using System.Collections.Generic;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Screenshots the game asks for. Game code queues a file path; the host takes the pending paths after it has drawn
/// the frame and writes each picture. Requests are kept in order; the same path twice writes the file twice.
/// </summary>
public sealed class ScreenshotRequests
{
    private readonly Queue<string> pending = new();

    /// <summary>How many screenshots wait for the host.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Asks for a screenshot of the next drawn frame at <paramref name="path"/>; an empty path is ignored (returns false).</summary>
    public bool Request(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        pending.Enqueue(path);
        return true;
    }

    /// <summary>Takes the oldest pending path; false when none waits. Called by the host after drawing.</summary>
    public bool TryTake(out string path)
    {
        if (pending.TryDequeue(out string? next))
        {
            path = next;
            return true;
        }

        path = string.Empty;
        return false;
    }
}
