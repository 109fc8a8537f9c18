/*
 * Stops a scene while a desk loan and a machine loan are both partly drawn, then builds a second
 * scene on the same store and compares the two. The store is the only thing the scenes share, so
 * whatever the second one shows must have been saved by the first. Piles, the loaned total and the
 * avatar's stack come back, while customers and the items they carried don't.
 */
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Credit;

public class CreditRestartTests
{
    [Fact]
    public void A_restart_in_the_middle_of_loans_keeps_the_piles_as_the_customers_left_them_and_makes_nothing_up()
    {
        var store = KeyValueStore.InMemory();
        var scene = CreditScene.Create(new CreditScene.Options { Store = store, DeskOutPile = 10, MachineCash = 8 });
        var avatarCash = store.GetInt(scene.Avatar.CashKey, -1);
        var avatarGold = store.GetInt(scene.Avatar.GoldKey, -1);
        var atDesk = scene.AtDesk(6, 2);
        var atMachine = scene.AtMachine(3, 3);
        // Both loans are still open here: the desk customer asked for 6 items and the machine
        // customer for 3.
        scene.Host.RunUntil(() => atDesk.carry!.carriedCashes.Count >= 3 && atMachine.carry!.carriedCashes.Count >= 1, 20,
            "both loans under way");
        var deskLeft = scene.Desk.outCash.Count;
        var machineCash = scene.Machine.inCash.Count;
        var machineGold = scene.Machine.outGold.Count;
        var loaned = scene.Totals.totalLoaned;
        // Every item is on a pile or on a customer, and the saved counts are the piles'.
        Assert.Equal(10, deskLeft + atDesk.carry!.carriedCashes.Count);
        Assert.Equal(8, machineCash + atMachine.carry!.carriedCashes.Count);
        // The gold pile starts empty, so the customer's 3 bars are the whole supply, on its stack
        // or already handed over.
        Assert.Equal(3, machineGold + atMachine.carry.carriedGolds.Count);
        Assert.Equal(deskLeft, scene.SavedDeskOutPile);
        Assert.Equal(machineCash, scene.SavedMachineCash);
        Assert.Equal(machineGold, scene.SavedMachineGold);

        // No pile sizes are given, as setting them would overwrite the saved counts this scene has
        // to load.
        var again = CreditScene.Create(new CreditScene.Options { Store = store });
        Assert.Equal(deskLeft, again.Desk.outCash.Count);
        Assert.Equal(machineCash, again.Machine.inCash.Count);
        Assert.Equal(machineGold, again.Machine.outGold.Count);
        Assert.Equal(loaned, again.Totals.totalLoaned);
        // The customers are not saved, nor what they carried; they were never counted as served.
        Assert.Empty(again.CreditCustomers());
        Assert.Empty(again.Desk.customerQueueCredit);
        Assert.Empty(again.Machine.customerQueueCredit);
        Assert.Equal(0, again.Totals.totalCustomer);
        // Customers' stacks never touched the avatar's counts.
        Assert.Equal(avatarCash, store.GetInt(again.Avatar.CashKey, -1));
        Assert.Equal(avatarGold, store.GetInt(again.Avatar.GoldKey, -1));
        Assert.Equal(avatarCash, again.Avatar.carriedCashes.Count);
        // A customer's stack has key names like the avatar's, but nothing may be stored under
        // them.
        Assert.False(store.HasKey(atDesk.carry!.CashKey));
        Assert.False(store.HasKey(atDesk.carry.GoldKey));
    }
}
