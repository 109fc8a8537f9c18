using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// A teller desk: bought item by item on its purchase spot, then served by customers and the avatar.
/// Deposits land on the in pile, which the avatar collects; the avatar and assistants fill the out pile,
/// from which credit customers draw their loans and pay back in gems. Both piles, the paid amounts and
/// the purchase state are saved as they change and rebuilt before the first frame.
/// </summary>
public sealed class StationLogic : Component, IPurchaseTarget
{
    public const string InCashKeyPrefix = "spawned_in_cash_";
    public const string OutCashKeyPrefix = "spawned_out_cash_";
    public const string PurchasedKeyPrefix = "isPurchased";
    public const string InvestedKeySuffix = "_invested";
    public const string InvestedDeskWorkerKeySuffix = "_investedDeskWorkerPrice";
    public const string FullMoneyAlertKey = "full_money_alert";

    /// <summary>For sale: the purchase spot shows the remaining price.</summary>
    public const int ForSale = 0;

    /// <summary>The price is reached; the purchase completes on the next frame.</summary>
    public const int PriceReached = 1;

    /// <summary>Bought, and stored as bought.</summary>
    public const int Bought = 2;

    /// <summary>
    /// The most items a saved pile count may rebuild. Refills may take a pile past its limit, so this is far
    /// above any limit, yet a corrupt store cannot make a desk build millions of objects at load.
    /// </summary>
    public const int MaxRestoredItems = 10000;

    /// <summary>Flight time per second of an item flying onto a pile (about half a second).</summary>
    public const float FlightRate = 2f;

    /// <summary>Time between two gems of one repayment.</summary>
    public const float GemInterval = 0.1f;

    // One wait for every gem of every repayment: a wait keeps nothing of the task that yields it.
    internal static readonly WaitForSeconds GemWait = new(GemInterval);

    /// <summary>Items on a pile and their models, once landed, face along the desk.</summary>
    public static readonly Quaternion ModelRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    public StationTypes stationTypes = StationTypes.cash;
    public GameObject? player;
    public StationArea? stationManager;
    public StatsManager? statsManager;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;
    public PurchaseEffect? purchaseEffect;
    public Station? assignedStation;

    // ===Station Identifiers===
    public string stationID = "";
    public string roomID = "";
    public string stationName = "";
    public string stationIdentifiers = "";

    // ===Station Objects===
    public WorldIcon? purchaseFiller;
    public GameObject? lockedObjects;
    public GameObject? smoke;

    // ===Purchase Logic===
    public GameObject? purchaseObj;
    public WorldLabel? purchaseText;
    public float purchasePrice;
    public float investedPrice;
    public int isPurchased;
    public float investedDeskWorkerPrice;
    public float deskWorkerPrice;

    // ===Collectible Logic===
    public List<GameObject> inCash = new();
    public List<GameObject> outCash = new();
    public Transform[] inCashSpawnPos = Array.Empty<Transform>();
    public Transform[] outCashSpawnPos = Array.Empty<Transform>();
    /// <summary>0 to 1.</summary>
    public float cashSpacing;
    public GameObject? cashPrefab;
    public AnimationCurve? curve;
    /// <summary>0 to 500.</summary>
    public int limitCash;
    public List<Transform> helperPoses = new();

    // ===Customer Queue===
    // The deposit and credit customers queued here, head first; any component of the customer will do.
    public List<Component> customerQueueDeposit = new();
    public List<Component> customerQueueCredit = new();
    public int currentVisitors;
    /// <summary>0 to 0.5.</summary>
    public float confirmDelay = 0.2f;
    public float confirmTimer;
    public Transform? depositPosition;
    public Transform? creditPosition;

    // <=== Station Properties ===>
    public float frustrateTime;
    public List<int> creditRange = new();
    public List<int> upgradeCoEff = new();

    // <=== Station Upgrades ===>
    public List<float> customerCashPercent = new();
    public float cashOutPrice;
    public List<int> vipChances = new();
    public List<float> satisfactionPercent = new();
    public bool isActive;
    public AddMoney? addMoney;

    private readonly ShownNumbers shownPrice = new();

    protected override void Awake() => InitializeReferences();

    protected override void Start() => LoadData();

    protected override void Update()
    {
        CheckPurchase();
        UpdateInterface();
        PruneQueues();
    }

    public void InitializeReferences()
    {
        addMoney = World.FindObjectOfType<AddMoney>(true);
        settingsControl = World.FindObjectOfType<SettingsControl>();
        audioControl = World.FindObjectOfType<AudioControl>(true);
        purchaseEffect = World.FindObjectOfType<PurchaseEffect>(true);
        statsManager = World.FindObjectOfType<StatsManager>(true);
        player = World.FindWithTag("Player");
        stationManager = GetComponentInParent<StationArea>(true);
        stationIdentifiers = IdentifiersFor(stationID, roomID);
    }

    /// <summary>A desk's key suffix: "_" + its id + "_" + its room.</summary>
    public static string IdentifiersFor(string stationID, string roomID) => "_" + stationID + "_" + roomID;

    public string InCashKey => StoreKeys.Join(InCashKeyPrefix, stationIdentifiers);
    public string OutCashKey => StoreKeys.Join(OutCashKeyPrefix, stationIdentifiers);
    public string PurchasedKey => StoreKeys.Join(PurchasedKeyPrefix, stationIdentifiers);
    public string InvestedKey => StoreKeys.Join(stationIdentifiers, InvestedKeySuffix);
    public string InvestedDeskWorkerKey => StoreKeys.Join(stationIdentifiers, InvestedDeskWorkerKeySuffix);

    /// <summary>The price still to pay.</summary>
    public float RemainingPrice => purchasePrice - investedPrice;

    /// <summary>Restores the desk's state and rebuilds both piles, item by item and without flights.</summary>
    public void LoadData()
    {
        var store = World.Store;
        var savedIn = store.GetInt(InCashKey, 0);
        var savedOut = store.GetInt(OutCashKey, 0);
        isPurchased = store.GetInt(PurchasedKey, isPurchased);
        investedPrice = store.GetFloatWithin(InvestedKey, 0f, 0f, purchasePrice);
        investedDeskWorkerPrice = store.GetFloatWithin(InvestedDeskWorkerKey, 0f, 0f, deskWorkerPrice);

        var inCount = Math.Clamp(savedIn, 0, MaxRestoredItems);
        var outCount = Math.Clamp(savedOut, 0, MaxRestoredItems);
        for (var i = 0; i < inCount; i++) RefillMoney(null, null, inCashSpawnPos, inCash, InCashKeyPrefix);
        for (var i = 0; i < outCount; i++) RefillMoney(null, null, outCashSpawnPos, outCash, OutCashKeyPrefix);
        PileLayout.MakeRoomAboveRestored(inCash, inCashSpawnPos, limitCash);
        PileLayout.MakeRoomAboveRestored(outCash, outCashSpawnPos, limitCash);
        // A count the desk could not rebuild is replaced by what the piles now show.
        store.SetInt(InCashKey, inCash.Count);
        store.SetInt(OutCashKey, outCash.Count);

        CheckPurchaseStart();
    }

    public void CheckPurchaseStart()
    {
        if (isPurchased != Bought)
        {
            SetShown(purchaseObj, true);
            return;
        }
        SetShown(purchaseObj, false);
        // A desk saved as bought always shows its working desk, whatever the scene hid for the sale.
        SetShown(lockedObjects, true);
        JoinZoneRegistry();
    }

    public void CheckPurchase()
    {
        switch (isPurchased)
        {
            case Bought:
                return;
            case PriceReached:
                CompletePurchase();
                return;
            default:
                SetShown(lockedObjects, false);
                SetShown(purchaseObj, true);
                if (purchaseText != null && shownPrice.Changed(RemainingPrice)) purchaseText.Value = "$" + RemainingPrice.ToString(CultureInfo.InvariantCulture);
                if (purchasePrice <= investedPrice) isPurchased = PriceReached;
                return;
        }
    }

    private void CompletePurchase()
    {
        SetShown(lockedObjects, true);
        SetShown(purchaseObj, false);
        if (purchaseEffect != null && lockedObjects != null)
            purchaseEffect.PopIn(lockedObjects.Transform, purchaseEffect.deskCaption, RescalePiles);
        var seconds = statsManager != null ? (float)Math.Floor(statsManager.currentGameTime) : 0f;
        if (settingsControl != null)
        {
            // Desk ids repeat from hall to hall, so the event names the desk and then its room: "purchase:desk1:hall1".
            settingsControl.CustomTelemetry("purchase", stationID, roomID, seconds);
            settingsControl.HapticsPlayContinuous(1f, 1f, 0.5f);
        }
        PlayPurchaseSound();
        PurchaseRewards.StationBought(World, purchasePrice);
        JoinZoneRegistry();
        isPurchased = Bought;
        World.Store.SetInt(PurchasedKey, Bought);
    }

    private void PlayPurchaseSound()
    {
        if (audioControl != null) audioControl.PlaySFX(audioControl.purchase);
    }

    /// <summary>Items laid on a pile while the desk was still growing in take their true world size again.</summary>
    private void RescalePiles()
    {
        foreach (var item in inCash) if (item.IsAlive()) OstrafenTools.SetGlobalScale(item.Transform, stationTypes);
        foreach (var item in outCash) if (item.IsAlive()) OstrafenTools.SetGlobalScale(item.Transform, stationTypes);
    }

    /// <summary>Appends this desk to its hall's bought desks, once, so spawners and assistants see it.</summary>
    private void JoinZoneRegistry() => stationManager?.AddStation(this);

    /// <summary>The purchase ring's fill: the share of the price paid. A free desk shows a full ring.</summary>
    public void UpdateInterface()
    {
        if (purchaseFiller == null) return;
        purchaseFiller.FillAmount = purchasePrice > 0f ? investedPrice / purchasePrice : 1f;
    }

    private void PruneQueues()
    {
        customerQueueDeposit.RemoveAll(c => !c.IsAlive());
        customerQueueCredit.RemoveAll(c => !c.IsAlive());
    }

    /// <summary>
    /// Puts one cash item on a pile and writes the pile's count under <paramref name="prefix"/> + the desk's
    /// identifiers. With a carrier, its top cash item flies over; without one, a new item appears in place.
    /// The pile takes it whatever its size: each caller applies its own limit. Returns whether an item arrived.
    /// </summary>
    public bool RefillMoney(CarryObjects? carrier, List<GameObject>? carrierCash, Transform[] bases, List<GameObject> pile, string prefix)
    {
        World.Store.SetInt(FullMoneyAlertKey, 0);
        if (carrier != null && !carrier.CarryCheck(carrierCash)) return false;
        // A desk without column bases is refused when the level is built; here it just takes nothing.
        if (bases.Length == 0) return false;
        PileLayout.MakeRoom(pile, bases, limitCash);
        var n = pile.Count;
        var column = bases[n % bases.Length];
        if (column == null || column.GameObject.IsDestroyed) return false;

        GameObject item;
        var start = Vector3.Zero;
        if (carrier != null)
        {
            var taken = carrier.TakeTopItem(StationTypes.cash, out start);
            if (taken is null) return false;
            item = taken;
        }
        else
        {
            if (cashPrefab == null) return false;
            item = World.Pool.Take(cashPrefab, column);
            start = item.Transform.Position;
        }

        var tf = item.Transform;
        tf.SetParent(column, worldPositionStays: false);
        tf.Rotation = Quaternion.Identity;
        tf.LocalPosition = new Vector3(0, cashSpacing * (n / bases.Length), 0);
        OstrafenTools.SetGlobalScale(tf, stationTypes);

        var mt = item.GetComponent<MoneyTransform>();
        if (carrier != null)
        {
            if (mt != null) RunCoroutine(CurvedDropStack(tf, start, mt));
        }
        else if (mt?.child is { } model)
        {
            model.Rotation = ModelRotation;
        }

        pile.Add(item);
        World.Store.SetInt(StoreKeys.Join(prefix, stationIdentifiers), pile.Count);
        // The carrier's own count (saved for the avatar only) was written as the item left its stack.
        return true;
    }

    /// <summary>
    /// Moves the top deposit of the in pile onto the out pile (the desk's clerk pays deposits out as loans),
    /// flying it across the counter, and writes both piles' counts. Returns whether an item moved.
    /// </summary>
    public bool MoveDepositToOut()
    {
        if (inCash.Count == 0 || outCashSpawnPos.Length == 0) return false;
        PileLayout.MakeRoom(outCash, outCashSpawnPos, limitCash);
        var n = outCash.Count;
        var column = outCashSpawnPos[n % outCashSpawnPos.Length];
        if (column == null || column.GameObject.IsDestroyed) return false;
        var item = inCash[^1];
        OstrafenTools.RemoveCollect(inCash);
        World.Store.SetInt(InCashKey, inCash.Count);
        if (!item.IsAlive()) return false;

        var tf = item.Transform;
        var mt = item.GetComponent<MoneyTransform>();
        var start = mt?.child is { } model ? model.Position : tf.Position;
        tf.SetParent(column, worldPositionStays: false);
        tf.Rotation = Quaternion.Identity;
        tf.LocalPosition = new Vector3(0, cashSpacing * (n / outCashSpawnPos.Length), 0);
        OstrafenTools.SetGlobalScale(tf, stationTypes);
        if (mt != null) RunCoroutine(CurvedDropStack(tf, start, mt));
        outCash.Add(item);
        World.Store.SetInt(OutCashKey, outCash.Count);
        return true;
    }

    /// <summary>
    /// The flight of an item onto a pile; the model lands facing along the desk.
    /// </summary>
    public IEnumerator CurvedDropStack(Transform item, Vector3 start, MoneyTransform mt) =>
        ItemDrop.Of(item.GameObject, start, mt, FlightRate, curve, Time, landing: ModelRotation);

    /// <summary>
    /// A repayment in gems: one gem flight every 0.1 s from where <paramref name="from"/> stands. The task
    /// belongs to whoever starts it; each flight belongs to the desk, so it lands even if the payer is gone.
    /// </summary>
    public IEnumerator GiveGem(Transform from, int count) => GemRepayment.Of(this, from, count);

    // The avatar's payments: each cash item counts as it starts its flight into the purchase spot.

    public Transform? PaymentSpot => purchaseObj.IsAlive() ? purchaseObj!.Transform : null;

    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        if (deskWorkerPrice)
        {
            investedDeskWorkerPrice += amount;
            World.Store.SetFloat(InvestedDeskWorkerKey, investedDeskWorkerPrice);
            return;
        }
        investedPrice += amount;
        World.Store.SetFloat(InvestedKey, investedPrice);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
