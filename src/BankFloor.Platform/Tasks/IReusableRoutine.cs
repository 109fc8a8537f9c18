using System.Collections;

namespace BankFloor.Platform.Tasks;

/// <summary>
/// A task's steps written as a class instead of an iterator, so one object can run many tasks one after the
/// other: the runner calls <see cref="TaskEnded"/> once the task it ran has finished or been stopped, and the
/// routine can then go back to wherever its owner keeps the spare ones.
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    void TaskEnded();
}
