using System.Collections;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Tasks;

/// <summary>
/// Runs step-wise tasks written as C# iterators. A task's first step runs inside the call that starts it.
/// After that, each task runs at most one step per frame, in the task pass after Update, in the order the
/// tasks were started. A task started during the task pass (by another task) has already run its first
/// step and is not resumed again in that pass: its second step comes in the next frame's pass, even if it
/// yielded a wait that is already over. A task started between frames (by the host, a test or
/// the scene build) resumes in the coming frame's pass. Yielding null waits one frame; yielding an iterator
/// runs it as a nested step (its first step at once) and continues when it ends; yielding a handle waits for that task.
/// A task ends with its owner: when the owning component is destroyed or its object deactivated.
/// </summary>
public sealed class TaskRunner
{
    private readonly World world;
    // Each running task with the scaled time it sleeps until, so the pass passes over a sleeping task without reading it.
    private readonly List<Slot> running = new();
    // Handles of ended tasks started by Run, ready for the next one: items fly hundreds of times a minute.
    private readonly Stack<TaskHandle> spareHandles = new();
    // Set when a task ends; most frames end none, and then the running list is not read a second time.
    private bool anyEnded;

    internal TaskRunner(World world) => this.world = world;

    public int RunningCount => running.Count;

    public TaskHandle Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            world.Log($"A task of '{owner}' was not started because its object is inactive.");
            return TaskHandle.Finished();
        }
        var task = new TaskHandle(this, owner, routine);
        running.Add(new Slot(task));
        StepAt(running.Count - 1);
        return task;
    }

    /// <summary>
    /// Starts a task as <see cref="Start"/> does, for a caller that keeps no handle to it (an item's flight): the
    /// handle is reused once the task ends, so such tasks cost no garbage once the game is warm.
    /// </summary>
    public void Run(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            world.Log($"A task of '{owner}' was not started because its object is inactive.");
            if (routine is IReusableRoutine reusable) reusable.TaskEnded();
            return;
        }
        var task = spareHandles.Count > 0 ? spareHandles.Pop() : new TaskHandle(this, owner, routine);
        task.Restart(owner, routine);
        running.Add(new Slot(task));
        StepAt(running.Count - 1);
    }

    public void Stop(TaskHandle? task)
    {
        if (task != null) task.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        // Most components run no task; a departing customer's dozens would each walk every running task.
        if (owner.RunningTasks == 0) return;
        foreach (var slot in running)
            if (ReferenceEquals(slot.Task.Owner, owner)) slot.Task.IsRunning = false;
    }

    internal void StopEverything()
    {
        foreach (var slot in running)
        {
            slot.Task.IsRunning = false;
            Ended(slot.Task);
        }
        running.Clear();
    }

    internal void ResumeAll()
    {
        var frame = world.Time.TickIndex;
        // The same sum every timed wait's own check makes (see WaitForSeconds), worked out once for the pass.
        var awakeBy = world.Time.Time + 1e-6;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var slot = running[i];
            if (awakeBy < slot.SleepsUntil) continue;
            var task = slot.Task;
            if (!task.IsRunning || task.LastStepFrame == frame) continue;
            // A waiting task is passed over without reading its owner: most running tasks wait in any frame.
            if (task.WaitingFor != null)
            {
                if (task.WaitingFor.IsRunning) continue;
                task.WaitingFor = null;
            }
            else if (task.Wait != null)
            {
                if (!task.Wait.IsDone(world.Time, task)) continue;
                task.Wait = null;
            }
            if (task.Owner is not null && task.Owner.IsDestroyed) { task.IsRunning = false; continue; }
            StepAt(i);
        }
        RemoveEnded();
    }

    internal void NoteEnded() => anyEnded = true;

    private void RemoveEnded()
    {
        if (!anyEnded) return;
        anyEnded = false;
        // Most frames end no task: only read the list up to the first ended one, and write from there.
        var kept = 0;
        while (kept < running.Count && running[kept].Task.IsRunning) kept++;
        for (var i = kept; i < running.Count; i++)
        {
            var slot = running[i];
            if (slot.Task.IsRunning) running[kept++] = slot;
            else Ended(slot.Task);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>A task left the running list: its reusable routine and handle are free again.</summary>
    private void Ended(TaskHandle task)
    {
        if (task.Routine is IReusableRoutine reusable) reusable.TaskEnded();
        if (!task.Reusable) return;
        task.Clear();
        spareHandles.Push(task);
    }

    /// <summary>Runs the step of the task at this place in the running list and notes how long it now sleeps.</summary>
    private void StepAt(int index)
    {
        var task = running[index].Task;
        Step(task);
        // A step may start tasks, which go after it in the list; one that ended the world's tasks leaves no place to note.
        var slots = CollectionsMarshal.AsSpan(running);
        if (index >= slots.Length || !ReferenceEquals(slots[index].Task, task)) return;
        slots[index].SleepsUntil = task.Wait is WaitForSeconds && task.IsRunning ? task.ResumeAt : double.NegativeInfinity;
    }

    private void Step(TaskHandle task)
    {
        task.LastStepFrame = world.Time.TickIndex;
        while (task.IsRunning)
        {
            var frame = task.Top!;
            var stepped = task.TopStepped;
            bool moved;
            try
            {
                moved = stepped != null ? stepped.MoveNext() : frame.MoveNext();
            }
            catch (Exception ex)
            {
                task.IsRunning = false;
                world.ReportException(ex, $"task of {task.Owner}");
                return;
            }
            if (!task.IsRunning) return;
            if (!moved)
            {
                if (!task.PopFinished()) { task.IsRunning = false; return; }
                continue;
            }
            // Waits and handles are classes the engine seals, never enumerators too: telling them apart first
            // spares most steps the slower question whether the object is an enumerator.
            switch (stepped != null ? stepped.Current : frame.Current)
            {
                case null:
                    return;
                case WaitInstruction wait:
                    wait.Begin(world.Time, task);
                    task.Wait = wait;
                    return;
                case TaskHandle other:
                    if (other.IsRunning) task.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    task.PushNested(nested);
                    continue;
                default:
                    return;
            }
        }
    }

    private struct Slot(TaskHandle task)
    {
        public readonly TaskHandle Task = task;
        public double SleepsUntil = double.NegativeInfinity;
    }
}
