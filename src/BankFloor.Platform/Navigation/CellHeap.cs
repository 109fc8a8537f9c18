using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// A binary min-heap of grid cells keyed by estimated path cost. Its array is kept between searches,
/// so a search only allocates when it needs more room than any search before it. Which of two equal keys
/// leaves first decides between equally good paths, so the sifting must stay exactly as it is.
/// </summary>
internal sealed class CellHeap
{
    private struct Entry
    {
        public int Cell;
        public float Key;
    }

    private Entry[] entries = new Entry[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        // Every index below is under Count, so within the array.
        ref var heap = ref MemoryMarshal.GetArrayDataReference(entries);
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            ref var above = ref Unsafe.Add(ref heap, parent);
            if (above.Key <= key) break;
            Unsafe.Add(ref heap, i) = above;
            i = parent;
        }
        ref var slot = ref Unsafe.Add(ref heap, i);
        slot.Cell = cell;
        slot.Key = key;
    }

    public int Pop()
    {
        ref var heap = ref MemoryMarshal.GetArrayDataReference(entries);
        var top = heap.Cell;
        var count = --Count;
        var last = Unsafe.Add(ref heap, count);
        // The hole at the top sinks along the smaller children all the way down, then the last entry climbs back
        // past every key not below its own. Keys only grow down that line, so it lands exactly where stopping on
        // the way down would have put it, and ties leave in the same order; the sinking needs no guess per level.
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            // Taken without a jump: which child is smaller is a coin toss the processor cannot foresee.
            var right = child + 1 < count;
            child += (right & (Unsafe.Add(ref heap, child + 1).Key < Unsafe.Add(ref heap, child).Key)) ? 1 : 0;
            Unsafe.Add(ref heap, i) = Unsafe.Add(ref heap, child);
            i = child;
        }
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            ref var above = ref Unsafe.Add(ref heap, parent);
            if (above.Key < last.Key) break;
            Unsafe.Add(ref heap, i) = above;
            i = parent;
        }
        Unsafe.Add(ref heap, i) = last;
        return top;
    }
}
