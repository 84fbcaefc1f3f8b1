using System;
using System.Collections;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>Steps every running routine once per frame, after the updates, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private int finished;

    internal RoutineScheduler(World world) => this.world = world;

    internal int Count => running.Count - finished;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning("StartRoutine: " + owner.Name + " is " + (owner.IsDestroyed ? "destroyed" : "inactive") + "; the routine does not run");
            routine.IsRunning = false;
            return routine;
        }

        (owner.routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning)
        {
            return;
        }

        End(routine);
    }

    internal void StopAll(Component owner)
    {
        List<Routine>? list = owner.routines;
        if (list == null)
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                End(list[i]);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines stepped earlier this frame wait for the next.</summary>
    internal void Tick()
    {
        long frame = world.Time.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (!r.IsRunning || r.LastStepFrame == frame || !IsDue(r))
            {
                continue;
            }

            Step(r);
        }

        if (finished > 64 || (finished > 0 && finished * 2 > running.Count))
        {
            running.RemoveAll(static r => !r.IsRunning);
            finished = 0;
        }
    }

    private bool IsDue(Routine r)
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
                return !((Routine)r.WaitTarget!).IsRunning;
            case WaitKind.Until:
                return Check(r, ((WaitUntil)r.WaitTarget!).Condition, expected: true);
            case WaitKind.While:
                return Check(r, ((WaitWhile)r.WaitTarget!).Condition, expected: false);
            default:
                return true;
        }
    }

    private bool Check(Routine r, Func<bool> condition, bool expected)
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

    private void Step(Routine r)
    {
        r.LastStepFrame = world.Time.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            world.Log.Error("Exception in " + r.Owner.Name + "." + r.Owner.GetType().Name + " routine: " + e);
            End(r);
            return;
        }

        if (!r.IsRunning)
        {
            return; // stopped from inside its own step
        }

        if (!more)
        {
            End(r);
            return;
        }

        object? yielded = r.Body.Current;
        r.WaitTarget = null;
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
                r.WaitTarget = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.Routine;
                r.WaitTarget = Start(r.Owner, nested);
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

    private void End(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        r.WaitTarget = null;
        r.Owner.routines?.Remove(r);
        finished++;
    }
}
