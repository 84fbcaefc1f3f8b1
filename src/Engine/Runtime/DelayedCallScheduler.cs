using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// Delayed calls by operation name on scaled time. Due calls run after the frame's routines, earliest
/// first (ties in scheduling order). They keep running while their object is inactive and end with the
/// component's destruction or a cancel.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private readonly World world;
    private readonly PriorityQueue<DelayedCall, (double Due, long Sequence)> queue = new();
    // PERF: enemies schedule a delayed call at every decision; entries are recycled once they leave the queue.
    private readonly Stack<DelayedCall> free = new();

    // PERF: each component keeps its pending calls in a list; a component that has none left gives it back, so new
    // copies (an enemy's first decision, a parcel's timer) take a kept list instead of making one.
    private readonly Stack<List<DelayedCall>> freeLists = new();
    private int reserved;
    private long sequence;

    internal DelayedCallScheduler(World world) => this.world = world;

    internal int Count { get; private set; }

    internal void Schedule(Component owner, string method, float delay, float repeatRate)
    {
        if (owner.IsDestroyed)
        {
            world.Log.Warning("Invoke: " + owner.Name + " is destroyed; " + method + " is not scheduled");
            return;
        }

        System.Action<Component>? call = MethodCache.Find(owner.GetType(), method);
        if (call == null)
        {
            world.Log.Warning("Invoke: " + owner.GetType().Name + " has no parameterless operation " + method);
            return;
        }

        if (!float.IsFinite(delay) || delay < 0f)
        {
            delay = 0f;
        }

        DelayedCall entry = free.Count > 0 ? free.Pop() : new DelayedCall();
        entry.Set(owner, method, call, world.Time.ScaledTime + delay, repeatRate, sequence++);
        (owner.delayedCalls ??= freeLists.Count > 0 ? freeLists.Pop() : new List<DelayedCall>()).Add(entry);
        queue.Enqueue(entry, (entry.Due, entry.Sequence));
        Count++;
    }

    internal void Cancel(Component owner, string? method)
    {
        List<DelayedCall>? list = owner.delayedCalls;
        if (list == null)
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            DelayedCall call = list[i];
            if (method == null || call.Method == method)
            {
                call.Cancelled = true;
                list.RemoveAt(i);
                Count--;
            }
        }

        if (list.Count == 0)
        {
            owner.delayedCalls = null;
            freeLists.Push(list);
        }
    }

    /// <summary>
    /// Room for a call of each of <paramref name="count"/> components to come (of copies made ahead): a list for
    /// each, an entry and a place in the queue, so their first calls in play allocate nothing.
    /// </summary>
    internal void Reserve(int count)
    {
        reserved += count;
        freeLists.EnsureCapacity(reserved);
        free.EnsureCapacity(reserved);
        queue.EnsureCapacity(queue.Count + reserved);
        for (int i = 0; i < count; i++)
        {
            freeLists.Push(new List<DelayedCall>(4));
            free.Push(new DelayedCall());
        }
    }

    internal bool IsPending(Component owner, string method)
    {
        List<DelayedCall>? list = owner.delayedCalls;
        if (list == null)
        {
            return false;
        }

        foreach (DelayedCall call in list)
        {
            if (call.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    internal void Tick()
    {
        double now = world.Time.ScaledTime + 1e-6;
        // Calls scheduled by the calls below for "now" wait for the next frame, so a zero-delay loop cannot hang a frame.
        long limit = sequence;
        while (queue.TryPeek(out DelayedCall? next, out (double Due, long Sequence) key) && key.Due <= now)
        {
            if (key.Sequence >= limit)
            {
                break;
            }

            queue.Dequeue();
            if (next.Cancelled)
            {
                Recycle(next);
                continue;
            }

            if (next.RepeatRate > 0f)
            {
                next.Due += next.RepeatRate;
                next.Sequence = sequence++;
                queue.Enqueue(next, (next.Due, next.Sequence));
            }
            else
            {
                next.Cancelled = true;
                next.Owner.delayedCalls?.Remove(next);
                Count--;
            }

            world.Lifecycle.Guard(next.Owner, next.Method, next.Call);
            if (next.RepeatRate <= 0f)
            {
                Recycle(next);
            }
        }
    }

    private void Recycle(DelayedCall entry)
    {
        entry.Clear();
        free.Push(entry);
    }
}
