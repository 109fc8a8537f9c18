using BankFloor.Tests;
namespace BankFloor.Game.Tests.Counters;

public class CounterIdleTests
{
    /// <summary>
    /// Counters waiting for the avatar (the gold exchange with bars on its output, a full press that has stopped
    /// printing, the gem exchange with a part load and its truck parked) cost no allocation per frame.
    /// </summary>
    [Fact]
    public void Waiting_counters_and_a_parked_truck_allocate_nothing_per_frame()
    {
        var store = BankFloor.Platform.Storage.KeyValueStore.InMemory();
        store.SetInt("output_items" + CounterScene.ExchangeIds, 3);
        store.SetInt("spawned_in_cash_" + CounterScene.PressIds, 10);
        store.SetInt("spawned_out_cash_" + CounterScene.PressIds, GoldExchange.ItemsPerTier);
        store.SetInt("input_items" + CounterScene.GemIds, 40);
        var scene = CounterScene.Create(store);
        // Pop-ins, the doors opening and the first frames' caches settle first.
        scene.Host.Run(3);

        // Three windows, and the quietest must allocate nothing: an allocation of the counters' own shows in every
        // window, while the runtime's odd allocation on a loaded machine (other tests running beside) lands in one.
        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 100; i++) scene.Host.Tick(); }));
        Assert.Equal(GoldExchange.ItemsPerTier, scene.Press.outputItems.Count);
    }
}
