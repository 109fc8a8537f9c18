/*
 * Checks how StatsManager loads its counters from the store when it is created, writes them back
 * in each frame and keeps its list of present customers. Start puts one in a world with a headless
 * host, and a second Start on the same store acts as a restart. Tests change the public counters
 * directly and run frames to have them written.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Progress;

/// <summary>The game-wide counters: play time, visitors, refills and earnings, and the customers present.</summary>
public class StatsManagerTests
{
    /// <summary>
    /// The store has to be filled before this call, since the counters are read as the component is
    /// added.
    /// </summary>
    private static (HeadlessHost Host, StatsManager Stats) Start(IKeyValueStore store)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var stats = world.CreateObject("Stats").AddComponent<StatsManager>();
        return (new HeadlessHost(world), stats);
    }

    [Fact]
    public void Counters_are_loaded_at_creation_and_the_visitor_total_is_fixed_for_the_launch()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(StatsManager.SatisfiedKey, 5);
        store.SetFloat(StatsManager.FrustratedKey, 2);
        store.SetFloat(StatsManager.TotalRefilledKey, 9);
        store.SetFloat(StatsManager.TotalEarnedKey, 1250);
        store.SetFloat(StatsManager.TotalGameTimeKey, 60);

        var (host, stats) = Start(store);

        Assert.Equal(5, stats.satisfiedVisitors);
        Assert.Equal(2, stats.frustratedVisitors);
        Assert.Equal(9, stats.totalRefilled);
        Assert.Equal(1250, stats.totalEarned);
        Assert.Equal(60, stats.currentGameTime);
        // The total is 5 satisfied + 2 frustrated, worked out once while loading. Raising a
        // counter later leaves it at 7 until the next launch.
        Assert.Equal(7, stats.totalVisitors);

        stats.satisfiedVisitors += 1;
        host.Run(1);
        Assert.Equal(7, stats.totalVisitors);
    }

    [Fact]
    public void Counters_are_written_every_frame_and_come_back_after_a_restart()
    {
        var store = KeyValueStore.InMemory();
        var (host, stats) = Start(store);
        host.Tick();
        stats.satisfiedVisitors += 3;
        stats.frustratedVisitors += 1;
        stats.totalRefilled += 4;
        stats.totalEarned += 250;
        stats.stationsPurchased += 2;
        // This frame writes the changed counters; without it the second start would read the old
        // values.
        host.Tick();
        Assert.Equal(3f, store.GetFloat(StatsManager.SatisfiedKey));

        var (_, again) = Start(store);

        Assert.Equal(3, again.satisfiedVisitors);
        Assert.Equal(1, again.frustratedVisitors);
        Assert.Equal(4, again.totalRefilled);
        Assert.Equal(250, again.totalEarned);
        // On this launch the total is worked out again from the stored 3 + 1.
        Assert.Equal(4, again.totalVisitors);
        // The key is a float, so the time comes back at single precision.
        Assert.Equal((float)stats.currentGameTime, again.currentGameTime);
        Assert.Equal(0, again.stationsPurchased); // counted per launch only
    }

    [Fact]
    public void Play_time_grows_with_scaled_time_and_stands_still_while_paused()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(StatsManager.TotalGameTimeKey, 100);
        var (host, stats) = Start(store);

        host.Run(10);
        Assert.Equal(110f, store.GetFloat(StatsManager.TotalGameTimeKey), 2);

        // Frames still run at a time scale of 0, but scaled time does not advance, so neither the
        // counter nor the stored value moves.
        host.World.Time.TimeScale = 0;
        host.Run(5);
        Assert.Equal(110f, store.GetFloat(StatsManager.TotalGameTimeKey), 2);
        Assert.Equal(110f, stats.currentGameTime, 2);
    }

    [Fact]
    public void Play_time_past_a_week_still_advances_by_every_frame()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(StatsManager.TotalGameTimeKey, 600_000f);
        var (host, stats) = Start(store);

        host.Tick();
        // The counter has to be a double: near 600,000 a float moves in steps of 0.0625, so adding
        // a frame shorter than half a step would leave it unchanged.
        Assert.Equal(600_000 + (double)HeadlessHost.DefaultFrameTime, stats.currentGameTime, 6);

        host.Run(60);
        Assert.Equal(600_060, stats.currentGameTime, 1);
        // The stored float rounds to a sixteenth of a second at this size, but it keeps up.
        Assert.Equal(600_060f, store.GetFloat(StatsManager.TotalGameTimeKey), 0.1f);
    }

    [Fact]
    public void Customers_who_are_gone_leave_the_list_of_those_present()
    {
        var (host, stats) = Start(KeyValueStore.InMemory());
        var customers = Enumerable.Range(0, 5).Select(i => host.World.CreateObject("Customer" + i)).ToList();
        stats.currentVis.AddRange(customers);

        // Customers 1 and 2 are neighbours and 4 is the last, so a clean-up that skips an entry
        // after removing one, or misses the end, would be caught.
        host.World.Destroy(customers[1]);
        host.World.Destroy(customers[2]);
        host.World.Destroy(customers[4]);
        // Destroying a customer does not edit the list here; the manager drops the entries while
        // frames run, and the rest keep their order.
        host.Run(0.5);

        Assert.Equal(new[] { customers[0], customers[3] }, stats.currentVis);
    }
}
