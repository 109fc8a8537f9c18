/*
 * Sets up a small world for station tests around one key-value store and one headless host. Create
 * adds a camera, the level controllers, a statistics object and the item registry inside a single
 * World.Build, calls the test's callback there to add stations, then ticks the host once before
 * returning. Station can be used from that callback because the host and registry are already in
 * place by then. Close imitates the end of a session through a static flag.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Kit;

/// <summary>
/// The controllers, an item registry with three item types (raw and processed) and whatever stations a test adds.
/// A second scene on the same store is a restart.
/// </summary>
internal sealed class KitScene
{
    public const int ItemTypes = 3;

    private KitScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public ItemControl Items { get; private set; } = null!;

    public static KitScene Create(Action<KitScene> build, IKeyValueStore? store = null)
    {
        // A scene without a given store gets a fresh one in memory, so nothing saved by one test
        // reaches the next.
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var scene = new KitScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            world.CreateObject("Statistics").AddComponent<StatsManager>();
            // Assigned before the callback runs, so a test can already read Items while it builds
            // its stations.
            scene.Items = BuildRegistry(world);
            build(scene);
        });
        scene.Host.Tick();
        return scene;
    }

    private static ItemControl BuildRegistry(World world)
    {
        var registry = world.CreateObject("ItemControl").AddComponent<ItemControl>();
        // The index in both lists equals the item type: items[2] and processedItem[2] both carry
        // itemType 2, so the two lists must stay in step.
        for (var type = 0; type < ItemTypes; type++)
        {
            registry.items.Add(Template(world, "Item" + type, type));
            registry.processedItem.Add(Template(world, "Processed" + type, type));
        }
        var cash = world.CreateObject("CashTemplate");
        cash.SetActive(false);
        registry.cashPrefab = cash;
        registry.cashSpacing = 0.1f;
        return registry;
    }

    private static GameObject Template(World world, string name, int type)
    {
        var template = world.CreateObject(name);
        var info = template.AddComponent<ItemInfo>();
        info.itemName = name;
        info.itemType = type;
        template.SetActive(false);
        return template;
    }

    /// <summary>A station with a reserve column and <paramref name="slots"/> display slots, plus the companions asked for.</summary>
    public StationIdentity Station(string name, int slots, bool process = false, bool purchase = false, bool level = false, float price = 0, float processTime = 1f)
    {
        var station = World.CreateObject(name);
        var identity = station.AddComponent<StationIdentity>();
        identity.stationName = name;
        identity.purchasePrice = price;
        var items = station.AddComponent<ItemLogic>();
        var slotRoot = World.CreateObject("Slots", station.Transform);
        // Slots stand one unit apart along local x: three slots lie at 0, 1 and 2, and zero slots
        // leave the root without children.
        for (var k = 0; k < slots; k++) World.CreateObject("Slot" + k, slotRoot.Transform).Transform.LocalPosition = new Vector3(k, 0, 0);
        items.itemLocations = slotRoot;
        items.collectiblePos = World.CreateObject("Reserve", station.Transform).Transform;
        items.collectibleSpacing = 0.1f;
        if (process)
        {
            var processing = station.AddComponent<ProcessLogic>();
            processing.procesingTime = processTime;
            processing.processSpawnPos = World.CreateObject("Out", station.Transform).Transform;
        }
        if (purchase) station.AddComponent<PurchaseLogic>();
        if (level) identity.levelLogic = station.AddComponent<LevelLogic>();
        return identity;
    }

    /// <summary>
    /// The flag is static and so shared by all scenes in the process. It is up for exactly one
    /// tick, then lowered again so that a scene created afterwards does not begin as closed.
    /// </summary>
    public void Close()
    {
        GameSingleton.isGameClosed = true;
        Host.Tick();
        GameSingleton.isGameClosed = false;
    }
}
