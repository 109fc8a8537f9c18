/*
 * Checks how switching a component's Update off and on changes which components update in a frame,
 * and in what order. Scene builds one recorder for each label, all writing to one shared log, and
 * ticks once so that start-up is over before anything is measured. The tests then flip Updating
 * and call UpdatesOfOneFrame, which empties the log, ticks and returns only the Update lines. What
 * a test changes between two such calls therefore shows in the next returned list.
 */
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>A component with nothing to do each frame stops its Update; restarted, it comes back in its old place.</summary>
public class StoppedUpdateTests
{
    private const float Frame = 1f / 60f;

    private static (World World, List<string> Log, Recorder[] Recorders) Scene(params string[] labels)
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var recorders = labels.Select(l => world.CreateObject(l).AddRecorder(log, l)).ToArray();
        world.Tick(Frame);
        return (world, log, recorders);
    }

    /// <summary>The Update calls of one frame, in order.</summary>
    private static string[] UpdatesOfOneFrame(World world, List<string> log)
    {
        log.Clear();
        world.Tick(Frame);
        // The dot matters: "b.LateUpdate" does not end with ".Update", so late updates stay out.
        return log.Where(l => l.EndsWith(".Update")).ToArray();
    }

    [Fact]
    public void A_stopped_component_is_skipped_and_when_restarted_updates_in_its_creation_place_again()
    {
        var (world, log, r) = Scene("a", "b", "c", "d");
        r[1].Updating(false);
        r[2].Updating(false);
        Assert.Equal(new[] { "a.Update", "d.Update" }, UpdatesOfOneFrame(world, log));
        // Its other hooks go on.
        Assert.Contains("b.LateUpdate", log);

        r[2].Updating(true);
        Assert.Equal(new[] { "a.Update", "c.Update", "d.Update" }, UpdatesOfOneFrame(world, log));
        r[1].Updating(true);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update" }, UpdatesOfOneFrame(world, log));

        // Stopped and restarted between two frames, or restarted twice, it is simply there once.
        r[3].Updating(false);
        r[3].Updating(true);
        r[0].Updating(true);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update" }, UpdatesOfOneFrame(world, log));
    }

    [Fact]
    public void During_the_update_pass_a_stop_takes_effect_at_once_and_a_restart_from_the_next_frame()
    {
        var (world, log, r) = Scene("a", "b", "c");
        r[0].Updating(false);
        var stopNow = true;
        // b runs between a and c. The stopped c is still ahead in this pass and is skipped at
        // once, while a's turn has gone by, so it waits a frame. stopNow keeps this to the first
        // pass.
        r[1].OnUpdate = self =>
        {
            if (!stopNow) return;
            stopNow = false;
            r[2].Updating(false);
            r[0].Updating(true);
        };
        Assert.Equal(new[] { "b.Update" }, UpdatesOfOneFrame(world, log));
        Assert.Equal(new[] { "a.Update", "b.Update" }, UpdatesOfOneFrame(world, log));
    }

    [Fact]
    public void A_copy_of_a_stopped_component_updates_and_a_destroyed_one_never_comes_back()
    {
        var (world, log, r) = Scene("a", "b");
        r[0].Updating(false);
        var copy = world.Instantiate(r[0].GameObject, null).GetComponent<Recorder>()!;
        // Its own label tells the copy's lines from a's.
        copy.Label = "copy";
        copy.Log = log;
        world.Tick(Frame);
        Assert.Equal(new[] { "b.Update", "copy.Update" }, UpdatesOfOneFrame(world, log));

        world.Destroy(r[1].GameObject);
        // Stopped before the tick that carries out the destroy and restarted after it, b must stay
        // gone.
        r[1].Updating(false);
        world.Tick(Frame);
        r[1].Updating(true);
        Assert.Equal(new[] { "copy.Update" }, UpdatesOfOneFrame(world, log));
    }
}
