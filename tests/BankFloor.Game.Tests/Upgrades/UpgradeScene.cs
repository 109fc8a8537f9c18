using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Upgrades;

/// <summary>The whole bank, headless, with helpers to stand on a hall's upgrade pad and fill the avatar's hands.</summary>
public sealed class UpgradeScene
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public IKeyValueStore Store { get; }

    private UpgradeScene(IKeyValueStore store, Action<IKeyValueStore>? before)
    {
        Store = store;
        before?.Invoke(store);
        World = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        Host = new HeadlessHost(World);
        Host.Tick();
    }

    /// <summary>The bank past the guided first run, so both halls' pads are in play and customers come on their own.</summary>
    public static UpgradeScene Create(IKeyValueStore? store = null, Action<IKeyValueStore>? before = null) =>
        new(store ?? OnboardingDone.Store(), before);

    /// <summary>The same save opened again, as after quitting and starting the game.</summary>
    public UpgradeScene Restart() => new(Store, null);

    public PlayerLogic Avatar => World.FindObjectOfType<PlayerLogic>()!;
    public CarryObjects Carry => Avatar.carry!;

    public UpgradeZone Pad(int hall) =>
        World.FindObjectsOfType<UpgradeZone>(true).Single(z => z.Transform.Parent!.GameObject.Name == "Hall" + hall);

    public UpgradeController Panel => Pad(1).upgradePanel!;

    public CashierSpawner Spawner(int hall) => Pad(hall).cashierSpawner!;

    /// <summary>Opens the panel for hall <paramref name="hall"/>'s pad, as stepping on it does, and lets its cards start.</summary>
    public UpgradeController Open(int hall)
    {
        Pad(hall).SetPanel();
        Host.Tick();
        return Panel;
    }

    /// <summary>The avatar carries exactly <paramref name="items"/> cash items (room made for them).</summary>
    public void Hold(int items)
    {
        Carry.carryLimit = Math.Max(Carry.carryLimit, items);
        while (Carry.carriedCashes.Count > items) Carry.DeleteCash();
        while (Carry.carriedCashes.Count < items) Carry.RefillMoney();
    }

    /// <summary>Presses a card's buy button and lets the purchase apply.</summary>
    public void Buy(UpgradeCard card)
    {
        card.ButtonPress();
        Host.Tick();
        Host.Tick();
    }

    public List<string> Messages() =>
        World.FindObjectsOfType<UICommunicator>().Select(c => c.message?.Value ?? "").ToList();

    /// <summary>Marks hall 1's first desk bought before the level loads.</summary>
    public static void FirstDeskBought(IKeyValueStore store) =>
        store.SetInt(StationLogic.PurchasedKeyPrefix + StationLogic.IdentifiersFor("desk1", LevelLayout.Hall1Room), StationLogic.Bought);

    public StationLogic Desk(string id, string room = LevelLayout.Hall1Room) =>
        World.FindObjectsOfType<StationLogic>(true).Single(d => d.stationID == id && d.roomID == room);

    public GoldExchange Press(string room = LevelLayout.Hall1Room) =>
        World.FindObjectsOfType<GoldExchange>(true).Single(p => p.stationName == room);
}
