/*
 * Checks the carry stack itself: where each slot sits, how the stack is restored from and written
 * to the store, how gold settles on top of cash, how a new item grows and what the development
 * keys add. Each test builds its own CarryScene, whose Create has already run one tick, so the
 * stack is loaded before the first assertion. Saved counts therefore have to be in the store
 * before Create is called. Later tests take their expected places from
 * GetCollectiblePositionForStack, which the first theory pins to plain arithmetic.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform.Input;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

public class CarryStackTests
{
    private static readonly Vector3 Anchor = ItemBuilder.StackAnchor;
    /// <summary>
    /// Height between two rows. The slot theory multiplies it by the row number, so if the stack's
    /// own factor of 1.5 changes, this one has to change with it.
    /// </summary>
    private const float Rise = ItemBuilder.StackSpacing * 1.5f;

    /// <summary>
    /// The slot is capped at 39, then the row is slot % 25 and the column slot / 25. Slot 25 gives
    /// row 0 of column 1; slot 51 becomes 39, which is 25 + 14, so row 14 of column 1. Each column
    /// stands 0.2 lower in z.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(24, 24, 0)]
    [InlineData(25, 0, 1)]
    [InlineData(39, 14, 1)]
    // Past the shown tower (40 slots) an item shares its top slot.
    [InlineData(51, 14, 1)]
    public void A_slot_rises_in_columns_of_25_each_one_behind_the_last_up_to_the_shown_tower(int slot, int row, int column)
    {
        var scene = CarryScene.Create();

        var p = scene.Avatar.GetCollectiblePositionForStack(slot);

        Assert.Equal(0f, p.X);
        Assert.Equal(Anchor.Y + row * Rise, p.Y, 4);
        Assert.Equal(Anchor.Z - column * 0.2f, p.Z, 4);
    }

    [Fact]
    public void A_fresh_save_shows_two_cash_items_and_stores_them()
    {
        var scene = CarryScene.Create();

        Assert.Equal(2, scene.Avatar.carriedCashes.Count);
        Assert.Empty(scene.Avatar.carriedGolds);
        Assert.Equal(2, scene.Store.GetInt(scene.AvatarCashKey));
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, scene.Store.GetInt(scene.AvatarGoldKey, -1));
        Assert.True(scene.Avatar.isCarrying);
    }

    [Fact]
    public void Beside_the_avatar_controller_the_stack_is_the_avatars_and_a_new_game_shows_100_money()
    {
        var scene = CarryScene.Create(withPlayerLogic: true);
        scene.Host.Tick();

        Assert.True(scene.Avatar.isAvatarStack);
        Assert.NotNull(scene.Avatar.player);
        Assert.Equal(2, scene.Avatar.carriedCashes.Count);
        Assert.Equal(2, scene.Store.GetInt(scene.AvatarCashKey));
        // Two items stand for this amount, at the same 50 each that a payment adds to a pad.
        Assert.Equal(100, scene.Game.playerMoney);
        Assert.False(scene.Customer.isAvatarStack);
    }

    [Fact]
    public void The_stack_is_rebuilt_from_its_counts_with_gold_above_cash_and_the_26th_item_in_a_new_column()
    {
        var store = KeyValueStore.InMemory();
        // The key text is spelled out here instead of built from the constants, so changing a
        // constant, which would leave existing saves unread, fails this test.
        store.SetInt("cash_carried_" + CarryScene.StackName, 26);
        store.SetInt("gold_carried_" + CarryScene.StackName, 3);

        var scene = CarryScene.Create(store);

        var carry = scene.Avatar;
        Assert.Equal(26, carry.carriedCashes.Count);
        Assert.Equal(3, carry.carriedGolds.Count);
        // Index 25 is the 26th item: row 0 of column 1, so its height is back at the anchor's.
        Assert.Equal(carry.GetCollectiblePositionForStack(25), carry.carriedCashes[25].Transform.LocalPosition);
        Assert.Equal(Anchor.Y, carry.carriedCashes[25].Transform.LocalPosition.Y, 4);
        // The 26 cash items fill slots 0 to 25, so the three bars take slots 26, 27 and 28.
        for (var i = 0; i < 3; i++)
            Assert.Equal(carry.GetCollectiblePositionForStack(26 + i), carry.carriedGolds[i].Transform.LocalPosition);
        Assert.All(carry.carriedCashes, c => Assert.Same(carry.carryPos, c.Transform.Parent));
    }

    /// <summary>
    /// A stored -3 shows nothing, unlike a missing cash key, which gives the two starting items.
    /// Each list is clamped by itself, so both can reach the maximum together.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, CarryObjects.MaxRestoredItems)]
    [InlineData(5_000_000, CarryObjects.MaxRestoredItems)]
    [InlineData(-3, 0)]
    public void Loaded_counts_are_clamped_and_the_store_then_holds_what_is_shown(int stored, int shown)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("cash_carried_" + CarryScene.StackName, stored);
        store.SetInt("gold_carried_" + CarryScene.StackName, stored);

        var scene = CarryScene.Create(store);

        Assert.Equal(shown, scene.Avatar.carriedCashes.Count);
        Assert.Equal(shown, scene.Avatar.carriedGolds.Count);
        Assert.Equal(shown, store.GetInt(scene.AvatarCashKey));
        Assert.Equal(shown, store.GetInt(scene.AvatarGoldKey));
    }

    [Fact]
    public void Picking_up_cash_under_gold_lifts_every_gold_bar_one_slot_once_the_cash_lands()
    {
        var scene = CarryScene.Create();
        var carry = scene.Avatar;
        // An anchor off the centre line shows that gold takes the anchor's x and cash stays at 0.
        carry.carryPos!.LocalPosition = Anchor with { X = 0.1f };
        carry.RefillGold();
        carry.RefillGold();
        scene.FillPile(scene.CashPile, scene.CashPileBase, OstrafenTools.StationTypes.cash, 1);

        Assert.True(scene.PickUpCash());

        var cash = carry.carriedCashes[^1];
        Assert.Equal(3, carry.carriedCashes.Count);
        Assert.Equal(carry.GetCollectiblePositionForStack(2), cash.Transform.LocalPosition);
        // Until it lands, the new cash shares its slot with the lowest bar.
        Assert.Equal(carry.GetCollectiblePositionForStack(2).Y, carry.carriedGolds[0].Transform.LocalPosition.Y, 4);

        scene.RunUntilLanded();

        // Three cash items now hold slots 0 to 2, so the two bars end on slots 3 and 4.
        for (var i = 0; i < 2; i++)
        {
            var p = carry.carriedGolds[i].Transform.LocalPosition;
            Assert.Equal(0.1f, p.X, 4);
            Assert.Equal(carry.GetCollectiblePositionForStack(3 + i).Y, p.Y, 4);
        }
        Assert.Equal(0f, cash.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_new_item_grows_in_and_ends_at_its_world_size()
    {
        var scene = CarryScene.Create();
        var item = scene.Avatar.RefillGold()!;

        // These frames must end well before PopInDuration does, or the bar could already have
        // passed 90% of its size.
        scene.Host.Frames(3);
        Assert.True(item.Transform.LossyScale.X < OstrafenTools.GoldItemSize * 0.9f, "the bar is still growing");

        scene.Host.Run(OstrafenTools.PopInDuration + 0.2);
        Assert.Equal(OstrafenTools.GoldItemSize, item.Transform.LossyScale.X, 3);
    }

    /// <summary>
    /// The limit of 6 holds for each list: two cash items leave room for 4 more, and the empty gold
    /// list takes 6. The other two rows each switch off one condition, development mode or being
    /// the avatar's stack.
    /// </summary>
    [Theory]
    [InlineData(true, true, 4, 6)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void The_W_and_E_keys_add_items_to_the_avatar_only_in_development_mode_and_up_to_the_limit(
        bool developmentMode, bool onAvatar, int cashAdded, int goldAdded)
    {
        var scene = CarryScene.Create(developmentMode: developmentMode);
        var carry = onAvatar ? scene.Avatar : scene.Customer;
        carry.carryLimit = 6;
        var cashBefore = carry.carriedCashes.Count;

        scene.World.Input.SetKey(Key.W, true);
        scene.World.Input.SetKey(Key.E, true);
        scene.Host.Frames(10);

        Assert.Equal(cashBefore + cashAdded, carry.carriedCashes.Count);
        Assert.Equal(goldAdded, carry.carriedGolds.Count);
    }

    [Fact]
    public void The_arrow_keys_of_the_joystick_add_nothing()
    {
        var scene = CarryScene.Create(developmentMode: true);
        // Development mode is on, so a refusal here comes from the keys themselves and not from
        // the mode.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right }) scene.World.Input.SetKey(key, true);

        scene.Host.Frames(5);

        Assert.Equal(2, scene.Avatar.carriedCashes.Count);
        Assert.Empty(scene.Avatar.carriedGolds);
    }
}
