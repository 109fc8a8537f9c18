namespace BankFloor.Platform;

/// <summary>
/// A thing in the scene: a named node with a transform, a tag, a layer, an active flag and components.
/// A destroyed object compares equal to null, so "is it still there?" reads as <c>obj != null</c>.
/// (The null-conditional and pattern operators <c>?.</c>, <c>??</c> and <c>is null</c> do not see that; use <see cref="ObjectExtensions.IsAlive(GameObject?)"/>.)
/// </summary>
public sealed class GameObject : ISceneListed
{
    internal readonly List<Component> components = new();
    // The components that hear trigger reports, in the same order: most objects a volume touches have none.
    internal List<Component>? triggerListeners;
    // The trigger phases any of them has a hook for: a report in another phase reaches no one here.
    internal HookMask triggerHooks;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    internal void AddTriggerListener(Component listener)
    {
        (triggerListeners ??= new List<Component>()).Add(listener);
        triggerHooks |= listener.Hooks & HookMask.Triggers;
    }

    internal void RemoveTriggerListener(Component listener)
    {
        if (triggerListeners == null || !triggerListeners.Remove(listener)) return;
        triggerHooks = HookMask.None;
        for (var i = 0; i < triggerListeners.Count; i++) triggerHooks |= triggerListeners[i].Hooks & HookMask.Triggers;
    }

    internal void ClearTriggerListeners()
    {
        triggerListeners?.Clear();
        triggerHooks = HookMask.None;
    }

    /// <summary>Whether any component here has a hook for this trigger phase.</summary>
    internal bool HearsTrigger(HookMask phase) => (triggerHooks & phase) != 0;

    public World World { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public const string Untagged = "Untagged";

    private string tag = Untagged;

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var old = tag;
            tag = value;
            World.Retag(this, old);
        }
    }
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>
    /// Counts the times the object went back to the world's <see cref="ObjectPool"/>: a reference kept from
    /// before a release points, after it, at a reused object that is not the one it knew.
    /// </summary>
    public int Generation { get; internal set; }

    /// <summary>The template the pool made this copy of; none for anything not made by the pool.</summary>
    internal GameObject? PoolTemplate { get; set; }
    internal bool ReleasePending { get; set; }

    /// <summary>Made by <see cref="ObjectPool.TakeAsNew"/>: destroyed, it is kept to come back as a new copy.</summary>
    internal bool ComesBackAsNew { get; set; }
    internal int CreationOrder { get; set; }

    /// <summary>Where the object sits in the world's list of objects, so removing it needs no search.</summary>
    internal int ListIndex { get; set; }

    int ISceneListed.ListIndex { get => ListIndex; set => ListIndex = value; }
    int ISceneListed.CreationIndex => CreationOrder;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => World.AttachComponent(this, new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component, else the nearest ancestor's. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, this object first. Inactive subtrees are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only children would make an enumerator for every object walked.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="GetComponentsInChildren{T}(bool)"/> would, without a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var c in t.GameObject.components)
                if (c is T found && !c.IsDestroyed) list.Add(found);
        }
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++) node.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Takes the tag of the template again as a new copy does, filed anew in the tag lists.</summary>
    internal void RetagAsNew(string value)
    {
        tag = value;
        World.Retag(this, Untagged);
    }

    /// <summary>Sets the flag on an object still being copied, before it has any components.</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        var childCount = Transform.ChildCount;
        if (childCount == 0) return;
        // A hook may move children while they are walked: walk a copy, in a spare array of the world's.
        var children = World.ChildBuffers.Rent(childCount);
        for (var i = 0; i < childCount; i++) children[i] = Transform.GetChild(i);
        try
        {
            for (var i = 0; i < childCount; i++) children[i].GameObject.RefreshActiveInHierarchy();
        }
        finally
        {
            World.ChildBuffers.Return(children, childCount);
        }
    }

    public override string ToString() => Name;

    public static bool operator ==(GameObject? a, GameObject? b) => ReferenceEquals(a.Alive(), b.Alive());
    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
