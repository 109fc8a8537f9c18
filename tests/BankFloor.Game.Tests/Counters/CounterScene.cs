using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Counters;

/// <summary>
/// A corner of hall 1 with the controllers, the tier, a gem flight launcher, the item templates, the three
/// counters and the truck as the level builds them on their places, and an avatar-like carrier whose stack is
/// the avatar's, emptied unless told otherwise. A second scene on the same store is a restart.
/// </summary>
internal sealed class CounterScene
{
    public const string Room = CounterBuilder.Room;

    private CounterScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public ExchangeItem Exchange { get; private set; } = null!;
    public GoldExchange Press { get; private set; } = null!;
    public GemExchange Gem { get; private set; } = null!;
    public ArmoredTruck Truck { get; private set; } = null!;
    public CarryObjects Avatar { get; private set; } = null!;
    public GameControl Game => World.FindObjectOfType<GameControl>()!;

    public static string ExchangeIds => "_" + CounterBuilder.GoldExchangeId + "_" + Room;
    public static string PressIds => "_" + CounterBuilder.CashPressId + "_" + Room;
    public static string GemIds => "_" + CounterBuilder.GemExchangeId + "_" + Room;

    /// <summary>Builds the scene on <paramref name="store"/> (a restart when it already holds a save) and runs its first frame.</summary>
    public static CounterScene Create(IKeyValueStore? store = null, int tierIndex = 0, bool emptyStack = true, GameServices? services = null)
    {
        store ??= KeyValueStore.InMemory();
        if (tierIndex != 0) store.SetInt(TierManager.TierIndexKey, tierIndex);
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, Services = services });
        var scene = new CounterScene(world, store);
        world.Build(() =>
        {
            LevelBuilder.BuildControllers(world);
            world.CreateObject("Statistics").AddComponent<TierManager>();
            world.CreateObject("GemFlights").AddComponent<AddMoney>();
            var (cash, gold) = ItemBuilder.BuildTemplates(world);

            var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero).Transform;
            var bank = new BankBuilder.BankParts
            {
                Placeholder = null!,
                Bank = null!,
                Hall1 = new BankBuilder.HallParts { Area = hall.GameObject.AddComponent<StationArea>() },
                Hall2 = null!,
                GoldExchangePlace = PlaceBuilder.Place(world, hall, "GoldExchangePlace", BankBuilder.GoldExchangePosition, BankBuilder.CounterYaw, PlaceBuilder.CounterFootprint),
                CashPressPlace = PlaceBuilder.Place(world, hall, "CashPressPlace", BankBuilder.CashPressPosition, BankBuilder.CounterYaw, PlaceBuilder.CounterFootprint),
                GemExchangePlace = PlaceBuilder.Place(world, hall, "GemExchangePlace", BankBuilder.GemExchangePosition, 0, PlaceBuilder.CounterFootprint),
                TruckStop = LevelKit.Node(world, "TruckStop", hall, BankBuilder.TruckStopPosition).Transform,
            };
            CounterBuilder.Build(world, bank, cash, gold);

            var avatar = LevelKit.Node(world, "Player", null, new Vector3(0, 0, 8));
            var carry = avatar.AddComponent<CarryObjects>();
            carry.stationName = "Avatar";
            carry.isAvatarStack = true;
            carry.carryLimit = 500;
            ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
            scene.Avatar = carry;
        });
        scene.Exchange = world.FindObjectOfType<ExchangeItem>()!;
        scene.Press = world.FindObjectOfType<GoldExchange>()!;
        scene.Gem = world.FindObjectOfType<GemExchange>()!;
        scene.Truck = world.FindObjectOfType<ArmoredTruck>()!;
        scene.Host.Tick();
        if (emptyStack) scene.EmptyStack();
        return scene;
    }

    /// <summary>Takes away the cash a new game starts with, and any gold, so a test carries exactly what it gives.</summary>
    public void EmptyStack()
    {
        while (Avatar.DeleteCash()) { }
        while (Avatar.carriedGolds.Count > 0)
        {
            var bar = Avatar.TakeTopItem(Ostrafen.OstrafenTools.StationTypes.gold, out _);
            if (bar != null) World.Destroy(bar);
        }
        Host.Tick();
    }

    public void CarryCash(int count)
    {
        for (var i = 0; i < count; i++) Avatar.RefillMoney();
    }

    public void CarryGold(int count)
    {
        for (var i = 0; i < count; i++) Avatar.RefillGold();
    }

    /// <summary>Runs until nothing is flying and the gold exchange has melted all it can.</summary>
    public void Settle() =>
        Host.RunUntil(() => World.FindObjectsOfType<MoneyTransform>().All(m => !m.IsModelDetached) && !Exchange.exchangeCoroutineActive, 5, "the counters have settled");
}
