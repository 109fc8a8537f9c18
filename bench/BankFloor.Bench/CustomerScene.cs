using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>
/// The living bank: the whole level with both halls open and every desk and cash machine bought (a restart
/// after buying everything), and a crowd of customers sent in by the halls' own spawners. Between frames the
/// scene keeps the crowd at its size and plays the part of the avatar and the assistants: it refills the
/// desks' out piles and the machines' in piles for credit customers, and empties the desks' in piles and the
/// machines' gold piles so deposits and repayments never stall on a full pile. Eight hired assistants (four a
/// hall) collect at their hall's cash press and stock the desks and machines as in play. That housekeeping runs
/// outside <see cref="World.Tick"/>, so only the game's own frame is measured.
/// </summary>
public sealed class CustomerScene
{
    public const int DefaultCustomers = 60;

    /// <summary>The simulated frame: a 60 Hz display.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Items a desk's out pile and a machine's in pile start with and are topped up to.</summary>
    public const int CreditStock = 20;

    /// <summary>A pile that reaches this share of its limit is emptied to a few items, as the avatar would collect it.</summary>
    private const int InPileDrainAbove = 30, InPileKeep = 4, GoldDrainAbove = 30, GoldKeep = 4;

    /// <summary>Eight assistants walk and stock, four per hall.</summary>
    public const int AssistantsPerHall = 4;

    /// <summary>Bars on each press: $50 a second, a printed item a second for the assistants.</summary>
    private const int PressGold = 50;

    /// <summary>Spawn tries per frame: the queues fill within a second or two, not in one frame.</summary>
    private const int SpawnTriesPerFrame = 3;

    private readonly List<Transform> hallRoots = new();
    private int nextKind;

    private CustomerScene(World world, int target)
    {
        World = world;
        Target = target;
        Spawners = world.FindObjectsOfType<CustomerSpawner>(true);
        Halls = world.FindObjectsOfType<StationArea>(true);
        foreach (var hall in Halls) hallRoots.Add(hall.Transform);
        Desks = world.FindObjectsOfType<StationLogic>(true).Where(d => d.isPurchased == StationLogic.Bought).ToList();
        Machines = world.FindObjectsOfType<ATMLogic>(true).Where(m => m.isPurchased == ATMLogic.Bought).ToList();
    }

    public World World { get; }
    public int Target { get; }
    public List<CustomerSpawner> Spawners { get; }
    public List<StationArea> Halls { get; }
    public List<StationLogic> Desks { get; }
    public List<ATMLogic> Machines { get; }

    /// <summary>Deposit customers the scene created itself (the spawners also send their own on their timers).</summary>
    public int Spawned { get; private set; }

    public int Stations => Desks.Count + Machines.Count;

    public static CustomerScene Create(int customers = DefaultCustomers)
    {
        var store = KeyValueStore.InMemory();
        OnboardingDone.Mark(store);
        BuyEverything(store);
        var world = BankGame.Create(new WorldOptions { Seed = 11, Store = store, Services = BenchServices.Create() });
        for (var i = 0; i < 5; i++) world.Tick(FrameTime); // loads, restores and opens every bought area
        var scene = new CustomerScene(world, customers);
        if (scene.Halls.Any(h => !h.areaActive))
            throw new InvalidOperationException("A hall stayed closed: " + string.Join(", ", scene.Halls.Where(h => !h.areaActive).Select(h => h.Name)));
        return scene;
    }

    /// <summary>
    /// Marks every zone, desk and cash machine as bought in the store, with the credit piles stocked. A bought
    /// zone shows the areas behind it, whose own zones, desks and machines only know their keys once awake, so
    /// the level is built again until no new key appears.
    /// </summary>
    private static void BuyEverything(IKeyValueStore store)
    {
        var written = new HashSet<string>();
        for (var round = 0; round < 10; round++)
        {
            var world = BankGame.Create(new WorldOptions { Seed = 11, Store = store, Services = BenchServices.Create() });
            world.Tick(FrameTime);
            var keys = new List<(string Key, int Value)>();
            foreach (var zone in world.FindObjectsOfType<PurchaseZone>(true))
                if (zone.stationIdentifiers.Length > 0) keys.Add((zone.PurchasedKey, PurchaseZone.Bought));
            foreach (var desk in world.FindObjectsOfType<StationLogic>(true))
            {
                if (desk.stationIdentifiers.Length == 0) continue;
                keys.Add((desk.PurchasedKey, StationLogic.Bought));
                keys.Add((desk.OutCashKey, CreditStock));
            }
            foreach (var machine in world.FindObjectsOfType<ATMLogic>(true))
            {
                if (machine.stationIdentifiers.Length == 0) continue;
                keys.Add((machine.PurchasedKey, ATMLogic.Bought));
                keys.Add((machine.InCashKey, CreditStock));
            }
            // Four assistants per hall, and gold on each hall's cash press so it prints what they carry.
            foreach (var spawner in world.FindObjectsOfType<CashierSpawner>(true))
                keys.Add((spawner.cashierPref, AssistantsPerHall));
            foreach (var press in world.FindObjectsOfType<GoldExchange>(true))
                if (press.stationIdentifiers.Length > 0) keys.Add((press.InputKey, PressGold));
            var fresh = keys.Where(k => written.Add(k.Key)).ToList();
            if (fresh.Count == 0) return;
            foreach (var (key, value) in fresh) store.SetInt(key, value);
        }
    }

    /// <summary>Living customers: the spawners create them under their hall's root.</summary>
    public int CountCustomers()
    {
        var count = 0;
        foreach (var root in hallRoots)
            for (var i = 0; i < root.ChildCount; i++)
            {
                var go = root.GetChild(i).GameObject;
                if (!go.IsDestroyed && go.Tag == CustomerLogic.CustomerTag) count++;
            }
        return count;
    }

    /// <summary>
    /// Between two frames: tops the crowd up towards its size, deposit and credit customers in turn (a full
    /// queue refuses), and keeps the piles within bounds.
    /// </summary>
    public void Housekeeping()
    {
        var alive = CountCustomers();
        for (var t = 0; t < SpawnTriesPerFrame && alive < Target; t++)
        {
            foreach (var spawner in Spawners)
            {
                if (alive >= Target) break;
                var kind = nextKind++ % 3;
                if (kind == 0)
                {
                    if (spawner.SpawnCitizenDeposit(Template(spawner.customerPrefabs), CustomerSpawner.RollCash) != null) Spawned++;
                }
                else if (kind == 1) spawner.SpawnCitizenWithdraw(Template(spawner.customerCreditPrefabs));
                else spawner.SpawnCitizenATM(Template(spawner.customerCreditPrefabs));
            }
            alive = CountCustomers();
        }
        StockPiles();
    }

    private GameObject? Template(GameObject[] templates) =>
        templates.Length == 0 ? null : templates[World.Random.Range(0, templates.Length)];

    private void StockPiles()
    {
        foreach (var desk in Desks)
        {
            while (desk.outCash.Count < CreditStock)
                if (!desk.RefillMoney(null, null, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix)) break;
            if (desk.inCash.Count > Math.Min(InPileDrainAbove, desk.limitCash - 1)) Drain(desk.inCash, InPileKeep, desk.InCashKey);
        }
        foreach (var machine in Machines)
        {
            while (machine.inCash.Count < CreditStock)
                if (!machine.RefillMoney(null, null, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix)) break;
            if (machine.outGold.Count > GoldDrainAbove) Drain(machine.outGold, GoldKeep, machine.OutGoldKey);
        }
    }

    /// <summary>Takes items off the top of a pile, as the avatar collecting it would, and saves the count.</summary>
    private void Drain(List<GameObject> pile, int keep, string key)
    {
        while (pile.Count > keep)
        {
            var top = pile[^1];
            pile.RemoveAt(pile.Count - 1);
            World.Destroy(top);
        }
        World.Store.SetInt(key, pile.Count);
    }

    /// <summary>One measured frame's worth: the housekeeping, then the game's frame.</summary>
    public void Frame()
    {
        Housekeeping();
        World.Tick(FrameTime);
    }
}
