namespace BankFloor.Platform;

/// <summary>
/// A component whose object may come back from the world's <see cref="ObjectPool"/>: it makes its state as a
/// fresh copy of its template would have it, since Awake does not run again for a reused object.
/// </summary>
public interface IPooledComponent
{
    /// <summary>Called at the end of the frame in which the object was released, once it is inactive and put away.</summary>
    void OnReturnedToPool();
}

/// <summary>
/// Copies of templates kept for reuse, so things made and done away with all the time (cash bundles, gold
/// bars) cost no garbage once the game is warm. <see cref="Take"/> stands in for
/// <see cref="World.Instantiate(GameObject, Transform?)"/> and <see cref="Release"/> for
/// <see cref="World.Destroy(GameObject?)"/>: a release, like a destroy, happens at the end of the frame, when
/// the copy is made inactive and put under a hidden holder. A taken copy comes back active under its new
/// parent with its template's local placement; its components' Awake does not run again, so each keeps
/// itself fresh through <see cref="IPooledComponent"/>. Every release bumps the <see cref="GameObject.Generation"/>
/// of the copy and its children, so whoever kept a reference to any part can tell the reused copy from the old one.
/// </summary>
public sealed class ObjectPool
{
    private readonly World world;
    private readonly Dictionary<GameObject, Stack<GameObject>> spareByTemplate = new();
    private readonly List<GameObject> releases = new();
    private GameObject? holder;

    internal ObjectPool(World world) => this.world = world;

    /// <summary>Objects the pool keeps out of play (the copies waiting, their children and the holder): the scene's live count leaves them out.</summary>
    public int HeldObjects => holder.IsAlive() ? CountTree(holder!.Transform) : 0;

    /// <summary>New copies the pool had to make, for want of a spare one.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>: a spare one when there is one, else a new one.</summary>
    public GameObject Take(GameObject template, Transform? parent = null)
    {
        var reused = SpareOf(template);
        if (reused is null)
        {
            var copy = world.Instantiate(template, parent);
            copy.PoolTemplate = template;
            CopiesMade++;
            MakeShelfRoom(template);
            return copy;
        }
        reused.Transform.SetParent(parent, worldPositionStays: false);
        MatchTemplate(reused, template);
        reused.SetActive(true);
        return reused;
    }

    private readonly Dictionary<GameObject, Stack<GameObject>> destroyedByTemplate = new();

    /// <summary>
    /// A copy of <paramref name="template"/> that is in every way a new one, for things whose order in the scene
    /// matters (customers): made with <see cref="World.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
    /// and done away with by <see cref="World.Destroy(GameObject?)"/>, as ever. A destroyed one is kept, and comes
    /// back here as a new copy would be: last in the creation order, its fields the template's, Awake, OnEnable
    /// and Start run again.
    /// </summary>
    public GameObject TakeAsNew(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
    {
        if (destroyedByTemplate.TryGetValue(template, out var kept) && kept.Count > 0)
            return world.Revive(kept.Pop(), template, position, rotation, parent);
        var copy = world.Instantiate(template, position, rotation, parent);
        copy.PoolTemplate = template;
        copy.ComesBackAsNew = true;
        CopiesMade++;
        KeepRoomFor(template);
        return copy;
    }

    private readonly Dictionary<GameObject, int> madeAsNew = new();

    /// <summary>Room for every copy made of the template so far to be kept at once: a crowd leaving together then grows nothing.</summary>
    private void KeepRoomFor(GameObject template)
    {
        StackOf(destroyedByTemplate, template).EnsureCapacity(CountOne(madeAsNew, template));
    }

    /// <summary>The template's stack in these stacks by template, made when it has none yet.</summary>
    private static Stack<GameObject> StackOf(Dictionary<GameObject, Stack<GameObject>> stacks, GameObject template)
    {
        if (!stacks.TryGetValue(template, out var stack)) stacks[template] = stack = new Stack<GameObject>();
        return stack;
    }

    /// <summary>Counts one more for the template and gives the count so far.</summary>
    private static int CountOne(Dictionary<GameObject, int> counts, GameObject template)
    {
        counts.TryGetValue(template, out var count);
        counts[template] = ++count;
        return count;
    }

    /// <summary>A copy made by <see cref="TakeAsNew"/> was destroyed: kept when it still has its template's shape.</summary>
    internal void KeepDestroyed(GameObject copy)
    {
        if (copy.PoolTemplate is not { } template || !SameShape(copy, template)) return;
        NextGeneration(copy.Transform);
        StackOf(destroyedByTemplate, template).Push(copy);
    }

    /// <summary>The same children and the same kinds of components all the way down, none of them taken off.</summary>
    private static bool SameShape(GameObject copy, GameObject template)
    {
        if (copy.components.Count != template.components.Count) return false;
        for (var i = 0; i < copy.components.Count; i++)
            if (copy.components[i].GetType() != template.components[i].GetType()) return false;
        var tf = copy.Transform;
        var source = template.Transform;
        if (tf.ChildCount != source.ChildCount) return false;
        for (var i = 0; i < tf.ChildCount; i++)
            if (!SameShape(tf.GetChild(i).GameObject, source.GetChild(i).GameObject)) return false;
        return true;
    }

    /// <summary>A waiting copy of the template; one destroyed while it waited (the pool's holder is an object like any other) is dropped.</summary>
    private GameObject? SpareOf(GameObject template)
    {
        if (!spareByTemplate.TryGetValue(template, out var spare)) return null;
        while (spare.Count > 0)
        {
            var copy = spare.Pop();
            if (!copy.IsDestroyed && !copy.DestroyPending) return copy;
        }
        return null;
    }

    /// <summary>
    /// Puts a copy made by <see cref="Take"/> back at the end of the frame; anything else is destroyed. It leaves
    /// its parent then, so a parent destroyed in the same frame does not take it along.
    /// </summary>
    public void Release(GameObject? copy)
    {
        if (!copy.IsAlive() || copy!.DestroyPending || copy.ReleasePending) return;
        if (copy.PoolTemplate is null)
        {
            world.Destroy(copy);
            return;
        }
        copy.ReleasePending = true;
        releases.Add(copy);
    }

    private readonly Dictionary<GameObject, int> copiesOf = new();
    // The copies Take made for this level, all templates together: a reload starts the count again, so the room
    // made for the copies of the levels before is not made again on top.
    private int copiesOfLevel;

    /// <summary>
    /// Room for every copy made for this level so far to come back at once (among its template's spares, in the
    /// frame's releases and under the holder), made with the copy: a crowd of them released together then grows
    /// nothing.
    /// </summary>
    private void MakeShelfRoom(GameObject template)
    {
        StackOf(spareByTemplate, template).EnsureCapacity(CountOne(copiesOf, template));
        copiesOfLevel++;
        releases.EnsureCapacity(copiesOfLevel);
        if (holder.IsAlive()) holder!.Transform.EnsureChildCapacity(copiesOfLevel);
    }

    /// <summary>The frame's releases, before its destroys.</summary>
    internal void PutAwayReleased()
    {
        for (var i = 0; i < releases.Count; i++)
        {
            var copy = releases[i];
            copy.ReleasePending = false;
            if (copy.IsDestroyed || copy.DestroyPending || copy.PoolTemplate is not { } template) continue;
            NextGeneration(copy.Transform);
            copy.SetActive(false);
            copy.Transform.SetParent(Holder().Transform, worldPositionStays: false);
            var components = copy.components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is IPooledComponent pooled) pooled.OnReturnedToPool();
            StackOf(spareByTemplate, template).Push(copy);
        }
        releases.Clear();
    }

    /// <summary>The scene is being torn down: the holder and everything in it go with it.</summary>
    internal void Forget()
    {
        spareByTemplate.Clear();
        copiesOf.Clear();
        copiesOfLevel = 0;
        destroyedByTemplate.Clear();
        madeAsNew.Clear();
        releases.Clear();
        holder = null;
    }

    private GameObject Holder()
    {
        if (holder.IsAlive()) return holder!;
        holder = world.CreateObject("Pool");
        holder.SetActive(false);
        holder.Transform.EnsureChildCapacity(copiesOfLevel);
        return holder;
    }

    /// <summary>
    /// The template's local placement, active flags and switched-on components, the copy's root and children
    /// alike, as a new copy has them (the game may have hidden a shape or moved a model on the way).
    /// </summary>
    private static void MatchTemplate(GameObject copy, GameObject template)
    {
        var tf = copy.Transform;
        var source = template.Transform;
        tf.LocalPosition = source.LocalPosition;
        tf.LocalRotation = source.LocalRotation;
        tf.LocalScale = source.LocalScale;
        var components = Math.Min(copy.components.Count, template.components.Count);
        for (var i = 0; i < components; i++)
        {
            var component = copy.components[i];
            component.Enabled = template.components[i].Enabled;
            component.MatchTemplate(template.components[i]);
        }
        var children = Math.Min(tf.ChildCount, source.ChildCount);
        for (var i = 0; i < children; i++)
        {
            var child = tf.GetChild(i).GameObject;
            var original = source.GetChild(i).GameObject;
            child.SetActive(original.ActiveSelf);
            MatchTemplate(child, original);
        }
    }

    /// <summary>The copy and everything under it start a new use: a reference to any of its parts can tell.</summary>
    private static void NextGeneration(Transform node)
    {
        node.GameObject.Generation++;
        for (var i = 0; i < node.ChildCount; i++) NextGeneration(node.GetChild(i));
    }

    private static int CountTree(Transform node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++) count += CountTree(node.GetChild(i));
        return count;
    }
}
