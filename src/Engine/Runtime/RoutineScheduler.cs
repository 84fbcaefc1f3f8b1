using System;
using System.Collections;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>Steps every running routine once per frame, after the updates, in the order they were started.</summary>
/// <remarks>
/// PERF: routines start at every throw, shot and message of play. Their bookkeeping is kept and reused once they
/// end (a <see cref="Routine"/> handle tells its own run from later ones), each component's runs are linked
/// through the entries rather than a list of its own, and <see cref="ReusableRoutine"/> bodies go back to a
/// pool, so a warm world starts and ends routines without allocating.
/// </remarks>
internal sealed class RoutineScheduler
{
    // Enough for the busiest level's routines at once; the lists only grow past it.
    private const int Capacity = 256;

    private readonly World world;
    private readonly List<RoutineEntry> running = new(Capacity);
    private readonly Stack<RoutineEntry> free = new(Capacity);
    private int finished;

    internal RoutineScheduler(World world)
    {
        this.world = world;
        for (int i = 0; i < Capacity / 4; i++)
        {
            free.Push(new RoutineEntry());
        }
    }

    internal int Count => running.Count - finished;

    internal ReusableRoutinePool Bodies { get; } = new();

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning("StartRoutine: " + owner.Name + " is " + (owner.IsDestroyed ? "destroyed" : "inactive") + "; the routine does not run");
            if (body is ReusableRoutine { Rented: true, Entry: null } unused)
            {
                Bodies.Return(unused);
            }

            return default;
        }

        if (body is ReusableRoutine reusable)
        {
            // Started again while it runs: the old run ends, the new one starts from the top.
            if (reusable.Entry is { } old)
            {
                End(old);
            }

            reusable.Begin();
        }

        RoutineEntry entry = free.Count > 0 ? free.Pop() : new RoutineEntry();
        entry.Owner = owner;
        entry.Body = body;
        entry.IsRunning = true;
        entry.Wait = WaitKind.NextFrame;
        entry.WaitTarget = null;
        entry.WaitFor = default;
        entry.LastStepFrame = -1;
        if (body is ReusableRoutine started)
        {
            started.Entry = entry;
        }

        OwnerChain.Append(entry, ref entry.Owner.lastRoutine);
        running.Add(entry);
        var handle = new Routine(entry);
        Step(entry);
        return handle;
    }

    internal void Stop(Routine? routine)
    {
        if (routine?.Live is { } entry)
        {
            End(entry);
        }
    }

    internal void StopAll(Component owner)
    {
        while (owner.lastRoutine is { } entry)
        {
            End(entry);
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines stepped earlier this frame wait for the next.</summary>
    internal void Tick()
    {
        long frame = world.Time.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineEntry r = running[i];
            if (!r.IsRunning || r.LastStepFrame == frame || !IsDue(r))
            {
                continue;
            }

            Step(r);
        }

        if (finished > 0)
        {
            RecycleFinished();
        }
    }

    /// <summary>Makes sure <paramref name="count"/> reusable routines of type <typeparamref name="T"/> wait idle.</summary>
    internal void Prewarm<T>(int count)
        where T : ReusableRoutine, new() => Bodies.Prewarm<T>(count);

    // Ended runs leave the list in one pass, keeping the start order; their entries and bodies are reused.
    private void RecycleFinished()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            RoutineEntry r = running[i];
            if (r.IsRunning)
            {
                running[kept++] = r;
                continue;
            }

            if (r.Body is ReusableRoutine { Rented: true } body && body.Entry == r)
            {
                Bodies.Return(body);
            }

            r.Owner = null!;
            r.Body = null!;
            free.Push(r);
        }

        running.RemoveRange(kept, running.Count - kept);
        finished = 0;
    }

    private bool IsDue(RoutineEntry r)
    {
        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledSeconds:
                return world.Time.ScaledTime + 1e-6 >= r.WakeAt;
            case WaitKind.UnscaledSeconds:
                return world.Time.UnscaledTime + 1e-6 >= r.WakeAt;
            case WaitKind.Routine:
                return !r.WaitFor.IsRunning;
            case WaitKind.Until:
                return Check(r, ((WaitUntil)r.WaitTarget!).Condition, expected: true);
            case WaitKind.While:
                return Check(r, ((WaitWhile)r.WaitTarget!).Condition, expected: false);
            default:
                return true;
        }
    }

    private bool Check(RoutineEntry r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            world.Log.Error("Exception in " + r.Owner.Name + "." + r.Owner.GetType().Name + " routine condition: " + e);
            End(r);
            return false;
        }
    }

    private void Step(RoutineEntry r)
    {
        r.LastStepFrame = world.Time.FrameCount;
        int run = r.Run;
        IEnumerator body = r.Body;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            if (r.Run == run)
            {
                world.Log.Error("Exception in " + r.Owner.Name + "." + r.Owner.GetType().Name + " routine: " + e);
                End(r);
            }

            return;
        }

        if (r.Run != run || !r.IsRunning)
        {
            return; // stopped from inside its own step
        }

        if (!more)
        {
            End(r);
            return;
        }

        object? yielded = body.Current;
        r.WaitTarget = null;
        r.WaitFor = default;
        switch (yielded)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Wait = WaitKind.ScaledSeconds;
                r.WakeAt = world.Time.ScaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.UnscaledSeconds;
                r.WakeAt = world.Time.UnscaledTime + w.Seconds;
                break;
            case Routine other:
                r.Wait = WaitKind.Routine;
                r.WaitFor = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.Routine;
                r.WaitFor = Start(r.Owner, nested);
                break;
            case WaitUntil until:
                r.Wait = WaitKind.Until;
                r.WaitTarget = until;
                break;
            case WaitWhile whileWait:
                r.Wait = WaitKind.While;
                r.WaitTarget = whileWait;
                break;
            default:
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void End(RoutineEntry r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        r.Run++;
        r.WaitTarget = null;
        r.WaitFor = default;
        if (r.Body is ReusableRoutine body && body.Entry == r && !body.Rented)
        {
            body.Entry = null; // an owned body may be started again at once; a rented one waits for the pool
        }

        OwnerChain.Remove(r, ref r.Owner.lastRoutine);
        finished++;
    }
}
