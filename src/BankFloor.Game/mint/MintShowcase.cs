using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The showcase at the end of the mint's line: the avatar fills its stands with coins, one cash item each; once every
/// stand shows a coin it is full, and buyers take one stand every <see cref="saleSeconds"/>, each paying
/// <see cref="saleItems"/> cash items onto the showcase's pile. Emptied, it asks for a refill.
/// </summary>
public sealed class MintShowcase : Component, IPurchaseTarget
{
    public StationIdentity? station;
    public float saleSeconds = 2f;
    public int saleItems = 2;
    public Transform? cashSpawnPos;
    public List<GameObject> spawnedCash = new();
    public int cashLimit = 40;
    public float saleElapsed;
    private readonly CashPileSave pileSave = new("mint_showcase_cash");
    private int savedShown = -1;

    public const string ShownKey = "mint_showcase_shown";

    /// <summary>Runs after the station's own set-up: a showcase filled part-way keeps the coins put in.</summary>
    protected override void Start()
    {
        pileSave.Restore(World, spawnedCash, cashSpawnPos, cashLimit);
        var filling = Filling;
        if (filling == null) return;
        var shown = Math.Clamp(World.Store.GetInt(ShownKey, filling.filled != 0 ? filling.items.Count : 0), 0, filling.items.Count);
        for (var k = 0; k < filling.items.Count; k++)
            if (filling.items[k] != null) filling.items[k].SetActive(filling.filled != 0 ? k >= filling.items.Count - shown : k < shown);
        if (filling.filled != 0) filling.currCustomerCount = filling.items.Count - shown;
        savedShown = shown;
    }

    protected override void LateUpdate()
    {
        pileSave.SaveIfChanged(World, spawnedCash);
        var shown = ShownCount;
        if (shown == savedShown) return;
        savedShown = shown;
        World.Store.SetInt(ShownKey, shown);
        // The stand state goes with the count, so a restart never pays twice for a sale or loses a coin put in.
        if (station != null && station.fillingLogic != null) World.Store.SetInt(station.FillingKey, station.fillingLogic.filled);
    }

    private FillingLogic? Filling => station != null ? station.fillingLogic : null;

    public Transform? PaymentSpot => Transform;

    /// <summary>Stands showing a coin now.</summary>
    public int ShownCount => Filling == null ? 0 : Filling.items.Count(i => i != null && i.ActiveSelf);

    /// <summary>Bought, not full yet, and not selling: the avatar may put a coin in.</summary>
    public bool WantsCoin => IsOpen && Filling != null && Filling.filled == 0 && ShownCount < Filling.items.Count;

    private bool IsOpen => station != null && (station.purchaseLogic == null || station.purchaseLogic.isPurchased == PurchaseLogic.Bought);

    /// <summary>A coin put in shows the next stand; the last one makes the showcase full.</summary>
    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        var filling = Filling;
        if (filling == null) return;
        var next = filling.items.FirstOrDefault(i => i != null && !i.ActiveSelf);
        if (next != null) next.SetActive(true);
        if (ShownCount < filling.items.Count) return;
        filling.filled = 1;
        filling.currCustomerCount = 0;
    }

    protected override void Update()
    {
        var filling = Filling;
        if (filling == null || filling.filled == 0 || spawnedCash.Count + saleItems > cashLimit) return;
        saleElapsed += Time.DeltaTime;
        if (saleElapsed < saleSeconds) return;
        saleElapsed = 0;
        filling.CheckFilled();
        var registry = ItemControl.Instance;
        if (registry == null || cashSpawnPos == null || station == null) return;
        for (var k = 0; k < saleItems; k++) registry.SpawnMoney(spawnedCash, cashSpawnPos, station.rewardAmount);
    }
}
