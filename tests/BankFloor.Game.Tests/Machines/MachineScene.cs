using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Machines;

/// <summary>
/// A corner of a hall with the controllers, the tier, the item templates, one cash machine as the level builds
/// it on a machine place, and an avatar-like carrier whose stack is the avatar's. A second scene on the same
/// store is a restart.
/// </summary>
internal sealed class MachineScene
{
    public const string MachineId = "atm1";
    public const string Room = "hall1";

    private MachineScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public StationArea Hall { get; private set; } = null!;
    public ATMLogic Machine { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public GameObject Cash { get; private set; } = null!;
    public GameObject Gold { get; private set; } = null!;

    /// <summary>The key suffix the machine builds from its identifiers.</summary>
    public static string Identifiers => "_" + MachineId + "_" + Room;

    public static string InCashKey => "spawned_in_cash_" + Identifiers;
    public static string OutGoldKey => "spawned_out_cash_" + Identifiers;
    public static string PurchasedKey => "isPurchased" + Identifiers;
    public static string InvestedKey => Identifiers + "_invested";

    /// <summary>Builds the scene on <paramref name="store"/> (a restart when it already holds a save) and runs its first frame.</summary>
    public static MachineScene Create(float price, IKeyValueStore? store = null)
    {
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var scene = new MachineScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            world.CreateObject("Statistics").AddComponent<TierManager>();

            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            scene.Cash = cash;
            scene.Gold = gold;
            var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero);
            scene.Hall = hall.AddComponent<StationArea>();
            var place = PlaceBuilder.Place(world, hall.Transform, "MachinePlace1", new Vector3(0, 0, 10), 180, PlaceBuilder.MachineFootprint);
            scene.Machine = ATMBuilder.Build(world, place, MachineId, Room, price, cash, gold);

            var avatar = LevelKit.Node(world, "Player", null, Vector3.Zero);
            avatar.Tag = "Player";
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = "Avatar";
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;
        });
        world.FindObjectOfType<SettingsControl>()!.haptics = true;
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Takes away the cash a new game starts with (or a restart restored).</summary>
    public void EmptyStack()
    {
        while (Avatar.DeleteCash()) { }
    }

    public void Carry(int count)
    {
        for (var i = 0; i < count; i++) Avatar.RefillMoney();
    }

    /// <summary>A customer-like carrier whose stack never writes keys, holding <paramref name="golds"/> bars.</summary>
    public CarryObjects Customer(int golds)
    {
        CarryObjects? carry = null;
        World.Build(() =>
        {
            var customer = LevelKit.Node(World, "Customer", null, new Vector3(0, 0, 8));
            carry = customer.AddComponent<CarryObjects>();
            carry.stationName = "Customer";
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, customer.Transform, Cash, Gold);
        });
        for (var i = 0; i < golds; i++) carry!.RefillGold();
        return carry!;
    }

    public int PurchaseRumbles() => ((RecordingHaptics)World.Services.Haptics).Calls.Count(c => c.Kind == HapticCallKind.Constant);

    public void RunUntilLanded() =>
        Host.RunUntil(() => World.FindObjectsOfType<MoneyTransform>().All(m => !m.IsModelDetached), 3, "every flight has landed");
}
