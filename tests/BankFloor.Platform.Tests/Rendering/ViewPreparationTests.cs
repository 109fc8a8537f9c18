/*
 * Checks when World.PrepareView calls view preparers, in what order, and how much time it hands
 * them. A ViewRecorder component writes its calls into a list shared by the recorders of one test,
 * so a single list shows the order across components. The tests tick a world by a fixed step, ask
 * for a view directly or through a HeadlessHost, and compare the list. The seconds handed over are
 * the frame time gathered since the previous view, so several ticks add up and a repeated request
 * gives zero.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;

namespace BankFloor.Platform.Tests.Rendering;

/// <summary>Writes each view it prepares (and each LateUpdate) into a shared log, with the seconds it was given.</summary>
public sealed class ViewRecorder : Component, IViewPreparer
{
    /// <summary>
    /// Preparer swaps in the test's shared list, so entries from several recorders interleave in
    /// call order.
    /// </summary>
    public List<string> Log = new();
    public string Label = "";
    public Camera? LastCamera;
    public bool Throws;

    protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");

    public void PrepareView(Camera camera, float elapsed)
    {
        LastCamera = camera;
        // Logged before the throw below, so a failing preparer still leaves its entry. Three
        // decimals hide float rounding in sums of the step.
        Log.Add($"{Label}.View({elapsed:0.000})");
        if (Throws) throw new InvalidOperationException("broken preparer");
    }
}

public class ViewPreparationTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// With rethrow on, an exception in a component surfaces in the test; the throwing test turns
    /// it off so that the world records the exception instead.
    /// </summary>
    private static (World World, Camera Camera, List<string> Log) Scene(bool rethrow = true)
    {
        var world = new World(new WorldOptions { RethrowExceptions = rethrow });
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        return (world, camera, new List<string>());
    }

    private static ViewRecorder Preparer(World world, List<string> log, string label)
    {
        ViewRecorder? r = null;
        // The callback has run by the time Build returns, which the non-null return below depends
        // on.
        world.Build(() =>
        {
            r = world.CreateObject(label).AddComponent<ViewRecorder>();
            r.Log = log;
            r.Label = label;
        });
        return r!;
    }

    private static List<string> Views(List<string> log) => log.Where(l => l.Contains(".View")).ToList();

    [Fact]
    public void Preparers_run_once_per_prepared_view_after_the_frame_in_creation_order_never_inside_it()
    {
        var (world, camera, log) = Scene();
        var a = Preparer(world, log, "a");
        Preparer(world, log, "b");
        // Three steps of 0.02 make the 0.060 expected from the first view.
        for (var i = 0; i < 3; i++) world.Tick(Frame);
        Assert.Empty(Views(log));

        world.PrepareView();
        Assert.Equal(["a.View(0.060)", "b.View(0.060)"], Views(log));
        Assert.Same(camera, a.LastCamera);

        // Asked again before another frame: no time has passed, so nothing fades twice.
        log.Clear();
        world.PrepareView();
        // Compares the whole log, not just the views: preparing a view runs no LateUpdate.
        Assert.Equal(["a.View(0.000)", "b.View(0.000)"], log);

        // A copy made later comes after them; the frame's LateUpdates all run before any view.
        var copy = world.Instantiate(a.GameObject).GetComponent<ViewRecorder>()!;
        copy.Label = "copy";
        copy.Log = log;
        log.Clear();
        world.Tick(Frame);
        world.PrepareView();
        Assert.Equal(["a.LateUpdate", "b.LateUpdate", "copy.LateUpdate", "a.View(0.020)", "b.View(0.020)", "copy.View(0.020)"], log);
    }

    [Theory]
    [InlineData("object inactive")]
    [InlineData("component disabled")]
    [InlineData("component destroyed")]
    [InlineData("object destroyed")]
    [InlineData("added after the frame's starts")]
    [InlineData("no camera")]
    public void A_preparer_that_could_not_take_part_in_the_frame_prepares_nothing(string why)
    {
        var (world, camera, log) = Scene();
        Preparer(world, log, "kept");
        // Null in this case because the recorder is added after the last tick, so no frame has
        // started it.
        var left = why == "added after the frame's starts" ? null : Preparer(world, log, "left");
        world.Tick(Frame);
        switch (why)
        {
            case "object inactive": left!.GameObject.SetActive(false); break;
            case "component disabled": left!.Enabled = false; break;
            case "component destroyed": world.Destroy(left); break;
            case "object destroyed": world.Destroy(left!.GameObject); break;
            case "no camera": camera.GameObject.SetActive(false); break;
        }
        world.Tick(Frame);
        if (why == "added after the frame's starts") left = Preparer(world, log, "left");
        log.Clear();

        world.PrepareView();

        // Two ticks without a view between them give 0.040. Without an active camera even the
        // untouched preparer is skipped.
        Assert.Equal(why == "no camera" ? [] : ["kept.View(0.040)"], Views(log));
        Assert.DoesNotContain(log, l => l.StartsWith("left.View"));
    }

    [Fact]
    public void The_headless_host_prepares_a_view_after_each_frame_only_when_asked_to()
    {
        var (world, _, log) = Scene();
        Preparer(world, log, "a");
        var host = new HeadlessHost(world, Frame);
        host.Frames(5);
        Assert.Empty(Views(log));

        host.PreparesView = true;
        // Six steps lie behind the first view, five with PreparesView off and one with it on: 6 *
        // 0.02 = 0.120.
        host.Frames(2);
        // The first view catches up on the frames drawn before it, the next one covers one frame.
        Assert.Equal(["a.View(0.120)", "a.View(0.020)"], Views(log));
        host.PrepareView();
        Assert.Equal("a.View(0.000)", Views(log)[^1]);
    }

    [Fact]
    public void A_preparer_that_throws_is_reported_and_the_others_still_prepare()
    {
        var (world, _, log) = Scene(rethrow: false);
        // The first preparer in order is the one that throws, so b's entry proves that the loop
        // went on past it.
        Preparer(world, log, "a").Throws = true;
        Preparer(world, log, "b");
        world.Tick(Frame);

        world.PrepareView();

        Assert.Equal(["a.View(0.020)", "b.View(0.020)"], Views(log));
        Assert.Equal(1, world.ExceptionCount);
        Assert.Contains("PrepareView", world.LastException);
    }
}
