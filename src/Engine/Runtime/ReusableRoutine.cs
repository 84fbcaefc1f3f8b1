using System;
using System.Collections;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// A timed routine written as a small class instead of an iterator, for routines started again and again in
/// play: an iterator method makes a new object at every call, this one is made once and run many times. A
/// component takes one from <c>RentRoutine</c>, gives it its arguments and starts it like any routine; when the
/// run ends the scheduler takes it back for the next rent. Keep the <see cref="Routine"/> handle, never the
/// object: once its run ended it may already run for someone else.
/// </summary>
/// <remarks>
/// <see cref="Step"/> runs up to the next wait: it returns <see cref="Yield"/> of what an iterator would yield
/// (null, a wait, another routine), or false at the end. <see cref="Phase"/> says where the next step resumes;
/// every start begins at phase 0.
/// </remarks>
public abstract class ReusableRoutine : IEnumerator
{
    private object? current;

    /// <summary>The run it is in while it runs (a restart ends the old run first).</summary>
    internal RoutineEntry? Entry;

    /// <summary>Handed out by the scheduler's pool, so it goes back there when its run ends.</summary>
    internal bool Rented;

    /// <summary>Where the next <see cref="Step"/> resumes; 0 at every start.</summary>
    protected int Phase { get; set; }

    object? IEnumerator.Current => current;

    bool IEnumerator.MoveNext()
    {
        current = null;
        return Step();
    }

    void IEnumerator.Reset() => throw new NotSupportedException("a reusable routine restarts when it is started");

    /// <summary>Readies a new run (called by the scheduler as it starts this routine).</summary>
    internal void Begin()
    {
        Phase = 0;
        current = null;
    }

    /// <summary>Runs up to the next wait; false once the routine is over.</summary>
    protected abstract bool Step();

    /// <summary>Ends a step waiting for <paramref name="wait"/> (null: the next frame).</summary>
    protected bool Yield(object? wait)
    {
        current = wait;
        return true;
    }

    /// <summary>Goes back to the pool: lets go of the run's arguments.</summary>
    internal void Release()
    {
        Rented = false;
        Entry = null;
        current = null;
        Clear();
    }

    /// <summary>Lets go of the run's arguments when the routine goes back to the pool, so it keeps nothing alive.</summary>
    protected virtual void Clear()
    {
    }
}
