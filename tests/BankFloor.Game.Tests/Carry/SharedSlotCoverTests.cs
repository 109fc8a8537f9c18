using BankFloor.Platform;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// Past the shown tower, carried items share its top slot; all but one of them are marked covered, so the
/// window draws one bundle there. Whatever happens to the stack, every slot in use must still show exactly one
/// item, and an item in flight is always shown.
/// </summary>
public class SharedSlotCoverTests
{
    /// <summary>Every slot in use shows exactly one landed item; no flying model is covered.</summary>
    private static void AssertEachSlotShowsOneItem(List<GameObject> carried)
    {
        var landed = carried.Where(i => i.IsAlive() && !i.GetComponent<MoneyTransform>()!.IsModelDetached).ToList();
        foreach (var slot in landed.GroupBy(i => i.Transform.LocalPosition))
            Assert.Equal(1, slot.Count(i => !ItemCover.IsCovered(i)));
        Assert.All(carried.Where(i => i.IsAlive() && i.GetComponent<MoneyTransform>()!.IsModelDetached),
            i => Assert.False(ItemCover.IsCovered(i), "a flying item is drawn"));
    }

    private static int Shown(List<GameObject> carried) => carried.Count(i => !ItemCover.IsCovered(i));

    [Theory]
    [InlineData(10, 10)]
    [InlineData(40, 40)]
    [InlineData(41, 40)]
    [InlineData(90, 40)]
    public void Cash_picked_up_from_a_pile_shows_one_item_per_slot_once_landed(int pickedUp, int shown)
    {
        var scene = CarryScene.Create(beforeStart: s => s.Avatar.carryLimit = 200);
        var start = scene.Avatar.carriedCashes.Count;
        scene.FillPile(scene.CashPile, scene.CashPileBase, OstrafenTools.StationTypes.cash, pickedUp - start);
        while (scene.PickUpCash()) { }

        AssertEachSlotShowsOneItem(scene.Avatar.carriedCashes);
        scene.RunUntilLanded();

        Assert.Equal(pickedUp, scene.Avatar.carriedCashes.Count);
        Assert.Equal(shown, Shown(scene.Avatar.carriedCashes));
        AssertEachSlotShowsOneItem(scene.Avatar.carriedCashes);
    }

    [Theory]
    // Paid down within the shared slot, to its last item, and into the tower.
    [InlineData(60, 10)]
    [InlineData(60, 20)]
    [InlineData(60, 30)]
    [InlineData(45, 45)]
    public void Paying_from_the_top_never_leaves_the_top_slot_empty_or_a_covered_item_behind(int carried, int paid)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("cash_carried_" + CarryScene.StackName, carried);
        var scene = CarryScene.Create(store);

        for (var i = 0; i < paid; i++)
        {
            Assert.True(scene.Avatar.DeleteCash(scene.Pad));
            AssertEachSlotShowsOneItem(scene.Avatar.carriedCashes);
        }
        scene.RunUntilLanded();

        Assert.Equal(carried - paid, scene.Avatar.carriedCashes.Count);
        Assert.Equal(Math.Min(carried - paid, CarryObjects.VisibleCashSlots), Shown(scene.Avatar.carriedCashes));
        AssertEachSlotShowsOneItem(scene.Avatar.carriedCashes);
    }

    [Fact]
    public void A_restored_stack_emptied_onto_a_pile_and_filled_again_shows_every_item_it_should()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("cash_carried_" + CarryScene.StackName, 50);
        store.SetInt("gold_carried_" + CarryScene.StackName, 15);
        var scene = CarryScene.Create(store, beforeStart: s => s.Avatar.carryLimit = 200);
        Assert.Equal(CarryObjects.VisibleCashSlots, Shown(scene.Avatar.carriedCashes));
        Assert.Equal(CarryObjects.VisibleGoldSlots, Shown(scene.Avatar.carriedGolds));

        // Taken off by a receiver: each item leaves shown, wherever it is laid.
        var taken = new List<GameObject>();
        while (scene.Avatar.TakeTopItem(OstrafenTools.StationTypes.cash, out _) is { } item) taken.Add(item);
        Assert.Equal(50, taken.Count);
        Assert.All(taken, i => Assert.False(ItemCover.IsCovered(i)));

        foreach (var item in taken)
        {
            item.Transform.SetParent(scene.CashPileBase, worldPositionStays: false);
            scene.CashPile.Add(item);
        }
        while (scene.PickUpCash()) { }
        scene.RunUntilLanded();

        Assert.Equal(50, scene.Avatar.carriedCashes.Count);
        Assert.Equal(CarryObjects.VisibleCashSlots, Shown(scene.Avatar.carriedCashes));
        AssertEachSlotShowsOneItem(scene.Avatar.carriedCashes);
        AssertEachSlotShowsOneItem(scene.Avatar.carriedGolds);
    }

    [Fact]
    public void Gold_past_its_shown_bars_shares_the_top_slot_on_a_customers_stack_too()
    {
        var scene = CarryScene.Create();
        for (var i = 0; i < 14; i++) scene.Customer.RefillGold();

        Assert.Equal(CarryObjects.VisibleGoldSlots, Shown(scene.Customer.carriedGolds));
        AssertEachSlotShowsOneItem(scene.Customer.carriedGolds);
    }
}
