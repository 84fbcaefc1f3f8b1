/*
 * Stacks idle routines by exact type: Rent pops one or makes it, and RoutineScheduler hands it
 * back through Return once its run is recycled or its start is refused.
 */
using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Runtime;

/// <summary>Idle <see cref="ReusableRoutine"/>s of each type, for the next rent. One per world; main thread only.</summary>
internal sealed class ReusableRoutinePool
{
    private readonly Dictionary<Type, Stack<ReusableRoutine>> idle = new();

    internal T Rent<T>()
        where T : ReusableRoutine, new()
    {
        T routine = idle.TryGetValue(typeof(T), out Stack<ReusableRoutine>? stack) && stack.Count > 0 ? (T)stack.Pop() : new T();
        // RoutineScheduler returns only bodies with this flag set; Release clears it again.
        routine.Rented = true;
        return routine;
    }

    /// <summary>Makes sure <paramref name="count"/> routines of type <typeparamref name="T"/> wait idle.</summary>
    internal void Prewarm<T>(int count)
        where T : ReusableRoutine, new()
    {
        Stack<ReusableRoutine> stack = StackOf(typeof(T));
        stack.EnsureCapacity(count);
        // Tops up rather than adds: with 3 idle and a count of 5, two are made.
        while (stack.Count < count)
        {
            stack.Push(new T());
        }
    }

    internal int IdleCount(Type type) => idle.TryGetValue(type, out Stack<ReusableRoutine>? stack) ? stack.Count : 0;

    internal void Return(ReusableRoutine routine)
    {
        routine.Release();
        // The runtime type is the key, so the cast in Rent holds even though callers pass the base
        // type.
        StackOf(routine.GetType()).Push(routine);
    }

    private Stack<ReusableRoutine> StackOf(Type type)
    {
        if (!idle.TryGetValue(type, out Stack<ReusableRoutine>? stack))
        {
            stack = new Stack<ReusableRoutine>();
            idle[type] = stack;
        }

        return stack;
    }
}
