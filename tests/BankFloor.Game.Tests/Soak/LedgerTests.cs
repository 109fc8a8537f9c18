using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Soak;

public class LedgerTests
{
    /// <summary>
    /// A new game played by the bot for ten minutes with customers coming and going: at every checkpoint the
    /// cash and gold on the floor (piles, cases, stacks, amounts paid in) are exactly what came in minus what
    /// left; by the end the bank has grown and served its customers, with no exception on the way.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_play_grow_the_bank_and_lose_or_make_up_nothing()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory(), Seed = 7 });
        AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var ledger = new BankLedger(world);
        var frames = 0;
        for (var checkpoint = 1; checkpoint <= 60; checkpoint++)
        {
            for (var i = 0; i < 600; i++, frames++)
            {
                host.Tick();
                ledger.Watch();
            }
            Assert.True(ledger.CashIn - ledger.CashOut == ledger.CashOnFloor(),
                $"at {frames / 60} s: {ledger.CashIn} cash in, {ledger.CashOut} out, {ledger.CashOnFloor()} on the floor");
            Assert.True(ledger.GoldIn - ledger.GoldOut == ledger.GoldOnFloor(),
                $"at {frames / 60} s: {ledger.GoldIn} gold in, {ledger.GoldOut} out, {ledger.GoldOnFloor()} on the floor");
        }
        var bought = world.FindObjectsOfType<StationLogic>(true).Count(d => d.isPurchased == StationLogic.Bought)
            + world.FindObjectsOfType<ATMLogic>(true).Count(m => m.isPurchased == ATMLogic.Bought);
        Assert.True(bought >= 3, $"only {bought} desks and machines bought in ten minutes");
        var served = world.FindObjectOfType<StatsManager>()!.satisfiedVisitors;
        Assert.True(served >= 30, $"only {served} customers served in ten minutes");
        Assert.Equal(0, world.ExceptionCount);
    }
}
