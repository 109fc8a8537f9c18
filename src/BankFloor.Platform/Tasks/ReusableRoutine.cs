namespace BankFloor.Platform.Tasks;

/// <summary>
/// The common shape of a <see cref="IReusableRoutine"/> kept among <see cref="SpareRoutines{T}"/>: take one with
/// <see cref="TakeSpare"/>, fill it for its task, and when the task ends it lets go of that task's objects and goes
/// back among the spare ones by itself.
/// </summary>
public abstract class ReusableRoutine<TSelf> : SteppedRoutine where TSelf : ReusableRoutine<TSelf>, new()
{
    protected static TSelf TakeSpare() => SpareRoutines<TSelf>.Take();

    public sealed override void TaskEnded()
    {
        LetGo();
        SpareRoutines<TSelf>.PutBack((TSelf)this);
    }

    /// <summary>Drops every reference to the last task's objects, so a spare routine keeps nothing alive.</summary>
    protected abstract void LetGo();
}
