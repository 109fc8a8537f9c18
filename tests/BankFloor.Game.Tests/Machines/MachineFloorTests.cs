/*
 * Works the bank's cash machines through the full game: pricing, purchase, stocking, collecting,
 * saving and opening hall 2. Bank wraps a game built on a given store together with its host and
 * offers lookups for the avatar, halls, machines and spots. Building a second Bank on the same
 * store acts as a restart, which is how tests check saved state or start from prepared purchases.
 * The last two tests build small worlds by hand, to try duplicate identifiers and a broken price
 * list.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Machines;

/// <summary>The cash machines as the game builds them on the whole bank floor, worked by the avatar.</summary>
public class MachineFloorTests
{
    private sealed class Bank
    {
        public Bank(IKeyValueStore store)
        {
            World = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
            Host = new HeadlessHost(World);
            Host.Run(0.5); // the new game's two cash items pop onto the stack
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Avatar => World.FindWithTag("Player")!;
        public CarryObjects Carry => Avatar.GetComponent<CarryObjects>()!;
        /// <summary>
        /// Looks among inactive objects too, because a hall may still be closed.
        /// </summary>
        public StationArea Hall(int number) => World.Find("Hall" + number, includeInactive: true)!.GetComponent<StationArea>()!;
        public StationRemote Remote => World.FindObjectOfType<StationRemote>()!;

        public ATMLogic Machine(string room, string id) =>
            World.FindObjectsOfType<ATMLogic>(includeInactive: true).Single(m => m.stationName == room && m.stationID == id);

        /// <summary>
        /// Spots of different machines share a tag, so the right one is found through the ATMLogic
        /// above it in the hierarchy. Single fails if the machine has no such spot or more than
        /// one.
        /// </summary>
        public Vector3 SpotOf(ATMLogic machine, string tag) =>
            World.FindGameObjectsWithTag(tag).Single(spot => spot.GetComponentInParent<ATMLogic>() == machine).Transform.Position;

        /// <summary>
        /// Sets the avatar on the spot without walking, then lets the game run while no key is
        /// pressed.
        /// </summary>
        public void StandOn(Vector3 spot, double seconds)
        {
            Avatar.Transform.Position = spot;
            Host.Run(seconds);
        }
    }

    [Fact]
    public void Every_machine_place_of_both_halls_holds_a_machine_priced_from_the_tuning_strings()
    {
        var bank = new Bank(KeyValueStore.InMemory());
        foreach (var (hall, room, machines, prices) in new[]
                 {
                     (1, LevelLayout.Hall1Room, bank.Remote.atms, StationRemote.InitialAtmPricesRoom1),
                     (2, LevelLayout.Hall2Room, bank.Remote.atmsRoom2, StationRemote.InitialAtmPricesRoom2),
                 })
        {
            Assert.Equal(Enumerable.Range(1, 8).Select(k => "atm" + k), machines.Select(m => m.stationID));
            Assert.All(machines, m => Assert.Equal(room, m.stationName));
            Assert.All(machines, m => Assert.True(m.Transform.IsChildOf(bank.Hall(hall).Transform)));
            Assert.All(machines, m => Assert.StartsWith("MachinePlace", m.Transform.Parent!.GameObject.Name));
            // Prices are matched by position, so the n-th number in the dash-separated string
            // belongs to "atm" n; this relies on the identifier order checked above.
            Assert.Equal(prices.Split('-').Select(float.Parse), machines.Select(m => m.purchasePrice));
        }
    }

    [Fact]
    public void The_avatar_pays_for_a_machine_on_its_pad_stocks_it_on_refill_and_collects_gold_on_collect()
    {
        var store = KeyValueStore.InMemory();
        var bank = new Bank(store);
        var machine = bank.Machine(LevelLayout.Hall1Room, "atm1");
        var carry = bank.Carry;
        // Adds enough items of 50 for the price and two spare. With the two a new game starts
        // with, four remain after the purchase: a price of 400 would mean 10 added, 12 held and 8
        // paid.
        for (var i = 0; i < machine.purchasePrice / 50 + 2; i++) carry.RefillMoney();

        bank.StandOn(bank.SpotOf(machine, ATMBuilder.PurchaseTag), 0.5);
        bank.Host.RunUntil(() => machine.isPurchased == ATMLogic.Bought, 3, "the machine bought");
        Assert.Equal(4, carry.carriedCashes.Count);
        // The default of -1 cannot be a real amount, so a key that was never written fails the
        // check instead of passing for zero.
        Assert.Equal(machine.purchasePrice, store.GetFloat(machine.InvestedKey, -1));
        Assert.Contains(machine, bank.Hall(1).activeAtms);

        // Walking over the refill spot moves nothing; standing on it stocks the machine one item per interval.
        var refill = bank.SpotOf(machine, ATMBuilder.RefillTag);
        // Makes 41 steps of 0.08, from 1.6 before the spot to 1.6 beyond it, with one tick each,
        // so the avatar is in a new place every frame.
        for (var i = -20; i <= 20; i++)
        {
            bank.Avatar.Transform.Position = refill + new Vector3(0, 0, i * 0.08f);
            bank.Host.Tick();
        }
        Assert.Empty(machine.inCash);
        // Standing for 0.3 seconds is enough for one item but not for two; the two seconds that
        // follow move the other three.
        bank.StandOn(refill, 0.3);
        Assert.Single(machine.inCash);
        bank.Host.Run(2);
        Assert.Empty(carry.carriedCashes);
        Assert.Equal(4, machine.inCash.Count);
        Assert.Equal(4, store.GetInt(machine.InCashKey, -1));
        Assert.Equal(0, store.GetInt(carry.CashKey, -1));

        // Gold is put on the machine directly, so the test need not wait for customers to bring it
        // about.
        for (var i = 0; i < 3; i++) machine.RefillGold(null, ATMLogic.OutGoldKeyPrefix);
        bank.StandOn(bank.SpotOf(machine, ATMBuilder.CollectTag), 2);
        Assert.Empty(machine.outGold);
        Assert.Equal(3, carry.carriedGolds.Count);
        Assert.Equal(0, store.GetInt(machine.OutGoldKey, -1));
        Assert.Equal(3, store.GetInt(carry.GoldKey, -1));

        // The second bank has only the store in common with the first, so what it shows must have
        // been saved. Four items of 50 give the "$200" on the machine's text.
        var restart = new Bank(store);
        var again = restart.Machine(LevelLayout.Hall1Room, "atm1");
        Assert.Equal(ATMLogic.Bought, again.isPurchased);
        Assert.Equal(4, again.inCash.Count);
        Assert.Equal("$200", again.moneyCountText!.Value);
        Assert.Equal(3, restart.Carry.carriedGolds.Count);
    }

    [Fact]
    public void Three_desks_and_one_machine_release_the_door_to_hall_2_with_the_announcement()
    {
        var store = KeyValueStore.InMemory();
        var bank = new Bank(store);
        // The first bank serves to find the desks' keys. The flags written here take effect in the
        // bank built next on the same store.
        foreach (var desk in bank.Hall(1).GetComponentsInChildren<StationLogic>(includeInactive: true).Take(3))
            store.SetInt(desk.PurchasedKey, StationLogic.Bought);
        bank = new Bank(store);
        var door = bank.World.FindObjectsOfType<PurchaseZone>(includeInactive: true).Single(z => z.objectIndex == LevelLayout.Hall1Room && z.objectID == "zone1");
        // Three desks alone must leave the door locked, so that the machine bought below is what
        // releases it.
        Assert.Equal(1, door.locked);

        var machine = bank.Machine(LevelLayout.Hall1Room, "atm1");
        // Sets the invested amount to the full price directly, without the avatar paying; the
        // ticks below complete the purchase.
        machine.investedPrice = machine.purchasePrice;
        var seen = new HashSet<UICommunicator>();
        // Looks for the announcement after every tick, because it need not still be there when the
        // three seconds are over. The set keeps each message object once however many frames it is
        // seen in, so a single entry means it was announced by one object.
        for (var t = 0.0; t < 3; t += bank.Host.FrameTime)
        {
            bank.Host.Tick();
            foreach (var m in bank.World.FindObjectsOfType<UICommunicator>())
                if (m.message?.Value == StationArea.NewZoneMessage) seen.Add(m);
        }

        Assert.Single(seen);
        Assert.Equal(0, door.locked);
        // Three desks and one machine make four purchases.
        Assert.Equal(4, bank.Hall(1).BoughtCount);
    }

    [Fact]
    public void A_level_with_two_machines_of_the_same_identifiers_does_not_build()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        world.Build(() =>
        {
            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero).Transform;
            var first = PlaceBuilder.Place(world, hall, "MachinePlace1", new Vector3(-3, 0, 10), 0, PlaceBuilder.MachineFootprint);
            var second = PlaceBuilder.Place(world, hall, "MachinePlace2", new Vector3(3, 0, 10), 0, PlaceBuilder.MachineFootprint);
            ATMBuilder.Build(world, first, "atm1", "hall1", 400, cash, gold);
            ATMBuilder.Build(world, second, "atm1", "hall1", 800, cash, gold);
        });
        // The build itself accepts the duplicates; the separate check throws. Its message must
        // hold the shared identifiers and the path of the second machine, so that the level's
        // builder can find it.
        var error = Assert.Throws<InvalidOperationException>(() => LevelIdentifiers.CheckUnique(world));
        Assert.Contains("_atm1_hall1", error.Message);
        Assert.Contains("Hall1/MachinePlace2/ATM_atm1", error.Message);
    }

    [Fact]
    public void The_price_list_writes_one_price_per_machine_and_a_short_or_broken_list_falls_back_on_the_initial_prices()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var machines = new List<ATMLogic>();
        world.Build(() =>
        {
            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            var hall = LevelKit.Node(world, "Hall2", null, Vector3.Zero).Transform;
            for (var k = 0; k < 3; k++)
            {
                var place = PlaceBuilder.Place(world, hall, "MachinePlace" + (k + 1), new Vector3(3 * k, 0, 10), 0, PlaceBuilder.MachineFootprint);
                machines.Add(ATMBuilder.Build(world, place, "atm" + (k + 1), "hall2", 999, cash, gold));
            }
            var remote = world.CreateObject("StationRemote").AddComponent<StationRemote>();
            remote.atmsRoom2 = machines;
            // Splitting at the dashes gives "450", "x" and an empty part: one usable price for
            // three machines.
            remote.automatZoneModifierRoom2 = "450-x-";
        });

        // The 999 given to each machine at build time must be gone from all three. The first takes
        // 450 from the list, and the other two, with no readable number, get 1600.
        Assert.Equal([450f, 1600f, 1600f], machines.Select(m => m.purchasePrice));
    }
}
