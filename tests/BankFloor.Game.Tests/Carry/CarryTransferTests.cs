/*
 * Checks how items enter and leave a carrier's lists: the transfers from piles, the carry limit
 * with its message, payments onto a pad, and a receiver taking the top item. Transfers lists the
 * pile operations as data and Run turns each name into a call, so the same rows drive both the
 * full-pile and the empty-pile theory. Lists, stored counts and invested amounts change during the
 * call itself, while flights, messages and destroyed items need the host to run first. That is why
 * many assertions come before any tick. A default scene starts with two cash items and no gold on
 * the avatar, and the expected counts build on that.
 */
using BankFloor.Game.Tests.Tools;
using BankFloor.Platform;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Carry;

public class CarryTransferTests
{
    /// <summary>
    /// For the exchange bar, the type in the operation's name is the opposite of the items moved:
    /// asking with cash takes gold from the pile, and asking with gold takes cash. For the case,
    /// the two agree. The doubled underscore in some keys comes from a prefix ending in one joined
    /// to the identifier "_src".
    /// </summary>
    public static TheoryData<string, StationTypes, StationTypes, string> Transfers => new()
    {
        // operation, the pile's item type, the list it lands on, the source key written
        { "CollectibleTransferFromExchangeBar/cash", StationTypes.gold, StationTypes.gold, "output_items_src" },
        { "CollectibleTransferFromExchangeBar/gold", StationTypes.cash, StationTypes.cash, "output_items_src" },
        { "CashTransferFromGoldExchange", StationTypes.cash, StationTypes.cash, "spawned_out_cash__src" },
        { "GoldTransferFromGoldExchange", StationTypes.gold, StationTypes.gold, "spawned_in_cash__src" },
        { "CollectibleTransferFromCase/gold", StationTypes.gold, StationTypes.gold, "_src_collectible_count" },
        { "CollectibleTransferFromCase/cash", StationTypes.cash, StationTypes.cash, "_src_collectible_count" },
        { "GoldTransferFromAtm", StationTypes.gold, StationTypes.gold, "spawned_out_cash__src" },
        { "MoneyTransferFromStation", StationTypes.cash, StationTypes.cash, "spawned_in_cash__src" },
        { "MoneyTransferOut", StationTypes.cash, StationTypes.cash, "spawned_out_cash__src" },
    };

    /// <summary>
    /// MoneyTransferOut takes the complete store key, while the others build theirs from the
    /// identifier "_src". A name without an arm throws, so a new row in Transfers needs one here
    /// too.
    /// </summary>
    private static bool Run(CarryObjects carry, string operation, List<GameObject> pile) => operation switch
    {
        "CollectibleTransferFromExchangeBar/cash" => carry.CollectibleTransferFromExchangeBar(pile, StationTypes.cash, "_src"),
        "CollectibleTransferFromExchangeBar/gold" => carry.CollectibleTransferFromExchangeBar(pile, StationTypes.gold, "_src"),
        "CashTransferFromGoldExchange" => carry.CashTransferFromGoldExchange(pile, "_src"),
        "GoldTransferFromGoldExchange" => carry.GoldTransferFromGoldExchange(pile, "_src"),
        "CollectibleTransferFromCase/gold" => carry.CollectibleTransferFromCase(pile, StationTypes.gold, "_src"),
        "CollectibleTransferFromCase/cash" => carry.CollectibleTransferFromCase(pile, StationTypes.cash, "_src"),
        "GoldTransferFromAtm" => carry.GoldTransferFromAtm(pile, "_src"),
        "MoneyTransferFromStation" => carry.MoneyTransferFromStation(pile, "_src"),
        "MoneyTransferOut" => carry.MoneyTransferOut(pile, "spawned_out_cash__src"),
        _ => throw new ArgumentException(operation),
    };

    [Theory]
    [MemberData(nameof(Transfers))]
    public void Each_transfer_moves_the_top_item_onto_its_list_and_writes_both_counts(string operation, StationTypes pileType, StationTypes onto, string sourceKey)
    {
        var scene = CarryScene.Create();
        var pile = new List<GameObject>();
        scene.FillPile(pile, scene.CashPileBase, pileType, 3);
        // The end of the list is the top of the pile, and the item must become the end of the
        // carried list as well.
        var top = pile[^1];
        var list = onto == StationTypes.cash ? scene.Avatar.carriedCashes : scene.Avatar.carriedGolds;
        var before = list.Count;

        Assert.True(Run(scene.Avatar, operation, pile));

        Assert.Equal(2, pile.Count);
        Assert.DoesNotContain(top, pile);
        Assert.Same(top, list[^1]);
        Assert.Equal(before + 1, list.Count);
        Assert.Same(scene.Avatar.carryPos, top.Transform.Parent);
        // One of three items has left, so 2 is stored; the default of -1 keeps a missing key from
        // passing.
        Assert.Equal(2, scene.Store.GetInt(sourceKey, -1));
        var carriedKey = onto == StationTypes.cash ? scene.AvatarCashKey : scene.AvatarGoldKey;
        Assert.Equal(list.Count, scene.Store.GetInt(carriedKey));
        // No tick has run since the transfer, so the item must have its full world size as soon as
        // it hangs under the stack.
        var size = onto == StationTypes.gold ? OstrafenTools.GoldItemSize : OstrafenTools.CashItemSize;
        Assert.Equal(size, top.Transform.LossyScale.X, 3);
    }

    [Theory]
    [MemberData(nameof(Transfers))]
    public void A_transfer_from_an_empty_pile_does_nothing(string operation, StationTypes pileType, StationTypes onto, string sourceKey)
    {
        // The rows are shared with the theory above and xUnit passes every column, so the two
        // types this test has no use for are discarded.
        _ = pileType;
        _ = onto;
        var scene = CarryScene.Create();

        Assert.False(Run(scene.Avatar, operation, new List<GameObject>()));

        // Not even a zero may be written for the source.
        Assert.False(scene.Store.HasKey(sourceKey));
        Assert.Equal(2, scene.Avatar.carriedCashes.Count);
        Assert.Empty(scene.Avatar.carriedGolds);
    }

    [Fact]
    public void A_full_list_refuses_and_says_FULL_COLLECT_once_until_a_transfer_succeeds_again()
    {
        var scene = CarryScene.Create();
        scene.Avatar.carryLimit = 3;
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 6);

        // The stack holds 2 of 3, so the first of five attempts succeeds and the other four are
        // refused, yet they show a single message between them.
        var moved = 0;
        for (var i = 0; i < 5; i++)
            if (scene.PickUpCash()) moved++;
        scene.Host.Tick();

        Assert.Equal(1, moved);
        Assert.Equal(3, scene.Avatar.carriedCashes.Count);
        Assert.Equal(5, scene.CashPile.Count);
        Assert.Equal(5, scene.Store.GetInt("spawned_in_cash_" + CarryScene.CashPileIdentifiers));
        Assert.Equal(1, scene.ShownMessages(CarryObjects.FullCollectMessage));

        // Paying one item makes room; the next pick-up succeeds and re-arms the message.
        Assert.True(scene.Avatar.DeleteCash());
        Assert.True(scene.PickUpCash());
        Assert.False(scene.PickUpCash());
        scene.Host.Tick();
        // Messages still in the scene are counted, so this is the first one plus the new one.
        Assert.Equal(2, scene.ShownMessages(CarryObjects.FullCollectMessage));
    }

    [Fact]
    public void The_cash_and_gold_lists_are_limited_separately()
    {
        var scene = CarryScene.Create();
        scene.Avatar.carryLimit = 100;
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 100);
        scene.FillPile(scene.GoldPile, scene.GoldPileBase, StationTypes.gold, 101);

        // Each loop ends on a refusal at the limit, before its pile runs out. Two cash items were
        // carried already, so 98 of 100 move and 2 stay; gold starts at none, so 100 of 101 move
        // and 1 stays.
        while (scene.PickUpCash()) { }
        while (scene.PickUpGold()) { }

        Assert.Equal(100, scene.Avatar.carriedCashes.Count);
        Assert.Equal(100, scene.Avatar.carriedGolds.Count);
        Assert.Single(scene.GoldPile);
        Assert.Equal(2, scene.CashPile.Count);
    }

    [Fact]
    public void A_customer_stack_never_shows_FULL_COLLECT()
    {
        var scene = CarryScene.Create();
        // With no room at all the first transfer is refused, and the pile holds two items so that
        // emptiness can't be the reason.
        scene.Customer.carryLimit = 0;
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 2);

        Assert.False(scene.Customer.MoneyTransferOut(scene.CashPile, "spawned_out_cash__desk"));
        scene.Host.Tick();

        Assert.Equal(0, scene.ShownMessages(CarryObjects.FullCollectMessage));
    }

    [Fact]
    public void A_payment_counts_at_once_and_its_item_lands_on_the_pad_a_quarter_second_later()
    {
        var scene = CarryScene.Create();
        var item = scene.Avatar.carriedCashes[^1];
        // Fetched before the payment, because the model leaves its item to fly on its own and is
        // checked separately afterwards.
        var model = item.GetComponent<MoneyTransform>()!.child!;

        Assert.True(scene.Avatar.DeleteCash(scene.Pad));

        Assert.Single(scene.Avatar.carriedCashes);
        Assert.Equal(1, scene.Store.GetInt(scene.AvatarCashKey));
        Assert.Equal(50f, scene.Pad.investedPrice);
        Assert.Same(scene.Pad.purchaseObj, item.Transform.Parent);
        Assert.Null(model.Parent);

        scene.Host.RunUntil(() => OutOfPlay.Is(item), 1, "the paid item reaches the pad");
        // Elapsed also includes the tick made while the scene was created, so the range is wider
        // than the flight alone needs.
        Assert.InRange(scene.Host.Elapsed, 0.2, 0.45);
        Assert.True(OutOfPlay.Is(model.GameObject));
        // Landing must not add the amount a second time.
        Assert.Equal(50f, scene.Pad.investedPrice);
    }

    [Fact]
    public void A_payment_towards_a_desk_assistant_raises_the_assistant_price_only()
    {
        var scene = CarryScene.Create();

        scene.Avatar.DeleteCash(scene.Pad, deskWorkerPrice: true);

        Assert.Equal(50f, scene.Pad.investedDeskWorkerPrice);
        Assert.Equal(0f, scene.Pad.investedPrice);
    }

    [Fact]
    public void Two_payment_attempts_with_one_item_pay_once()
    {
        var scene = CarryScene.Create();
        // Leaves a single item, so the next payment empties the stack. The attempts after it must
        // fail while that item is still in flight.
        scene.Avatar.DeleteCash();

        Assert.True(scene.Avatar.DeleteCash(scene.Pad));
        Assert.False(scene.Avatar.DeleteCash(scene.Pad));
        Assert.False(scene.Avatar.DeleteCash());
        scene.Host.Run(1);

        Assert.Empty(scene.Avatar.carriedCashes);
        Assert.Equal(50f, scene.Pad.investedPrice);
        Assert.Equal(0, scene.Store.GetInt(scene.AvatarCashKey, -1));
        Assert.False(scene.Avatar.isCarrying);
    }

    [Fact]
    public void Paying_without_a_target_destroys_the_item_and_lowers_the_gold()
    {
        var scene = CarryScene.Create();
        var gold = scene.Avatar.RefillGold()!;
        var cash = scene.Avatar.carriedCashes[^1];

        Assert.True(scene.Avatar.DeleteCash());
        scene.Host.Tick();

        Assert.True(OutOfPlay.Is(cash));
        // One cash item is left in slot 0, so the bar comes down from slot 2 to slot 1.
        Assert.Equal(scene.Avatar.GetCollectiblePositionForStack(1).Y, gold.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_receiver_takes_the_top_item_and_the_rest_of_the_stack_closes_up()
    {
        var scene = CarryScene.Create();
        var gold = scene.Avatar.RefillGold()!;
        var top = scene.Avatar.carriedCashes[^1];

        var taken = scene.Avatar.TakeTopItem(StationTypes.cash, out var from);

        Assert.Same(top, taken);
        // The call takes the item off the list but leaves it where it stood, so its position still
        // matches the one handed out.
        Assert.Equal(top.Transform.Position, from);
        Assert.Single(scene.Avatar.carriedCashes);
        Assert.Equal(1, scene.Store.GetInt(scene.AvatarCashKey));
        Assert.Equal(scene.Avatar.GetCollectiblePositionForStack(1).Y, gold.Transform.LocalPosition.Y, 4);
        // The customer carries no gold, and an empty list gives null.
        Assert.Null(scene.Customer.TakeTopItem(StationTypes.gold, out _));
    }
}
