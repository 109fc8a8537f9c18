namespace BankFloor.Platform.Tasks;

/// <summary>
/// The spare <see cref="IReusableRoutine"/>s of one kind, for their tasks to come. Kept per thread: a game runs
/// on one thread, and tests run many games side by side. A routine put back must hold nothing of its last task.
/// A kind whose routines in use reach more than half of those made asks for as many again, made at the end of
/// the next frame that creates objects anyway (<see cref="SpareRoutineShelves"/>), so the quiet frames after it
/// take spare ones rather than making them.
/// </summary>
public static class SpareRoutines<T> where T : class, new()
{
    [ThreadStatic] private static Stack<T>? spare;
    [ThreadStatic] private static int made;
    [ThreadStatic] private static int mostInUse;

    public static T Take()
    {
        var shelf = spare ??= NewShelf();
        var routine = shelf.Count > 0 ? shelf.Pop() : Make();
        var inUse = made - shelf.Count;
        if (inUse > mostInUse) mostInUse = inUse;
        if (2 * inUse > made) SpareRoutineShelves.WantMore();
        return routine;
    }

    public static void PutBack(T routine) => (spare ??= NewShelf()).Push(routine);

    /// <summary>
    /// Makes spare routines until at least <paramref name="count"/> are at hand, for a kind used seldom but many at
    /// once: called as a scene is built, its first use takes them rather than making them in a quiet frame.
    /// </summary>
    public static void KeepAtHand(int count)
    {
        var shelf = spare ??= NewShelf();
        while (shelf.Count < count) shelf.Push(Make());
    }

    private static T Make()
    {
        made++;
        return new T();
    }

    private static Stack<T> NewShelf()
    {
        SpareRoutineShelves.Add(MakeAhead);
        return new Stack<T>();
    }

    /// <summary>Makes spare routines until twice as many are made as were ever in use at once, with room to put all back.</summary>
    private static void MakeAhead()
    {
        var shelf = spare!;
        while (made < 2 * mostInUse) shelf.Push(Make());
        shelf.EnsureCapacity(made);
    }
}
