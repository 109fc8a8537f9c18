/*
 * Checks the bank floor as a whole: desk and zone prices, the door between the halls, what is
 * hidden while the avatar is outside, the upgrade pad and the uniqueness of identifiers. The
 * nested Bank builds the full game on a given store with the guide marked done, and finds halls,
 * desks and zones by name or identifier. Building another Bank on the same store is how a restart
 * is played, so tests write purchases to the store and then construct a new one. Purchases during
 * a run are made by setting investedPrice to the full price and letting frames pass.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Input;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Halls;

/// <summary>The whole bank floor as the game builds it: its halls, what opens them, and what a restart keeps.</summary>
public class BankFloorTests
{
    private sealed class Bank
    {
        public Bank(IKeyValueStore store)
        {
            // A bank past the guided first run: these tests are about the floor, with customers coming on their own.
            World = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = OnboardingDone.Mark(store) });
            Host = new HeadlessHost(World);
            Host.Tick();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Avatar => World.FindWithTag("Player")!;
        /// <summary>
        /// Hall 2 starts inactive, so the search has to include inactive objects; the desk and zone
        /// lookups below do so for the same reason.
        /// </summary>
        public StationArea Hall(int number) => World.Find("Hall" + number, includeInactive: true)!.GetComponent<StationArea>()!;
        /// <summary>
        /// Sorted by stationID so that an index means the same desk in every test: 0 is the first
        /// desk, 3 the fourth.
        /// </summary>
        public List<StationLogic> Desks(int hall) => Hall(hall).GetComponentsInChildren<StationLogic>(includeInactive: true).OrderBy(d => d.stationID).ToList();
        public PurchaseZone Zone(int hall, string id) => Hall(hall).GetComponentsInChildren<PurchaseZone>(includeInactive: true).Single(z => z.objectID == id);
        /// <summary>
        /// Constant rumbles are what a purchase is recognised by. The cast needs the recording
        /// haptics that the headless world supplies.
        /// </summary>
        public int PurchaseRumbles => ((RecordingHaptics)World.Services.Haptics).Calls.Count(c => c.Kind == HapticCallKind.Constant);

        /// <summary>Counts the distinct on-screen messages with this text shown while running.</summary>
        public int CountMessages(string text, double seconds)
        {
            // A message stays up for many frames; collecting the objects in a set counts it once,
            // while a second message with the same text still adds one.
            var seen = new HashSet<UICommunicator>();
            for (var t = 0.0; t < seconds; t += Host.FrameTime)
            {
                Host.Tick();
                foreach (var m in World.FindObjectsOfType<UICommunicator>())
                    if (m.message?.Value == text) seen.Add(m);
            }
            return seen.Count;
        }

        public void Walk(Key key, double seconds)
        {
            World.Input.SetKey(key, true);
            Host.Run(seconds);
            World.Input.SetKey(key, false);
            // One more frame lets the game see the released key before the test goes on.
            Host.Tick();
        }
    }

    private static void StoreBought(IKeyValueStore store, params StationLogic[] desks)
    {
        // This changes the save and not the desks passed in, which serve only for their keys. A
        // new Bank has to be built to see the desks as bought.
        foreach (var desk in desks) store.SetInt(desk.PurchasedKey, StationLogic.Bought);
    }

    [Fact]
    public void Each_hall_has_four_desks_four_zone_pairs_and_eight_machine_places_priced_from_the_tuning_strings()
    {
        var bank = new Bank(KeyValueStore.InMemory());
        Assert.Equal([100f, 400f, 800f, 1600f], bank.Desks(1).Select(d => d.purchasePrice));
        Assert.Equal([800f, 1600f, 3200f, 6400f], bank.Desks(2).Select(d => d.purchasePrice));
        // Prices alternate between a zone and its storage case: pair 1 reads indexes 0 and 1 (1500
        // and 0 in hall 1), pair 4 reads 6 and 7 (12000 and 8000).
        foreach (var (hall, prices) in new[] { (1, new[] { 1500f, 0, 3000, 2000, 6000, 4000, 12000, 8000 }), (2, new[] { 3000f, 2000, 6000, 4000, 12000, 8000, 24000, 16000 }) })
        {
            for (var pair = 1; pair <= 4; pair++)
            {
                Assert.Equal(prices[2 * pair - 2], bank.Zone(hall, "zone" + pair).purchasePrice);
                Assert.Equal(prices[2 * pair - 1], bank.Zone(hall, "casezone" + pair).purchasePrice);
            }
            var root = bank.Hall(hall).Transform;
            var places = bank.World.AllObjects.Count(o => o.Name.StartsWith("MachinePlace") && o.Transform.IsChildOf(root));
            Assert.Equal(8, places);
        }
        Assert.True(bank.Hall(1).areaActive);
        Assert.False(bank.Hall(2).areaActive);
        Assert.False(bank.Hall(2).GameObject.ActiveSelf);
        Assert.Same(bank.Zone(1, "zone1"), Assert.Single(bank.Hall(1).unlockableZones));
        Assert.Same(bank.Hall(2).GameObject, bank.Zone(1, "zone1").nextRoomObject);
    }

    [Fact]
    public void Four_bought_desks_release_the_door_to_hall_2_once_and_buying_it_opens_hall_2_for_good()
    {
        var store = KeyValueStore.InMemory();
        var bank = new Bank(store);
        StoreBought(store, bank.Desks(1).Take(3).ToArray());
        bank = new Bank(store);
        var door = bank.Zone(1, "zone1");
        Assert.Equal(3, bank.Hall(1).activeStations.Count);
        Assert.Equal(1, door.locked);
        // Three desks are one short of the condition, so loading them must neither unlock the door
        // nor announce it.
        Assert.Equal(0, bank.CountMessages(StationArea.NewZoneMessage, 1));

        var last = bank.Desks(1)[3];
        // Setting the invested amount to the price stands for the avatar paying it in; the desk
        // completes the purchase in the frames that follow.
        last.investedPrice = last.purchasePrice;
        Assert.Equal(1, bank.CountMessages(StationArea.NewZoneMessage, 3));
        Assert.Equal(0, door.locked);
        Assert.True(door.purchaseObj!.ActiveInHierarchy);

        door.investedPrice = door.purchasePrice;
        bank.Host.Run(0.5);
        Assert.Equal(PurchaseZone.Bought, door.isPurchased);
        Assert.True(bank.Hall(2).GameObject.ActiveInHierarchy);

        var restart = new Bank(store);
        // Loading a bought door must not replay what its purchase did: no message and no rumble,
        // just the opened hall.
        Assert.Equal(0, restart.CountMessages(StationArea.NewZoneMessage, 2));
        Assert.True(restart.Hall(2).GameObject.ActiveInHierarchy);
        Assert.True(restart.Hall(2).areaActive);
        Assert.False(restart.Zone(1, "zone1").lockCollider!.ActiveInHierarchy);
        Assert.Equal(0, restart.PurchaseRumbles);
        // Hall 2's free storage case came with the door and stays.
        Assert.Equal(PurchaseZone.Bought, restart.Zone(1, "casezone1").isPurchased);
    }

    [Fact]
    public void The_barrier_to_hall_2_stops_the_avatar_until_the_zone_is_bought_and_hall_2_has_its_own_framing()
    {
        var store = KeyValueStore.InMemory();
        var bank = new Bank(store);
        // Three units short of the side wall and level with the doorway, so that walking right
        // leads straight into the barrier.
        var start = new Vector3(LevelLayout.HallWidth / 2 - 3, 0, LevelLayout.SideDoorZ);
        bank.Avatar.Transform.Position = start;
        bank.Walk(Key.Right, 1);
        Assert.True(bank.Avatar.Transform.Position.X < LevelLayout.HallWidth / 2, "the barrier let the avatar through");

        var door = bank.Zone(1, "zone1");
        store.SetInt(door.PurchasedKey, PurchaseZone.Bought);
        bank = new Bank(store);
        bank.Avatar.Transform.Position = start;
        bank.Host.Run(1);
        bank.Walk(Key.Right, 1);
        Assert.True(bank.Avatar.Transform.Position.X > LevelLayout.HallWidth / 2 + 2, "the open doorway still blocked the avatar");
        // The camera needs time to settle into hall 2's framing before its offset is compared, to
        // two decimals.
        bank.Host.Run(1.5);
        var rig = bank.World.FindObjectOfType<CameraFollower>()!;
        Assert.Equal(EntranceBuilder.Hall2Framing.Y, rig.offset.Y, 2);
    }

    [Fact]
    public void Walking_out_of_the_entrance_opens_the_door_and_shows_the_roof_and_the_street()
    {
        var bank = new Bank(KeyValueStore.InMemory());
        var hall = bank.Hall(1).GetComponent<RoomControl>()!;
        Assert.False(hall.roof!.ActiveSelf);
        bank.Avatar.Transform.Position = new Vector3(0, 0, 3); // just inside the entrance
        bank.Host.Run(0.5);
        bank.Walk(Key.Down, 0.3);
        // The first short walk only reaches the door; the second carries the avatar past the edge,
        // where the roof appears.
        Assert.True(bank.Hall(1).GetComponentsInChildren<DoorLeaf>().All(l => l.isOpen));
        bank.Walk(Key.Down, 0.6);
        Assert.True(bank.Avatar.Transform.Position.Z < -EntranceBuilder.EdgeDistance);
        Assert.True(hall.roof.ActiveSelf);
        Assert.True(hall.outside!.ActiveSelf);
        // The hall's labels would show through the roof: they go with the hall's insides.
        var price = bank.Desks(1)[0].purchaseText!;
        var moneyIcon = bank.Zone(1, "zone2").currencyImage!;
        Assert.False(price.Enabled);
        bank.Walk(Key.Up, 1);
        Assert.False(hall.roof.ActiveSelf);
        Assert.True(price.Enabled);
        Assert.False(moneyIcon.Enabled); // a money zone shows "$", never the icon it keeps hidden
    }

    [Fact]
    public void A_desk_bought_and_customers_come_in_while_the_avatar_is_outside_stay_hidden_under_the_roof_until_it_comes_back()
    {
        var store = KeyValueStore.InMemory();
        // The first Bank is built only to obtain the desk's key; the second one starts with that
        // desk bought, so customers come.
        StoreBought(store, new Bank(store).Desks(1)[0]);
        var bank = new Bank(store);
        var hall = bank.Hall(1);
        bank.Avatar.Transform.Position = new Vector3(0, 0, 3); // just inside the entrance
        bank.Host.Run(0.5);
        bank.Walk(Key.Down, 0.9);
        Assert.True(hall.GetComponent<RoomControl>()!.roof!.ActiveSelf);

        // Bought while the avatar is outside; customers come in meanwhile, and a credit customer waits at an
        // empty out pile with its label up.
        var desk2 = bank.Desks(1)[1];
        desk2.investedPrice = desk2.purchasePrice;
        // Up to 40 seconds pass for a customer to get as far as a desk, as the label checked below
        // belongs to one that is waiting there.
        bank.Host.RunUntil(() => hall.GetComponentsInChildren<CustomerCreditLogic>().Any(c => c.isPurchased), 40, "a credit customer at a desk");

        var customers = hall.GetComponentsInChildren<CustomerCreditLogic>();
        Assert.NotEmpty(customers);
        // The desk's objects are active in the hierarchy although nothing of them is drawn: hiding
        // works through Enabled, and the objects keep running under the roof.
        Assert.True(desk2.lockedObjects!.ActiveInHierarchy);
        // Visuals on this layer are not governed by the roof, so they are left out of both the
        // hidden and the shown check.
        var exclude = RenderLayers.NameToLayer("Exclude");
        var shown = hall.GetComponentsInChildren<Visual>().Where(v => v.Enabled && v.GameObject.Layer != exclude).Select(v => v.GameObject.Name);
        Assert.Empty(shown);
        var labels = hall.GetComponentsInChildren<BankFloor.Platform.Ui.WorldElement>();
        // Makes sure a credit label exists before the next line claims that none is enabled. The
        // canvas may be on the label's own object or on its parent.
        Assert.Contains(labels, label => label.GameObject.GetComponent<CreditAICashCountCanvas>() != null || label.Transform.Parent?.GameObject.GetComponent<CreditAICashCountCanvas>() != null);
        Assert.DoesNotContain(labels, label => label.Enabled);

        bank.Walk(Key.Up, 1);
        Assert.False(hall.GetComponent<RoomControl>()!.roof!.ActiveSelf);
        Assert.All(desk2.lockedObjects.GetComponentsInChildren<Visual>().Where(v => v.GameObject.Layer != exclude), v => Assert.True(v.Enabled, v.GameObject.Name));
        // Customers may have left the bank during the walk back, so destroyed ones are skipped.
        Assert.All(customers.Where(c => c.IsAlive()).SelectMany(c => c.GameObject.GetComponentsInChildren<Visual>()), v => Assert.True(v.Enabled, v.GameObject.Name));
        Assert.All(customers.Where(c => c.IsAlive() && c.moneyCounterObj!.ActiveInHierarchy), c => Assert.True(c.moneyCountText!.Enabled));
    }

    [Fact]
    public void The_upgrade_pad_opens_the_panel_and_what_its_cards_write_comes_back_after_a_restart()
    {
        var store = KeyValueStore.InMemory();
        var bank = new Bank(store);
        var pad = bank.World.FindObjectOfType<UpgradeZone>()!;
        var panel = pad.upgradePanel!;
        bank.Avatar.Transform.Position = pad.Transform.Position;
        bank.Host.Run(0.2);
        Assert.True(panel.activePage);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        bank.Avatar.Transform.Position = LevelLayout.AvatarStart;
        bank.Host.Run(0.2);
        Assert.False(panel.activePage);
        Assert.False(panel.GameObject.ActiveInHierarchy);

        // What the avatar's capacity and speed cards store under their own names...
        store.SetFloat(pad.playerCapacityName, 53f);
        store.SetFloat(pad.playerCollectionName, 0.2f);
        var restart = new Bank(store);
        // ...is what the bank's room restore gives the avatar.
        Assert.Equal(53f, restart.Avatar.GetComponent<CarryObjects>()!.carryLimit);
        Assert.Equal(0.2f, restart.Avatar.GetComponent<PlayerLogic>()!.collectTimer);
    }

    [Fact]
    public void A_level_with_two_desks_of_the_same_identifiers_does_not_build()
    {
        // A bare world is used because the full game would bring its own desks; the uniqueness
        // check is then called by hand.
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        world.Build(() =>
        {
            var (cash, _) = ItemBuilder.BuildTemplates(world);
            var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero).Transform;
            DeskBuilder.Build(world, hall, "desk1", "hall1", new Vector3(-3, 0, 10), 100, cash);
            // Same desk and hall identifiers at another position: both desks would share one save
            // key.
            DeskBuilder.Build(world, hall, "desk1", "hall1", new Vector3(3, 0, 10), 100, cash);
        });
        var error = Assert.Throws<InvalidOperationException>(() => LevelIdentifiers.CheckUnique(world));
        // The error has to name both the clashing identifier and the path of an object that
        // carries it, so the level can be corrected from the message.
        Assert.Contains("_desk1_hall1", error.Message);
        Assert.Contains("Hall1/Desk_desk1", error.Message);
    }
}
