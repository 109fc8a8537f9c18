/*
 * Plays the whole level as the game builds it, without the small test hall: the avatar buys the
 * first desk, the spawner sends a customer, and the customer deposits and leaves. The game summary
 * is read at the end to check that it reports the visit.
 */
using System.Text.Json.Nodes;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Customers;

public class LevelCustomerTests
{
    [Fact]
    public void In_a_new_game_with_the_first_desk_bought_a_customer_comes_in_deposits_and_leaves()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Run(0.5);
        // With no desk bought, half a second of play must bring nobody in.
        Assert.Empty(world.FindObjectsOfType<CustomerLogic>());
        var desk = world.FindObjectsOfType<StationLogic>(true).Single(d => d.stationID == LevelLayout.FirstDeskId && d.roomID == LevelLayout.Hall1Room);
        var avatar = world.FindWithTag("Player")!;
        avatar.Transform.Position = desk.purchaseObj!.Transform.Position;
        host.RunUntil(() => desk.isPurchased == StationLogic.Bought, 3, "the first desk bought");
        avatar.Transform.Position = LevelLayout.AvatarStart;

        host.RunUntil(() => world.FindObjectsOfType<CustomerLogic>().Count > 0, 6, "the first customer");
        var customer = world.FindObjectsOfType<CustomerLogic>().Single();
        // Read on arrival, before anything is handed over, because the stack empties during
        // service.
        var cash = customer.carry!.carriedCashes.Count;
        Assert.InRange(cash, 1, 3);
        Assert.Same(desk, customer.stationLogic);
        // The customer may not have its board yet in the frame it appears, so the hall is searched
        // instead. The reference is kept because the customer is gone when the totals are checked.
        var board = customer.totalMoneyBanked ?? customer.GetComponentInParent<StationArea>()!.GetComponentInChildren<TotalMoneyBanked>(true)!;

        host.RunUntil(() => customer.isPurchased, 30, "the customer walks in to the desk");
        host.RunUntil(() => !customer.IsAlive(), 40, "the customer deposits and walks out of the bank");
        // Lower bounds, since the spawner stays open and further customers may deposit in the
        // meantime.
        Assert.True(desk.inCash.Count >= cash);
        Assert.True(board.totalCustomer >= 1);
        Assert.True(board.totalBanked >= 100 * cash);

        var summary = GameSummary.Of(world);
        Assert.True(summary["totals"]!["customers"]!.GetValue<int>() >= 1);
        Assert.True(summary["customers"]!["served"]!.GetValue<float>() >= 1);
        Assert.NotNull(summary["customers"]!["byKind"] as JsonObject);
    }
}
