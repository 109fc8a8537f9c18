/*
 * Checks the cash and gold piles of a cash machine: how they are rebuilt from saved counts,
 * filled, limited and collected from, and how its customer queue drops a destroyed member. The
 * tests that start from a save write their keys before calling MachineScene.Create, because the
 * machine has restored its state by the time Create returns. A second scene on the same store acts
 * as a restart. Play goes through RefillMoney, RefillGold or GoldTransferFromAtm, and the
 * assertions compare the live lists with the stored counts.
 */
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Machines;

public class MachinePileTests
{
    private const float Price = 400f;

    [Theory]
    [InlineData(12, 7)]
    [InlineData(0, 7)] // gold paid in stays the player's even when no cash was left on the machine
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void A_restart_rebuilds_both_piles_and_the_cash_value(int cash, int gold)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(MachineScene.PurchasedKey, ATMLogic.Bought);
        store.SetInt(MachineScene.InCashKey, cash);
        store.SetInt(MachineScene.OutGoldKey, gold);

        var machine = MachineScene.Create(Price, store).Machine;

        Assert.Equal(cash, machine.inCash.Count);
        Assert.Equal(gold, machine.outGold.Count);
        Assert.Equal(cash, store.GetInt(MachineScene.InCashKey, -1));
        Assert.Equal(gold, store.GetInt(MachineScene.OutGoldKey, -1));
        // Each cash item counts for 50, so 12 items must read $600 and an empty pile $0; gold adds
        // nothing to the value.
        Assert.Equal("$" + 50 * cash, machine.moneyCountText!.Value);
        Assert.All(machine.inCash.Concat(machine.outGold), item => Assert.False(item.GetComponent<MoneyTransform>()!.IsModelDetached));
        AssertLaidOut(machine.inCash, machine.inCashSpawnPos, machine.cashSpacing);
        AssertLaidOut(machine.outGold, machine.outGoldSpawnPoses, machine.goldSpacing);
        // Both piles, empty ones too, have room for a whole cash pile more, so the first items laid on them in play
        // grow no list. The gold pile has no limit: it gets the cash pile's.
        Assert.True(machine.inCash.Capacity >= cash + machine.CashLimit, $"cash pile room {machine.inCash.Capacity}");
        Assert.True(machine.outGold.Capacity >= gold + machine.CashLimit, $"gold pile room {machine.outGold.Capacity}");
    }

    private static void AssertLaidOut(List<GameObject> pile, Transform[] bases, float spacing)
    {
        // Items go round the bases before a new layer starts. With 4 bases, item 5 belongs to base
        // 5 % 4 = 1 in layer 5 / 4 = 1, so it sits one spacing above its parent. An empty pile
        // passes without a check.
        for (var n = 0; n < pile.Count; n++)
        {
            Assert.Same(bases[n % bases.Length], pile[n].Transform.Parent);
            Assert.Equal(new Vector3(0, spacing * (n / bases.Length), 0), pile[n].Transform.LocalPosition);
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 300)]
    public void The_cash_pile_stops_at_100_items_per_tier_and_the_refused_item_stays_on_the_carrier(int tierIndex, int limit)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("tier_index", tierIndex);
        // The limit is 100 * (tier index + 1), so tier index 2 gives 300. Starting one below it
        // leaves room for just one of the two carried items.
        store.SetInt(MachineScene.InCashKey, limit - 1);
        var scene = MachineScene.Create(Price, store);
        var machine = scene.Machine;
        scene.EmptyStack();
        scene.Carry(2);

        Assert.True(machine.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix));
        Assert.False(machine.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix));

        Assert.Equal(limit, machine.inCash.Count);
        Assert.Equal(limit, store.GetInt(MachineScene.InCashKey, -1));
        // The refusal must leave the item in the carrier's list and in its saved count alike, so
        // that no cash is lost on a full machine.
        Assert.Single(scene.Avatar.carriedCashes);
        Assert.Equal(1, store.GetInt(scene.Avatar.CashKey, -1));

        // A saved count past the limit is rebuilt up to the limit only.
        store.SetInt(MachineScene.InCashKey, limit + 5);
        Assert.Equal(limit, MachineScene.Create(Price, store).Machine.inCash.Count);
    }

    [Fact]
    public void Stocked_cash_flies_onto_the_pile_and_the_value_shows_in_the_invariant_form()
    {
        var saved = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma and groups thousands with a dot, so
        // culture-dependent text could differ. The finally block restores the old culture even
        // when an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var store = KeyValueStore.InMemory();
            store.SetInt(MachineScene.PurchasedKey, ATMLogic.Bought);
            store.SetInt(MachineScene.InCashKey, 40);
            var scene = MachineScene.Create(Price, store);
            var machine = scene.Machine;
            Assert.Equal("$2000", machine.moneyCountText!.Value);
            scene.EmptyStack();
            scene.Carry(1);

            Assert.True(machine.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix));
            Assert.True(machine.inCash[^1].GetComponent<MoneyTransform>()!.IsModelDetached);
            // The item is in the list as soon as RefillMoney returns, while its model is still
            // detached. The text is read after landing, when 41 items give 41 * 50 = 2050.
            scene.RunUntilLanded();
            Assert.Equal("$2050", machine.moneyCountText.Value);
            Assert.Equal(41, store.GetInt(MachineScene.InCashKey, -1));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Gold_handed_in_goes_round_the_slots_without_limit_and_the_avatar_collects_it_back()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(MachineScene.PurchasedKey, ATMLogic.Bought);
        store.SetInt(ATMLogic.FullMoneyAlertKey, 1);
        var scene = MachineScene.Create(Price, store);
        var machine = scene.Machine;
        var slots = machine.outGoldSpawnPoses;
        // One bar more than there are slots, so the last one must wrap round to the first slot.
        var customer = scene.Customer(slots.Length + 1);

        Assert.Same(slots[0], machine.GetCollectiblePosition(machine.outGold, slots));
        for (var i = 0; i <= slots.Length; i++) Assert.True(machine.RefillGold(customer, ATMLogic.OutGoldKeyPrefix));
        Assert.Empty(customer.carriedGolds);
        Assert.False(machine.RefillGold(customer, ATMLogic.OutGoldKeyPrefix));
        // The alert was stored as 1 before the scene was built and must be a stored 0 once gold
        // has come in.
        Assert.Equal(0, store.GetInt(ATMLogic.FullMoneyAlertKey, -1));
        Assert.Same(machine.outGold[0].Transform.Parent, machine.outGold[slots.Length].Transform.Parent);
        Assert.Equal(slots.Length + 1, store.GetInt(MachineScene.OutGoldKey, -1));
        // Customers' stacks never write keys.
        Assert.False(store.HasKey(customer.GoldKey));
        scene.RunUntilLanded();

        Assert.True(scene.Avatar.GoldTransferFromAtm(machine.outGold, machine.stationIdentifiers));
        // One call moves one bar, so the saved count falls from slots.Length + 1 to slots.Length.
        Assert.Equal(slots.Length, store.GetInt(MachineScene.OutGoldKey, -1));
        Assert.Single(scene.Avatar.carriedGolds);
        Assert.Equal(slots.Length, MachineScene.Create(Price, store).Machine.outGold.Count);
    }

    [Fact]
    public void A_customer_destroyed_while_queued_leaves_the_queue()
    {
        var scene = MachineScene.Create(Price);
        var queued = Enumerable.Range(0, 3).Select(i => scene.World.CreateObject("Customer" + i).AddComponent<StationQueuePosition>()).ToList();
        scene.Machine.customerQueueCredit.AddRange(queued);

        scene.World.Destroy(queued[1].GameObject);
        scene.Host.Tick();
        scene.Host.Tick();

        // The queue is examined two frames after the destroy call, and the remaining customers
        // must keep their order.
        Assert.Equal(new Component[] { queued[0], queued[2] }, scene.Machine.customerQueueCredit);
    }
}
