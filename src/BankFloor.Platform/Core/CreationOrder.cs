namespace BankFloor.Platform;

/// <summary>
/// Lists of components kept in creation order (the hook lists, the lookups by type): a component is found in one
/// by halving, so taking a few out costs no walk of the whole list.
/// </summary>
internal static class CreationOrder
{
    /// <summary>More to take out of a list at once than this (a scene torn down), and one sweep of it is cheaper.</summary>
    public const int FewToFind = 32;

    /// <summary>Where <paramref name="component"/> is, or the bitwise complement of where it would go.</summary>
    public static int Find<T>(List<T> list, Component component) where T : Component?
    {
        var low = 0;
        var high = list.Count - 1;
        while (low <= high)
        {
            var middle = low + ((high - low) >> 1);
            var order = list[middle]!.Order;
            if (order == component.Order) return middle;
            if (order < component.Order) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }

    public static void Remove<T>(List<T> list, Component component) where T : Component?
    {
        var at = Find(list, component);
        if (at >= 0 && ReferenceEquals(list[at], component)) list.RemoveAt(at);
    }
}
