using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// A production-line station: its name and type make its key, and the companions on its object switch on what it
/// does (a reserve feeding display slots, a purchase, processing, a filling display, a waiting pad, a level, a money
/// value). It loads each companion's saved state before the first frame, runs them every frame, and writes their
/// state while the game is closing.
/// </summary>
public sealed class StationIdentity : Component
{
    public string stationName = "TopLeft";
    public string stationType = "Station";
    public float purchasePrice;
    public int itemType;
    public float xpAmount = 50f;
    public float rewardAmount = 25f;
    public int fillAtStart;
    public Transform? customerStandPoint;
    public string stationID = "";
    public bool isOccupied;
    public bool isInbound;
    public MoneyLogic? moneyLogic;
    public bool moneyEnabled;
    public ItemLogic? itemLogic;
    public bool itemsEnabled;
    public PurchaseLogic? purchaseLogic;
    public bool purchaseEnabled;
    public WaitingLogic? waitingLogic;
    public bool waitingEnabled;
    public FillingLogic? fillingLogic;
    public bool fillingEnabled;
    public ProcessLogic? processLogic;
    public bool processingEnabled;
    public LevelLogic? levelLogic;
    public bool levelEnabled;
    public GameObject? player;
    public StatsManager? statsManager;
    public SettingsControl? settings;
    public AudioControl? audioControl;

    public string FilledItemsKey => "filledItems" + stationID;
    public string ReserveItemsKey => "reserveItems" + stationID;
    public const string RefillLimitKey = "refillLimit";
    public string PurchasedKey => stationID + "_purchased";
    public string InvestedKey => stationID + "_invested";
    public string FillingKey => stationID;
    public string TransactionsKey => stationID + "_transactions";

    protected override void Awake()
    {
        stationID = stationName + "_" + stationType;
        player = World.FindWithTag("Player");
        var settingsObject = World.FindWithTag("Settings");
        settings = settingsObject != null ? settingsObject.GetComponent<SettingsControl>() : null;
        audioControl = settingsObject != null ? settingsObject.GetComponentInChildren<AudioControl>(includeInactive: true) : null;
        statsManager = World.FindObjectOfType<StatsManager>();
        moneyLogic = GetComponent<MoneyLogic>();
        itemLogic = GetComponent<ItemLogic>();
        purchaseLogic = GetComponent<PurchaseLogic>();
        waitingLogic = GetComponent<WaitingLogic>();
        fillingLogic = GetComponent<FillingLogic>();
        processLogic = GetComponent<ProcessLogic>();
    }

    protected override void Start()
    {
        var store = World.Store;
        if (moneyLogic != null) moneyEnabled = true;
        if (itemLogic != null)
        {
            itemsEnabled = true;
            itemLogic.statsManager = statsManager;
            itemLogic.stationIdentity = this;
            itemLogic.fillAtStart = fillAtStart;
            itemLogic.filledItemCounter = Math.Max(0, store.GetInt(FilledItemsKey, fillAtStart));
            var reserve = Math.Max(0, store.GetInt(ReserveItemsKey, itemLogic.collectibles.Count));
            // Levels first, so the restored items are of the type the station had reached.
            if (levelLogic != null) RestoreLevel(store);
            for (var k = 0; k < reserve; k++) itemLogic.AddCollectible();
            itemLogic.InitializeItems();
        }
        if (waitingLogic != null)
        {
            itemsEnabled = false;
            waitingEnabled = true;
            waitingLogic.settings = settings;
        }
        if (purchaseLogic != null)
        {
            purchaseEnabled = true;
            purchaseLogic.stationIdentity = this;
            purchaseLogic.statsManager = statsManager;
            purchaseLogic.settings = settings;
            purchaseLogic.purchaseID = stationID;
            purchaseLogic.purchasePrice = purchasePrice;
            purchaseLogic.isPurchased = store.GetInt(PurchasedKey, PurchaseLogic.ForSale);
            purchaseLogic.investedPrice = store.GetFloat(InvestedKey, 0f);
            purchaseLogic.Show(purchaseLogic.isPurchased == PurchaseLogic.Bought);
        }
        if (fillingLogic != null)
        {
            itemsEnabled = false;
            fillingEnabled = true;
            fillingLogic.filled = store.GetInt(FillingKey, fillAtStart);
            if (fillingLogic.fillerImage != null) fillingLogic.fillerImage.FillAmount = 0;
            foreach (var item in fillingLogic.items)
                if (item != null) item.SetActive(fillingLogic.filled != 0);
        }
        if (processLogic != null)
        {
            processingEnabled = true;
            processLogic.stationIdentity = this;
        }
        if (levelLogic != null && itemLogic == null) RestoreLevel(store);
    }

    /// <summary>
    /// The level picks up from the stored transactions. A launch is not a transaction, and the level moves with the
    /// station's work from here on.
    /// </summary>
    private void RestoreLevel(BankFloor.Platform.Storage.IKeyValueStore store)
    {
        levelEnabled = true;
        levelLogic!.stationIdentity = this;
        levelLogic.transactions = Math.Max(0, store.GetInt(TransactionsKey, levelLogic.transactions));
        levelLogic.ApplyLevel();
    }

    protected override void Update()
    {
        if (processingEnabled && processLogic != null) processLogic.ProcessItems();
        if (purchaseEnabled && purchaseLogic != null) purchaseLogic.CheckPurchase();
        if (itemsEnabled && itemLogic != null) itemLogic.CollectUpdate();
    }

    protected override void LateUpdate()
    {
        if (GameSingleton.isGameClosed) SaveData();
    }

    /// <summary>Writes what the station holds and how far it has come, then flushes the save.</summary>
    public void SaveData()
    {
        var store = World.Store;
        if (itemLogic != null)
        {
            store.SetInt(FilledItemsKey, itemLogic.filledItems.Count);
            store.SetInt(ReserveItemsKey, itemLogic.collectibles.Count);
        }
        if (statsManager != null) store.SetInt(RefillLimitKey, statsManager.collectibleLimitModifier);
        if (purchaseLogic != null)
        {
            store.SetInt(PurchasedKey, purchaseLogic.isPurchased);
            store.SetFloat(InvestedKey, purchaseLogic.investedPrice);
        }
        if (fillingLogic != null) store.SetInt(FillingKey, fillingLogic.filled);
        if (levelLogic != null) store.SetInt(TransactionsKey, levelLogic.transactions);
        store.Save();
    }
}
