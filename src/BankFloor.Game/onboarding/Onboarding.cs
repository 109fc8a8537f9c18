using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Walks a new player through the bank one service at a time: buy the first desk and collect the first deposit,
/// trade cash for gold, feed gold to the cash press, see the upgrade pad, expand into the next zone, and bring
/// 100 bars to the gem exchange. Each step shows its arrows (and for the first three a dark overlay with a hole
/// over the target), tours the camera to the place while the avatar waits, and then waits for the player. A
/// finished step is stored and never comes back; an unfinished one starts again from its beginning next launch.
/// Customers come on their own only once the cash-press step is stored (the spawner reads its key).
/// </summary>
public sealed class Onboarding : Component
{
    public const string StartKey = "onboarding_start";
    public const string GoldExchangeKey = "onboarding_gold_exchange";
    public const string CashPressKey = CustomerSpawner.CashPressStepKey;
    public const string UpgradeKey = "onboarding_upgrade";
    public const string ExpandKey = "onboarding_expand";
    public const string ExchangeKey = "onboarding_Exchange";

    /// <summary>Every step's key, in the order the steps come.</summary>
    public static readonly string[] StepKeys = [StartKey, GoldExchangeKey, CashPressKey, UpgradeKey, ExpandKey, ExchangeKey];

    /// <summary>The steps' names as the run summary shows them, in the order of <see cref="StepKeys"/>.</summary>
    public static readonly string[] StepNames = ["start", "goldExchange", "cashPress", "upgrade", "expand", "gemExchange"];

    /// <summary>
    /// Written when a bank is first opened by a game that guides: it tells a guided game whose first desk is bought
    /// (and whose start step is still to finish) from a bank saved before the guide existed.
    /// </summary>
    public const string GuidedKey = "onboarding_guided";

    /// <summary>Nothing begins in the first half second, while the floor loads its saved state.</summary>
    public const float StartDelay = 0.5f;

    public const int UpgradeStationCount = 2;
    public const int ExpandStationCount = StationArea.StationsToUnlock;

    /// <summary>The gem step asks for a truck load of bars.</summary>
    public const int GemBars = GemExchange.TruckLoad;

    public const float FlightSeconds = 3f;
    public const float FlightRate = 3f;
    public const float GlideSeconds = 2f;
    public const float GlideRate = 0.5f;

    /// <summary>The main camera's place inside the camera rig, where every tour brings it back.</summary>
    public static readonly Vector3 CameraRestPosition = new(0f, 1f, -10f);

    // Start Tutorial
    public GameObject? onboardingStartArrow;
    public GameObject? onboardingBuyStationArrow;
    public GameObject? blackAreaStart;
    public StationLogic? stationStart;
    public CustomerSpawner? cs;
    public GameObject? depositObj;
    public int onboardingStart;
    public bool startBoarded;

    // Gold Exchange Tutorial
    public GameObject? onboardingGoldExchangeArrow;
    public GameObject? onboardingGoldExchangeArrow2;
    public GameObject? blackAreaGoldExchange;
    public ExchangeItem? exchangeItem;
    public int onboardingGoldExchange;
    public bool goldExchangeBoarded;
    public Transform? goldExchangePos;

    // Cash Press Tutorial
    public GameObject? onboardingCashPressArrow;
    public GameObject? onboardingCashPressArrow2;
    public GameObject? blackAreaCashPress;
    public GoldExchange? goldExchange;
    public int onboardingCashPress;
    public bool cashPressBoarded;
    public Transform? cashPressPos;

    // Upgrade Tutorial
    public UpgradeController? upgradeController;
    public GameObject? upgradeArea;
    public GameObject? onboardingUpgradeArrow;
    public Transform? upgradePos;
    public int onboardingUpgrade;
    public bool upgradeBoarded;

    // Expand Tutorial
    public GameObject? onboardingExpandArrow;
    public Transform? expandPos;
    public int onboardingExpand;
    public bool expandBoarded;

    // Gem Exchange Tutorial
    public GameObject? blackAreaGem;
    public GameObject? onboardingGemExchangeArrow;
    public GameObject? onboardingGemExchangeArrow2;
    public Transform? exchangePos;
    public Transform? exchangePos2;
    public GemExchange? gemExchange;
    public int onboardingExchange;
    public bool exchangeBoarded;

    // Components
    public JoystickControl? jc;
    public bool coroutineActive;
    public UIControl? uiControl;
    public float timer;
    public PlayerLogic? player;
    public StationArea? sm;
    public int cashierZoneStationCount;
    public int expandStationCount = ExpandStationCount;
    public int upgradeStationCount = UpgradeStationCount;

    /// <summary>The line at the top of the screen that says what to do now; hidden between steps.</summary>
    public Text? caption;

    /// <summary>The caption's backing, shown and hidden with it.</summary>
    public GameObject? captionPanel;

    /// <summary>The step running now by its summary name, or none between steps.</summary>
    public string? currentStep;

    /// <summary>Seconds into this run at which each step was stored as done; empty for steps done in an earlier run.</summary>
    public readonly Dictionary<string, float> finishedAt = new();

    /// <summary>True while a camera tour holds the camera (its flight and its glide back).</summary>
    public bool touring;

    private Camera? mainCamera;

    protected override void Awake() => Initiliaze();

    public void Initiliaze()
    {
        var avatar = World.FindWithTag(WaitZoneLogic.PlayerTag);
        player = avatar != null ? avatar.GetComponent<PlayerLogic>() : null;
        var store = World.Store;
        onboardingStart = store.GetInt(StartKey, 0);
        onboardingGoldExchange = store.GetInt(GoldExchangeKey, 0);
        onboardingCashPress = store.GetInt(CashPressKey, 0);
        onboardingUpgrade = store.GetInt(UpgradeKey, 0);
        onboardingExpand = store.GetInt(ExpandKey, 0);
        onboardingExchange = store.GetInt(ExchangeKey, 0);
        AdoptBankFromBeforeTheGuide();
        uiControl = World.FindObjectOfType<UIControl>(true);
        jc = avatar != null ? avatar.GetComponent<JoystickControl>() : World.FindObjectOfType<JoystickControl>(true);
        upgradeArea?.SetActive(onboardingUpgrade == 1);
        mainCamera = MainCamera();
        ShowCaption(null);
    }

    /// <summary>
    /// A bank saved before the guide existed has its first desk bought and no guide key at all: its player knows
    /// the bank, and its customers came on their own. Every step counts as done there, so the customers keep
    /// coming and no tour replays over a grown bank. A bank first opened by this game is marked as guided.
    /// </summary>
    private void AdoptBankFromBeforeTheGuide()
    {
        var store = World.Store;
        if (store.GetInt(GuidedKey, 0) == 1) return;
        var anyStepDone = onboardingStart == 1 || onboardingGoldExchange == 1 || onboardingCashPress == 1
                          || onboardingUpgrade == 1 || onboardingExpand == 1 || onboardingExchange == 1;
        var firstDeskBought = stationStart != null && store.GetInt(stationStart.PurchasedKey, 0) == StationLogic.Bought;
        if (!anyStepDone && firstDeskBought)
        {
            foreach (var key in StepKeys) store.SetInt(key, 1);
            onboardingStart = onboardingGoldExchange = onboardingCashPress = onboardingUpgrade = onboardingExpand = onboardingExchange = 1;
            TuningLog.Write(this, "Game Event : Bank saved before the guide: every guide step counts as done");
        }
        store.SetInt(GuidedKey, 1);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < StartDelay) return;
        if (!startBoarded && !coroutineActive && onboardingStart == 0) Begin(ref startBoarded, "start", SetStart());
        if (!goldExchangeBoarded && !coroutineActive && onboardingGoldExchange == 0 && onboardingStart == 1)
            Begin(ref goldExchangeBoarded, "goldExchange", SetGoldExchange());
        if (!cashPressBoarded && !coroutineActive && onboardingCashPress == 0 && onboardingGoldExchange == 1)
            Begin(ref cashPressBoarded, "cashPress", SetCashPress());
        if (!upgradeBoarded && !coroutineActive && onboardingCashPress == 1 && onboardingUpgrade == 0 && BoughtCount >= upgradeStationCount)
            Begin(ref upgradeBoarded, "upgrade", SetUpgrade());
        if (!expandBoarded && !coroutineActive && onboardingExpand == 0 && BoughtCount >= expandStationCount)
            Begin(ref expandBoarded, "expand", SetExpand());
        // The gem step asks the player to carry a truck load of bars, which only the carry upgrades make possible:
        // it waits until the upgrade pad has been shown.
        if (!exchangeBoarded && !coroutineActive && onboardingExchange == 0 && onboardingUpgrade == 1 && goldExchange != null
            && goldExchange.inputItems.Count >= GemBars)
            Begin(ref exchangeBoarded, "gemExchange", SetGemExchange());
    }

    /// <summary>The step's begun flag and the running flag are set before its first action, so one step begins at a time.</summary>
    private void Begin(ref bool begun, string name, IEnumerator step)
    {
        begun = true;
        coroutineActive = true;
        currentStep = name;
        StartCoroutine(step);
    }

    private int BoughtCount => sm != null ? sm.BoughtCount : 0;

    /// <summary>Stores a finished step and notes when it finished in this run.</summary>
    private void Finish(string key, string name)
    {
        World.Store.SetInt(key, 1);
        finishedAt[name] = (float)Time.Time;
    }

    /// <summary>Ends the running step: no step runs until the scheduler begins the next.</summary>
    private void EndStep()
    {
        coroutineActive = false;
        currentStep = null;
        ShowCaption(null);
    }

    // ---------- the steps ----------

    public IEnumerator SetStart()
    {
        blackAreaStart?.SetActive(true);
        onboardingBuyStationArrow?.SetActive(true);
        ShowCaption(OnboardingCaptions.BuyFirstDesk);
        while (stationStart == null || stationStart.isPurchased != StationLogic.Bought) yield return null;

        onboardingBuyStationArrow?.SetActive(false);
        depositObj?.SetActive(false);
        ShowCaption(OnboardingCaptions.WaitForCustomer);
        cs?.StartTutorial();
        // The first customer may go to another bought desk; while no customer is on its way to the first desk
        // and its pile is still empty, another one is asked for, so the step never waits for nobody.
        while (stationStart.inCash.Count == 0)
        {
            if (cs != null && !cs.tutorialCustomerPending && !stationStart.customerQueueDeposit.Any(c => c != null)) cs.StartTutorial();
            yield return null;
        }

        onboardingStartArrow?.SetActive(true);
        ShowCaption(OnboardingCaptions.CollectDeposit);
        while (stationStart.inCash.Count > 0) yield return null;

        onboardingStartArrow?.SetActive(false);
        blackAreaStart?.SetActive(false);
        depositObj?.SetActive(true);
        onboardingStart = 1;
        Finish(StartKey, "start");
        EndStep();
    }

    public IEnumerator SetGoldExchange()
    {
        blackAreaGoldExchange?.SetActive(true);
        onboardingGoldExchangeArrow?.SetActive(true);
        depositObj?.SetActive(false);
        ShowCaption(OnboardingCaptions.TradeCashForGold);
        LockJoystick();
        yield return CameraTour(goldExchangePos, unlockAfterFlight: true);

        while (exchangeItem != null && exchangeItem.outputItems.Count == 0) yield return null;
        onboardingGoldExchangeArrow?.SetActive(false);
        onboardingGoldExchangeArrow2?.SetActive(true);
        ShowCaption(OnboardingCaptions.CollectGold);
        while (exchangeItem != null && exchangeItem.outputItems.Count > 0) yield return null;

        depositObj?.SetActive(true);
        onboardingGoldExchangeArrow2?.SetActive(false);
        blackAreaGoldExchange?.SetActive(false);
        onboardingGoldExchange = 1;
        Finish(GoldExchangeKey, "goldExchange");
        EndStep();
    }

    public IEnumerator SetCashPress()
    {
        blackAreaCashPress?.SetActive(true);
        onboardingCashPressArrow?.SetActive(true);
        ShowCaption(OnboardingCaptions.FeedThePress);
        LockJoystick();
        yield return CameraTour(cashPressPos, unlockAfterFlight: true);

        while (goldExchange != null && goldExchange.inputItems.Count == 0) yield return null;
        // The first print is a gift, so the player sees cash come out at once.
        goldExchange?.Exchange(1);
        onboardingCashPressArrow?.SetActive(false);
        onboardingCashPressArrow2?.SetActive(true);
        ShowCaption(OnboardingCaptions.CollectPrinted);
        while (goldExchange != null && goldExchange.outputItems.Count > 0) yield return null;

        onboardingCashPressArrow2?.SetActive(false);
        blackAreaCashPress?.SetActive(false);
        onboardingCashPress = 1;
        Finish(CashPressKey, "cashPress");
        EndStep();
    }

    public IEnumerator SetUpgrade()
    {
        onboardingUpgradeArrow?.SetActive(true);
        upgradeArea?.SetActive(true);
        ShowCaption(OnboardingCaptions.Upgrades);
        LockJoystick();
        yield return CameraTour(upgradePos, unlockAfterFlight: true);

        onboardingUpgradeArrow?.SetActive(false);
        onboardingUpgrade = 1;
        Finish(UpgradeKey, "upgrade");
        EndStep();
    }

    public IEnumerator SetExpand()
    {
        onboardingExpandArrow?.SetActive(true);
        ShowCaption(OnboardingCaptions.Expand);
        LockJoystick();
        yield return CameraTour(expandPos, unlockAfterFlight: true);

        onboardingExpand = 1;
        Finish(ExpandKey, "expand");
        // Paying anything in ends the step, and so does the zone being bought another way (or for nothing).
        var zone = sm != null && sm.unlockableZones.Count > 0 ? sm.unlockableZones[0] : null;
        while (zone != null && zone.investedPrice == 0f && zone.isPurchased != PurchaseZone.Bought) yield return null;

        onboardingExpandArrow?.SetActive(false);
        EndStep();
    }

    public IEnumerator SetGemExchange()
    {
        onboardingGemExchangeArrow?.SetActive(true);
        ShowCaption(OnboardingCaptions.CarryBars);
        LockJoystick();
        yield return CameraTour(exchangePos, unlockAfterFlight: true);

        while (player == null || player.carry == null || player.carry.carriedGolds.Count < GemBars) yield return null;
        onboardingGemExchangeArrow?.SetActive(false);
        onboardingGemExchangeArrow2?.SetActive(true);
        ShowCaption(OnboardingCaptions.LoadTheTruck);
        yield return CameraTour(exchangePos2, unlockAfterFlight: false);

        while (gemExchange != null && gemExchange.isActive) yield return null;
        onboardingExchange = 1;
        Finish(ExchangeKey, "gemExchange");
        onboardingGemExchangeArrow2?.SetActive(false);
        EndStep();
    }

    // ---------- camera tours ----------

    private void LockJoystick()
    {
        if (jc != null) jc.isActive = false;
    }

    private void UnlockJoystick()
    {
        if (jc != null) jc.isActive = true;
    }

    /// <summary>
    /// Flies the main camera to <paramref name="target"/> for three seconds, then glides it back to its rest in
    /// the rig over two. The joystick comes back when the flight ends (or, with <paramref name="unlockAfterFlight"/>
    /// false, stays as it is); whatever happens, the camera ends at rest and the joystick free.
    /// </summary>
    public IEnumerator CameraTour(Transform? target, bool unlockAfterFlight)
    {
        var cam = mainCamera ??= MainCamera();
        if (cam == null || target == null)
        {
            UnlockJoystick();
            yield break;
        }
        touring = true;
        var view = cam.Transform;
        var clock = 0f;
        while (clock < FlightSeconds)
        {
            var dt = Time.DeltaTime;
            var share = Math.Clamp(FlightRate * dt, 0f, 1f);
            view.Position = Vector3.Lerp(view.Position, target.Position, share);
            view.Rotation = Quaternion.Slerp(view.Rotation, target.Rotation, share);
            clock += dt;
            yield return null;
        }
        clock = 0f;
        if (unlockAfterFlight) UnlockJoystick();
        while (clock < GlideSeconds)
        {
            var share = Math.Clamp(GlideRate * clock, 0f, 1f);
            view.LocalPosition = Vector3.Lerp(view.LocalPosition, CameraRestPosition, share);
            view.LocalRotation = Quaternion.Slerp(view.LocalRotation, Quaternion.Identity, share);
            clock += Time.DeltaTime;
            yield return null;
        }
        RestCamera();
    }

    /// <summary>The camera back in its place in the rig, the avatar free to walk.</summary>
    public void RestCamera()
    {
        var cam = mainCamera ??= MainCamera();
        if (cam != null)
        {
            cam.Transform.LocalPosition = CameraRestPosition;
            cam.Transform.LocalRotation = Quaternion.Identity;
        }
        touring = false;
        UnlockJoystick();
    }

    /// <summary>Closing the game mid-tour must not leave the avatar locked or the camera away from its rig.</summary>
    protected override void OnDestroy()
    {
        if (touring) RestCamera();
        else UnlockJoystick();
    }

    private Camera? MainCamera()
    {
        var tagged = World.FindWithTag("MainCamera");
        return (tagged != null ? tagged.GetComponent<Camera>() : null) ?? Camera.Main(World);
    }

    private void ShowCaption(string? line)
    {
        if (caption != null) caption.Value = line ?? "";
        (captionPanel ?? caption?.GameObject)?.SetActive(line != null);
    }
}
