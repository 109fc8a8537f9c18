/*
 * Runs a scene, then builds a second one on the same in-memory store, which stands for a restart
 * of the game. No save is called in between, so whatever the second scene shows must already have
 * been written during play. The desk's pile, the avatar's stack and the bank totals have to
 * return, while customers do not.
 */
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Customers;

public class CustomerRestartTests
{
    [Fact]
    public void A_restart_in_the_middle_of_service_keeps_what_the_desk_received_and_what_the_avatar_carries()
    {
        var store = KeyValueStore.InMemory();
        var scene = CustomerScene.Create(new CustomerScene.Options { Store = store });
        var customer = scene.Spawn(3);
        scene.Host.RunUntil(() => scene.InPile == 1, 10, "the first item handed over");
        // Emptying the pile here makes the next wait, for a pile of 1, mean the second item and
        // not the first.
        Assert.True(scene.CollectOne());
        // Restart in the very frame the second item arrives, its model still in flight.
        scene.Host.RunUntil(() => scene.InPile == 1 && customer.carry!.carriedCashes.Count == 1, 2, "the second item handed over");
        Assert.Contains(scene.Desk.inCash, item => item.GetComponent<MoneyTransform>()!.IsModelDetached);
        var avatarCash = scene.Avatar.carriedCashes.Count;
        // The avatar's stack starts with 2 items and the one just collected makes 3.
        Assert.Equal(3, avatarCash);

        var again = CustomerScene.Create(new CustomerScene.Options { Store = store });
        Assert.Equal(1, again.InPile);
        Assert.Equal(avatarCash, again.Avatar.carriedCashes.Count);
        // The customer is not saved: it and the item it still held are gone, and it was never counted as served.
        Assert.Empty(again.Customers());
        Assert.Empty(again.Desk.customerQueueDeposit);
        // Two items of 100 had reached the desk; the third was still with the customer and is not
        // banked.
        Assert.Equal(200, again.Totals!.totalBanked);
        Assert.Equal(0, again.Totals.totalCustomer);
        Assert.Equal(0, again.Stats.satisfiedVisitors);
    }

    [Fact]
    public void A_restart_keeps_the_bank_totals_and_each_served_customer_adds_one()
    {
        var store = KeyValueStore.InMemory();
        var scene = CustomerScene.Create(new CustomerScene.Options { Store = store });
        scene.RunUntilGone(scene.Spawn(2));
        var again = CustomerScene.Create(new CustomerScene.Options { Store = store });
        Assert.Equal(200, again.Totals!.totalBanked);
        Assert.Equal(1, again.Totals.totalCustomer);

        again.RunUntilGone(again.Spawn(1));
        Assert.Equal(300, again.Totals.totalBanked);
        Assert.Equal(2, again.Totals.totalCustomer);
        Assert.Equal(2, again.Stats.satisfiedVisitors);
        // Nobody collects here, so the pile saved by the first scene grows from 2 to 3.
        Assert.Equal(3, again.SavedInPile);
    }
}
