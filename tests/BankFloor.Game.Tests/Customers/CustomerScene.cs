using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Customers;

/// <summary>
/// A hall with one bought teller desk whose deposit queue head stands at (10, 0, 5), the hall's customers as
/// the level builds them (spawner, exit volume, totals board, visitor counter), and an avatar's stack far
/// from the desk. The spawner's gate stays shut unless a test opens it, so tests create customers themselves.
/// A second scene on the same store is a restart.
/// </summary>
internal sealed class CustomerScene
{
    public const string DeskId = "desk_1";
    public const string Room = "hall1";
    public const string AvatarStackName = "Player";

    public static readonly Vector3 QueueHead = new(10, 0, 5);

    /// <summary>The desk stands so that its deposit head, in front of its in pile, is at <see cref="QueueHead"/>.</summary>
    public static readonly Vector3 DeskPosition = QueueHead + new Vector3(DeskBuilder.PileCentreX, 0, -DeskBuilder.QueueHeadZ);

    /// <summary>Customers come in from the left of the queue head and leave to the right.</summary>
    public static readonly Vector3 SpawnPosition = new(4, 0, 0);

    public static readonly Vector3 ExitPosition = new(22, 0, 0);

    public sealed record Options
    {
        public IKeyValueStore? Store { get; init; }
        public int Seed { get; init; } = 7;
        public bool DevelopmentMode { get; init; }
        public bool WithTotalsBoard { get; init; } = true;
        public bool ExitAtSpawn { get; init; }
        public int LimitCash { get; init; } = DeskBuilder.LimitCash;
        public bool DeskBought { get; init; } = true;
    }

    private CustomerScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public StationArea Hall { get; private set; } = null!;
    public StationLogic Desk { get; private set; } = null!;
    public CustomerSpawner Spawner { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public StatsManager Stats => World.FindObjectOfType<StatsManager>()!;
    public TotalMoneyBanked? Totals => World.FindObjectOfType<TotalMoneyBanked>(true);

    public static string DeskIdentifiers => StationLogic.IdentifiersFor(DeskId, Room);

    public static CustomerScene Create(Options? options = null)
    {
        options ??= new Options();
        var store = options.Store ?? KeyValueStore.InMemory();
        if (options.DeskBought) store.SetInt(StationLogic.PurchasedKeyPrefix + DeskIdentifiers, StationLogic.Bought);
        var world = new World(new WorldOptions
        {
            RethrowExceptions = true, Store = store, Seed = options.Seed, DevelopmentMode = options.DevelopmentMode,
        });
        var scene = new CustomerScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            var stats = world.CreateObject("Statistics");
            stats.AddComponent<StatsManager>();
            stats.AddComponent<TierManager>();

            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            var root = LevelKit.Node(world, "Hall1", null, Vector3.Zero);
            var area = root.AddComponent<StationArea>();
            area.areaActive = true;
            scene.Hall = area;
            scene.Desk = DeskBuilder.Build(world, root.Transform, DeskId, Room, DeskPosition, 100, cash);
            scene.Desk.limitCash = options.LimitCash;

            var hall = new BankBuilder.HallParts
            {
                Area = area,
                Room = Room,
                SpawnPoint = LevelKit.Node(world, "SpawnPoint", root.Transform, SpawnPosition).Transform,
                ExitPoint = LevelKit.Node(world, "ExitPoint", root.Transform, options.ExitAtSpawn ? SpawnPosition : ExitPosition).Transform,
                TotalsBoard = options.WithTotalsBoard ? LevelKit.Node(world, "TotalsBoard", root.Transform, new Vector3(0, 0, 12)).Transform : null!,
            };
            hall.Desks.Add(scene.Desk);
            scene.Spawner = CustomerBuilder.Build(world, hall, cash, gold);
            scene.Spawner.onboardingCashPress = 0;

            var avatar = LevelKit.Node(world, "Player", null, new Vector3(-10, 0, -10));
            avatar.Tag = "Player";
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = AvatarStackName;
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;
        });
        scene.Host.Tick();
        return scene;
    }

    /// <summary>A deposit customer with <paramref name="cash"/> items (−1 rolls them), as the spawner makes one.</summary>
    public CustomerLogic Spawn(int cash) =>
        Spawner.SpawnCitizenDeposit(Spawner.customerPrefabs[0], cash) ?? throw new InvalidOperationException("The spawner refused the customer.");

    public List<CustomerLogic> Customers() => World.FindObjectsOfType<CustomerLogic>();

    public int InPile => Desk.inCash.Count;

    public int SavedInPile => Store.GetInt(StationLogic.InCashKeyPrefix + DeskIdentifiers, 0);

    /// <summary>The avatar collects one item from the desk's in pile.</summary>
    public bool CollectOne() => Avatar.MoneyTransferFromStation(Desk.inCash, Desk.stationIdentifiers);

    public void RunUntilGone(CustomerLogic customer, double seconds = 20) =>
        Host.RunUntil(() => !customer.IsAlive(), seconds, "the customer has left the bank");
}
