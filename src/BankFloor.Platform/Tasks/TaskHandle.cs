using System.Collections;

namespace BankFloor.Platform.Tasks;

/// <summary>A running step-wise task. Yield it from another task to wait for it to finish.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal TaskHandle(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitInstruction? Wait { get; set; }
    internal TaskHandle? WaitingFor { get; set; }

    /// <summary>The frame in which the task last ran a step; it never runs two steps in one frame.</summary>
    internal long LastStepFrame { get; set; }

    internal static TaskHandle Finished() => new(null, Enumerable.Empty<object>().GetEnumerator()) { IsRunning = false };
}
