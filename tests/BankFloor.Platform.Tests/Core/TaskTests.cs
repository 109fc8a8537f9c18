/*
 * Checks when tasks take their steps, what ends them, and that a warmed-up task pass allocates
 * nothing. The tests make a world with an owner component, start routines on it, tick at 60 frames
 * a second and compare the logged steps or frame numbers. Runner starts its routine from Start, so
 * the first step falls inside frame 0. Stepper does nothing itself, so its tasks are started by
 * hand, often before the first tick, which brings timed waits one frame forward. FewFrames, Errand
 * and Errands are routines written as classes, whose instances can be run again.
 */
using System.Collections;
using BankFloor.Tests;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Platform.Tests.Core;

public class TaskTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// Must be set before the first tick, because Start calls it without a null check.
        /// </summary>
        public Func<Runner, IEnumerator>? Routine;
        public readonly List<int> StepFrames = new();
        public bool Flag;
        /// <summary>
        /// Frame counts start at 0, so -1 means the flag is never raised.
        /// </summary>
        public int RaiseFlagOnFrame = -1;

        protected internal override void Start() => StartCoroutine(Routine!(this));

        protected internal override void Update()
        {
            // The "until flag" case expects its task to resume in frame 10, the same frame that
            // raises the flag, so conditions have to be looked at after the updates.
            if (Time.FrameCount == RaiseFlagOnFrame) Flag = true;
        }
    }

    /// <summary>
    /// Notes the frame on both sides of one wait: StepFrames[0] is the start and StepFrames[1] the
    /// resumption, which is missing if the wait never ends.
    /// </summary>
    private static IEnumerator Once(Runner r, object? wait)
    {
        r.StepFrames.Add(r.Time.FrameCount);
        yield return wait;
        r.StepFrames.Add(r.Time.FrameCount);
    }

    /// <summary>
    /// Half a second is 30 frames at 60 a second. At half speed scaled time needs 60 frames, while
    /// real time still needs 30. At scale 0 scaled time stands still, and -1 stands for no second
    /// step.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // name, time scale, frame of the second step (the first runs in frame 0, inside Start)
        { "next frame", 1f, 1 },
        { "seconds 0.5", 1f, 30 },
        { "seconds 0.5 at half speed", 0.5f, 60 },
        { "real seconds 0.5 at half speed", 0.5f, 30 },
        { "zero seconds", 1f, 1 },
        { "until flag", 1f, 10 },
        { "seconds 0.5 at scale 0", 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_kind_of_wait_resumes_on_its_frame(string kind, float timeScale, int expectedFrame)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        runner.RaiseFlagOnFrame = 10;
        // The order of the arms counts: the "real" test has to come before the last arm, which
        // takes the remaining names, all of them scaled waits of half a second.
        runner.Routine = r => Once(r, kind switch
        {
            "next frame" => null,
            "zero seconds" => new WaitForSeconds(0),
            "until flag" => new WaitUntil(() => r.Flag),
            _ when kind.StartsWith("real") => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForSeconds(0.5f),
        });
        // 120 frames are two seconds, twice the longest expected wait of 60 frames, so a task
        // still waiting at scale 0 is not merely late.
        for (var i = 0; i < 120; i++) world.Tick(1f / 60f);

        Assert.Equal(0, runner.StepFrames[0]);
        if (expectedFrame < 0) Assert.Single(runner.StepFrames);
        else Assert.Equal(expectedFrame, runner.StepFrames[1]);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_task_started_by_a_task_resumes_next_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var owner = world.CreateObject("owner").AddComponent<Runner>();
        IEnumerator Inner()
        {
            log.Add($"inner first {owner.Time.FrameCount}");
            yield return null;
            log.Add($"inner second {owner.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return null;
            // Inner runs up to its first yield before this call returns, which is why its line
            // comes before "outer after start".
            owner.StartCoroutine(Inner());
            log.Add("outer after start");
        }
        owner.Routine = _ => Outer();
        world.Tick(1f / 60f);
        // Frame 0 takes Outer to its yield, and frame 1 resumes it and starts Inner. Inner joins
        // during that pass but must not get a second step in it.
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "inner first 1", "outer after start" }, log);
        world.Tick(1f / 60f);
        Assert.Equal("inner second 2", log[2]);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_a_task_ends_with_its_owner()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var owner = world.CreateObject("owner").AddComponent<Runner>();
        IEnumerator Child()
        {
            steps.Add("child");
            yield return null;
            steps.Add("child done");
        }
        IEnumerator Parent()
        {
            steps.Add("parent");
            // The child's first step runs in the same frame as this yield. When the child ends in
            // frame 1, the parent goes on in that same pass and reaches its first "tick", so one
            // frame adds three lines.
            yield return Child();
            steps.Add("parent done");
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
        owner.Routine = _ => Parent();
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "parent", "child" }, steps);
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "parent", "child", "child done", "parent done", "tick" }, steps);

        // Going inactive ends the task for good. Becoming active again does not resume it, and
        // Start does not run a second time, so the count stays at five.
        owner.GameObject.SetActive(false);
        world.Tick(1f / 60f);
        owner.GameObject.SetActive(true);
        world.Tick(1f / 60f);
        Assert.Equal(5, steps.Count);
        Assert.Equal(0, world.Tasks.RunningCount);
    }

    private sealed class Stepper : Component { }

    /// <summary>
    /// Has no end of its own, so its steps stop only when something else ends the task.
    /// </summary>
    private static IEnumerator Forever(List<string> steps, string name)
    {
        while (true)
        {
            steps.Add(name);
            yield return null;
        }
    }

    /// <summary>A step, then done: it ends by itself, leaving its handle for the next task started with Run.</summary>
    private static IEnumerator OneStep()
    {
        yield return null;
    }

    /// <summary>
    /// These texts are also the case labels in the test below, so change both together. "nothing"
    /// has no case there and goes straight to the last task.
    /// </summary>
    private static readonly string[] Histories =
    [
        "nothing", "a task of its own that ended", "a reused handle", "a task stopped twice",
        "copied from an owner running a task", "brought back from the pool",
    ];

    // What the owner went through before its last task started; then it is destroyed (true) or made inactive (false).
    public static TheoryData<string, bool> OwnerHistories()
    {
        var data = new TheoryData<string, bool>();
        foreach (var history in Histories)
        {
            data.Add(history, true);
            data.Add(history, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OwnerHistories))]
    public void A_task_ends_with_its_owner_whatever_the_owner_went_through(string history, bool destroyed)
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        void Frames(int count) { for (var i = 0; i < count; i++) world.Tick(1f / 60f); }
        var owner = world.CreateObject("owner").AddComponent<Stepper>();
        switch (history)
        {
            case "a task of its own that ended":
                owner.StartCoroutine(OneStep());
                // The first step ran in the start call, so two frames are enough for the routine
                // to end.
                Frames(2);
                break;
            case "a reused handle":
                var other = world.CreateObject("other").AddComponent<Stepper>();
                other.RunCoroutine(OneStep());
                Frames(2);
                // Started here with RunCoroutine, after the other owner's task has ended and left
                // its handle. The common start after the switch is skipped for this history.
                owner.RunCoroutine(Forever(steps, "last"));
                break;
            case "a task stopped twice":
                var stopped = owner.StartCoroutine(Forever(steps, "stopped"));
                world.Tasks.Stop(stopped);
                // The second stop meets a handle that is already stopped, and must not upset the
                // task started later.
                world.Tasks.Stop(stopped);
                Frames(1);
                break;
            case "copied from an owner running a task":
                owner.StartCoroutine(Forever(steps, "original"));
                // From here owner is the copy. The first component keeps its own task, whose steps
                // are counted separately at the end.
                owner = world.Instantiate(owner);
                break;
            case "brought back from the pool":
                var template = world.CreateObject("template");
                template.AddComponent<Stepper>();
                template.SetActive(false);
                var first = world.Pool.TakeAsNew(template, default, System.Numerics.Quaternion.Identity, null).GetComponent<Stepper>()!;
                first.StartCoroutine(Forever(steps, "first life"));
                world.Destroy(first.GameObject);
                // The destroy takes effect at the end of this frame. Only then can the next take
                // hand out the same component, which Assert.Same confirms.
                Frames(1);
                owner = world.Pool.TakeAsNew(template, default, System.Numerics.Quaternion.Identity, null).GetComponent<Stepper>()!;
                Assert.Same(first, owner);
                break;
        }
        if (history != "a reused handle") owner.StartCoroutine(Forever(steps, "last"));
        Frames(2);
        // One step in the start call and one in each of the two frames make three.
        Assert.Equal(3, steps.Count(s => s == "last"));

        // A destroy happens at the end of the frame, so the task may take one more step first.
        if (destroyed) world.Destroy(owner.GameObject);
        else owner.GameObject.SetActive(false);
        Frames(1);
        // Counted after the frame in which the owner goes, so a permitted last step is included.
        // Three further frames must then add nothing.
        var lastSteps = steps.Count(s => s == "last");
        var originalSteps = steps.Count(s => s == "original");
        Frames(3);

        Assert.Equal(lastSteps, steps.Count(s => s == "last"));
        // Ending the copy must leave the first owner's task alone: three frames, three more steps.
        if (history == "copied from an owner running a task") Assert.Equal(originalSteps + 3, steps.Count(s => s == "original"));
    }

    /// <summary>A step a frame for a few frames, used again as a nested step: started afresh each time it is yielded.</summary>
    private sealed class FewFrames : IEnumerator
    {
        private int left;
        public object? Current => null;
        public IEnumerator Again(int frames)
        {
            left = frames;
            return this;
        }
        /// <summary>
        /// Again(2) gives true, true, then false. The count drops below zero at the end, so Again
        /// has to set it before another use.
        /// </summary>
        public bool MoveNext() => left-- > 0;
        public void Reset() => left = 0;
    }

    /// <summary>One step, then done; it goes back to be run again.</summary>
    private sealed class Errand : IReusableRoutine
    {
        private int step;
        public object? Current => null;
        /// <summary>
        /// True on the first call and false on the second, so the routine waits one frame and ends.
        /// </summary>
        public bool MoveNext() => step++ == 0;
        public void Reset() => step = 0;
        /// <summary>
        /// Rewinds the routine. With step left at 1, as after being stopped following its first
        /// step, the next run would end on its first call.
        /// </summary>
        public void TaskEnded() => step = 0;
    }

    [Fact]
    public void The_task_pass_allocates_nothing_once_warm_whatever_its_tasks_wait_for()
    {
        var world = TestWorld.Create();
        var flag = false;
        // The waits and the nested routine are made once and yielded over and over, because a new
        // one in each round would itself be counted as an allocation.
        var seconds = new WaitForSeconds(0.05f);
        var untilFlag = new WaitUntil(() => flag);
        var nested = new FewFrames();
        IEnumerator Rounds()
        {
            while (true)
            {
                yield return seconds;
                yield return null;
                yield return nested.Again(2);
                yield return untilFlag;
            }
        }
        var looping = world.CreateObject("looping").AddComponent<Stepper>();
        looping.StartCoroutine(Rounds());
        var running = world.CreateObject("running").AddComponent<Stepper>();
        var hidden = world.CreateObject("hidden").AddComponent<Stepper>();
        var errand = new Errand();
        var hiddenErrand = new Errand();
        var frame = 0;
        void Frame()
        {
            // True in frames 0, 3, 6 and so on, so the loop sometimes has to wait at untilFlag.
            flag = frame++ % 3 == 0;
            // Takes its first step here and ends in the tick below, so the same object is free
            // again for the next frame.
            running.RunCoroutine(errand);
            // Made inactive with a task running, and back with a new one.
            hidden.RunCoroutine(hiddenErrand);
            hidden.GameObject.SetActive(false);
            world.Tick(1f / 60f);
            hidden.GameObject.SetActive(true);
        }
        // Twenty frames take the loop through its kinds of wait and let buffers and spares grow
        // before the measuring starts.
        for (var i = 0; i < 20; i++) Frame();

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 100; i++) Frame(); }));
        // Only the endless loop is left: errand ended within the tick, and hiddenErrand ended when
        // its owner became inactive.
        Assert.Equal(1, world.Tasks.RunningCount);
    }

    [Fact]
    public void Sleeping_tasks_wake_in_their_turn_and_a_task_started_in_a_first_step_keeps_its_own_pace()
    {
        var world = TestWorld.Create();
        var log = new List<(string name, int frame)>();
        var owner = world.CreateObject("owner").AddComponent<Stepper>();
        // Both nappers yield this one object at the same time, and each must still wake on its own
        // schedule.
        var nap = new WaitForSeconds(0.1f);
        IEnumerator Napper(string name)
        {
            while (true)
            {
                log.Add((name, owner.Time.FrameCount));
                yield return nap;
            }
        }
        IEnumerator EveryFrame()
        {
            while (true)
            {
                log.Add(("every frame", owner.Time.FrameCount));
                yield return null;
            }
        }
        IEnumerator Starter()
        {
            // The new task goes after this one in the list, and this one then sleeps: each keeps its own wait.
            owner.StartCoroutine(EveryFrame());
            yield return new WaitForSeconds(0.5f);
            log.Add(("starter", owner.Time.FrameCount));
        }
        owner.StartCoroutine(Napper("first"));
        owner.StartCoroutine(Starter());
        owner.StartCoroutine(Napper("last"));
        for (var i = 0; i < 40; i++) world.Tick(1f / 60f);

        // Frames count from 0 in the first tick's pass; a task started before it takes its first step there too.
        Assert.Equal(new[] { 0 }.Concat(Enumerable.Range(0, 40)), log.Where(e => e.name == "every frame").Select(e => e.frame));
        // 0.1 s is six ticks. The tasks start before the first tick, so frame 0 is already the
        // first of the six and they wake in frame 5, then every sixth frame after that.
        foreach (var napper in new[] { "first", "last" })
            Assert.Equal(new[] { 0, 5, 11, 17, 23, 29, 35 }, log.Where(e => e.name == napper).Select(e => e.frame));
        // 0.5 s is 30 ticks counted from frame 0, hence frame 29. The nappers wake then too (5 + 4
        // × 6), so all four tasks step in one frame and show their order in the list.
        var woke = Assert.Single(log, e => e.name == "starter").frame;
        Assert.Equal(29, woke);
        Assert.Equal(new[] { "first", "starter", "every frame", "last" }, log.Where(e => e.frame == woke).Select(e => e.name));
    }

    /// <summary>A class-written routine: a timed wait, then a nested step, then the wait for another task.</summary>
    private sealed class Errands : ReusableRoutine<Errands>
    {
        /// <summary>
        /// Shared by all instances and kept between test cases, so the test clears it before it
        /// begins.
        /// </summary>
        public static readonly List<string> Log = new();
        private static readonly WaitForSeconds Pause = new(0.1f);
        private int step;
        private object? current;
        private TaskHandle? other;

        public static Errands Of(TaskHandle other)
        {
            var errands = TakeSpare();
            // A spare still holds the step count of its last run, since LetGo leaves it alone.
            // Without this line it would end at once.
            errands.step = 0;
            errands.other = other;
            return errands;
        }

        public override object? Current => current;

        public override bool MoveNext()
        {
            Log.Add($"step {step}");
            // Current has to be set before returning, as it is read after a true result. Steps 0
            // to 2 each give a wait; the fourth call logs "step 3", sets null and returns false.
            current = step switch { 0 => Pause, 1 => OneStep(), 2 => other, _ => null };
            return step++ < 3;
        }

        protected override void LetGo()
        {
            Log.Add("let go");
            // Clears the references so that a spare does not keep the other task's handle or a
            // finished nested routine alive.
            other = null;
            current = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_class_written_routine_waits_for_each_kind_and_goes_back_when_it_ends_or_is_stopped_asleep(bool stopAsleep)
    {
        var world = TestWorld.Create();
        Errands.Log.Clear();
        var owner = world.CreateObject("owner").AddComponent<Stepper>();
        var other = world.CreateObject("other").AddComponent<Stepper>();
        // Again(12) allows twelve true results. The start call uses one and frames 0 to 10 use
        // eleven, so this task ends in frame 11. It is started first so that it also runs first in
        // each pass.
        var otherTask = other.StartCoroutine(new FewFrames().Again(12));
        owner.RunCoroutine(Errands.Of(otherTask));
        var frames = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            if (stopAsleep && i == 2) owner.StopAllCoroutines();
            // Counted after the stop and before the tick. Since the test expects frame 2 in the
            // list, "let go" has to be logged during the tick and not inside the stop call.
            var before = Errands.Log.Count;
            world.Tick(1f / 60f);
            if (Errands.Log.Count > before) frames.Add(i);
        }

        if (stopAsleep)
        {
            Assert.Equal(new[] { "step 0", "let go" }, Errands.Log);
            Assert.Equal(new[] { 2 }, frames);
        }
        else
        {
            // Awake after 0.1 s, the nested step's end a frame later, then the other task's end, seen in the
            // same pass because that task runs first.
            Assert.Equal(new[] { "step 0", "step 1", "step 2", "step 3", "let go" }, Errands.Log);
            Assert.Equal(new[] { 5, 6, 11 }, frames);
        }
        Assert.Equal(0, world.Tasks.RunningCount);
    }
}
