using System.Collections;

namespace BankFloor.Platform.Tasks;

/// <summary>A running step-wise task. Yield it from another task to wait for it to finish.</summary>
public sealed class TaskHandle
{
    // The innermost running step; the ones waiting for it, kept only once a task nests another (most never do).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal TaskHandle(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
    }

    internal IEnumerator? Top => top;

    internal void PushNested(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>()).Push(top!);
        top = nested;
    }

    /// <summary>Leaves the innermost step for the one that was waiting for it; false when none was.</summary>
    internal bool PopFinished()
    {
        if (outer is { Count: > 0 })
        {
            top = outer.Pop();
            return true;
        }
        top = null;
        return false;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitInstruction? Wait { get; set; }

    /// <summary>When the timed wait in <see cref="Wait"/> ends, in the clock that wait counts in.</summary>
    internal double ResumeAt { get; set; }
    internal TaskHandle? WaitingFor { get; set; }

    /// <summary>The frame in which the task last ran a step; it never runs two steps in one frame.</summary>
    internal long LastStepFrame { get; set; }

    internal static TaskHandle Finished() => new(null, Enumerable.Empty<object>().GetEnumerator()) { IsRunning = false };
}
