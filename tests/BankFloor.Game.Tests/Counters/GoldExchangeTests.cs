/*
 * Drives the gold exchange through a counter scene: the avatar hands in cash, the scene is run
 * until it settles, and the piles and saved counts are compared. Two cash items melt into one bar,
 * so the input pile keeps at most one item once things are still. Pile sizes live both in the
 * exchange's lists and in the key-value store, and the tests check that the two agree. Restart
 * cases build a second scene on a store that already holds counts, so the store must be filled
 * before the scene is created.
 */
using BankFloor.Game.Tests.Tools;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Counters;

public class GoldExchangeTests
{
    /// <summary>
    /// Saved counts are read with a default of -1, so a key that was never written can't pass for a
    /// saved zero.
    /// </summary>
    private static string InputKey => "input_items" + CounterScene.ExchangeIds;
    private static string OutputKey => "output_items" + CounterScene.ExchangeIds;

    /// <summary>
    /// Bars are the whole pairs and left is the remainder: 5 handed in gives 2 bars and 1 waiting.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(5, 2, 1)]
    public void Every_two_cash_items_handed_in_become_one_bar_and_the_rest_waits_in_the_column(int handedIn, int bars, int left)
    {
        var scene = CounterScene.Create();
        scene.CarryCash(handedIn);

        for (var i = 0; i < handedIn; i++) Assert.True(scene.Exchange.RefillCash(scene.Avatar));
        // The stack is empty after handedIn calls, so one more hand-in must be refused.
        Assert.False(scene.Exchange.RefillCash(scene.Avatar));
        scene.Settle();

        Assert.Empty(scene.Avatar.carriedCashes);
        Assert.Equal(bars, scene.Exchange.outputItems.Count);
        Assert.Equal(left, scene.Exchange.inputItems.Count);
        Assert.Equal(bars, scene.Exchange.barsMade);
        Assert.Equal(left, scene.Store.GetInt(InputKey, -1));
        Assert.Equal(bars, scene.Store.GetInt(OutputKey, -1));
        Assert.Equal(0, scene.Store.GetInt("cash_carried_Avatar", -1));
        // Only the bars made and the cash left are on the counter: the melted items are gone for good.
        Assert.Equal(bars + left, scene.World.FindObjectsOfType<MoneyTransform>().Count);
        // The filler shows the share of a pair that is waiting: 1 item left reads 0.5, none reads
        // 0.
        Assert.Equal(left / 2f, scene.Exchange.filler!.FillAmount);
    }

    [Fact]
    public void A_restart_rebuilds_the_cash_left_and_the_bars_made()
    {
        var first = CounterScene.Create();
        first.CarryCash(5);
        for (var i = 0; i < 5; i++) first.Exchange.RefillCash(first.Avatar);
        first.Settle();

        var again = CounterScene.Create(first.Store);
        again.Settle();

        Assert.Single(again.Exchange.inputItems);
        Assert.Equal(2, again.Exchange.outputItems.Count);
        // Bars share four spawn poses in turn by list index, so a fifth bar would sit under the
        // first pose again.
        Assert.All(again.Exchange.outputItems, bar => Assert.Same(again.Exchange.outputItemSpawnPoses[again.Exchange.outputItems.IndexOf(bar) % 4], bar.Transform.Parent));
    }

    [Fact]
    public void A_saved_column_of_enough_cash_melts_as_the_game_starts()
    {
        var store = KeyValueStore.InMemory();
        // Six saved items melt into 3 bars, which join the 1 saved bar to make 4.
        store.SetInt(InputKey, 6);
        store.SetInt(OutputKey, 1);

        var scene = CounterScene.Create(store);
        scene.Settle();

        Assert.Empty(scene.Exchange.inputItems);
        Assert.Equal(4, scene.Exchange.outputItems.Count);
        Assert.Equal(4, store.GetInt(OutputKey, -1));
    }

    [Fact]
    public void Cash_melted_while_still_flying_in_takes_its_model_with_it()
    {
        var scene = CounterScene.Create();
        scene.CarryCash(2);
        scene.Exchange.RefillCash(scene.Avatar);
        scene.Exchange.RefillCash(scene.Avatar);
        // The models are collected before time runs, because the melt empties the input list they
        // are reached through.
        var models = scene.Exchange.inputItems.Select(i => i.GetComponent<MoneyTransform>()!.child!.GameObject).ToList();
        Assert.All(scene.Exchange.inputItems, i => Assert.True(i.GetComponent<MoneyTransform>()!.IsModelDetached));

        // The melt begins a frame after the second item arrives, long before a half-second flight lands.
        scene.Host.Run(0.1);

        Assert.Empty(scene.Exchange.inputItems);
        Assert.All(models, m => Assert.True(OutOfPlay.Is(m)));
        scene.Settle();
        Assert.Single(scene.Exchange.outputItems);
        Assert.Single(scene.World.FindObjectsOfType<MoneyTransform>());
    }

    [Fact]
    public void The_avatar_collects_the_bars_onto_its_gold_and_the_count_is_saved()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(OutputKey, 3);
        var scene = CounterScene.Create(store);

        Assert.True(scene.Avatar.CollectibleTransferFromExchangeBar(scene.Exchange.outputItems, scene.Exchange.stationTypes, scene.Exchange.stationIdentifiers));

        Assert.Single(scene.Avatar.carriedGolds);
        // One call moves one bar, so 3 saved bars become 2 and the avatar's own saved count
        // becomes 1.
        Assert.Equal(2, store.GetInt(OutputKey, -1));
        Assert.Equal(1, store.GetInt("gold_carried_Avatar", -1));
    }
}
