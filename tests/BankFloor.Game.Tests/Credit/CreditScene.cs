using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Credit;

/// <summary>
/// A hall with one bought teller desk facing +x and one bought cash machine facing −x whose queue head stands
/// at (4, 0, 0), the hall's customers as the level builds them (spawner, exit volume, totals board), the gem
/// flights, and an avatar's stack far away. The spawner's gate stays shut, so tests create the customers.
/// Piles are given through the store before the scene loads; a second scene on the same store is a restart.
/// </summary>
internal sealed class CreditScene
{
    public const string DeskId = "desk_1";
    public const string MachineId = "atm_1";
    public const string Room = "hall1";

    public static readonly Vector3 MachineHead = new(4, 0, 0);
    public static readonly Vector3 DeskPosition = new(0, 0, 10);
    public static readonly Vector3 SpawnPosition = new(2, 0, 6);
    public static readonly Vector3 ExitPosition = new(12, 0, 16);

    /// <summary>Facing +x: the desk's front (its local −z) and its queues turn to world +x.</summary>
    private static readonly Quaternion FacingPlusX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    /// <summary>Facing −x: the machine's front (its local +z) turns to world −x.</summary>
    private static readonly Quaternion FacingMinusX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    public sealed record Options
    {
        public IKeyValueStore? Store { get; init; }
        public int Seed { get; init; } = 11;
        public int DeskOutPile { get; init; } = -1;
        public int MachineCash { get; init; } = -1;
        public int TierIndex { get; init; }
    }

    private CreditScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public StationLogic Desk { get; private set; } = null!;
    public ATMLogic Machine { get; private set; } = null!;
    public CustomerSpawner Spawner { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public GameControl Wallet => World.FindObjectOfType<GameControl>()!;
    public StatsManager Stats => World.FindObjectOfType<StatsManager>()!;
    public TotalMoneyBanked Totals => World.FindObjectOfType<TotalMoneyBanked>(true)!;

    public static string DeskIdentifiers => StationLogic.IdentifiersFor(DeskId, Room);
    public static string MachineIdentifiers => ATMLogic.IdentifiersFor(MachineId, Room);

    public static CreditScene Create(Options? options = null)
    {
        options ??= new Options();
        var store = options.Store ?? KeyValueStore.InMemory();
        store.SetInt(StationLogic.PurchasedKeyPrefix + DeskIdentifiers, StationLogic.Bought);
        store.SetInt(ATMLogic.PurchasedKeyPrefix + MachineIdentifiers, ATMLogic.Bought);
        if (options.DeskOutPile >= 0) store.SetInt(StationLogic.OutCashKeyPrefix + DeskIdentifiers, options.DeskOutPile);
        if (options.MachineCash >= 0) store.SetInt(ATMLogic.InCashKeyPrefix + MachineIdentifiers, options.MachineCash);
        store.SetInt(TierManager.TierIndexKey, options.TierIndex);
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, Seed = options.Seed });
        var scene = new CreditScene(world, store);
        world.Build(() =>
        {
            LevelBuilder.BuildControllers(world);
            var stats = world.CreateObject("Statistics");
            stats.AddComponent<StatsManager>();
            stats.AddComponent<TierManager>();
            world.CreateObject("GemFlights").AddComponent<AddMoney>();

            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            var root = LevelKit.Node(world, "Hall1", null, Vector3.Zero);
            var area = root.AddComponent<StationArea>();
            area.areaActive = true;

            scene.Desk = DeskBuilder.Build(world, root.Transform, DeskId, Room, DeskPosition, 100, cash);
            scene.Desk.Transform.Rotation = FacingPlusX;

            var place = LevelKit.Node(world, "MachinePlace", root.Transform, Vector3.Zero).Transform;
            place.Rotation = FacingMinusX;
            place.Position = MachineHead + new Vector3(ATMBuilder.FrontSpotZ, 0, 0);
            scene.Machine = ATMBuilder.Build(world, place, MachineId, Room, 100, cash, gold);

            var hall = new BankBuilder.HallParts
            {
                Area = area,
                Room = Room,
                SpawnPoint = LevelKit.Node(world, "SpawnPoint", root.Transform, SpawnPosition).Transform,
                ExitPoint = LevelKit.Node(world, "ExitPoint", root.Transform, ExitPosition).Transform,
                TotalsBoard = LevelKit.Node(world, "TotalsBoard", root.Transform, new Vector3(-8, 0, 12)).Transform,
            };
            hall.Desks.Add(scene.Desk);
            scene.Spawner = CustomerBuilder.Build(world, hall, cash, gold);
            scene.Spawner.onboardingCashPress = 0;

            var avatar = LevelKit.Node(world, "Player", null, new Vector3(-12, 0, -12));
            avatar.Tag = "Player";
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = AvatarBuilder.AvatarStackName;
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;
        });
        scene.Host.Tick();
        return scene;
    }

    public GameObject CreditTemplate => Spawner.customerCreditPrefabs[0];

    /// <summary>A credit customer at the desk borrowing <paramref name="refillLimit"/> items and repaying <paramref name="gems"/> gems.</summary>
    public CustomerCreditLogic AtDesk(int refillLimit, int gems) =>
        Spawner.CreateCreditCustomer(CreditTemplate, Desk, Desk.customerQueueCredit, Desk.creditPosition, refillLimit, gems, 0)
        ?? throw new InvalidOperationException("No credit customer was made.");

    /// <summary>A credit customer at the machine borrowing <paramref name="refillLimit"/> items and bringing <paramref name="goldBars"/> bars.</summary>
    public CustomerCreditLogic AtMachine(int refillLimit, int goldBars) =>
        Spawner.CreateCreditCustomer(CreditTemplate, Machine, Machine.customerQueueCredit, Machine.creditPosition, refillLimit, 0, goldBars)
        ?? throw new InvalidOperationException("No credit customer was made.");

    public List<CustomerCreditLogic> CreditCustomers() => World.FindObjectsOfType<CustomerCreditLogic>();

    public int SavedDeskOutPile => Store.GetInt(StationLogic.OutCashKeyPrefix + DeskIdentifiers, -1);
    public int SavedMachineCash => Store.GetInt(ATMLogic.InCashKeyPrefix + MachineIdentifiers, -1);
    public int SavedMachineGold => Store.GetInt(ATMLogic.OutGoldKeyPrefix + MachineIdentifiers, -1);

    /// <summary>The customer has reached its queue head and started its business.</summary>
    public void RunUntilServed(CustomerCreditLogic customer, double seconds = 15) =>
        Host.RunUntil(() => customer.isPurchased, seconds, "the customer has reached the head of its queue");

    public void RunUntilGone(CustomerCreditLogic customer, double seconds = 30) =>
        Host.RunUntil(() => !customer.IsAlive(), seconds, "the customer has left the bank");
}
