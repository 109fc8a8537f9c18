using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Desks;

/// <summary>
/// A corner of a hall with the controllers, the item templates, one teller desk as the level builds it and
/// an avatar-like carrier whose stack is the avatar's. A second scene on the same store is a restart.
/// </summary>
internal sealed class DeskScene
{
    public const string DeskId = "desk_1";
    public const string Room = "1";
    public const string StackName = "Avatar";

    private DeskScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public StationLogic Desk { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public RecordingAnalytics Analytics => (RecordingAnalytics)World.Services.Analytics;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;

    /// <summary>The key suffix the desk builds from its identifiers.</summary>
    public static string Identifiers => "_" + DeskId + "_" + Room;

    /// <summary>Builds the scene on <paramref name="store"/> (a restart when it already holds a save) and runs its first frame.</summary>
    public static DeskScene Create(float price, IKeyValueStore? store = null)
    {
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var scene = new DeskScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            world.CreateObject("GemFlights").AddComponent<AddMoney>();

            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero);
            scene.Desk = DeskBuilder.Build(world, hall.Transform, DeskId, Room, new Vector3(0, 0, 15), price, cash);

            var avatar = LevelKit.Node(world, "Player", null, LevelLayout.AvatarStart);
            avatar.Tag = "Player";
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = StackName;
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;
        });
        var settings = world.FindObjectOfType<SettingsControl>()!;
        settings.haptics = true;
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Takes away the cash a new game starts with (or a restart restored).</summary>
    public void EmptyStack()
    {
        while (Avatar.DeleteCash()) { }
    }

    /// <summary>Gives the avatar cash items straight onto its stack.</summary>
    public void Carry(int count)
    {
        for (var i = 0; i < count; i++) Avatar.RefillMoney();
    }

    public int PurchaseEvents() =>
        Analytics.Events.OfType<DesignAnalyticsEvent>().Count(e => e.Name == "purchase:" + DeskId + ":" + Room);

    public int PurchaseRumbles() => Haptics.Calls.Count(c => c.Kind == HapticCallKind.Constant);

    public void RunUntilLanded() =>
        Host.RunUntil(() => World.FindObjectsOfType<MoneyTransform>().All(m => !m.IsModelDetached), 3, "every flight has landed");
}
