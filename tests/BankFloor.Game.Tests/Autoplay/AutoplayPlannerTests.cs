using BankFloor.Tests;
using System.Numerics;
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

    [Fact]
    public void A_bought_desk_first_wanted_for_its_deposits_is_planned_without_making_its_errand_then()
    {
        var desks = new[] { "desk1", "desk2", "desk3", "desk4" };
        var store = OnboardingDone.Store();
        foreach (var id in desks) store.SetInt(StationLogic.PurchasedKeyPrefix + StationLogic.IdentifiersFor(id, LevelLayout.Hall1Room), StationLogic.Bought);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        var carry = world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
        while (carry.carriedCashes.Count > 0) carry.DeleteCash();
        foreach (var pad in world.FindObjectsOfType<UpgradeZone>()) pad.GameObject.SetActive(false);
        var planner = new AutoplayPlanner(world);
        var avatar = AvatarView.Find(world)!;
        var bought = world.FindObjectsOfType<StationLogic>().Where(d => d.isPurchased == StationLogic.Bought).ToList();
        Assert.Equal(desks.Length, bought.Count);
        Assert.Equal(AutoplayAction.Idle, planner.Next(avatar, 0).Action);
        // The ways there are worked out and the piles given room beforehand: what the navigation keeps and the piles' lists are not the plan's.
        var way = new List<Vector3>();
        foreach (var spot in world.FindGameObjectsWithTag(PlayerLogic.CollectTag)) world.Navigation.CalculatePath(avatar.Position, spot.Transform.Position, way);
        foreach (var desk in bought) desk.inCash.EnsureCapacity(1);

        // Each window is the first plan in which one more desk holds a deposit.
        var next = 0;
        var deposit = world.CreateObject("deposit");
        var plans = new List<AutoplayGoal>(3);
        Assert.Equal(0, Allocations.QuietestOfThree(() =>
        {
            var desk = bought[next++];
            desk.inCash.Add(deposit);
            plans.Add(planner.Next(avatar, next));
            desk.inCash.Clear();
        }));
        Assert.All(plans, plan => Assert.Equal(AutoplayAction.Collect, plan.Action));
        Assert.Equal(3, plans.Select(plan => plan.Spot).Distinct().Count());
    }

    [Fact]
    public void Deposits_are_collected_from_the_desk_with_the_shortest_walk_the_first_of_equal_walks()
    {
        var store = OnboardingDone.Store();
        foreach (var id in new[] { "desk1", "desk2", "desk3", "desk4" })
        {
            var desk = StationLogic.IdentifiersFor(id, LevelLayout.Hall1Room);
            store.SetInt(StationLogic.PurchasedKeyPrefix + desk, StationLogic.Bought);
            store.SetInt(StationLogic.InCashKeyPrefix + desk, 2);
        }
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        var spots = world.FindGameObjectsWithTag(PlayerLogic.CollectTag)
            .Where(s => s.GetComponentInParent<StationLogic>() is { isPurchased: StationLogic.Bought, inCash.Count: > 0 }).ToList();
        Assert.Equal(4, spots.Count);

        GoesWhereTheWalkIsShortest(world, spots, carried: 0, AutoplayAction.Collect);
    }

    [Fact]
    public void Of_desks_left_at_the_same_price_the_one_with_the_shortest_walk_is_bought_the_first_of_equal_walks()
    {
        var store = OnboardingDone.Store();
        store.SetInt(StationLogic.PurchasedKeyPrefix + FirstDesk, StationLogic.Bought);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        foreach (var pad in world.FindObjectsOfType<UpgradeZone>()) pad.GameObject.SetActive(false);
        // The other three desks of the hall each lack the same last two items, less than anything else on sale.
        var forSale = world.FindObjectsOfType<StationLogic>().Where(d => d.roomID == LevelLayout.Hall1Room && d.isPurchased == StationLogic.ForSale).ToList();
        Assert.Equal(3, forSale.Count);
        foreach (var desk in forSale) desk.investedPrice = desk.purchasePrice - 2 * CarryObjects.CashItemValue;
        var spots = world.FindGameObjectsWithTag(PlayerLogic.PurchaseTag)
            .Where(s => s.GetComponentInParent<StationLogic>() is { } desk && forSale.Contains(desk)).ToList();
        Assert.Equal(3, spots.Count);

        GoesWhereTheWalkIsShortest(world, spots, carried: 2, AutoplayAction.Buy);
    }

    /// <summary>
    /// From places across the hall, behind the desks and halfway between two of the spots, the next errand goes
    /// to the spot with the shortest walk, the first of them when two walks are the same length.
    /// </summary>
    private static void GoesWhereTheWalkIsShortest(World world, List<GameObject> spots, int carried, AutoplayAction action)
    {
        var avatarObject = world.FindWithTag("Player")!;
        var carry = avatarObject.GetComponent<CarryObjects>()!;
        while (carry.carriedCashes.Count > carried) carry.DeleteCash();
        while (carry.carriedCashes.Count < carried) carry.RefillMoney();
        var planner = new AutoplayPlanner(world);
        var avatar = AvatarView.Find(world)!;
        var places = new List<Vector3>();
        for (var x = -15f; x <= 15f; x += 2.5f)
            for (var z = 1f; z <= 29f; z += 2.5f) places.Add(new Vector3(x, 0, z));
        // The first two spots moved onto the open floor beside the desks, where a place halfway between them is exactly as far from both.
        spots[0].Transform.Position = new Vector3(-13.5f, spots[0].Transform.Position.Y, 5f);
        spots[1].Transform.Position = new Vector3(-13.5f, spots[1].Transform.Position.Y, 10f);
        places.Add(HalfwayBetween(spots[0].Transform.Position, spots[1].Transform.Position));
        var ties = 0;
        var path = new List<Vector3>();
        foreach (var place in places)
        {
            avatarObject.Transform.Position = place;
            GameObject? nearest = null;
            var shortest = float.MaxValue;
            var lengths = new List<float>();
            foreach (var spot in spots)
            {
                var length = world.Navigation.CalculatePath(place, spot.Transform.Position, path) ? Length(path) : -1f;
                lengths.Add(length);
                if (length >= 0 && length < shortest) (nearest, shortest) = (spot, length);
            }
            if (lengths.Count(l => l == shortest) > 1) ties++;

            var goal = planner.Next(avatar, 0);

            Assert.Equal(action, goal.Action);
            Assert.True(ReferenceEquals(nearest, goal.Spot), $"from {place}: walks {string.Join(", ", lengths)}, went to {goal.Label}");
        }
        Assert.True(ties > 0, "some place has two walks of the same length");
    }

    /// <summary>A place a step aside from two spots one behind the other whose straight walks to both are the same to the last bit.</summary>
    private static Vector3 HalfwayBetween(Vector3 a, Vector3 b)
    {
        for (var aside = 1f; aside <= 1.5f; aside += 0.125f)
        {
            var x = a.X - aside;
            var middle = (a.Z + b.Z) / 2;
            for (var z = middle - 1e-4f; z <= middle + 1e-4f; z = MathF.BitIncrement(z))
                if (new Vector2(a.X - x, a.Z - z).Length() == new Vector2(b.X - x, b.Z - z).Length()) return new Vector3(x, 0, z);
        }
        throw new InvalidOperationException($"no place is as far from {a} as from {b}");
    }

    private static float Length(List<Vector3> path)
    {
        var length = 0f;
        for (var i = 0; i + 1 < path.Count; i++) length += new Vector2(path[i + 1].X - path[i].X, path[i + 1].Z - path[i].Z).Length();
        return length;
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
