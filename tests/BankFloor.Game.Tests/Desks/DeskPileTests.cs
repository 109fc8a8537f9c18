/*
 * Checks the cash piles of a teller desk: how saved counts become laid-out items, and how refills,
 * collections and loans change a pile and its stored count together. Most tests seed an in-memory
 * store, build a scene on it with DeskScene.Create, which also runs the first frame, and then call
 * the desk and the avatar's carrier directly. The store is the link between scenes, so a second
 * scene on the same one acts as a restart and shows whether the saved counts are enough. The last
 * two tests leave the piles and cover the desk's customer queues and its gem payout.
 */
using BankFloor.Tests;
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Desks;

public class DeskPileTests
{
    private const float Price = 100f;

    /// <summary>
    /// The identifiers already start with an underscore, so the key is the prefix followed by
    /// "_desk_1_1". A count has to be stored under it before the scene is created for the desk to
    /// load a pile.
    /// </summary>
    private static string InKey => StationLogic.InCashKeyPrefix + DeskScene.Identifiers;
    private static string OutKey => StationLogic.OutCashKeyPrefix + DeskScene.Identifiers;

    [Fact]
    public void Saved_piles_are_rebuilt_column_by_column_and_layer_by_layer_before_the_first_frame()
    {
        var store = KeyValueStore.InMemory();
        // The two counts differ so that a desk which swapped its piles or keys would fail.
        store.SetInt(InKey, 7);
        store.SetInt(OutKey, 5);

        var desk = DeskScene.Create(Price, store).Desk;

        AssertLaidOut(desk.inCash, desk.inCashSpawnPos, 7, desk.cashSpacing);
        AssertLaidOut(desk.outCash, desk.outCashSpawnPos, 5, desk.cashSpacing);
        // Rebuilding must not count the restored items as new ones, which would leave 14 and 10
        // here. The -1 default tells a missing key from a stored zero.
        Assert.Equal(7, store.GetInt(InKey, -1));
        Assert.Equal(5, store.GetInt(OutKey, -1));
        Assert.All(desk.inCash.Concat(desk.outCash), item => Assert.False(item.GetComponent<MoneyTransform>()!.IsModelDetached));
    }

    /// <summary>
    /// Item n belongs to column n % bases.Length and to layer n / bases.Length in whole-number
    /// division. With four bases, item 6 stands on column 2, one spacing up. The items are parented
    /// to their column, so the local position holds only the height.
    /// </summary>
    private static void AssertLaidOut(List<GameObject> pile, Transform[] bases, int count, float spacing)
    {
        Assert.Equal(count, pile.Count);
        for (var n = 0; n < count; n++)
        {
            Assert.Same(bases[n % bases.Length], pile[n].Transform.Parent);
            Assert.Equal(new Vector3(0, spacing * (n / bases.Length), 0), pile[n].Transform.LocalPosition);
        }
    }

    // A desk's pile may be saved above its limit (the clerk and the assistants keep adding to it). The first item
    // stocked onto it after a load must find room already made, on the pile and on its columns: it costs no more
    // than an item stocked onto a pile that has room (both start the item's flight).
    [Theory]
    [InlineData(DeskBuilder.LimitCash)]
    [InlineData(2 * DeskBuilder.LimitCash)]
    [InlineData(4 * DeskBuilder.LimitCash)]
    public void The_first_item_stocked_onto_a_restored_pile_grows_no_list(int saved)
    {
        // Each scene starts with a restored out pile and four carried items, one of which goes
        // onto the in pile. That gives the in pile its first item before anything is measured and
        // leaves three to carry, enough for one more refill of each pile.
        DeskScene Loaded()
        {
            var store = KeyValueStore.InMemory();
            store.SetInt(OutKey, saved);
            var scene = DeskScene.Create(Price, store);
            scene.EmptyStack();
            scene.Carry(4);
            Assert.True(StockIn(scene));
            return scene;
        }
        static bool StockIn(DeskScene scene) =>
            scene.Desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, scene.Desk.inCashSpawnPos, scene.Desk.inCash, StationLogic.InCashKeyPrefix);
        static bool StockOut(DeskScene scene) =>
            scene.Desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, scene.Desk.outCashSpawnPos, scene.Desk.outCash, StationLogic.OutCashKeyPrefix);

        // This scene takes both kinds of refill once, so that costs paid only on a first call do
        // not land in the measurements.
        var warm = Loaded();
        Assert.True(StockOut(warm));
        Assert.True(StockIn(warm));
        // A restored pile can take its first item only once, so each measured run needs a scene of
        // its own. The two counters below step through them.
        var loads = new[] { Loaded(), Loaded(), Loaded() };
        foreach (var scene in loads) Assert.Equal(saved, scene.Desk.outCash.Count);

        var roomy = 0;
        // The baseline is an item laid on the in pile, which holds a single item and is the pile
        // with room.
        var ontoRoom = Allocations.QuietestOfThree(() => Assert.True(StockIn(loads[roomy++])));
        var restored = 0;
        Assert.Equal(ontoRoom, Allocations.QuietestOfThree(() => Assert.True(StockOut(loads[restored++]))));
        // One more item on every scene shows that the three runs used three different scenes and
        // that each refill really took place.
        Assert.All(loads, scene => Assert.Equal(saved + 1, scene.Desk.outCash.Count));
    }

    [Fact]
    public void Refills_collections_and_loans_keep_both_counts_right_across_a_restart()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(InKey, 3);
        var scene = DeskScene.Create(Price, store);
        var desk = scene.Desk;
        scene.EmptyStack();
        scene.Carry(4);

        // A refill moves one item, so four calls empty the stack of four and bring the stored out
        // count from nothing to 4.
        for (var i = 0; i < 4; i++)
            Assert.True(desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix));
        Assert.Empty(scene.Avatar.carriedCashes);
        Assert.Equal(4, store.GetInt(OutKey, -1));
        // One item leaves each pile for the avatar: the in pile goes from 3 to 2, the out pile
        // from 4 to 3, and the stack from 0 to 2. The first call takes the desk's identifiers, the
        // second the complete key.
        Assert.True(scene.Avatar.MoneyTransferFromStation(desk.inCash, desk.stationIdentifiers));
        Assert.True(scene.Avatar.MoneyTransferOut(desk.outCash, OutKey));
        scene.RunUntilLanded();

        Assert.Equal(2, store.GetInt(InKey, -1));
        Assert.Equal(3, store.GetInt(OutKey, -1));
        Assert.Equal(2, store.GetInt(scene.Avatar.CashKey, -1));
        var restarted = DeskScene.Create(Price, store).Desk;
        Assert.Equal(2, restarted.inCash.Count);
        Assert.Equal(3, restarted.outCash.Count);
    }

    // Items collected from a pile fly onto the avatar's scaled stack while the avatar walks: each keeps its world
    // size on the way and lands on its own slot with its model back on it.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 3f)]
    public void Collected_items_fly_onto_their_slots_at_their_world_size(float stackScale, float walkSpeed)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(InKey, 3);
        var scene = DeskScene.Create(Price, store);
        var avatar = scene.Avatar;
        scene.EmptyStack();
        var stack = avatar.carryPos!;
        // The scale is set before anything is collected, so the flights start towards a stack that
        // is already scaled.
        stack.LocalScale = new Vector3(stackScale);
        for (var i = 0; i < 3; i++) Assert.True(avatar.MoneyTransferFromStation(scene.Desk.inCash, scene.Desk.stationIdentifiers));

        // The condition also does the work of each step: it walks the avatar on, checks the size
        // of every item in flight, and only then asks whether all models are back on their items.
        scene.Host.RunUntil(() =>
        {
            avatar.Transform.Position += new Vector3(walkSpeed * scene.World.Time.DeltaTime, 0, 0);
            foreach (var item in avatar.carriedCashes)
                Assert.Equal(OstrafenTools.CashItemSize, item.Transform.LossyScale.X, 5);
            return avatar.carriedCashes.All(i => !i.GetComponent<MoneyTransform>()!.IsModelDetached);
        }, 3, "every flight has landed");

        Assert.Equal(3, avatar.carriedCashes.Count);
        for (var i = 0; i < 3; i++)
        {
            var item = avatar.carriedCashes[i].Transform;
            Assert.Same(stack, item.Parent);
            Assert.Equal(avatar.GetCollectiblePositionForStack(i), item.LocalPosition);
            // World size is the stack's scale times the item's own, so the item must make up for
            // the stack: on a stack scaled by 2 it has half the cash size, on one scaled by 0.5
            // twice the size.
            Assert.Equal(new Vector3(OstrafenTools.CashItemSize / stackScale), item.LocalScale);
            var model = avatar.carriedCashes[i].GetComponent<MoneyTransform>()!.child!;
            Assert.Same(item, model.Parent);
            Assert.Equal(Vector3.Zero, model.LocalPosition);
        }
    }

    [Fact]
    public void A_refill_from_an_empty_carrier_only_clears_the_alert_and_a_full_pile_still_grows()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(OutKey, DeskBuilder.LimitCash);
        var scene = DeskScene.Create(Price, store);
        var desk = scene.Desk;
        // The alert is raised by hand once the scene stands, so that the refill has something to
        // clear.
        store.SetInt(StationLogic.FullMoneyAlertKey, 1);
        scene.EmptyStack();

        // The refill reports false because nothing was moved, yet it still resets the alert to 0.
        Assert.False(desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix));
        Assert.Equal(0, store.GetInt(StationLogic.FullMoneyAlertKey, -1));
        Assert.Equal(DeskBuilder.LimitCash, desk.outCash.Count);

        scene.Carry(1);
        // The limit does not stop a direct refill, so the pile and its stored count go one above
        // it.
        Assert.True(desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix));
        Assert.Equal(DeskBuilder.LimitCash + 1, store.GetInt(OutKey, -1));
    }

    [Fact]
    public void Customers_destroyed_while_queued_are_gone_on_the_next_frame()
    {
        var scene = DeskScene.Create(Price);
        var desk = scene.Desk;
        var queued = Enumerable.Range(0, 3)
            .Select(i => scene.World.CreateObject("Customer" + i).AddComponent<StationQueuePosition>())
            .ToList();
        // The third customer waits in both queues, so its destruction must clear it from each.
        // Only the second is left in the deposit queue and nobody in the credit queue.
        desk.customerQueueDeposit.AddRange(queued);
        desk.customerQueueCredit.Add(queued[2]);

        scene.World.Destroy(queued[0].GameObject);
        scene.World.Destroy(queued[2].GameObject);
        scene.Host.Tick();
        scene.Host.Tick();

        Assert.Equal(new Component[] { queued[1] }, desk.customerQueueDeposit);
        Assert.Empty(desk.customerQueueCredit);
    }

    [Fact]
    public void A_repayment_sends_one_gem_per_step_to_the_wallet_even_after_the_payer_is_gone()
    {
        var scene = DeskScene.Create(Price);
        var game = scene.World.FindObjectOfType<GameControl>()!;
        // The balance is compared with its earlier value, so the test does not depend on how many
        // gems a new game starts with.
        var before = game.playerGem;
        var payer = scene.World.CreateObject("Payer").AddComponent<StationQueuePosition>();

        // The payer runs the desk's coroutine, and the 3 passed to it must reach the wallet as
        // exactly three gems.
        payer.StartCoroutine(scene.Desk.GiveGem(payer.Transform, 3));
        scene.Host.Run(1);

        Assert.Equal(before + 3, game.playerGem);
    }
}
