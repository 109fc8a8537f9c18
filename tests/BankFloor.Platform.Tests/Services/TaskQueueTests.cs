/*
 * Checks TaskQueue, a component that runs queued coroutines one at a time as its world ticks. The
 * tests queue small iterators that write to a shared log, tick by hand and compare the log, so
 * both the order and the frame of each step are fixed. An idle, active queue runs a new task's
 * first step inside Enqueue; later steps need ticks. Clearing the queue and deactivating its
 * object both end the running task, but only clearing also drops the waiting ones.
 */
using System.Collections;
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class TaskQueueTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> log = new();
    private readonly World world = new(new WorldOptions { RethrowExceptions = true });
    private readonly TaskQueue queue;

    /// <summary>
    /// xUnit builds a new instance for each test, so the log, world and queue start fresh.
    /// </summary>
    public TaskQueueTests() => queue = world.CreateObject("queue").AddComponent<TaskQueue>();

    /// <summary>Logs "name1", "name2", ... one step per frame.</summary>
    private IEnumerator Steps(string name, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            log.Add(name + i);
            // No yield follows the last step, so a task ends in the same frame as its last entry,
            // and a one-step task finishes without waiting at all.
            if (i < steps) yield return null;
        }
    }

    private void Tick() => world.Tick(Frame);

    [Fact]
    public void Tasks_run_one_after_another_in_order()
    {
        queue.Enqueue(Steps("a", 2));
        queue.Enqueue(Steps("b", 2));

        Assert.Equal(["a1"], log);
        Assert.True(queue.IsRunning);
        // Pending counts waiting tasks and leaves out the running one.
        Assert.Equal(1, queue.Pending);

        Tick();
        Assert.Equal(["a1", "a2"], log);

        // Task a ended in the previous tick, yet b starts in this one: going on after a task that
        // waited costs a frame.
        Tick();
        Assert.Equal(["a1", "a2", "b1"], log);
        Assert.Equal(0, queue.Pending);

        Tick();
        Assert.Equal(["a1", "a2", "b1", "b2"], log);
        Assert.False(queue.IsRunning);
    }

    [Fact]
    public void Tasks_that_finish_at_once_run_back_to_back()
    {
        queue.Enqueue(Steps("a", 2));
        queue.Enqueue(Steps("x", 1));
        queue.Enqueue(Steps("y", 1));
        queue.Enqueue(Steps("b", 2));

        Tick();
        Tick();

        // The first tick ends a. The second runs x and y whole and then b's first step, since
        // tasks that do not yield cost no frame.
        Assert.Equal(["a1", "a2", "x1", "y1", "b1"], log);
    }

    [Fact]
    public void An_idle_queue_starts_a_new_task_inside_enqueue()
    {
        queue.Enqueue(Steps("x", 1));
        Tick();

        queue.Enqueue(Steps("y", 2));

        Assert.Equal(["x1", "y1"], log);
        Assert.True(queue.IsRunning);
    }

    [Fact]
    public void A_task_can_queue_more_work_which_runs_after_it()
    {
        IEnumerator Parent()
        {
            log.Add("parent");
            // The queue is busy with the parent, so the child waits until the parent has ended
            // instead of starting inside this call.
            queue.Enqueue(Steps("child", 1));
            yield return null;
            log.Add("parent done");
        }

        queue.Enqueue(Parent());
        Tick();
        Tick();

        Assert.Equal(["parent", "parent done", "child1"], log);
    }

    [Fact]
    public void A_failing_task_ends_and_the_queue_goes_on()
    {
        // Default options let the world count the exception; the shared world would rethrow it out
        // of Tick.
        var lenient = new World();
        var lenientQueue = lenient.CreateObject("queue").AddComponent<TaskQueue>();
        IEnumerator Failing()
        {
            log.Add("fail");
            yield return null;
            throw new InvalidOperationException("broken");
        }

        lenientQueue.Enqueue(Failing());
        lenientQueue.Enqueue(Steps("next", 1));
        for (var i = 0; i < 3; i++) lenient.Tick(Frame);

        Assert.Equal(["fail", "next1"], log);
        Assert.Equal(1, lenient.ExceptionCount);
    }

    [Fact]
    public void Clear_drops_waiting_tasks_and_stops_the_running_one()
    {
        queue.Enqueue(Steps("a", 3));
        queue.Enqueue(Steps("b", 1));

        queue.Clear();
        Tick();
        Tick();

        // Neither a2 nor b1 appears: the running task is stopped as well as the waiting one
        // dropped.
        Assert.Equal(["a1"], log);
        Assert.False(queue.IsRunning);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_task_that_clears_the_queue_as_it_starts_ends_itself()
    {
        IEnumerator Clearing()
        {
            log.Add("clear");
            // Runs inside Enqueue, before b is queued. So b survives the clear, while this task
            // does not get past its next yield.
            queue.Clear();
            yield return null;
            log.Add("after clear");
        }

        queue.Enqueue(Clearing());
        queue.Enqueue(Steps("b", 1));
        Tick();
        Tick();

        Assert.Equal(["clear", "b1"], log);
    }

    [Fact]
    public void A_task_that_clears_the_queue_later_ends_itself_and_the_waiting_tasks()
    {
        IEnumerator ClearingLater()
        {
            log.Add("start");
            yield return null;
            // Stopping takes effect at the next yield, so "cleared" is still logged in this step
            // but "after clear" is not.
            queue.Clear();
            log.Add("cleared");
            yield return null;
            log.Add("after clear");
        }

        queue.Enqueue(ClearingLater());
        queue.Enqueue(Steps("b", 1));
        Tick();
        Tick();
        Tick();

        Assert.Equal(["start", "cleared"], log);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void The_queue_is_usable_again_after_clear()
    {
        queue.Enqueue(Steps("a", 3));
        queue.Clear();

        // Starts at once, with b1 logged inside this call; the absence of a2 shows that the old
        // task does not come back.
        queue.Enqueue(Steps("b", 2));
        Tick();

        Assert.Equal(["a1", "b1", "b2"], log);
    }

    [Fact]
    public void Deactivation_ends_the_running_task_and_the_rest_waits_for_reactivation()
    {
        queue.Enqueue(Steps("a", 3));
        queue.Enqueue(Steps("b", 2));

        // The running task is ended, not paused: a2 is missing even after reactivation. Task b
        // stays in the queue.
        queue.GameObject.SetActive(false);
        Tick();
        Assert.Equal(["a1"], log);
        Assert.Equal(1, queue.Pending);

        // While the object is inactive a new task just waits, even though nothing is running.
        queue.Enqueue(Steps("c", 1));
        Assert.Equal(2, queue.Pending);

        // Reactivation starts b inside this call, before any tick.
        queue.GameObject.SetActive(true);
        Assert.Equal(["a1", "b1"], log);
        Tick();
        Tick();

        Assert.Equal(["a1", "b1", "b2", "c1"], log);
    }

    [Fact]
    public void A_copy_of_a_template_has_its_own_queue()
    {
        queue.Enqueue(Steps("template", 3));
        queue.Enqueue(Steps("waiting", 1));

        var copy = world.Instantiate(queue);

        // Neither waiting nor running tasks carry over to the copy, and the template keeps its
        // own.
        Assert.Equal(0, copy.Pending);
        Assert.False(copy.IsRunning);
        Assert.Equal(1, queue.Pending);
    }
}
