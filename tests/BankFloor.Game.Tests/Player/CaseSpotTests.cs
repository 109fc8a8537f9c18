/*
 * Plays the real bank with an in-memory store and puts the avatar on the cash case's trays to see
 * when items change hands. The input tray takes cash from the carried stack into the case and the
 * output tray gives it back, one item at a time, and only to an avatar that stands still. Moving
 * the avatar's transform and running the host is all that drives it.
 */
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Player;

public class CaseSpotTests
{
    private sealed record Bank(HeadlessHost Host, GameObject Avatar, CarryObjects Carry, CollectibleLogic CashCase);

    private static Bank Start()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Run(0.5); // the new game's two cash items pop onto the stack
        var avatar = world.FindWithTag("Player")!;
        // Single throws unless the bank has exactly one cash case, so a layout with a second one
        // fails here and not in a later count.
        var cashCase = world.FindObjectsOfType<CollectibleLogic>().Single(c => c.stationTypes == OstrafenTools.StationTypes.cash);
        return new Bank(host, avatar, avatar.GetComponent<CarryObjects>()!, cashCase);
    }

    private static CaseOption Spot(CollectibleLogic owner, OstrafenTools.CaseOptionType type) =>
        owner.GetComponentsInChildren<CaseOption>().Single(o => o.optionType == type);

    [Fact]
    public void Standing_on_the_trays_moves_cash_into_the_case_and_back_one_item_per_interval()
    {
        var bank = Start();
        Assert.Equal(2, bank.Carry.carriedCashes.Count);

        bank.Avatar.Transform.Position = Spot(bank.CashCase, OstrafenTools.CaseOptionType.Input).Transform.Position;
        // Long enough for the first of the two items and too short for the second, which shows
        // that they don't move together.
        bank.Host.Run(0.3);
        Assert.Single(bank.Carry.carriedCashes);
        bank.Host.Run(1);
        Assert.Empty(bank.Carry.carriedCashes);
        Assert.Equal(2, bank.CashCase.collectibles.Count);

        bank.Avatar.Transform.Position = Spot(bank.CashCase, OstrafenTools.CaseOptionType.Output).Transform.Position;
        bank.Host.Run(1);
        Assert.Equal(2, bank.Carry.carriedCashes.Count);
        Assert.Empty(bank.CashCase.collectibles);
    }

    [Fact]
    public void Walking_across_a_tray_moves_nothing()
    {
        var bank = Start();
        var tray = Spot(bank.CashCase, OstrafenTools.CaseOptionType.Input).Transform.Position;
        // Cross the tray at a walking pace, moving every frame.
        for (var i = -30; i <= 30; i++)
        {
            bank.Avatar.Transform.Position = tray + new System.Numerics.Vector3(i * 0.05f, 0, 0);
            bank.Host.Tick();
        }
        Assert.Equal(2, bank.Carry.carriedCashes.Count);
        Assert.Empty(bank.CashCase.collectibles);
    }
}
