/*
 * Plays the living bank and reports what its frames cost, first as whole frames and then, if
 * asked, split by hook and engine pass. CustomerQuick.Run warms a scene up, times each World.Tick
 * on its own, and prints means, a quiet-frame reading and percentiles. With the profile flag it
 * hands the same, already warm scene to FrameProfiler. The profiler does not call Tick: it repeats
 * the frame's passes itself, in a fixed order, through delegates and fields found by name, so
 * those names, signatures and the order must match the engine's. Readings build up in one Cost
 * entry per label.
 */
using System.Diagnostics;
using System.Reflection;
using BankFloor.Platform;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Input;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Bench;

/// <summary>
/// A quick reading of the living bank: time and bytes of the game's frame alone (the scene's housekeeping
/// between frames is left out), over all frames and over the quiet ones, in which no object was created or
/// destroyed (a customer arriving or leaving necessarily builds or frees a figure).
/// </summary>
public static class CustomerQuick
{
    /// <summary>
    /// At CustomerScene.FrameTime the warm-up is 30 simulated seconds and the measurement 50.
    /// CustomerBenchmarks and CustomerCost use these constants too, so a change here moves their
    /// readings as well.
    /// </summary>
    public const int WarmUpFrames = 1800, MeasuredFrames = 3000;

    public static void Run(int customers = CustomerScene.DefaultCustomers, bool profile = false)
    {
        var scene = CustomerScene.Create(customers);
        for (var i = 0; i < WarmUpFrames; i++) scene.Frame();

        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var quiet = new bool[MeasuredFrames];
        var world = scene.World;
        long customerFrames = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Three object counts decide whether a frame is quiet: before the housekeeping, before
            // the tick and after it. An object that the housekeeping adds therefore disqualifies
            // the frame even when the tick itself creates nothing.
            var objectsBefore = world.AllObjects.Count;
            scene.Housekeeping();
            var objectsAtTick = world.AllObjects.Count;
            // The byte counter is read outside the two clock readings, so the time covers the tick
            // alone. It counts this thread's allocations only.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Tick(CustomerScene.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = t1 - t0;
            bytes[i] = b1 - b0;
            quiet[i] = objectsBefore == objectsAtTick && objectsAtTick == world.AllObjects.Count;
            // The walk over the customers comes after both closing readings, so it adds neither
            // time nor bytes to the frame.
            customerFrames += scene.CountCustomers();
        }

        // Clock ticks become milliseconds through Stopwatch.Frequency: at 10,000,000 ticks a
        // second, a sum of 30,000,000 is 3,000 ms, or 1.000 ms for each of the 3,000 frames.
        var ms = ticks.Sum() * 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        var perFrame = bytes.Sum() / (double)MeasuredFrames;
        var averageCustomers = customerFrames / (double)MeasuredFrames;
        Console.WriteLine($"customers: {ms:0.000} ms per frame, {perFrame:0.0} bytes per frame, {averageCustomers:0} customers, {scene.Stations} stations");

        var quietIndices = Enumerable.Range(0, MeasuredFrames).Where(i => quiet[i]).ToArray();
        // With no quiet frame at all the means are given as 0, which avoids dividing by zero; the
        // printed count of quiet frames tells the two cases apart.
        var quietMs = quietIndices.Length == 0 ? 0 : quietIndices.Sum(i => ticks[i]) * 1000.0 / Stopwatch.Frequency / quietIndices.Length;
        var quietBytes = quietIndices.Length == 0 ? 0 : quietIndices.Sum(i => bytes[i]) / (double)quietIndices.Length;
        var allocating = Enumerable.Range(0, MeasuredFrames).Count(i => bytes[i] > 0);
        var quietAllocating = quietIndices.Count(i => bytes[i] > 0);
        // Sorts a copy, so ticks stays in frame order and its indices keep matching those of bytes
        // and quiet.
        var sorted = ticks.Order().ToArray();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"  quiet frames: {quietIndices.Length} of {MeasuredFrames}, {quietMs:0.000} ms, {quietBytes:0.0} bytes, {quietAllocating} of them allocating");
        // The percentile index multiplies before it divides because both are whole numbers: 3000 *
        // 99 / 100 is 2970, which leaves 29 slower frames above it. The median is the entry at
        // 1500.
        Console.WriteLine($"  frames allocating: {allocating}; median {Ms(sorted[MeasuredFrames / 2]):0.000} ms, 99th {Ms(sorted[MeasuredFrames * 99 / 100]):0.000} ms, worst {Ms(sorted[^1]):0.000} ms");
        Console.WriteLine($"  {scene.Desks.Count} desks, {scene.Machines.Count} machines, {world.Navigation.AgentCount} agents, {world.Physics.ColliderCount} volumes, " +
                          $"{world.AllObjects.Count} objects, {world.ExceptionCount} exceptions, {scene.Spawned} deposit customers sent by the bench");
        foreach (var hall in scene.Halls)
        {
            var desks = hall.activeStations.Select(d => $"{d.customerQueueDeposit.Count}+{d.customerQueueCredit.Count}");
            var machines = hall.activeAtms.Select(m => $"{m.customerQueueCredit.Count}");
            Console.WriteLine($"  {hall.Name}: desk queues (deposit+credit) {string.Join(" ", desks)}; machine queues {string.Join(" ", machines)}");
        }
        if (world.LastException is { } last) Console.WriteLine($"  last exception: {last.Split('\n')[0]}");

        // Runs last because it plays 600 more frames on this scene, which would otherwise change
        // the queues and counts printed above.
        if (profile) FrameProfiler.Run(scene, frames: 600);
    }
}

/// <summary>
/// Where the living bank's frame goes: the frame run hook by hook as the world runs it, with a clock and an
/// allocation count per component type and per engine pass. It reaches the engine's frame through
/// reflection, so it costs more than the plain frame; the shares, not the sums, are what it tells.
/// </summary>
public static class FrameProfiler
{
    /// <summary>
    /// Finds instance members whether public or not, so a member's visibility may change without
    /// breaking the lookups; its name and type may not.
    /// </summary>
    private const BindingFlags Inner = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>
    /// A class rather than a struct, so Measure can add to the entry held in the dictionary without
    /// storing it back. Ticks are Stopwatch ticks throughout.
    /// </summary>
    private sealed class Cost
    {
        public long Ticks, Bytes, Calls;

        /// <summary>Bytes of this frame so far, and of the frames that created nothing.</summary>
        public long FrameBytes, QuietBytes;
    }

    /// <summary>
    /// Binds a parameterless instance method as a delegate that takes its object as the first
    /// argument. A virtual method still dispatches on that object, so the one delegate for
    /// Component.Update reaches each component's own override. A name that no longer exists fails
    /// here, before any frame is played.
    /// </summary>
    private static Action<T> Call<T>(string name) =>
        typeof(T).GetMethod(name, Inner, Type.EmptyTypes)!.CreateDelegate<Action<T>>();

    /// <summary>
    /// The same for a method with one argument, picked by that exact parameter type. The delegate
    /// passes a float without boxing, so the call adds no bytes to the reading.
    /// </summary>
    private static Action<T, TArg> Call<T, TArg>(string name) =>
        typeof(T).GetMethod(name, Inner, [typeof(TArg)])!.CreateDelegate<Action<T, TArg>>();

    /// <summary>
    /// For a list or queue this gives the owner's own collection and not a copy, so what the game
    /// adds during a frame is seen by the loops below.
    /// </summary>
    private static TField Field<TField>(object owner, string name) =>
        (TField)owner.GetType().GetField(name, Inner)!.GetValue(owner)!;

    /// <summary>
    /// Read with an unboxing cast to int, which needs the field to be exactly that type.
    /// </summary>
    private static readonly FieldInfo CreationCounter = typeof(World).GetField("creationCounter", Inner)!;

    /// <summary>The world's count of objects and components made so far (pooled copies taken again do not count): a frame that moves it creates something.</summary>
    public static int ThingsMade(World world) => (int)CreationCounter.GetValue(world)!;

    public static void Run(CustomerScene scene, int frames) =>
        Run(scene.World, frames, scene.Housekeeping, CustomerScene.FrameTime);

    /// <summary>Profiles any world's frames; the housekeeping, when given, runs between frames and is not measured.</summary>
    public static void Run(World world, int frames, Action? housekeeping, float frameTime)
    {
        var time = world.Time;
        var costs = new Dictionary<string, Cost>();
        // Adds one action's time, bytes and call to the entry of that name. The closure and the
        // label are built by the caller before the first reading, so they are not charged to the
        // entry. An action that throws leaves its entry without that call, which is why Hooks
        // catches inside the action.
        void Measure(string name, Action action)
        {
            if (!costs.TryGetValue(name, out var cost)) costs[name] = cost = new Cost();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            action();
            cost.Ticks += Stopwatch.GetTimestamp() - t0;
            var spent = GC.GetAllocatedBytesForCurrentThread() - b0;
            cost.Bytes += spent;
            cost.FrameBytes += spent;
            cost.Calls++;
        }

        var started = typeof(Component).GetProperty("Started", Inner)!.GetMethod!.CreateDelegate<Func<Component, bool>>();
        var fixedUpdate = Call<Component>("FixedUpdate");
        var update = Call<Component>("Update");
        var lateUpdate = Call<Component>("LateUpdate");
        var fixedUpdaters = Field<List<Component>>(world, "fixedUpdaters");
        var updaters = Field<List<Component>>(world, "updaters");
        var lateUpdaters = Field<List<Component>>(world, "lateUpdaters");
        var events = Field<Queue<Action>>(world, "applicationEvents");
        var inputBegin = Call<InputState>("BeginFrame");
        var inputEnd = Call<InputState>("EndFrame");
        var uiInput = Call<UiSystem>("ProcessInput");
        var timeBegin = Call<GameTime, float>("BeginFrame");
        var timeEnd = Call<GameTime>("EndFrame");
        var advanceFixed = Call<GameTime>("AdvanceFixed");
        var accumulator = typeof(GameTime).GetProperty("FixedAccumulator", Inner)!;
        var inFixedStep = typeof(GameTime).GetProperty("InFixedStep", Inner)!;
        var stepsThisFrame = typeof(GameTime).GetProperty("FixedStepsThisFrame", Inner)!;
        var runStarts = Call<World>("RunStarts");
        var refileUpdaters = Call<World>("RefileUpdaters");
        var sleeping = typeof(Component).GetProperty("UpdateSleeping", Inner)!.GetMethod!.CreateDelegate<Func<Component, bool>>();
        var processDestroys = Call<World>("ProcessDestroys");
        var putAwayReleased = Call<ObjectPool>("PutAwayReleased");
        var navStep = Call<NavigationWorld, float>("Step");
        var physicsEnd = Call<PhysicsWorld>("EndFrame");
        var resumeTasks = Call<TaskRunner>("ResumeAll");
        var audioAdvance = Call<AudioSystem, float>("Advance");

        var physics = world.Physics;
        var stepNumber = typeof(PhysicsWorld).GetField("stepNumber", Inner)!;
        var integrate = Call<PhysicsWorld, float>("IntegrateBodies");
        var pushOut = Call<PhysicsWorld>("PushBodiesOutOfSolids");
        var findOverlaps = Call<PhysicsWorld>("FindOverlaps");
        var report = Call<PhysicsWorld>("Report");
        // Plays one physics step as four separately timed parts. The step number is advanced by
        // hand first, outside the measurements, so the boxing that reflection does is charged to
        // none of the parts.
        void PhysicsStep(PhysicsWorld p, float dt)
        {
            stepNumber.SetValue(p, (int)stepNumber.GetValue(p)! + 1);
            Measure("physics: bodies", () => integrate(p, dt));
            Measure("physics: out of solids", () => pushOut(p));
            Measure("physics: overlaps", () => findOverlaps(p));
            Measure("physics: trigger reports (with the game's trigger hooks)", () => report(p));
        }

        void Hooks(List<Component> list, Action<Component> hook, string pass)
        {
            // The count is fixed before the loop, so a component that a hook appends to the list
            // waits for a later pass.
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                // Checked right before each call and not once for the list, since an earlier hook
                // in the same pass may have destroyed or disabled this component.
                if (!started(c) || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
                // A stopped updater waits in the list until the next pass takes it out, as in the world's frame.
                if (ReferenceEquals(hook, update) && sleeping(c)) continue;
                // Components of one type share an entry per pass: 500 of them updating add 500
                // calls a frame to a single row.
                Measure($"{pass} {c.GetType().Name}", () =>
                {
                    try { hook(c); }
                    catch (Exception) { /* counted by the plain frame; the profile only times */ }
                });
            }
        }

        var total = new Cost();
        for (var f = 0; f < frames; f++)
        {
            housekeeping?.Invoke();
            // Read after the housekeeping, so what that creates does not count against the frame.
            // Here, unlike in CustomerQuick.Run, only creation inside the frame stops it from
            // being quiet.
            var made = ThingsMade(world);
            foreach (var cost in costs.Values) cost.FrameBytes = 0;
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            inputBegin(world.Input);
            while (events.Count > 0) events.Dequeue()();
            uiInput(world.Ui);
            timeBegin(time, frameTime);
            Measure("engine: starts", () => runStarts(world));
            var steps = 0;
            // Runs as many fixed steps as the accumulated time holds and leaves the rest for the
            // next frame: with a step of 0.02, an accumulator at 0.05 gives two steps and keeps
            // about 0.01. The 1e-9 lets a step run when rounding leaves the sum a hair short, and
            // 50 caps the steps of one frame.
            while ((double)accumulator.GetValue(time)! + 1e-9 >= time.FixedDeltaTime && steps < 50)
            {
                accumulator.SetValue(time, (double)accumulator.GetValue(time)! - time.FixedDeltaTime);
                inFixedStep.SetValue(time, true);
                advanceFixed(time);
                Hooks(fixedUpdaters, fixedUpdate, "FixedUpdate");
                Measure("engine: navigation step", () => navStep(world.Navigation, time.FixedDeltaTime));
                PhysicsStep(world.Physics, time.FixedDeltaTime);
                inFixedStep.SetValue(time, false);
                steps++;
            }
            stepsThisFrame.SetValue(time, steps);
            // Comes before the Update pass, which walks the list this call refiles. Like the
            // input, UI and clock calls it is not wrapped in Measure, so its time appears only in
            // the total.
            refileUpdaters(world);
            Hooks(updaters, update, "Update");
            Measure("engine: tasks", () => resumeTasks(world.Tasks));
            Hooks(lateUpdaters, lateUpdate, "LateUpdate");
            Measure("engine: audio", () => audioAdvance(world.Audio, time.UnscaledDeltaTime));
            Measure("engine: physics end of frame", () => physicsEnd(world.Physics));
            Measure("engine: pool releases", () => putAwayReleased(world.Pool));
            Measure("engine: destroys", () => processDestroys(world));
            if (ThingsMade(world) != made) SpareRoutineShelves.MakeAhead();
            inputEnd(world.Input);
            timeEnd(time);
            total.Ticks += Stopwatch.GetTimestamp() - t0;
            total.Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // Whether a frame was quiet is known only at its end, so each entry collects its bytes
            // in FrameBytes and they are added to QuietBytes here or dropped at the next frame's
            // reset.
            if (ThingsMade(world) == made)
                foreach (var cost in costs.Values) cost.QuietBytes += cost.FrameBytes;
        }

        // What one empty measurement costs, taken off every entry in proportion to its calls.
        var calibration = new Cost();
        var clock = Stopwatch.GetTimestamp();
        const int CalibrationCalls = 100_000;
        // The static empty lambda captures nothing, so the loop times the measuring itself. Its
        // entry is removed afterwards to keep it out of the sums and the table.
        for (var i = 0; i < CalibrationCalls; i++) Measure("calibration", static () => { });
        var perCall = (Stopwatch.GetTimestamp() - clock) / (double)CalibrationCalls;
        costs.Remove("calibration");
        // Clamped at zero because the correction can exceed a tiny reading: 400 ticks over 1,000
        // calls at 0.5 ticks a call would come to -100.
        foreach (var cost in costs.Values) cost.Ticks = Math.Max(0, cost.Ticks - (long)(perCall * cost.Calls));

        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        // Summed after the correction, so the shares are parts of the corrected time and not of
        // the whole profiled frame.
        var measured = costs.Values.Sum(c => c.Ticks);
        Console.WriteLine($"profile over {frames} frames ({Ms(total.Ticks):0.000} ms and {total.Bytes / (double)frames:0.0} bytes per profiled frame, " +
                          $"{Ms(total.Ticks - measured):0.000} ms of it the profiler's own, {perCall * 1e9 / Stopwatch.Frequency:0} ns a measurement, taken off):");
        Console.WriteLine($"  {"ms/frame",9} {"share",6} {"bytes/frame",11} {"quiet bytes",11} {"calls/frame",11}  where (quiet: in frames that create nothing)");
        foreach (var (name, cost) in costs.OrderByDescending(kv => kv.Value.Ticks))
        {
            // With 2,000,000 ticks measured, an entry of 1,999 is left out and one of 2,000 is
            // shown. An entry that allocated is shown however fast it was.
            if (cost.Ticks * 1000 < measured && cost.Bytes == 0) continue; // under a thousandth and allocation-free
            Console.WriteLine($"  {Ms(cost.Ticks),9:0.0000} {cost.Ticks * 100.0 / measured,5:0.0}% {cost.Bytes / (double)frames,11:0.0} {cost.QuietBytes / (double)frames,11:0.0} {cost.Calls / (double)frames,11:0.0}  {name}");
        }
    }
}
