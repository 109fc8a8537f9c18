namespace BankFloor.Platform;

/// <summary>
/// The scene's components of each type looked up so far, each list in creation order (the order of the
/// world's component list). A type's list is made from the whole scene the first time it is asked for and
/// kept up as components are added and swept away, so a lookup walks a few desks rather than every item.
/// Destroyed components stay listed until the end-of-frame sweep; lookups skip them, as they do in the scene.
/// </summary>
internal sealed class ComponentsByType
{
    /// <summary>
    /// A type with more components than this (every item's visual) is not kept: keeping it up would cost
    /// every frame that makes or clears items, for a lookup made once at build time. It is looked up in the scene.
    /// </summary>
    public const int MaxKept = 512;

    // Typed as the scene's slots are (which may hold holes), so a lookup walks a kept list and the scene alike; kept lists hold none.
    private readonly Dictionary<Type, List<Component?>> byType = new();
    private readonly HashSet<Type> tooCommon = new();
    // For each concrete component type met: the lists it belongs in (its own type, its bases, its interfaces).
    private readonly Dictionary<Type, List<Component?>[]> listsFor = new();
    // Components destroyed this frame that are in a kept list: a few are found there by halving.
    private readonly List<Component> destroyed = new();

    /// <summary>The components that are a <paramref name="type"/>; the whole <paramref name="scene"/> for a type too common to keep.</summary>
    public List<Component?> Of(Type type, List<Component?> scene)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        if (tooCommon.Contains(type)) return scene;
        list = new List<Component?>();
        foreach (var c in scene)
            if (type.IsInstanceOfType(c)) list.Add(c);
        if (list.Count > MaxKept)
        {
            tooCommon.Add(type);
            return scene;
        }
        byType[type] = list;
        // A new list: every concrete type works out again which lists it goes in.
        listsFor.Clear();
        return list;
    }

    public void Add(Component component)
    {
        if (byType.Count == 0) return;
        var lists = ListsFor(component);
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i].Add(component);
            if (lists[i].Count > MaxKept) Forget(lists[i]);
        }
    }

    /// <summary>A component was destroyed: it leaves the lists it is in at the end of the frame.</summary>
    public void NoteDestroyed(Component component)
    {
        if (byType.Count > 0 && ListsFor(component).Length > 0) destroyed.Add(component);
    }

    private static readonly Predicate<Component?> IsDestroyed = static c => c!.IsDestroyed;

    public void RemoveDestroyed()
    {
        if (destroyed.Count == 0) return;
        if (destroyed.Count > CreationOrder.FewToFind)
        {
            foreach (var list in byType.Values) list.RemoveAll(IsDestroyed);
        }
        else
        {
            foreach (var component in destroyed)
            {
                if (!component.IsDestroyed) continue;
                foreach (var list in ListsFor(component)) CreationOrder.Remove(list, component);
            }
        }
        destroyed.Clear();
    }

    private List<Component?>[] ListsFor(Component component)
    {
        var concrete = component.GetType();
        if (listsFor.TryGetValue(concrete, out var lists)) return lists;
        var matching = new List<List<Component?>>();
        foreach (var (type, list) in byType)
            if (type.IsAssignableFrom(concrete)) matching.Add(list);
        listsFor[concrete] = lists = matching.ToArray();
        return lists;
    }

    private void Forget(List<Component?> grown)
    {
        foreach (var (type, list) in byType)
        {
            if (!ReferenceEquals(list, grown)) continue;
            byType.Remove(type);
            tooCommon.Add(type);
            break;
        }
        listsFor.Clear();
    }
}
