using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>
/// The avatar's bookkeeping: every frame the wallet's money and gold are derived from the carried stack, shown
/// in the HUD and saved with the avatar's position; the position comes back before the first frame. The
/// interaction rules for the service spots the avatar stands on sit beside this, on the same component.
/// </summary>
public sealed partial class PlayerLogic : Component
{
    /// <summary>A cash item stands for this much money everywhere.</summary>
    public const int CashItemValue = 50;

    /// <summary>At or below this body speed the avatar stands still: only then do items move at a service spot.</summary>
    public const float StandingStillSpeed = 0.1f;

    public const string CharXPosKey = "CharXPos";
    public const string CharYPosKey = "CharYPos";
    public const string CharZPosKey = "CharZPos";
    public const string PlayerMoneyKey = "PlayerMoney";
    public const string CarryingLimitKey = "carrying_limit_1";
    public const string CollectionSpeedKey = "collection_speed_1";

    /// <summary>Carry limit until the room manager applies the current room's.</summary>
    public const float DefaultCarryLimit = 100f;

    /// <summary>Seconds between item transfers until the room manager applies the current room's.</summary>
    public const float DefaultCollectTimer = 0.25f;

    public Component? sm; // STATIONAREA-PENDING: the zone registry; not used by the avatar
    public RemoteControl? remoteManager;
    public AudioControl? audioControl;
    public AudioSource? audioSource;
    public SettingsControl? settingsControl;
    public UIControl? uiControl;
    public StatsManager? statsManager;
    public GameControl? gameControl;
    public TierManager? tierManager;
    public CarryObjects? carry;
    public AnimationCurve? curve;
    public Rigidbody? rb;
    public AddMoney? addMoneyUI;
    public float orderElapsed = 0.05f;
    public float orderTimer = 0.05f;
    public float purchaseElapsed = 0.01f;
    public float purchaseTimer = 0.01f;
    public float refillElapsed = 0.02f;
    public float refillTimer = 0.25f;
    public float moneyElapsed = 0.01f;
    public float moneyTimer = 0.25f;
    public float collectElapsed = 0.02f;
    public float collectTimer = 0.25f;
    public float purchaseDelay;
    public int lastCollectibleZoneIndex;
    public GameObject? headObject;
    public bool enterTrigger;

    protected override void Awake() => InitializeData();

    protected override void Start() => LoadPlayerData();

    protected override void Update()
    {
        var cashes = carry != null ? carry.carriedCashes.Count : 0;
        var golds = carry != null ? carry.carriedGolds.Count : 0;
        if (gameControl != null)
        {
            gameControl.playerMoney = cashes * (double)CashItemValue;
            gameControl.playerGold = golds;
        }

        if (uiControl != null)
        {
            if (uiControl.moneyTexts.Count > 0) uiControl.ShowAmount(uiControl.moneyTexts[0], cashes * (double)CashItemValue);
            if (uiControl.gemTexts.Count > 0) uiControl.ShowAmount(uiControl.gemTexts[0], golds);
        }

        SavePlayerData();

        if (audioSource != null && uiControl != null && uiControl.sfxSlider != null) audioSource.Volume = uiControl.sfxSlider.Value;

        if (rb != null && rb.Velocity.Length() >= StandingStillSpeed)
        {
            purchaseDelay = 0f;
            enterTrigger = false;
        }
    }

    /// <summary>True while the body's speed is at most <see cref="StandingStillSpeed"/>; an avatar without a body never moves.</summary>
    public bool IsStandingStill => rb == null || rb.Velocity.Length() <= StandingStillSpeed;

    public void InitializeData()
    {
        uiControl = World.FindObjectOfType<UIControl>();
        statsManager = World.FindObjectOfType<StatsManager>();
        remoteManager = World.FindObjectOfType<RemoteControl>(includeInactive: true);
        gameControl = World.FindObjectOfType<GameControl>();
        audioControl = World.FindObjectOfType<AudioControl>();
        settingsControl = World.FindObjectOfType<SettingsControl>();
        addMoneyUI = World.FindObjectOfType<AddMoney>();
        carry = GetComponent<CarryObjects>();
        audioSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();

        var store = World.Store;
        if (carry != null) carry.carryLimit = GameManager.ReadCarryLimit(store, CarryingLimitKey, DefaultCarryLimit);
        collectTimer = GameManager.ReadCollectionSpeed(store, CollectionSpeedKey, DefaultCollectTimer);
    }

    /// <summary>
    /// Puts the avatar where it last stood. A position is used only whole: one with a coordinate missing or
    /// not a finite number (which the store reads as missing) is ignored.
    /// </summary>
    public void LoadPlayerData()
    {
        var store = World.Store;
        var restored = new Vector3(
            store.GetFloat(CharXPosKey, float.NaN),
            store.GetFloat(CharYPosKey, float.NaN),
            store.GetFloat(CharZPosKey, float.NaN));
        if (float.IsFinite(restored.X) && float.IsFinite(restored.Y) && float.IsFinite(restored.Z)) Transform.Position = restored;
    }

    public void SavePlayerData()
    {
        var store = World.Store;
        if (gameControl != null) store.SetFloat(PlayerMoneyKey, (float)gameControl.playerMoney);
        var position = Transform.Position;
        store.SetFloat(CharXPosKey, position.X);
        store.SetFloat(CharYPosKey, position.Y);
        store.SetFloat(CharZPosKey, position.Z);
    }
}
