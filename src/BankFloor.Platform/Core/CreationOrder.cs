namespace BankFloor.Platform;

/// <summary>
/// Lists kept in creation order (the hook lists, the lookups by type and by tag): an entry is found in one by
/// halving, so taking a few out costs no walk of the whole list.
/// </summary>
internal static class CreationOrder
{
    /// <summary>More to take out of a list at once than this (a scene torn down), and one sweep of it is cheaper.</summary>
    public const int FewToFind = 32;

    /// <summary>Where <paramref name="component"/> is, or the bitwise complement of where it would go.</summary>
    public static int Find<T>(List<T> list, T entry) where T : class?, ISceneListed?
    {
        var order = entry!.CreationIndex;
        var low = 0;
        var high = list.Count - 1;
        while (low <= high)
        {
            var middle = low + ((high - low) >> 1);
            var there = list[middle]!.CreationIndex;
            if (there == order) return middle;
            if (there < order) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }

    public static void Remove<T>(List<T> list, T entry) where T : class?, ISceneListed?
    {
        var at = Find(list, entry);
        if (at >= 0 && ReferenceEquals(list[at], entry)) list.RemoveAt(at);
    }
}
