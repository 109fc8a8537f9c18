/*
 * Checks how the cash press turns held gold bars into printed cash: bars earn money once a second,
 * and 50 collected dollars become one cash item on the output. Tests write bar and print counts to
 * the store first, build a CounterScene that loads them, and then run the headless host for a set
 * time. They cover the rates and limits per tier, bars going in and out, and what a restart keeps.
 */
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Counters;

public class CashPressTests
{
    /// <summary>
    /// Counts the gold bars held on the input, despite the word cash in the key; the key below
    /// counts printed items waiting on the output.
    /// </summary>
    private static string InputKey => "spawned_in_cash_" + CounterScene.PressIds;
    private static string OutputKey => "spawned_out_cash_" + CounterScene.PressIds;

    /// <summary>
    /// The counts must be stored before Create, because the press loads them as the scene is built.
    /// The tier index starts at zero, so index 1 is tier 2.
    /// </summary>
    private static CounterScene WithBars(int bars, int tierIndex = 0, int printed = 0)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(InputKey, bars);
        store.SetInt(OutputKey, printed);
        return CounterScene.Create(store, tierIndex);
    }

    /// <summary>Runs whole accruals: the press adds its earning once a second.</summary>
    private static void RunSeconds(CounterScene scene, int seconds) => scene.Host.Run(seconds + 0.05);

    [Theory]
    [InlineData(3, 0, 16, 0)] // $3/s: 48 collected after 16 s, not yet a print
    [InlineData(3, 0, 17, 1)] // the 17th second makes 51: one item, 1 left over
    [InlineData(50, 0, 10, 10)] // $50/s prints an item a second
    [InlineData(25, 1, 10, 10)] // at tier 2 the same bars earn twice as much
    [InlineData(100, 0, 10, 20)] // $100/s prints two a second, one a frame
    public void Bars_earn_tier_dollars_a_second_and_every_fifty_prints_one_cash_item(int bars, int tierIndex, int seconds, int printed)
    {
        var scene = WithBars(bars, tierIndex);
        // Dollars per second are bars times tier number: 25 bars at index 1 show $50/s.
        Assert.Equal("$" + bars * (tierIndex + 1) + "/s", scene.Press.earningText!.Value);

        RunSeconds(scene, seconds);

        Assert.Equal(printed, scene.Press.outputItems.Count);
        Assert.Equal(printed, scene.Press.printedTotal);
        Assert.Equal(printed, scene.Store.GetInt(OutputKey, -1));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    public void The_press_prints_no_more_than_its_limit_until_the_output_is_collected(int tierIndex, int limit)
    {
        // $50 a second at either tier: the last three items come in three seconds, then the press stops.
        var scene = WithBars(50 / (tierIndex + 1), tierIndex, printed: limit - 3);
        RunSeconds(scene, 6);
        Assert.Equal(limit, scene.Press.outputItems.Count);
        // Three seconds earn the $150 for the last three items; the other three must add nothing,
        // so a full press stops collecting as well as printing.
        Assert.Equal(0f, scene.Press.collectedMoney);

        // Removing a single item makes room again, and one second's $50 is enough to fill it.
        Assert.True(scene.Avatar.CashTransferFromGoldExchange(scene.Press.outputItems, scene.Press.stationIdentifiers));
        Assert.Equal(limit - 1, scene.Store.GetInt(OutputKey, -1));
        RunSeconds(scene, 2);
        Assert.Equal(limit, scene.Press.outputItems.Count);
    }

    [Fact]
    public void Money_collected_before_the_output_filled_is_still_printed_one_item_a_frame()
    {
        // No bars means no earning, so the $120 set below is the only money in play.
        var scene = WithBars(0, printed: GoldExchange.ItemsPerTier);
        scene.Press.collectedMoney = 120;

        scene.Host.Tick();
        scene.Host.Tick();
        scene.Host.Tick();

        // The limit stops earning, not printing: two frames spend $100 and take the output from
        // 100 to 102, and the third finds only $20, too little for another item.
        Assert.Equal(102, scene.Press.outputItems.Count);
        Assert.Equal(20, scene.Press.collectedMoney);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    public void The_press_holds_100_bars_per_tier_and_refuses_the_next(int tierIndex, int limit)
    {
        var scene = WithBars(limit - 1, tierIndex);
        scene.CarryGold(2);

        Assert.True(scene.Press.RefillGold(scene.Avatar));
        Assert.False(scene.Press.RefillGold(scene.Avatar));

        Assert.Equal(limit, scene.Press.inputItems.Count);
        Assert.Single(scene.Avatar.carriedGolds);
        Assert.Equal(limit, scene.Store.GetInt(InputKey, -1));
        // The bar that was refused stays in the avatar's saved count as well as in its list.
        Assert.Equal(1, scene.Store.GetInt("gold_carried_Avatar", -1));
    }

    [Fact]
    public void Taking_bars_back_lowers_the_earning_at_once_and_the_next_accrual_uses_it()
    {
        var scene = WithBars(60);
        // Restarts the current second, so exactly one accrual falls within the run below.
        scene.Press.timer = 0f;

        // The avatar takes bars straight from the press's list, so the test refreshes the earning
        // text itself afterwards.
        for (var i = 0; i < 10; i++) Assert.True(scene.Avatar.GoldTransferFromGoldExchange(scene.Press.inputItems, scene.Press.stationIdentifiers));
        scene.Press.ShowEarning();
        Assert.Equal("$50/s", scene.Press.earningText!.Value);
        Assert.Equal(50, scene.Store.GetInt(InputKey, -1));
        Assert.Equal(10, scene.Avatar.carriedGolds.Count);

        RunSeconds(scene, 1);
        Assert.Single(scene.Press.outputItems);
        // Fifty bars earn exactly one item's price. Had the old 60 still counted, $10 would be
        // left over.
        Assert.Equal(0f, scene.Press.collectedMoney);
    }

    [Fact]
    public void A_restart_keeps_bars_and_printed_cash_but_not_the_money_not_yet_printed()
    {
        var first = WithBars(30);
        RunSeconds(first, 3); // $90: one item printed, $40 collected
        Assert.Single(first.Press.outputItems);
        Assert.Equal(40f, first.Press.collectedMoney);

        var again = CounterScene.Create(first.Store);

        Assert.Equal(30, again.Press.inputItems.Count);
        Assert.Single(again.Press.outputItems);
        Assert.Equal(0f, again.Press.collectedMoney);
        // Reloaded bars must hang on the press's own input points, not merely be present in the
        // list.
        Assert.All(again.Press.inputItems, bar => Assert.Contains(bar.Transform.Parent!, again.Press.inputItemSpawnPos));
    }
}
