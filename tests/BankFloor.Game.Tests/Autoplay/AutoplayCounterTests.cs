using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Autoplay;

public class AutoplayCounterTests
{
    private static readonly string FirstDesk = StationLogic.IdentifiersFor(LevelLayout.FirstDeskId, LevelLayout.Hall1Room);
    private static readonly string Press = "_" + CounterBuilder.CashPressId + "_" + CounterBuilder.Room;
    private static readonly string Exchange = "_" + CounterBuilder.GoldExchangeId + "_" + CounterBuilder.Room;

    [Theory]
    // Gold in hand goes to the press while it has room.
    [InlineData(0, 2, 0, 0, 0, AutoplayAction.Feed, "feed cash_press")]
    // A full press leaves the gold for the gem exchange.
    [InlineData(0, 2, 100, 0, 0, AutoplayAction.Feed, "load gem_exchange")]
    // Cash the press printed is collected.
    [InlineData(0, 0, 5, 3, 0, AutoplayAction.Collect, "collect cash_press")]
    // Bars the gold exchange made are collected.
    [InlineData(0, 0, 0, 0, 2, AutoplayAction.Collect, "collect gold_exchange")]
    // A full hand of cash that buys nothing while every price is far off is melted into gold.
    [InlineData(3, 0, 0, 0, 0, AutoplayAction.Feed, "feed gold_exchange")]
    public void The_bot_uses_the_counters_for_what_it_carries(int cash, int gold, int pressBars, int printed, int bars, AutoplayAction action, string label)
    {
        var store = OnboardingDone.Store();
        store.SetInt(StationLogic.PurchasedKeyPrefix + FirstDesk, StationLogic.Bought);
        store.SetInt("spawned_in_cash_" + Press, pressBars);
        store.SetInt("spawned_out_cash_" + Press, printed);
        store.SetInt("output_items" + Exchange, bars);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        var carry = world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
        carry.carryLimit = 3;
        while (carry.carriedCashes.Count > cash) carry.DeleteCash();
        while (carry.carriedCashes.Count < cash) carry.RefillMoney();
        for (var i = 0; i < gold; i++) carry.RefillGold();
        // Every price is far off: anything for sale costs far more than three hands of cash.
        foreach (var desk in world.FindObjectsOfType<StationLogic>(true).Where(d => d.isPurchased == StationLogic.ForSale))
            desk.purchasePrice = 5000;
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(true).Where(m => m.isPurchased == ATMLogic.ForSale))
            machine.purchasePrice = 5000;
        foreach (var zone in world.FindObjectsOfType<PurchaseZone>(true).Where(z => z.isPurchased == PurchaseZone.ForSale))
            zone.purchasePrice = 5000;

        // These cases are about the floor; the upgrade pads' part of the plan has its own tests.
        foreach (var pad in world.FindObjectsOfType<UpgradeZone>()) pad.GameObject.SetActive(false);
        var goal = new AutoplayPlanner(world).Next(AvatarView.Find(world)!, 0);

        Assert.Equal(action, goal.Action);
        Assert.Equal(label, goal.Label);
    }
}
