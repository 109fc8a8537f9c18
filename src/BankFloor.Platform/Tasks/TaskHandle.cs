using System.Collections;

namespace BankFloor.Platform.Tasks;

/// <summary>A running step-wise task. Yield it from another task to wait for it to finish.</summary>
public sealed class TaskHandle
{
    // The innermost running step; the ones waiting for it, kept only once a task nests another (most never do).
    private IEnumerator? top;
    // The innermost step again when it is a class-written routine, found once as it becomes the innermost.
    private SteppedRoutine? topStepped;
    private Stack<IEnumerator>? outer;

    // The runner that holds this task in its running list, told when the task ends so it only sweeps the list then.
    private readonly TaskRunner? runner;

    internal TaskHandle(TaskRunner? runner, Component? owner, IEnumerator routine)
    {
        this.runner = runner;
        Owner = owner;
        SetTop(routine);
        Routine = routine;
        if (owner is not null) owner.RunningTasks++;
    }

    /// <summary>The routine the task was started with (the outermost step).</summary>
    internal IEnumerator? Routine { get; private set; }

    /// <summary>True for a task started through <see cref="TaskRunner.Run"/>: nobody holds its handle, so the runner reuses it.</summary>
    internal bool Reusable { get; private set; }

    /// <summary>Readies a finished reusable handle for its next task.</summary>
    internal void Restart(Component owner, IEnumerator routine)
    {
        Owner = owner;
        SetTop(routine);
        Routine = routine;
        outer?.Clear();
        IsRunning = true;
        Wait = null;
        ResumeAt = 0;
        WaitingFor = null;
        LastStepFrame = 0;
        Reusable = true;
    }

    /// <summary>Lets go of a finished task's owner and steps, so a handle waiting for reuse keeps nothing alive.</summary>
    internal void Clear()
    {
        Owner = null;
        SetTop(null);
        Routine = null;
        outer?.Clear();
        Wait = null;
        WaitingFor = null;
    }

    internal IEnumerator? Top => top;

    internal SteppedRoutine? TopStepped => topStepped;

    private void SetTop(IEnumerator? step)
    {
        top = step;
        topStepped = step as SteppedRoutine;
    }

    internal void PushNested(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>()).Push(top!);
        SetTop(nested);
    }

    /// <summary>Leaves the innermost step for the one that was waiting for it; false when none was.</summary>
    internal bool PopFinished()
    {
        if (outer is { Count: > 0 })
        {
            SetTop(outer.Pop());
            return true;
        }
        SetTop(null);
        return false;
    }

    public Component? Owner { get; private set; }

    private bool isRunning = true;

    /// <summary>Until the task ends or is stopped; its owner counts it meanwhile, so stopping an owner's tasks can skip owners with none.</summary>
    public bool IsRunning
    {
        get => isRunning;
        internal set
        {
            if (isRunning == value) return;
            isRunning = value;
            if (Owner is not null) Owner.RunningTasks += value ? 1 : -1;
            if (!value) runner?.NoteEnded();
        }
    }

    internal WaitInstruction? Wait { get; set; }

    /// <summary>When the timed wait in <see cref="Wait"/> ends, in the clock that wait counts in.</summary>
    internal double ResumeAt { get; set; }
    internal TaskHandle? WaitingFor { get; set; }

    /// <summary>The frame in which the task last ran a step; it never runs two steps in one frame.</summary>
    internal long LastStepFrame { get; set; }

    internal static TaskHandle Finished() => new(null, null, Enumerable.Empty<object>().GetEnumerator()) { IsRunning = false };
}
