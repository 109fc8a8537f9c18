using System.Collections;
using BankFloor.Platform.Tasks;

namespace BankFloor.Platform.Services;

/// <summary>
/// Runs queued step-wise tasks one after another: each is started with this component's
/// <see cref="Component.StartCoroutine"/> once the one before it has finished, in the next frame's task
/// pass (a task that finishes in its first step lets the next start at once). A task that fails ends like a
/// finished one and the queue goes on. Deactivating the object ends the task in progress; the tasks still
/// waiting start when the object is active again.
/// </summary>
public sealed class TaskQueue : Component
{
    private Queue<IEnumerator> pending = new();
    private TaskHandle? driver;
    private TaskHandle? current;
    private bool startingDriver;
    private int generation;

    /// <summary>Tasks waiting for their turn (not counting the one in progress).</summary>
    public int Pending => pending.Count;

    /// <summary>True while a task of the queue is in progress.</summary>
    public bool IsRunning => current is { IsRunning: true };

    public void Enqueue(IEnumerator task)
    {
        ArgumentNullException.ThrowIfNull(task);
        pending.Enqueue(task);
        StartDriverIfIdle();
    }

    /// <summary>Drops the waiting tasks and stops the one in progress.</summary>
    public void Clear()
    {
        generation++;
        pending.Clear();
        StopCoroutine(current);
        StopCoroutine(driver);
        current = null;
        driver = null;
    }

    protected internal override void OnEnable() => StartDriverIfIdle();

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        // A copy starts with an empty queue of its own; running tasks belong to the template.
        pending = new Queue<IEnumerator>();
        driver = null;
        current = null;
        startingDriver = false;
    }

    private void StartDriverIfIdle()
    {
        if (startingDriver) return;
        startingDriver = true;
        try
        {
            // Looping covers a task that clears the queue and enqueues again while the driver starts.
            while (pending.Count > 0 && driver is not { IsRunning: true } && GameObject.ActiveInHierarchy)
                driver = StartCoroutine(Drive(generation));
        }
        finally { startingDriver = false; }
    }

    private IEnumerator Drive(int startedIn)
    {
        while (pending.Count > 0)
        {
            var task = StartCoroutine(pending.Dequeue());
            if (startedIn != generation)
            {
                // The task cleared the queue while starting: it ends here, and so does this driver.
                StopCoroutine(task);
                yield break;
            }
            current = task;
            if (task.IsRunning) yield return task;
            if (startedIn != generation) yield break;
        }
        current = null;
    }
}
