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
    // Enough for the busiest level's pending calls; the queue only grows past it.
    private const int Capacity = 256;

    // PERF: enemies schedule a delayed call at every decision; entries are recycled once they leave the queue, and
    // each component's calls are linked through the entries rather than a list of its own.
    private readonly PriorityQueue<DelayedCall, (double Due, long Sequence)> queue = new(Capacity);
    private readonly Stack<DelayedCall> free = new(Capacity);
    private long sequence;

    internal DelayedCallScheduler(World world)
    {
        this.world = world;
        for (int i = 0; i < Capacity / 4; i++)
        {
            free.Push(new DelayedCall());
        }
    }

    internal int Count { get; private set; }

    /// <summary>Room for <paramref name="calls"/> pending calls at once, made now (a level's start) rather than in play.</summary>
    internal void Reserve(int calls)
    {
        queue.EnsureCapacity(calls + (queue.Count - Count)); // cancelled calls wait in the queue until they are due
        free.EnsureCapacity(calls);
        while (free.Count + Count < calls)
        {
            free.Push(new DelayedCall());
        }
    }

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
        OwnerChain.Append(entry, ref entry.Owner.lastDelayedCall);
        queue.Enqueue(entry, (entry.Due, entry.Sequence));
        Count++;
    }

    internal void Cancel(Component owner, string? method)
    {
        DelayedCall? call = owner.lastDelayedCall;
        while (call != null)
        {
            DelayedCall? previous = call.PreviousOfOwner;
            if (method == null || call.Method == method)
            {
                call.Cancelled = true;
                OwnerChain.Remove(call, ref call.Owner.lastDelayedCall);
                Count--;
            }

            call = previous;
        }
    }

    internal bool IsPending(Component owner, string method)
    {
        for (DelayedCall? call = owner.lastDelayedCall; call != null; call = call.PreviousOfOwner)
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
                OwnerChain.Remove(next, ref next.Owner.lastDelayedCall);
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
