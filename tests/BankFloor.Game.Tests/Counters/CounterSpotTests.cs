/*
 * Plays the counters through the full game world, moving the avatar onto spots and letting frames
 * run so that the game's own handling does the transfers. Start builds a new game on an empty
 * in-memory store and gathers the objects the tests need in a Bank. StandOn then puts the avatar
 * on one counter's spot for a given time, and the lists and texts show what moved. The last test
 * instead feeds a counter directly and reads the run summary.
 */
using System.Text.Json.Nodes;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game.Tests.Counters;

/// <summary>The avatar standing on the counters' spots in the whole level, as a player does.</summary>
public class CounterSpotTests
{
    private sealed record Bank(World World, HeadlessHost Host, GameObject Avatar, CarryObjects Carry, ExchangeItem Exchange, GoldExchange Press, GemExchange Gem);

    private static Bank Start()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Run(0.5); // the new game's two cash items pop onto the stack
        var avatar = world.FindWithTag("Player")!;
        var carry = avatar.GetComponent<CarryObjects>()!;
        // Set explicitly so that the stack limit can't be what stops a transfer in these tests.
        carry.carryLimit = 20;
        return new Bank(world, host, avatar, carry, world.FindObjectOfType<ExchangeItem>()!, world.FindObjectOfType<GoldExchange>()!, world.FindObjectOfType<GemExchange>()!);
    }

    /// <summary>
    /// The avatar stays on the spot after the call, so transfers there go on until a later call
    /// moves it. Single throws if the counter has no spot with this role, or more than one.
    /// </summary>
    private static void StandOn(Bank bank, Component owner, CaseOptionType role, double seconds)
    {
        var spot = owner.GetComponentsInChildren<CaseOption>().Single(o => o.optionType == role);
        bank.Avatar.Transform.Position = spot.Transform.Position;
        bank.Host.Run(seconds);
    }

    [Fact]
    public void Cash_fed_to_the_gold_exchange_comes_back_as_gold_that_the_press_takes_earns_with_and_gives_back()
    {
        var bank = Start();
        Assert.Equal(2, bank.Carry.carriedCashes.Count);

        // Long enough for both cash items to be handed over and melted; two cash items make one
        // bar.
        StandOn(bank, bank.Exchange, CaseOptionType.Input, 1.5);
        Assert.Empty(bank.Carry.carriedCashes);
        Assert.Single(bank.Exchange.outputItems);

        StandOn(bank, bank.Exchange, CaseOptionType.Output, 1);
        Assert.Single(bank.Carry.carriedGolds);
        Assert.Empty(bank.Exchange.outputItems);

        StandOn(bank, bank.Press, CaseOptionType.Input, 1);
        Assert.Empty(bank.Carry.carriedGolds);
        Assert.Single(bank.Press.inputItems);
        Assert.Equal("$1/s", bank.Press.earningText!.Value);

        // The press has two ways out: this spot returns the bars it holds, while the plain Output
        // spot gives printed cash.
        StandOn(bank, bank.Press, CaseOptionType.OutputGold, 1);
        Assert.Single(bank.Carry.carriedGolds);
        Assert.Empty(bank.Press.inputItems);
        Assert.Equal("$0/s", bank.Press.earningText.Value);

        // One bar earns only $1/s, far from the $50 a print costs, so the item is made by hand.
        bank.Press.Exchange(1); // a printed item waiting on the output
        StandOn(bank, bank.Press, CaseOptionType.Output, 1);
        Assert.Single(bank.Carry.carriedCashes);
        Assert.Empty(bank.Press.outputItems);
        Assert.Equal(0, bank.World.ExceptionCount);
    }

    [Fact]
    public void The_gem_exchange_loads_bars_only_while_its_truck_is_parked()
    {
        var bank = Start();
        for (var i = 0; i < 4; i++) bank.Carry.RefillGold();
        // This spot is looked up by its tag on a collider, not by a CaseOption role, so StandOn
        // isn't used here.
        var spot = bank.Gem.GetComponentsInChildren<BankFloor.Platform.Physics.BoxCollider>().Single(c => c.CompareTag(PlayerLogic.GemExchangeTag));

        // Closes the exchange by hand, which saves filling it with a whole truck load to send the
        // truck away.
        bank.Gem.isActive = false;
        bank.Avatar.Transform.Position = spot.Transform.Position;
        bank.Host.Run(1);
        Assert.Empty(bank.Gem.inputItems);

        // The avatar hasn't moved, so reopening alone must start the loading, with no need to step
        // off the spot and back on.
        bank.Gem.isActive = true;
        bank.Host.Run(1.2);
        Assert.Equal(4, bank.Gem.inputItems.Count);
        Assert.Empty(bank.Carry.carriedGolds);
        Assert.Equal("4 / 100", bank.Gem.goldCountText!.Value);
    }

    [Fact]
    public void The_run_summary_shows_what_each_counter_holds_and_has_made()
    {
        var bank = Start();
        // Two direct refills use up the new game's two cash items, and the second after them lets
        // the exchange melt them into one bar.
        bank.Exchange.RefillCash(bank.Carry);
        bank.Exchange.RefillCash(bank.Carry);
        bank.Host.Run(1);

        // Goes through text and back, so the values are read as a consumer of the written summary
        // would see them.
        var summary = (JsonObject)JsonNode.Parse(GameSummary.Of(bank.World).ToJsonString())!;
        var counters = summary["counters"]!;
        // Counters of a kind are listed in an array; index 0 picks the first.
        var exchange = counters["goldExchange"]![0]!;
        Assert.Equal(0, exchange["inputCash"]!.GetValue<int>());
        Assert.Equal(1, exchange["outputGold"]!.GetValue<int>());
        Assert.Equal(1, exchange["barsMade"]!.GetValue<int>());
        var press = counters["cashPress"]![0]!;
        Assert.Equal(0, press["barsHeld"]!.GetValue<int>());
        Assert.Equal(0, press["printedWaiting"]!.GetValue<int>());
        // The press was never given a bar, so its figures must be present and zero, not left out.
        Assert.Equal(0, press["printedTotal"]!.GetValue<int>());
        var gem = counters["gemExchange"]![0]!;
        Assert.Equal(0, gem["load"]!.GetValue<int>());
        Assert.Equal("parked", gem["truck"]!.GetValue<string>());
        Assert.Equal(0, gem["trips"]!.GetValue<int>());
    }
}
