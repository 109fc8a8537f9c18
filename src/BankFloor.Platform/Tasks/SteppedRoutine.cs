namespace BankFloor.Platform.Tasks;

/// <summary>
/// A <see cref="IReusableRoutine"/> written as a class of its own: the task pass calls its steps as plain
/// virtual calls, where an iterator's go through the enumerator interface. Dozens of flights step every frame.
/// </summary>
public abstract class SteppedRoutine : IReusableRoutine
{
    /// <summary>What the task waits for after this step: the next frame unless a routine says otherwise.</summary>
    public virtual object? Current => null;

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    public abstract void TaskEnded();
}
