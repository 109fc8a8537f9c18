using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Player;

/// <summary>In the bank itself: a full stack on the cash case's output tray gets one "FULL COLLECT" per visit.</summary>
public class FullCollectSpotTests
{
    private sealed record Bank(World World, HeadlessHost Host, GameObject Avatar, FullCollectWarning Warning, Vector3 Tray);

    private static Bank FullAtTheCase()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Run(0.5); // the new game's two cash items pop onto the stack
        var avatar = world.FindWithTag("Player")!;
        var carry = avatar.GetComponent<CarryObjects>()!;
        var cashCase = world.FindObjectsOfType<CollectibleLogic>().Single(c => c.stationTypes == OstrafenTools.StationTypes.cash);
        for (var i = 0; i < 10; i++) cashCase.RefillCollectible(null);
        carry.carryLimit = carry.carriedCashes.Count;
        var tray = cashCase.GetComponentsInChildren<CaseOption>().Single(o => o.optionType == OstrafenTools.CaseOptionType.Output).Transform.Position;
        return new Bank(world, host, avatar, avatar.GetComponent<FullCollectWarning>()!, tray);
    }

    /// <summary>Runs and counts how often the warning appears.</summary>
    private static int Appearances(Bank bank, double seconds)
    {
        var count = 0;
        var showing = bank.Warning.IsShowing;
        var end = bank.World.Time.UnscaledTime + seconds;
        while (bank.World.Time.UnscaledTime < end)
        {
            bank.Host.Tick();
            if (bank.Warning.IsShowing && !showing) count++;
            showing = bank.Warning.IsShowing;
        }
        return count;
    }

    [Fact]
    public void Standing_on_the_tray_warns_once_and_coming_back_warns_again()
    {
        var bank = FullAtTheCase();

        bank.Avatar.Transform.Position = bank.Tray;
        Assert.Equal(1, Appearances(bank, 5));

        bank.Avatar.Transform.Position = bank.Tray + new Vector3(0, 0, -4);
        Assert.Equal(0, Appearances(bank, 1));
        bank.Avatar.Transform.Position = bank.Tray;
        Assert.Equal(1, Appearances(bank, 3));

        // The warning is the avatar's own; nothing is left in the middle of the screen.
        Assert.DoesNotContain(bank.World.FindObjectsOfType<UICommunicator>(), m => m.message?.Value == CarryObjects.FullCollectMessage);
    }
}
