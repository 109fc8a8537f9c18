namespace BankFloor.Platform.Navigation;

/// <summary>
/// A binary min-heap of grid cells keyed by estimated path cost. Its arrays are kept between searches,
/// so a search only allocates when it needs more room than any search before it.
/// </summary>
internal sealed class CellHeap
{
    private int[] cells = new int[64];
    private float[] keys = new float[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (keys[parent] <= key) break;
            cells[i] = cells[parent];
            keys[i] = keys[parent];
            i = parent;
        }
        cells[i] = cell;
        keys[i] = key;
    }

    public int Pop()
    {
        var top = cells[0];
        var lastCell = cells[--Count];
        var lastKey = keys[Count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= lastKey) break;
            cells[i] = cells[child];
            keys[i] = keys[child];
            i = child;
        }
        cells[i] = lastCell;
        keys[i] = lastKey;
        return top;
    }
}
