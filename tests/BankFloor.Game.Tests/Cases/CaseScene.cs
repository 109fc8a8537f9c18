using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Cases;

/// <summary>
/// A corner of hall 1 for the storage cases: the controllers, the item templates, an avatar-like carrier
/// whose stack is the avatar's, and the hall's cash case and gold case as the level builds them.
/// </summary>
internal sealed class CaseScene
{
    public const string StackName = "Avatar";

    private CaseScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public Transform Hall { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public CollectibleLogic CashCase { get; private set; } = null!;
    public CollectibleLogic GoldCase { get; private set; } = null!;
    public GameObject CashTemplate { get; private set; } = null!;
    public GameObject GoldTemplate { get; private set; } = null!;

    public CollectibleLogic CaseOf(StationTypes kind) => kind == StationTypes.gold ? GoldCase : CashCase;

    /// <summary>Builds the scene on <paramref name="store"/> (a restart when it already holds a save) and runs its first frame.</summary>
    public static CaseScene Create(IKeyValueStore? store = null, Action<CaseScene>? beforeStart = null)
    {
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var scene = new CaseScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);

            (scene.CashTemplate, scene.GoldTemplate) = ItemBuilder.BuildTemplates(world);
            scene.Hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero).Transform;
            (scene.CashCase, scene.GoldCase) = CaseBuilder.Build(world, scene.Hall, scene.CashTemplate, scene.GoldTemplate);

            var avatar = LevelKit.Node(world, "Player", null, LevelLayout.AvatarStart);
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = StackName;
            carry.isAvatarStack = true;
            carry.carryLimit = 100;
            ItemBuilder.SetUpStack(carry, avatar.Transform, scene.CashTemplate, scene.GoldTemplate);
            scene.Avatar = carry;
            beforeStart?.Invoke(scene);
        });
        scene.Host.Tick();
        return scene;
    }

    /// <summary>A case of the given kind with <paramref name="points"/> spawn points in a row, built before the first frame.</summary>
    public CollectibleLogic AddCase(string id, StationTypes kind, int points)
    {
        var root = LevelKit.Node(World, id, null, new Vector3(0, 0, 20));
        var logic = root.AddComponent<CollectibleLogic>();
        logic.stationTypes = kind;
        logic.stationID = id;
        logic.stationName = CaseBuilder.Hall1Name;
        logic.collectiblePrefab = kind == StationTypes.gold ? GoldTemplate : CashTemplate;
        logic.collectibleSpacing = CaseBuilder.LayerSpacing;
        logic.curve = ItemBuilder.FlightArc();
        logic.collectibleSpawnPos = Enumerable.Range(0, points)
            .Select(i => LevelKit.Node(World, "SpawnPoint" + i, root.Transform, new Vector3(i * 0.5f, 0.5f, 0)).Transform)
            .ToArray();
        return logic;
    }

    /// <summary>Gives the avatar items of a kind, straight onto its stack.</summary>
    public void Carry(StationTypes kind, int count)
    {
        for (var i = 0; i < count; i++)
            if (kind == StationTypes.gold) Avatar.RefillGold();
            else Avatar.RefillMoney();
    }

    public List<GameObject> CarriedList(StationTypes kind) => kind == StationTypes.gold ? Avatar.carriedGolds : Avatar.carriedCashes;

    /// <summary>What the avatar's interaction rules do once per collect interval on a case spot of this role.</summary>
    public bool UseSpot(CaseOption spot)
    {
        var logic = spot.GetComponentInParent<CollectibleLogic>()!;
        return spot.optionType switch
        {
            Ostrafen.OstrafenTools.CaseOptionType.Input => logic.RefillCollectible(Avatar),
            Ostrafen.OstrafenTools.CaseOptionType.Output => Avatar.CollectibleTransferFromCase(logic.collectibles, logic.stationTypes, logic.stationIdentifiers),
            _ => false,
        };
    }

    public CaseOption Spot(CollectibleLogic logic, Ostrafen.OstrafenTools.CaseOptionType role) =>
        logic.GetComponentsInChildren<CaseOption>().Single(s => s.optionType == role);

    /// <summary>Runs until no item model is away from its item.</summary>
    public void RunUntilLanded() =>
        Host.RunUntil(() => World.FindObjectsOfType<MoneyTransform>().All(m => !m.IsModelDetached), 3, "every flight has landed");

    public int FlyingModels() => World.FindObjectsOfType<MoneyTransform>().Count(m => m.IsModelDetached);
}
