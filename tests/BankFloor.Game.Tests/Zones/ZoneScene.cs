using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Zones;

/// <summary>
/// A corner of a hall with the controllers, the item templates, an avatar-like carrier and purchase zones as
/// the level builds them. A second scene on the same store is a restart.
/// </summary>
internal sealed class ZoneScene
{
    public const string Room = "1";
    public const string ZoneId = "zone_a";
    public const string FirstZoneId = "zone_first";

    private ZoneScene(World world, IKeyValueStore store, RecordingAudioBackend audio)
    {
        World = world;
        Store = store;
        Audio = audio;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public RecordingAudioBackend Audio { get; }
    public HeadlessHost Host { get; }
    public Transform Hall { get; private set; } = null!;
    public PurchaseZone Zone { get; private set; } = null!;
    public PurchaseZone? FirstZone { get; private set; }
    public StationArea Area { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public GameControl Wallet => World.FindObjectOfType<GameControl>()!;
    public AddMoney GemFlights => World.FindObjectOfType<AddMoney>()!;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;

    public static string Identifiers => Room + "_" + ZoneId;

    /// <summary>
    /// Builds the scene on <paramref name="store"/> (a restart when it already holds a save) with the zone under
    /// test and, with <paramref name="withPrerequisite"/>, a first zone it waits for; then runs its first frame.
    /// <paramref name="extra"/> adds more of the level inside the same build.
    /// </summary>
    public static ZoneScene Create(float price, Currency currency = Currency.money, IKeyValueStore? store = null,
        bool withPrerequisite = false, Vector3? barrierOffset = null, Action<World, Transform>? extra = null)
    {
        store ??= KeyValueStore.InMemory();
        var audio = new RecordingAudioBackend();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, AudioBackend = audio });
        var scene = new ZoneScene(world, store, audio);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            world.CreateObject("GemFlights").AddComponent<AddMoney>();

            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            scene.Hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero).Transform;

            if (withPrerequisite)
                scene.FirstZone = ZoneBuilder.Build(world, scene.Hall, FirstZoneId, Room, new Vector3(-6, 0, 4), 100f,
                    Currency.money, new Vector3(0, 0, 2), 2f);

            var areaRoot = LevelKit.Node(world, "BackRoom", scene.Hall, new Vector3(0, 0, 12));
            scene.Area = areaRoot.AddComponent<StationArea>();
            var area = LevelKit.Node(world, "BackRoomFloor", areaRoot.Transform, Vector3.Zero);
            scene.Zone = ZoneBuilder.Build(world, scene.Hall, ZoneId, Room, new Vector3(0, 0, 4), price, currency,
                barrierOffset ?? new Vector3(0, 0, 4), 2.4f, prerequisite: scene.FirstZone, area: area);

            var avatar = LevelKit.Node(world, "Player", null, new Vector3(0, 0, -2));
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = "Avatar";
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;

            extra?.Invoke(world, scene.Hall);
        });
        world.FindObjectOfType<SettingsControl>()!.haptics = true;
        scene.Host.Tick();
        return scene;
    }

    public bool PadShown => Zone.purchaseObj!.ActiveInHierarchy;
    public bool BarrierUp => Zone.lockCollider!.ActiveInHierarchy;
    public bool AreaShown => Zone.nextRoomObject!.ActiveInHierarchy;

    public int PurchaseRumbles() => Haptics.Calls.Count(c => c.Kind == HapticCallKind.Constant);

    /// <summary>Pays one cash item from the avatar's stack into the zone, as the pad's rule does.</summary>
    public bool PayOneItem()
    {
        if (Avatar.carriedCashes.Count == 0) Avatar.RefillMoney();
        return Avatar.DeleteCash(Zone);
    }
}
