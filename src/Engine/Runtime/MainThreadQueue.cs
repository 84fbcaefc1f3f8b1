using System;
using System.Collections.Concurrent;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// Actions handed over from other threads, run on the main thread at the start of the next frame in the
/// order they were posted. A failing action is logged and the rest still run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/>; safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>How many actions wait.</summary>
    public int Count => queue.Count;

    internal void Drain(World world)
    {
        // Only what was queued before the drain began runs now; actions posted by these actions wait a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                world.Log.Error("Exception in a main-thread action: " + e);
            }
        }
    }
}
