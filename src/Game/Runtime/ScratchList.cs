using System;
using System.Collections.Generic;

namespace Snowdown.Runtime;

/// <summary>
/// A list for one look through the scene (the enemies a blast reaches, the bodies of a ragdoll), taken, read at
/// once and given back, so looks in play grow no list of their own. A look while the list is out (a blast set off
/// by another's hits) gets a list of its own. Per thread, as worlds of different threads (tests) look at once.
/// </summary>
internal static class ScratchList<T>
{
    private const int Capacity = 64;

    [ThreadStatic]
    private static List<T>? idle;

    public static List<T> Take()
    {
        List<T> list = idle ?? new List<T>(Capacity);
        idle = null;
        return list;
    }

    public static void Give(List<T> list)
    {
        list.Clear();
        idle = list;
    }

    /// <summary>Makes this thread's list ahead (at a level's start).</summary>
    public static void Prewarm() => idle ??= new List<T>(Capacity);
}
