using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Soak;

public class LedgerTests
{
    /// <summary>
    /// A new game played by the bot for a few minutes with customers coming and going: at every checkpoint the
    /// cash and gold on the floor (piles, cases, stacks, amounts paid in) are exactly what came in minus what left.
    /// </summary>
    [Fact]
    public void Nothing_is_lost_or_made_up_while_the_bank_is_played()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory(), Seed = 7 });
        AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var ledger = new BankLedger(world);
        var frames = 0;
        for (var checkpoint = 1; checkpoint <= 24; checkpoint++)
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
        Assert.True(ledger.CashIn > 20, $"only {ledger.CashIn} cash items came in: the bank hardly ran");
        Assert.Equal(0, world.ExceptionCount);
    }
}
