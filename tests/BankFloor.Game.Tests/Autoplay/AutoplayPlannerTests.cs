using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Autoplay;

public class AutoplayPlannerTests
{
    private static readonly string FirstDesk = StationLogic.IdentifiersFor(LevelLayout.FirstDeskId, LevelLayout.Hall1Room);

    [Theory]
    // A new game's two items cover the first desk.
    [InlineData(false, 2, 0, 0, AutoplayAction.Buy, "buy desk1 hall1")]
    // Nothing earns yet, so one item is paid in as far as it goes.
    [InlineData(false, 1, 0, 0, AutoplayAction.Buy, "buy desk1 hall1")]
    // Nothing to collect and nothing affordable: the cash in hand goes towards the cheapest price.
    [InlineData(true, 1, 0, 0, AutoplayAction.Buy, null)]
    [InlineData(true, 0, 0, 1, AutoplayAction.Idle, "idle")]
    // One borrower waiting does not hold up the bank: the cash still goes towards the next price.
    [InlineData(true, 2, 0, 1, AutoplayAction.Buy, null)]
    // A full borrowers' queue holds up the spawner: it is stocked first.
    [InlineData(true, 2, 0, 3, AutoplayAction.Stock, "stock desk1 hall1")]
    // Deposits on the desk come before paying.
    [InlineData(true, 1, 3, 1, AutoplayAction.Collect, "collect desk1 hall1")]
    // Full hands cannot collect: the cash goes into the cheapest thing for sale.
    [InlineData(true, 3, 3, 1, AutoplayAction.Buy, null)]
    public void The_next_errand_follows_the_carried_cash_and_the_floor(bool firstDeskBought, int cash, int deposits, int creditWaiting, AutoplayAction action, string? label)
    {
        var store = OnboardingDone.Store();
        if (firstDeskBought) store.SetInt(StationLogic.PurchasedKeyPrefix + FirstDesk, StationLogic.Bought);
        store.SetInt(StationLogic.InCashKeyPrefix + FirstDesk, deposits);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        var carry = world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
        while (carry.carriedCashes.Count > cash) carry.DeleteCash();
        while (carry.carriedCashes.Count < cash) carry.RefillMoney();
        // Three items are full hands in these cases (a new bank now carries ten).
        carry.carryLimit = 3;
        // The desk counts any live component of a customer in its queue.
        for (var i = 0; i < creditWaiting; i++) Desk(world).customerQueueCredit.Add(world.CreateObject("CreditCustomer").AddComponent<CaseOption>());

        // These cases are about the floor; the upgrade pads' part of the plan has its own tests.
        foreach (var pad in world.FindObjectsOfType<UpgradeZone>()) pad.GameObject.SetActive(false);
        var goal = new AutoplayPlanner(world).Next(AvatarView.Find(world)!, 0);

        Assert.Equal(action, goal.Action);
        if (label != null) Assert.Equal(label, goal.Label);
        if (action == AutoplayAction.Buy && label == null)
        {
            var cheapest = world.FindObjectsOfType<StationLogic>().Where(d => d.isPurchased == StationLogic.ForSale).Min(d => d.purchasePrice);
            Assert.Equal(cheapest, PriceOf(goal.Purchase!));
        }
    }

    [Fact]
    public void One_planner_sees_a_desk_bought_and_a_spot_avoided_between_its_plans()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = OnboardingDone.Store() });
        var host = new HeadlessHost(world);
        host.Tick();
        var carry = world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
        while (carry.carriedCashes.Count > 0) carry.DeleteCash();
        foreach (var pad in world.FindObjectsOfType<UpgradeZone>()) pad.GameObject.SetActive(false);
        var planner = new AutoplayPlanner(world);
        var avatar = AvatarView.Find(world)!;

        // Nothing bought: the bot waits where it stands.
        Assert.Null(planner.Next(avatar, 0).Spot);

        // The desk's collect spot appears with the desk: the same planner waits on it.
        var desk = Desk(world);
        desk.investedPrice = desk.purchasePrice;
        for (var i = 0; i < 5 && desk.isPurchased != StationLogic.Bought; i++) host.Tick();
        Assert.Equal(StationLogic.Bought, desk.isPurchased);
        var waiting = planner.Next(avatar, 1);
        Assert.Equal(AutoplayAction.Idle, waiting.Action);
        Assert.Same(desk, waiting.Spot?.GetComponentInParent<StationLogic>());

        // Left alone while avoided, and taken up again once the time is over.
        planner.Avoid(waiting.Spot!, until: 10);
        Assert.Null(planner.Next(avatar, 5).Spot);
        Assert.Same(waiting.Spot, planner.Next(avatar, 10).Spot);
    }

    private static StationLogic Desk(World world) =>
        world.FindObjectsOfType<StationLogic>().Single(d => d.stationID == LevelLayout.FirstDeskId && d.roomID == LevelLayout.Hall1Room);

    private static float PriceOf(Component target) => target switch
    {
        StationLogic desk => desk.purchasePrice - desk.investedPrice,
        ATMLogic machine => machine.RemainingPrice,
        PurchaseZone zone => zone.RemainingPrice,
        _ => float.NaN,
    };
}
