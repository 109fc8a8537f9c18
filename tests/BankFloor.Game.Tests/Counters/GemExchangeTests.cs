using BankFloor.Tests;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Counters;

public class GemExchangeTests
{
    private static string LoadKey => "input_items" + CounterScene.GemIds;

    /// <summary>The whole trip: the payout's 1.3 s, the drive's 14.5 s, and a little over for frame granularity.</summary>
    private const double TripSeconds = 16.5;

    private static CounterScene WithLoad(int load, IKeyValueStore? store = null, GameServices? services = null)
    {
        store ??= KeyValueStore.InMemory();
        store.SetInt(LoadKey, load);
        return CounterScene.Create(store, services: services);
    }

    private static double StoredGems(IKeyValueStore store) => store.GetFloat("PlayerGems", 0f);

    [Fact]
    public void The_hundredth_bar_sends_the_truck_off_pays_ten_gems_once_and_the_truck_comes_back_to_load_again()
    {
        var scene = WithLoad(99);
        var parked = scene.Truck.Transform.Position;
        scene.CarryGold(3);
        Assert.Equal("99 / 100", scene.Gem.goldCountText!.Value);

        Assert.True(scene.Gem.RefillGold(scene.Avatar));
        scene.Host.Tick();
        Assert.False(scene.Gem.isActive);
        Assert.Equal(0, scene.Store.GetInt(LoadKey, -1)); // paid for the moment the payout starts
        Assert.Equal(10.0, StoredGems(scene.Store));
        Assert.False(scene.Gem.RefillGold(scene.Avatar)); // the truck is leaving: nothing more is taken

        scene.Host.Run(0.5);
        Assert.All(scene.Truck.GetComponentsInChildren<TruckDoor>(), door => Assert.Equal(0f, door.openAmount));
        scene.Host.Run(2.5);
        Assert.Equal(10.0, scene.Game.playerGem);
        Assert.Equal(TruckState.Leaving, scene.Truck.state);
        Assert.All(scene.Truck.wheels, wheel => Assert.NotEqual(System.Numerics.Quaternion.Identity, wheel.LocalRotation));
        Assert.True(scene.Truck.idleEngine!.IsPlaying);
        Assert.Equal("100 / 100", scene.Gem.goldCountText.Value);
        scene.Host.Run(5);
        Assert.Equal(TruckState.Away, scene.Truck.state);
        Assert.True(Vector3.Distance(parked, scene.Truck.Transform.Position) > 30f, "the truck is down the street");
        Assert.Equal("0 / 100", scene.Gem.goldCountText.Value);
        Assert.Equal(100, scene.Gem.barsSent);

        scene.Host.RunUntil(() => scene.Gem.isActive, TripSeconds, "the truck is back");
        Assert.Equal(TruckState.Parked, scene.Truck.state);
        Assert.Equal(parked, scene.Truck.Transform.Position);
        Assert.False(scene.Truck.idleEngine.IsPlaying);
        Assert.True(scene.Truck.engineStop!.IsPlaying);
        scene.Host.Run(1);
        Assert.All(scene.Truck.GetComponentsInChildren<TruckDoor>(), door => Assert.Equal(1f, door.openAmount));
        Assert.Equal(10.0, scene.Game.playerGem);
        Assert.Equal(10.0, StoredGems(scene.Store));
        Assert.Equal(1, scene.Gem.trips);

        Assert.True(scene.Gem.RefillGold(scene.Avatar));
        Assert.Equal(1, scene.Store.GetInt(LoadKey, -1));
        Assert.Single(scene.Avatar.carriedGolds);
    }

    [Fact]
    public void A_warm_payout_and_the_trucks_trip_allocate_nothing_and_pay_every_time()
    {
        // Haptics that remember nothing: the recording ones keep a record of every landing gem's buzz.
        var scene = WithLoad(100, services: GameServices.Recording(new SilentHaptics()));
        var gem = scene.Gem;
        // The load comes back from the pool the bars went to; the trip runs to the doors standing open again.
        void Payout()
        {
            for (var i = gem.inputItems.Count; i < GemExchange.TruckLoad; i++) gem.RefillGold(null);
            scene.Host.Run(TripSeconds + 1);
        }
        scene.Host.Run(TripSeconds + 1);
        Payout();

        Assert.Equal(0, Allocations.QuietestOfThree(Payout));
        Assert.Equal(5, gem.trips);
        Assert.Equal(5, scene.Truck.trips);
        Assert.Equal(50.0, scene.Game.playerGem);
        Assert.Equal(0.0, scene.Game.gemsOnTheWay);
        Assert.Equal(500, gem.barsSent);
        Assert.True(gem.isActive);
        Assert.Equal(TruckState.Parked, scene.Truck.state);
        Assert.All(scene.Truck.GetComponentsInChildren<TruckDoor>(), door => Assert.Equal(1f, door.openAmount));
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(130, 30)] // a load saved past a truck load keeps what the truck did not take
    public void A_saved_full_load_pays_out_once_as_the_game_starts(int saved, int left)
    {
        var scene = WithLoad(saved);
        Assert.False(scene.Gem.isActive);

        scene.Host.Run(TripSeconds);

        Assert.Equal(10.0, scene.Game.playerGem);
        Assert.Equal(1, scene.Gem.trips);
        Assert.Equal(left, scene.Gem.inputItems.Count);
        Assert.Equal(left, scene.Store.GetInt(LoadKey, -1));
        Assert.Equal(left < 100, scene.Gem.isActive);
    }

    [Fact]
    public void A_full_exchange_takes_no_bar_it_would_not_pay_for()
    {
        var scene = WithLoad(99);
        scene.Gem.isActive = true;
        scene.CarryGold(2);
        Assert.True(scene.Gem.RefillGold(scene.Avatar));
        // The payout starts in the exchange's next frame; a second bar in the same frame is refused.
        Assert.False(scene.Gem.RefillGold(scene.Avatar));
        Assert.Single(scene.Avatar.carriedGolds);
        Assert.Equal(100, scene.Gem.inputItems.Count);
    }

    /// <summary>
    /// A restart at every second of the trip: the gems are paid exactly once over both sessions, the avatar keeps
    /// every bar it did not load, and once the trip is over the exchange is empty and open.
    /// </summary>
    [Fact]
    public void A_restart_at_any_second_of_the_trip_pays_exactly_once_and_keeps_the_bars_not_sent()
    {
        for (var second = 0; second <= 17; second++)
        {
            var store = KeyValueStore.InMemory();
            var first = WithLoad(95, store);
            first.CarryGold(8);
            for (var i = 0; i < 5; i++) Assert.True(first.Gem.RefillGold(first.Avatar));
            first.Host.Run(second);

            var again = CounterScene.Create(store, emptyStack: false);
            Assert.Equal(3, again.Avatar.carriedGolds.Count);
            again.Host.Run(TripSeconds);
            Assert.True(again.Gem.isActive, $"restart at {second} s");
            Assert.Empty(again.Gem.inputItems);
            Assert.True(10.0 == again.Game.playerGem, $"restart at {second} s: {again.Game.playerGem} gems");
            Assert.Equal(3, again.Avatar.carriedGolds.Count);
            Assert.Equal(10.0, StoredGems(store));
        }
    }
}
