using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// A pay pad on the floor in front of a closed part of the bank. The avatar pays into it one cash item (50)
/// or one gem at a time; once the invested amount reaches the price the zone completes on the next frame:
/// the pad goes, the barrier opens and the area behind it appears. A zone can be held back (locked) until its
/// area registry releases it, and can wait for another zone to be bought before its pad shows.
/// </summary>
public sealed class PurchaseZone : Component, IPurchaseTarget
{
    /// <summary>For sale: the pad takes payments.</summary>
    public const int ForSale = 0;

    /// <summary>The price is reached; the zone completes on the next frame.</summary>
    public const int PriceReached = 1;

    /// <summary>Bought and stored.</summary>
    public const int Bought = 2;

    public const string PurchasedKeySuffix = "_purchased";
    public const string InvestedKeySuffix = "_invested";
    public const string LockedKeySuffix = "_locked";

    /// <summary>One gem is paid per payment into a gem zone.</summary>
    public const float GemPayment = 1f;

    // What the zone is paid in and how the pad shows it.
    public Currency currencyType;
    public WorldIcon? currencyImage;
    public SpriteKind[] currencySprite = [SpriteKind.Cash, SpriteKind.Gold, SpriteKind.Gem];

    // Identity and stored-state keys.
    public string objectID = "";
    public string objectIndex = "";
    public string stationIdentifiers = "";

    // The scene objects the purchase switches.
    public GameObject? purchaseObj;
    public GameObject? lockCollider;
    public GameObject? nextRoomObject;
    public WorldIcon? filler;
    public WorldLabel? purchaseText;

    // Price and progress.
    public float purchasePrice;
    public StatsManager? statsManager;
    public float investedPrice;
    public int isPurchased;
    public int locked = 1;

    // Read by other parts of the game, not by the zone itself.
    public bool onboardingZone;
    public bool vendingAlert;
    public WorldLabel? nameText;
    public WorldIcon? itemImage;

    // Found at creation.
    public StationArea? sm;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;
    public PurchaseEffect? purchaseEffect;

    /// <summary>A zone that must be bought before this zone's pad shows.</summary>
    public PurchaseZone? checkBeforeActiveZone;

    private readonly ShownNumbers shownPrice = new();

    protected override void Awake() => InitializeReferences();

    protected override void Start() => LoadData();

    protected override void Update()
    {
        CheckZone();
        if (locked == 0) CheckPurchase();
        if (filler != null) filler.FillAmount = FillShare();
    }

    public void InitializeReferences()
    {
        stationIdentifiers = IdentifiersFor(objectIndex, objectID);
        sm = GetComponentInParent<StationArea>(true);
        settingsControl = World.FindObjectOfType<SettingsControl>(true);
        audioControl = World.FindObjectOfType<AudioControl>(true);
        purchaseEffect = World.FindObjectOfType<PurchaseEffect>(true);
    }

    /// <summary>A zone's key prefix: its number, "_" and its name.</summary>
    public static string IdentifiersFor(string objectIndex, string objectID) => objectIndex + "_" + objectID;

    public string PurchasedKey => StoreKeys.Join(stationIdentifiers, PurchasedKeySuffix);
    public string InvestedKey => StoreKeys.Join(stationIdentifiers, InvestedKeySuffix);
    public string LockedKey => StoreKeys.Join(stationIdentifiers, LockedKeySuffix);

    /// <summary>Reads the stored state and puts the scene objects in line with it, without any purchase effects.</summary>
    public void LoadData()
    {
        if (currencyType == Currency.money && currencyImage != null && currencySprite.Length > 0)
            currencyImage.Sprite = currencySprite[0];
        statsManager = World.FindObjectOfType<StatsManager>(true);

        var store = World.Store;
        // Only a bought zone is ever stored; any other stored state starts the zone over as for sale,
        // so a damaged save cannot replay a completion at launch.
        isPurchased = store.GetInt(PurchasedKey, ForSale) == Bought ? Bought : ForSale;
        investedPrice = store.GetFloatWithin(InvestedKey, 0f, 0f, purchasePrice);
        locked = store.GetInt(LockedKey, locked);
        CheckPurchaseStart();
    }

    /// <summary>Applies the loaded state: a bought zone stands open, any other stands closed with its pad.</summary>
    public void CheckPurchaseStart()
    {
        if (isPurchased == Bought)
        {
            SetActive(lockCollider, false);
            OpenArea();
            SetActive(purchaseObj, false);
        }
        else
        {
            SetActive(nextRoomObject, false);
            SetActive(purchaseObj, true);
            SetActive(lockCollider, true);
        }
    }

    /// <summary>
    /// While for sale, the pad shows exactly when the zone is not held back and the zone it waits for is bought.
    /// Decided once a frame: a pad switched on and off again refiles every still trigger of the floor.
    /// </summary>
    public void CheckZone()
    {
        if (isPurchased == ForSale) SetActive(purchaseObj, locked == 0 && IsPrerequisiteBought);
    }

    /// <summary>Advances the purchase: for sale until the price is reached, then bought on the next frame.</summary>
    public void CheckPurchase()
    {
        switch (isPurchased)
        {
            case Bought:
                return;
            case PriceReached:
                Complete();
                return;
            default:
                var prerequisiteBought = IsPrerequisiteBought;
                SetActive(lockCollider, true);
                SetActive(nextRoomObject, false);
                if (purchaseText != null && shownPrice.Changed(investedPrice, purchasePrice))
                    purchaseText.Value = PriceText(investedPrice, purchasePrice);
                // A zone waiting for another zone cannot complete, whatever was paid into it.
                if (prerequisiteBought && investedPrice >= purchasePrice) isPurchased = PriceReached;
                return;
        }
    }

    /// <summary>
    /// The pad's "invested/price" in plain whole numbers ("300/1500"): a shortened price such as "1.50K" beside a
    /// plain invested amount read as a different kind of number.
    /// </summary>
    public static string PriceText(float invested, float price) =>
        Whole(invested) + "/" + Whole(price);

    private static string Whole(float amount) => ((long)MathF.Round(amount)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when there is no prerequisite zone or it is bought.</summary>
    public bool IsPrerequisiteBought => checkBeforeActiveZone == null || checkBeforeActiveZone.isPurchased == Bought;

    /// <summary>What is still to pay, in the zone's currency.</summary>
    public float RemainingPrice => purchasePrice - investedPrice;

    /// <summary>The ring's share of the price paid; a free zone shows a full ring.</summary>
    public float FillShare() => purchasePrice > 0f ? Math.Clamp(investedPrice / purchasePrice, 0f, 1f) : 1f;

    /// <summary>
    /// The area registry's release: lets the zone show its pad. True only when a zone that is still for sale
    /// was actually held back, so the registry announces a new zone only then and never a bought one again.
    /// </summary>
    public bool Release()
    {
        if (isPurchased != ForSale || locked == 0) return false;
        locked = 0;
        return true;
    }

    private void Complete()
    {
        // The area it opens is too big to grow in; the pad's place gets the puff and the caption.
        if (purchaseEffect != null && purchaseObj != null) purchaseEffect.Celebrate(purchaseObj.Transform.Position, purchaseEffect.zoneCaption);
        SetActive(purchaseObj, false);
        isPurchased = Bought;
        if (settingsControl != null) settingsControl.HapticsPlayContinuous(1f, 1f, 0.5f);
        PlayPurchaseSound();
        PurchaseRewards.Bought(World, purchasePrice);
        World.Store.SetInt(PurchasedKey, Bought);
        OpenArea();
        SetActive(lockCollider, false);
    }

    /// <summary>Shows the area and tells its registry the area is open.</summary>
    private void OpenArea()
    {
        if (nextRoomObject == null) return;
        nextRoomObject.SetActive(true);
        nextRoomObject.GetComponentInParent<StationArea>(true)?.SetAreaActive();
    }

    private void PlayPurchaseSound()
    {
        if (audioControl != null) audioControl.PlaySFX(audioControl.purchase);
    }

    // ---------- payments ----------

    /// <summary>Paid cash items fly into the pad.</summary>
    public Transform? PaymentSpot => purchaseObj != null ? purchaseObj.Transform : null;

    /// <summary>
    /// A cash payment: the amount counts as the item starts its flight. It is stored at once, so a payment
    /// survives a restart even before the avatar writes its own copy.
    /// </summary>
    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        investedPrice += amount;
        SaveInvested();
    }

    /// <summary>
    /// Pays one gem into a gem zone: the gem flight takes the gem from the wallet as it starts, and the zone
    /// counts it in the same step, so two payments in one frame can never spend a gem the wallet no longer
    /// holds. Does nothing (false) for another currency, an empty wallet or a zone with less than a gem to go.
    /// </summary>
    public bool PayGem(AddMoney gemFlights, GameControl wallet)
    {
        if (currencyType != Currency.gem || wallet.playerGem < GemPayment || RemainingPrice < GemPayment) return false;
        gemFlights.StartCoroutine(gemFlights.ShootGemToPurchaseZone(this));
        AddInvested(GemPayment, false);
        return true;
    }

    public void SaveInvested() => World.Store.SetFloat(InvestedKey, investedPrice);

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }
}
