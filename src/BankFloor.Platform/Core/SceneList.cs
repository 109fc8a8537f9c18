namespace BankFloor.Platform;

/// <summary>Something the world keeps in a <see cref="SceneList{T}"/>: it remembers its slot, so taking it out needs no search.</summary>
internal interface ISceneListed
{
    int ListIndex { get; set; }

    /// <summary>Its place in the creation order, which every list of the scene keeps.</summary>
    int CreationIndex { get; }
}

/// <summary>
/// The scene's objects or components in creation order. Taking one out leaves a hole (null) in its slot; the
/// holes are closed all at once when they are many, keeping the order. A customer who lived long sits deep in
/// a list of thousands, so closing its gap at once would walk everything made after it at every departure.
/// The engine walks <see cref="Slots"/> and skips the holes; seen as a list from outside, it has none.
/// </summary>
internal sealed class SceneList<T> : IReadOnlyList<T> where T : class, ISceneListed
{
    // Holes are closed once they are as many as the entries, so a departure costs a couple of entries' walk on
    // average however long the list is.
    private const int SlotsPerHoleAllowed = 2;

    private readonly List<T?> slots = new();
    private int holes;
    private int firstHole = int.MaxValue;

    /// <summary>Every slot in creation order, holes (null) included; valid until the next <see cref="CloseHoles"/>.</summary>
    public List<T?> Slots => slots;

    /// <summary>The entries, holes left out.</summary>
    public int Count => slots.Count - holes;

    public T this[int index]
    {
        get
        {
            CloseHoles();
            return slots[index]!;
        }
    }

    public void Add(T item)
    {
        item.ListIndex = slots.Count;
        slots.Add(item);
    }

    public void Remove(T item)
    {
        var at = item.ListIndex;
        if (at >= slots.Count || !ReferenceEquals(slots[at], item)) return;
        slots[at] = null;
        holes++;
        firstHole = Math.Min(firstHole, at);
    }

    /// <summary>Closes the holes when they have grown to a good share of the list.</summary>
    public void CloseHolesIfMany()
    {
        if (holes > 0 && holes * SlotsPerHoleAllowed >= slots.Count) CloseHoles();
    }

    /// <summary>Moves every entry after the first hole down over the holes, keeping the order.</summary>
    public void CloseHoles()
    {
        if (holes == 0) return;
        var kept = firstHole;
        for (var i = firstHole; i < slots.Count; i++)
        {
            var item = slots[i];
            if (item is null) continue;
            item.ListIndex = kept;
            slots[kept++] = item;
        }
        slots.RemoveRange(kept, slots.Count - kept);
        holes = 0;
        firstHole = int.MaxValue;
    }

    public List<T>.Enumerator GetEnumerator()
    {
        CloseHoles();
        // No holes now: the slots are the entries.
        return ((List<T>)(object)slots).GetEnumerator();
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
