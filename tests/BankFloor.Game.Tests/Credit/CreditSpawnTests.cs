/*
 * Checks how the spawner makes credit customers: what they borrow, what they bring, where they
 * queue and when a full queue turns them away. The first tests call the spawn methods directly
 * while the scene's gate is shut, and a later one opens the gate and lets the spawner work by
 * itself. The last test leaves the small scene for the whole level, to show that a customer built
 * there reaches the first desk with its label and animation in place. Amounts are random, so the
 * checks use ranges instead of exact values.
 */
using System.Text.Json.Nodes;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Credit;

public class CreditSpawnTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Desk_credit_customers_borrow_by_the_table_times_the_tier_and_a_fourth_is_never_queued(int tierIndex)
    {
        var scene = CreditScene.Create(new CreditScene.Options { TierIndex = tierIndex });
        var tier = tierIndex + 1;
        var made = new List<CustomerCreditLogic>();
        // A full queue makes the spawn return null, so five tries leave only the accepted
        // customers in the list.
        for (var i = 0; i < 5; i++)
            if (scene.Spawner.SpawnCitizenWithdraw(scene.CreditTemplate) is { } customer) made.Add(customer);

        Assert.Equal(3, made.Count);
        // Comparing the lists in order also shows that customers queue in the order they were
        // made.
        Assert.Equal(made, scene.Desk.customerQueueCredit);
        foreach (var customer in made)
        {
            Assert.Same(scene.Desk, customer.stationLogic);
            Assert.Null(customer.atm);
            Assert.Same(scene.Desk.creditPosition, customer.targetPosition);
            Assert.Same(scene.Desk.customerQueueCredit, customer.queueList);
            Assert.Equal(CreditScene.ExitPosition, customer.exitPos);
            Assert.Empty(customer.carry!.carriedGolds);
            // The loan is a base amount times the tier. At tier index 1 a base of 5 becomes 10,
            // which divides by 2 without remainder and gives 5 back.
            Assert.Equal(0, customer.refillLimit % tier);
            var n = customer.refillLimit / tier;
            // The gem reward tells which row of the table was picked. An unknown reward maps to
            // the range -1 to -1, which no real loan meets, so it fails.
            var (min, max) = customer.gemLimit switch { 1 => (4, 6), 2 => (7, 10), 3 => (11, 15), _ => (-1, -1) };
            Assert.InRange(n, min, max);
        }
    }

    [Fact]
    public void Machine_credit_customers_come_with_their_gold_and_a_sixth_is_never_queued()
    {
        var scene = CreditScene.Create();
        var made = new List<CustomerCreditLogic>();
        for (var i = 0; i < 8; i++)
            if (scene.Spawner.SpawnCitizenATM(scene.CreditTemplate) is { } customer) made.Add(customer);

        Assert.Equal(5, made.Count);
        Assert.Equal(made, scene.Machine.customerQueueCredit);
        foreach (var customer in made)
        {
            Assert.Same(scene.Machine, customer.atm);
            Assert.Null(customer.stationLogic);
            Assert.Same(scene.Machine.creditPosition, customer.targetPosition);
            Assert.Equal(0, customer.gemLimit);
            var gold = customer.carry!.carriedGolds.Count;
            // The loan size limits how many bars the customer may bring. A size outside the listed
            // bands, such as 3 or 6, gives an empty array and fails the check.
            var allowed = customer.refillLimit switch
            {
                1 or 2 => new[] { 0, 1 },
                4 or 5 => new[] { 1, 2 },
                >= 7 and <= 9 => new[] { 2, 3 },
                _ => Array.Empty<int>(),
            };
            Assert.Contains(gold, allowed);
        }
    }

    [Fact]
    public void The_spawner_sends_credit_customers_to_desks_and_machines_on_its_own_once_open()
    {
        var scene = CreditScene.Create();
        // The scene sets this to 0, which keeps the gate shut; 1 lets the spawner start by itself.
        scene.Spawner.onboardingCashPress = 1;
        scene.Host.RunUntil(() => scene.Desk.customerQueueCredit.Count > 0 && scene.Machine.customerQueueCredit.Count > 0, 25,
            "a credit customer at each counter");

        var summary = GameSummary.Of(scene.World);
        var kinds = summary["customers"]!["byKind"]!;
        var credit = kinds["credit"]!.GetValue<int>();
        Assert.Equal(scene.CreditCustomers().Count, credit);
        Assert.True(credit >= 2);
        // Each living customer is either waiting or leaving, so the two states must add up to the
        // credit and deposit kinds together.
        var total = summary["customers"]!["waiting"]!.GetValue<int>() + summary["customers"]!["leaving"]!.GetValue<int>();
        Assert.Equal(credit + kinds["deposit"]!.GetValue<int>(), total);
    }

    [Fact]
    public void In_the_level_a_credit_customer_walks_to_the_first_desk_and_waves_at_its_empty_out_pile()
    {
        var store = KeyValueStore.InMemory();
        var ids = StationLogic.IdentifiersFor(LevelLayout.FirstDeskId, LevelLayout.Hall1Room);
        // The purchase has to be in the store before the game is created, as the desk loads its
        // state from there. No out pile is stored, so the customer finds nothing to draw.
        store.SetInt(StationLogic.PurchasedKeyPrefix + ids, StationLogic.Bought);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        var host = new HeadlessHost(world);
        host.Tick();
        var desk = world.FindObjectsOfType<StationLogic>(true).Single(d => d.stationIdentifiers == ids);
        // The level may hold several spawners, so the one that serves this desk is picked.
        var spawner = world.FindObjectsOfType<CustomerSpawner>().Single(s => s.stations.Contains(desk));
        var customer = spawner.SpawnCitizenWithdraw(spawner.customerCreditPrefabs[0])!;
        Assert.NotNull(customer);
        Assert.NotNull(customer.tag);
        Assert.NotNull(customer.moneyCountText);

        host.RunUntil(() => customer.isPurchased, 40, "the credit customer walks up to the desk");
        host.Run(1);
        Assert.True(customer.animator!.GetBool(CustomerCreditLogic.WaveParameter));
        Assert.True(customer.refillLimit > 0);
        Assert.True(customer.moneyCounterObj!.ActiveSelf);
    }
}
