using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// The components visited by one per-frame step. Removal leaves a hole (so iteration in progress stays
/// valid); holes are closed at the end of the frame.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> items = new();
    private int holes;

    // Components of copies made ahead so far: room for all of them at once, so waking them grows nothing.
    private int reserved;

    internal int Count => items.Count;

    internal int LiveCount => items.Count - holes;

    internal Component? this[int index] => items[index];

    /// <summary>Room for <paramref name="count"/> more components (of a copy made ahead).</summary>
    internal void Reserve(int count) => items.EnsureCapacity(items.Count + (reserved += count));

    internal int Add(Component c)
    {
        items.Add(c);
        return items.Count - 1;
    }

    internal void RemoveAt(int slot)
    {
        if (slot >= 0 && slot < items.Count && items[slot] != null)
        {
            items[slot] = null;
            holes++;
        }
    }

    /// <summary>Closes the holes, telling each moved component its new slot.</summary>
    internal void Compact(System.Action<Component, int> reslot)
    {
        if (holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            Component? c = items[read];
            if (c == null)
            {
                continue;
            }

            if (write != read)
            {
                items[write] = c;
                reslot(c, write);
            }

            write++;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
