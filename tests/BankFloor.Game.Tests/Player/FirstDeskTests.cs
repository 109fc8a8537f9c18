/*
 * Follows a new game through its first purchase: the avatar stands on the desk's purchase spot
 * until the carried cash has paid for it. A second world is then built on the same store to show
 * that the purchase was saved.
 */
using BankFloor.Game;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Player;

public class FirstDeskTests
{
    [Fact]
    public void A_new_game_buys_the_first_desk_with_its_starting_cash_in_seconds_and_keeps_it()
    {
        var store = KeyValueStore.InMemory();
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        var host = new HeadlessHost(world);
        host.Run(0.5);
        var desk = world.FindObjectOfType<StationLogic>()!;
        var carry = world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
        Assert.Equal(LevelLayout.FirstDeskPrice, desk.purchasePrice);
        Assert.Equal(2, carry.carriedCashes.Count);

        world.FindWithTag("Player")!.Transform.Position = desk.purchaseObj!.Transform.Position;
        // An isPurchased of 2 is the bought state; the wait fails if it isn't reached within 3
        // seconds.
        host.RunUntil(() => desk.isPurchased == 2, 3, "the first desk bought");
        Assert.Empty(carry.carriedCashes);
        Assert.Equal(0, world.FindObjectOfType<GameControl>()!.playerMoney);

        var again = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        // Nothing is bought in this world, so the desk's state can only come from the shared
        // store.
        new HeadlessHost(again).Tick();
        Assert.Equal(2, again.FindObjectOfType<StationLogic>()!.isPurchased);
    }
}
