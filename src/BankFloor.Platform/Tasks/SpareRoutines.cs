namespace BankFloor.Platform.Tasks;

/// <summary>
/// The spare <see cref="IReusableRoutine"/>s of one kind, for their tasks to come. Kept per thread: a game runs
/// on one thread, and tests run many games side by side. A routine put back must hold nothing of its last task.
/// </summary>
public static class SpareRoutines<T> where T : class, new()
{
    [ThreadStatic] private static Stack<T>? spare;

    public static T Take() => spare is { Count: > 0 } shelf ? shelf.Pop() : new T();

    public static void PutBack(T routine) => (spare ??= new Stack<T>()).Push(routine);
}
