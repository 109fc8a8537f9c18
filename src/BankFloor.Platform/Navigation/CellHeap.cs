namespace BankFloor.Platform.Navigation;

/// <summary>
/// A binary min-heap of grid cells keyed by estimated path cost. Its array is kept between searches,
/// so a search only allocates when it needs more room than any search before it.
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
        var heap = entries;
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heap[parent].Key <= key) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i].Cell = cell;
        heap[i].Key = key;
    }

    public int Pop()
    {
        var heap = entries;
        var top = heap[0].Cell;
        var count = --Count;
        var last = heap[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && heap[child + 1].Key < heap[child].Key) child++;
            if (heap[child].Key >= last.Key) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = last;
        return top;
    }
}
