/*
 * Keeps a search's queued cells in heap order by key, with slotOfCell mapping each cell back to
 * its slot so Push can lower a key in place. Reset must run before the first Push: a stamp still
 * at 0 matches the zeroed slotStamp, making every cell look queued at slot 0. Push and Pop then
 * restore the order by sifting.
 */
namespace Snowdown.Engine.Navigation;

/// <summary>A binary min-heap of grid cells keyed by search cost, with decrease-key; sized once for the grid.</summary>
internal sealed class CellHeap
{
    private readonly int[] cells;
    private readonly float[] keys;
    private readonly int[] slotOfCell;
    /// <summary>
    /// A cell's slotOfCell entry counts only while this equals stamp, so raising stamp forgets all
    /// old slots at once.
    /// </summary>
    private readonly int[] slotStamp;
    private int stamp;

    internal CellHeap(int cellCount)
    {
        cells = new int[cellCount];
        keys = new float[cellCount];
        slotOfCell = new int[cellCount];
        slotStamp = new int[cellCount];
    }

    internal int Count { get; private set; }

    /// <summary>Empties the heap for a new search (no clearing of the arrays).</summary>
    internal void Reset()
    {
        Count = 0;
        stamp++;
    }

    /// <summary>Adds <paramref name="cell"/> or lowers its key if it is already queued with a higher one.</summary>
    internal void Push(int cell, float key)
    {
        int slot;
        if (slotStamp[cell] == stamp && slotOfCell[cell] >= 0)
        {
            slot = slotOfCell[cell];
            if (key >= keys[slot])
            {
                return;
            }
        }
        else
        {
            slot = Count++;
            cells[slot] = cell;
            slotStamp[cell] = stamp;
        }

        keys[slot] = key;
        slotOfCell[cell] = slot;
        SiftUp(slot);
    }

    /// <summary>
    /// Needs Count above zero. The -1 lets a later Push queue the cell anew, and the last entry
    /// refills the root.
    /// </summary>
    internal int Pop()
    {
        int top = cells[0];
        slotOfCell[top] = -1;
        Count--;
        if (Count > 0)
        {
            cells[0] = cells[Count];
            keys[0] = keys[Count];
            slotOfCell[cells[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (keys[parent] <= keys[slot])
            {
                break;
            }

            Swap(slot, parent);
            slot = parent;
        }
    }

    private void SiftDown(int slot)
    {
        while (true)
        {
            int left = (2 * slot) + 1;
            if (left >= Count)
            {
                return;
            }

            // With Count 4, slot 1 has only child 3, since 4 is out of range.
            int smallest = left + 1 < Count && keys[left + 1] < keys[left] ? left + 1 : left;
            if (keys[slot] <= keys[smallest])
            {
                return;
            }

            Swap(slot, smallest);
            slot = smallest;
        }
    }

    private void Swap(int a, int b)
    {
        (cells[a], cells[b]) = (cells[b], cells[a]);
        (keys[a], keys[b]) = (keys[b], keys[a]);
        // The cells have already changed places, so this records each new occupant's slot.
        slotOfCell[cells[a]] = a;
        slotOfCell[cells[b]] = b;
    }
}
