using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// A cash machine: bought item by item on its purchase pad, then a self-service counter. The avatar and
/// assistants stock its in-cash pile; credit customers draw their loans from that pile and pay back in gold
/// bars onto its out-gold pile, which the avatar collects. Both piles, the paid amount and the purchase state
/// are saved as they change and rebuilt before the first frame.
/// </summary>
public sealed class ATMLogic : Component, IPurchaseTarget
{
    public const string InCashKeyPrefix = "spawned_in_cash_";
    public const string OutGoldKeyPrefix = "spawned_out_cash_";
    public const string PurchasedKeyPrefix = "isPurchased";
    public const string InvestedKeySuffix = "_invested";
    public const string FullMoneyAlertKey = "full_money_alert";

    /// <summary>For sale: the purchase pad shows the remaining price.</summary>
    public const int ForSale = 0;

    /// <summary>The price is reached; the machine starts working on the next frame.</summary>
    public const int PriceReached = 1;

    /// <summary>Working, and stored as bought.</summary>
    public const int Bought = 2;

    /// <summary>The in-cash pile holds this many items per tier (the tier multiplier is the tier index + 1).</summary>
    public const int CashPerTier = 100;

    /// <summary>
    /// The most items a saved pile count may rebuild. The gold pile has no limit in play, but a corrupt store
    /// must not make a machine build millions of objects at load.
    /// </summary>
    public const int MaxRestoredItems = 10000;

    /// <summary>Flight time per second of an item flying onto a pile (about half a second).</summary>
    public const float FlightRate = 2f;

    public StationTypes stationTypes = StationTypes.cash;
    public GameObject? player;
    public StationArea? stationArea;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;
    public PurchaseEffect? purchaseEffect;
    public TierManager? tier;

    // ===Machine Identifiers===
    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";

    // ===Purchase Logic===
    public GameObject? purchaseObj;
    public GameObject? InputPosObj;
    /// <summary>The working machine, shown once bought.</summary>
    public GameObject? lockedObj;
    public WorldLabel? purchaseText;
    public float purchasePrice;
    public float investedPrice;
    public int isPurchased;
    public WorldIcon? purchaseFiller;

    // ===Collectible Logic===
    public List<GameObject> inCash = new();
    /// <summary>The column bases of the in-cash pile.</summary>
    public Transform[] inCashSpawnPos = Array.Empty<Transform>();
    public GameObject? cashPrefab;
    public AnimationCurve? curve;
    /// <summary>How full assistants keep the in-cash pile; the machine itself does not use it.</summary>
    public int limitCash;
    public List<Transform> helperPoses = new();
    public List<GameObject> outGold = new();
    /// <summary>The column bases of the out-gold pile.</summary>
    public Transform[] outGoldSpawnPoses = Array.Empty<Transform>();
    public GameObject? goldPrefab;

    // ===Customer Queue===
    // The credit customers queued here, head first; any component of the customer will do.
    public List<Component> customerQueueCredit = new();
    public Transform? creditPosition;
    public WorldLabel? moneyCountText;

    public StationRemote? stationReference;
    public StatsManager? statsManager;
    public GameObject? smoke;
    public int currentVisitors;
    public float confirmDelay = 0.2f;
    public float confirmTimer;
    public List<int> creditRange = new();

    /// <summary>Height of one layer of each pile: an item's thickness and a sliver.</summary>
    public float cashSpacing;
    public float goldSpacing;

    protected override void Awake() => InitializeReferences();

    protected override void Start() => LoadData();

    protected override void Update()
    {
        CheckPurchase();
        UpdateInterface();
        customerQueueCredit.RemoveAll(c => !c.IsAlive());
    }

    public void InitializeReferences()
    {
        player = World.FindWithTag("Player");
        stationArea = GetComponentInParent<StationArea>(true);
        settingsControl = World.FindObjectOfType<SettingsControl>();
        audioControl = World.FindObjectOfType<AudioControl>(true);
        purchaseEffect = World.FindObjectOfType<PurchaseEffect>(true);
        tier = World.FindObjectOfType<TierManager>(true);
        stationReference = World.FindObjectOfType<StationRemote>(true);
        statsManager = World.FindObjectOfType<StatsManager>(true);
        stationIdentifiers = IdentifiersFor(stationID, stationName);
    }

    /// <summary>A machine's key suffix: "_" + its id + "_" + its name (the level gives its hall's room).</summary>
    public static string IdentifiersFor(string stationID, string stationName) => "_" + stationID + "_" + stationName;

    public string InCashKey => StoreKeys.Join(InCashKeyPrefix, stationIdentifiers);
    public string OutGoldKey => StoreKeys.Join(OutGoldKeyPrefix, stationIdentifiers);
    public string PurchasedKey => StoreKeys.Join(PurchasedKeyPrefix, stationIdentifiers);
    public string InvestedKey => StoreKeys.Join(stationIdentifiers, InvestedKeySuffix);

    /// <summary>The price still to pay.</summary>
    public float RemainingPrice => purchasePrice - investedPrice;

    /// <summary>The most cash items the in-cash pile takes: 100 per tier.</summary>
    private readonly ShownNumbers shownPrice = new();
    private readonly ShownNumbers shownCash = new();

    public int CashLimit => CashPerTier * Math.Max(1, tier != null ? tier.tierMultipier : 1);

    /// <summary>
    /// Restores the machine's state and rebuilds both piles, item by item and without flights. The gold pile is
    /// rebuilt whether or not cash was left on the machine: the bars were paid in and belong to the player.
    /// </summary>
    public void LoadData()
    {
        var store = World.Store;
        var savedIn = Math.Clamp(store.GetInt(InCashKey, 0), 0, MaxRestoredItems);
        var savedOut = Math.Clamp(store.GetInt(OutGoldKey, 0), 0, MaxRestoredItems);
        isPurchased = store.GetInt(PurchasedKey, isPurchased);
        investedPrice = store.GetFloatWithin(InvestedKey, 0f, 0f, purchasePrice);

        for (var i = 0; i < savedIn; i++) RefillMoney(null, null, inCashSpawnPos, inCash, InCashKeyPrefix);
        for (var i = 0; i < savedOut; i++) RefillGold(null, OutGoldKeyPrefix);
        // The gold pile has no limit; it gets room for as many bars as the cash pile holds items.
        PileLayout.MakeRoomAboveRestored(inCash, inCashSpawnPos, CashLimit);
        PileLayout.MakeRoomAboveRestored(outGold, outGoldSpawnPoses, CashLimit);
        // A count the machine could not rebuild is replaced by what the piles now show.
        store.SetInt(InCashKey, inCash.Count);
        store.SetInt(OutGoldKey, outGold.Count);

        CheckPurchaseStart();
    }

    public void CheckPurchaseStart()
    {
        var bought = isPurchased == Bought;
        SetShown(purchaseObj, !bought);
        SetShown(lockedObj, bought);
        SetShown(InputPosObj, bought);
        if (bought) JoinZoneRegistry();
    }

    public void CheckPurchase()
    {
        switch (isPurchased)
        {
            case Bought:
                return;
            case PriceReached:
                SetShown(lockedObj, true);
                SetShown(purchaseObj, false);
                if (purchaseEffect != null && lockedObj != null)
                    purchaseEffect.PopIn(lockedObj.Transform, purchaseEffect.machineCaption, RescalePiles);
                settingsControl?.HapticsPlayContinuous(1f, 1f, 0.5f);
                PlayPurchaseSound();
                PurchaseRewards.StationBought(World, purchasePrice);
                isPurchased = Bought;
                JoinZoneRegistry();
                SetShown(InputPosObj, true);
                World.Store.SetInt(PurchasedKey, Bought);
                return;
            default:
                SetShown(lockedObj, false);
                SetShown(purchaseObj, true);
                SetShown(InputPosObj, false);
                if (purchaseText != null && shownPrice.Changed(RemainingPrice)) purchaseText.Value = "$" + RemainingPrice.ToString(CultureInfo.InvariantCulture);
                if (purchasePrice <= investedPrice) isPurchased = PriceReached;
                return;
        }
    }

    private void PlayPurchaseSound()
    {
        if (audioControl != null) audioControl.PlaySFX(audioControl.purchase);
    }

    /// <summary>Items laid on a pile while the machine was still growing in take their true world size again.</summary>
    private void RescalePiles()
    {
        foreach (var item in inCash) if (item.IsAlive()) OstrafenTools.SetGlobalScale(item.Transform, StationTypes.cash);
        foreach (var item in outGold) if (item.IsAlive()) OstrafenTools.SetGlobalScale(item.Transform, StationTypes.gold);
    }

    /// <summary>Appends this machine to its hall's bought machines, once, so spawners and assistants see it.</summary>
    private void JoinZoneRegistry() => stationArea?.AddAtm(this);

    /// <summary>The value of the cash pile, and the purchase ring's fill. A free machine shows a full ring.</summary>
    public void UpdateInterface()
    {
        if (moneyCountText != null && shownCash.Changed(inCash.Count))
            moneyCountText.Value = CashTexts.Of(inCash.Count);
        if (purchaseFiller != null)
            purchaseFiller.FillAmount = purchasePrice > 0f ? investedPrice / purchasePrice : 1f;
    }

    /// <summary>
    /// Puts one cash item on a pile and writes the pile's count under <paramref name="identifier"/> + the
    /// machine's identifiers. With a carrier its top cash item flies over; without one (the restore at load) a
    /// new item appears in place. A pile at the tier's limit, or an empty carrier, takes nothing: the item
    /// stays where it is. Returns whether an item arrived.
    /// </summary>
    public bool RefillMoney(CarryObjects? carry, List<GameObject>? carriedList, Transform[] spawnPos, List<GameObject> cashList, string identifier)
    {
        if (cashList.Count >= CashLimit) return false;
        if (carry != null && !carry.CarryCheck(carriedList)) return false;
        PileLayout.MakeRoom(cashList, spawnPos, CashLimit);
        // A machine without column bases is refused when the level is built; here it just takes nothing.
        var column = PileLayout.BaseFor(spawnPos, cashList.Count);
        if (column == null) return false;
        var item = TakeOrCreate(carry, StationTypes.cash, cashPrefab, column, out var start);
        if (item == null) return false;

        Lay(item, column, cashList.Count, spawnPos.Length, cashSpacing, StationTypes.cash, carry != null, start);
        cashList.Add(item);
        World.Store.SetInt(StoreKeys.Join(identifier, stationIdentifiers), cashList.Count);
        // The carrier's own count (saved for the avatar only) was written as the item left its stack.
        return true;
    }

    /// <summary>
    /// Puts one gold bar on the out-gold pile, which has no limit, and writes its count under
    /// <paramref name="identifier"/> + the machine's identifiers. With a carrier (a credit customer paying
    /// back) its top bar flies over; without one (the restore at load) a new bar appears. Returns whether a bar arrived.
    /// </summary>
    public bool RefillGold(CarryObjects? carry, string identifier)
    {
        World.Store.SetInt(FullMoneyAlertKey, 0);
        if (carry != null && !carry.CarryCheck(carry.carriedGolds)) return false;
        var slot = GetCollectiblePosition(outGold, outGoldSpawnPoses);
        if (slot == null) return false;
        var item = TakeOrCreate(carry, StationTypes.gold, goldPrefab, slot, out var start);
        if (item == null) return false;

        Lay(item, slot, outGold.Count, outGoldSpawnPoses.Length, goldSpacing, StationTypes.gold, carry != null, start);
        outGold.Add(item);
        World.Store.SetInt(StoreKeys.Join(identifier, stationIdentifiers), outGold.Count);
        return true;
    }

    /// <summary>The slot for the next item of <paramref name="list"/>: its count modulo the number of slots.</summary>
    public Transform? GetCollectiblePosition(List<GameObject> list, Transform[] slots) => PileLayout.BaseFor(slots, list.Count);

    private GameObject? TakeOrCreate(CarryObjects? carry, StationTypes st, GameObject? template, Transform column, out Vector3 start)
    {
        if (carry != null) return carry.TakeTopItem(st, out start);
        start = Vector3.Zero;
        if (template == null) return null;
        var item = World.Pool.Take(template, column);
        start = item.Transform.Position;
        return item;
    }

    /// <summary>
    /// Stands item number <paramref name="index"/> on its column, aligned with the machine and at its world
    /// size; an item handed over by a carrier flies there from where it was.
    /// </summary>
    private void Lay(GameObject item, Transform column, int index, int columns, float spacing, StationTypes st, bool fly, Vector3 start)
    {
        var tf = item.Transform;
        tf.SetParent(column, worldPositionStays: false);
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalPosition = PileLayout.LocalPosition(index, columns, spacing);
        OstrafenTools.SetGlobalScale(tf, st);
        if (fly && item.GetComponent<MoneyTransform>() is { } mt) RunCoroutine(CurvedDropStack(item, start, mt));
    }

    /// <summary>The flight of an item onto one of the machine's piles.</summary>
    public IEnumerator CurvedDropStack(GameObject obj, Vector3 start, MoneyTransform mt) =>
        ItemFlight.DropOnPlace(obj, start, mt, FlightRate, curve, Time);

    // The avatar's payments: each cash item counts as it starts its flight into the purchase pad.

    public Transform? PaymentSpot => purchaseObj.IsAlive() ? purchaseObj!.Transform : null;

    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        investedPrice += amount;
        World.Store.SetFloat(InvestedKey, investedPrice);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
