/*
 * Pins down when a world calls component hooks and in what order. Each test builds its own world,
 * attaches recorders that append "label.Hook" to a shared list, drives time with Tick, and
 * compares the list with the expected sequence. Log entries are therefore the evidence, and
 * clearing the list between steps limits an assertion to what happened since. Waking happens at
 * creation, at activation or at the end of a Build, while Start and the frame hooks need a Tick.
 */
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// About 0.0167 s, which is shorter than the 0.02 s physics step. One such frame on a new world
    /// runs no FixedUpdate, but the second brings the total to 0.033 s and does.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_scene_built_in_one_go_wakes_everything_before_anything_starts_and_runs_hooks_in_creation_order()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.Build(() =>
        {
            foreach (var label in new[] { "a", "b" })
            {
                var r = world.CreateObject(label).AddComponent<Recorder>();
                // Log and Label are set after AddComponent, yet Awake still finds them, because
                // waking waits until the Build ends.
                r.Log = log;
                r.Label = label;
            }
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);

        log.Clear();
        world.Tick(0.02f); // exactly one physics step
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, log);
    }

    [Fact]
    public void Inside_a_build_everything_wakes_once_however_often_it_asks_and_copies_made_there_wake_too()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        Recorder? copy = null;
        Recorder? madeInAwake = null;
        world.Build(() =>
        {
            var a = world.CreateObject("a").AddRecorder(log, "a");
            // Turned off and on again before the build ends: it asks to wake twice.
            a.GameObject.SetActive(false);
            a.GameObject.SetActive(true);
            // A copy of something still waiting to wake, made in the same build.
            copy = world.Instantiate(a);
            // Relabelled before the Build ends, so the copy's Awake is logged under its own name
            // and not under "a".
            copy.Log = log;
            copy.Label = "copy";
            // Its Awake copies a template kept out of play: the copy wakes as its own build ends, into the list it was copied with.
            var b = world.CreateObject("b").AddRecorder(log, "b");
            b.OnAwake = _ =>
            {
                var template = world.CreateObject("template");
                template.SetActive(false);
                madeInAwake = world.Instantiate(template.AddRecorder(new List<string>(), "t"));
            };
        });

        // The copy was made between a and b, so it wakes between them. One Awake for a shows that
        // the off-and-on did not queue it twice.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "copy.Awake", "copy.OnEnable", "b.Awake", "b.OnEnable" }, log);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, madeInAwake!.Log);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_next_frame_and_are_not_updated_before_their_start()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var spawner = world.CreateObject("spawner").AddRecorder(log, "spawner");
        var spawned = false;
        spawner.OnUpdate = _ =>
        {
            // Without this guard a further child would appear on the next Tick as well.
            if (spawned) return;
            spawned = true;
            world.CreateObject("child").AddRecorder(log, "child");
        };
        world.Tick(Frame);
        // Outside a Build the child wakes at once, in the middle of the spawner's Update, but gets
        // no Start, Update or LateUpdate in this frame.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "child.Awake", "child.OnEnable", "spawner.LateUpdate" }, log);
        log.Clear();
        world.Tick(Frame);
        // Index 0 proves that Start runs ahead of the other hooks in the child's first full frame.
        Assert.Equal("child.Start", log[0]);
        Assert.Contains("child.Update", log);
    }

    [Fact]
    public void An_update_that_makes_many_components_leaves_the_rest_of_the_pass_as_it_was()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var spawner = world.CreateObject("spawner").AddRecorder(log, "spawner");
        for (var i = 0; i < 3; i++) world.CreateObject($"later{i}").AddRecorder(log, $"later{i}");
        world.Tick(Frame);
        // Enough new updaters to move the hook list to a bigger array in the middle of the pass.
        spawner.OnUpdate = _ =>
        {
            // Unhooks itself first, so the hundred objects are made only once.
            spawner.OnUpdate = null;
            // The new recorders write to throwaway lists, which leaves the shared log to the four
            // older objects.
            for (var i = 0; i < 100; i++) world.CreateObject($"made{i}").AddRecorder(new List<string>(), $"made{i}");
        };
        log.Clear();
        world.Tick(Frame);

        // One entry apiece, in creation order: no older updater was skipped or called twice while
        // the list grew.
        Assert.Equal(new[] { "spawner.Update", "later0.Update", "later1.Update", "later2.Update" }, log.Where(l => l.EndsWith(".Update")));
    }

    [Fact]
    public void An_object_first_activated_later_wakes_and_starts_then_and_inactive_objects_get_no_hooks()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var parent = world.CreateObject("parent");
        // Turned off before the child exists, so the child has never been active when its recorder
        // is added.
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        child.AddRecorder(log, "child");
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays on; only the parent's keeps it out of play.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        // Waking happens inside SetActive, with no Tick in between; Start waits for the next
        // frame.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, log);
        world.Tick(Frame);
        Assert.Equal("child.Start", log[2]);

        log.Clear();
        parent.SetActive(false);
        world.Tick(Frame);
        Assert.Equal(new[] { "child.OnDisable" }, log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_destroyed_object_tests_as_missing()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("doomed");
        var recorder = go.AddRecorder(log, "doomed");
        var child = world.CreateObject("child", go.Transform);
        world.Tick(Frame);
        log.Clear();

        // Destroys its own object from inside Update, so the rest of the frame still has to run
        // for it.
        recorder.OnUpdate = r => r.World.Destroy(r.GameObject);
        world.Tick(Frame);
        // LateUpdate still comes before the teardown hooks. FixedUpdate entries are filtered out
        // because this second frame reaches a physics step.
        Assert.Equal(new[] { "doomed.Update", "doomed.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy" }, log.Where(l => !l.Contains("Fixed")));
        // The variable still holds a reference, so this passes only through the overloaded ==
        // operator. Assert.Null would look at the reference itself and fail.
        Assert.True(go == null);
        Assert.True(recorder == null);
        Assert.True(child == null);
        Assert.False(go.IsAlive());
        Assert.Null(world.Find("doomed", includeInactive: true));
        Assert.Null(world.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Focus_and_pause_reach_active_components_at_the_start_of_the_next_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.CreateObject("a").AddRecorder(log, "a");
        world.Tick(Frame);
        log.Clear();
        world.SetFocus(false);
        world.SetPaused(true);
        // Both calls only note the change; no hook runs until the next Tick.
        Assert.Empty(log);
        world.Tick(Frame);
        // Taking the first two entries checks that the messages arrive before the frame's ordinary
        // hooks.
        Assert.Equal(new[] { "a.Focus(False)", "a.Pause(True)" }, log.Take(2));
    }
}
