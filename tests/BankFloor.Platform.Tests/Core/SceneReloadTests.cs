/*
 * Checks that ReloadScene waits for the end of the frame, then destroys the old objects and runs
 * SceneBuilder again. The builder delegate is kept on the world, so one lambda makes both scenes
 * and both recorders share a log.
 */
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class SceneReloadTests
{
    private sealed class Counter : Component
    {
        public static int Built;
        protected internal override void Awake() => Built++;
    }

    [Fact]
    public void A_reload_destroys_everything_at_the_end_of_the_frame_and_builds_the_scene_again()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.SceneBuilder = w =>
        {
            w.CreateObject("root").AddComponent<Counter>();
            var r = w.CreateObject("recorder").AddComponent<Recorder>();
            r.Log = log;
            r.Label = "r";
        };
        // The static count outlives worlds, so it has to start from zero here.
        Counter.Built = 0;
        world.Build(() => world.SceneBuilder(world));
        world.Tick(1f / 60f);
        var firstRoot = world.Find("root");

        world.ReloadScene();
        Assert.Same(firstRoot, world.Find("root")); // nothing happens before the frame ends
        log.Clear();
        world.Tick(1f / 60f);

        Assert.Contains("r.OnDestroy", log);
        // The variable still holds its reference; the comparison itself must report a destroyed
        // object as null.
        Assert.True(firstRoot == null);
        Assert.NotNull(world.Find("root"));
        Assert.Equal(2, Counter.Built); // class-wide state lives on across the reload
        Assert.Equal(2, world.AllObjects.Count);
        world.Tick(1f / 60f);
        Assert.Contains("r.Start", log);
    }
}
