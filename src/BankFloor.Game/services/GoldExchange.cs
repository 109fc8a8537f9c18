using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The cash press: gold bars handed in stay on it and earn money, the tier multiplier in dollars per bar and
/// second, and every $50 earned is printed as one cash item on its output, which the avatar or an assistant
/// collects. The avatar may take its bars back at any time. Both piles are saved as they change and rebuilt
/// before the first frame; money earned but not yet printed is not saved.
/// </summary>
public sealed class GoldExchange : Component
{
    public const string InputKeyPrefix = "spawned_in_cash_";
    public const string OutputKeyPrefix = "spawned_out_cash_";

    /// <summary>The press holds this many bars per tier, and lets this many printed items wait per tier.</summary>
    public const int ItemsPerTier = 100;

    /// <summary>Earned money is printed in cash items, each worth what a cash item is worth everywhere.</summary>
    public const float PrintValue = CarryObjects.CashItemValue;

    /// <summary>The press accrues once every this many seconds.</summary>
    public const float AccrualSeconds = 1f;

    /// <summary>Frame times summed in single precision fall a hair short of a whole second; this much short still counts.</summary>
    private const float AccrualTolerance = 1e-4f;

    public StationTypes stationTypes = StationTypes.gold;
    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public List<GameObject> inputItems = new();
    public List<GameObject> outputItems = new();
    public GameObject? inputItem;
    public GameObject? outputItem;
    public Transform[] inputItemSpawnPos = Array.Empty<Transform>();
    public Transform[] outputItemSpawnPoses = Array.Empty<Transform>();
    public float convertTimer;
    public float convertDelay = 0.5f;
    public AnimationCurve? curve;
    public float objectSpacing;
    public WorldLabel? nameText;
    public TierManager? tier;
    public float currentEarnableMoney;
    public WorldLabel? earningText;
    public float collectedMoney;
    public float timer;
    public bool exchangeCoroutineActive;
    public List<Transform> aiPoses = new();

    /// <summary>Cash items printed since the game started, for the run summary and the bank's books.</summary>
    public int printedTotal;

    private readonly ShownNumbers shownEarning = new();

    protected override void Awake()
    {
        stationIdentifiers = ExchangeItem.IdentifiersFor(stationID, stationName);
        tier = World.FindObjectOfType<TierManager>(true);
    }

    protected override void Start() => LoadData();

    protected override void Update() => SetExchange();

    public string InputKey => StoreKeys.Join(InputKeyPrefix, stationIdentifiers);
    public string OutputKey => StoreKeys.Join(OutputKeyPrefix, stationIdentifiers);

    /// <summary>The tier multiplier; a scene without a tier counts as tier 1.</summary>
    public int TierMultiplier => Math.Max(1, tier != null ? tier.tierMultipier : 1);

    /// <summary>The most bars the press holds, and the most printed items it lets wait: 100 per tier.</summary>
    public int Limit => ItemsPerTier * TierMultiplier;

    /// <summary>Rebuilds both piles from their saved counts, bar by bar and item by item; the limits do not apply.</summary>
    public void LoadData()
    {
        var store = World.Store;
        var savedIn = CounterPile.RestoredCount(store.GetInt(InputKey, inputItems.Count));
        var savedOut = CounterPile.RestoredCount(store.GetInt(OutputKey, outputItems.Count));
        for (var i = 0; i < savedIn; i++) RefillGold();
        for (var i = 0; i < savedOut; i++) RefillCash();
        store.SetInt(InputKey, inputItems.Count);
        store.SetInt(OutputKey, outputItems.Count);
        ShowEarning();
    }

    /// <summary>
    /// Hands in one gold bar from the carrier's stack, unless the press already holds its limit or the carrier
    /// has no gold. Returns whether a bar arrived.
    /// </summary>
    public bool RefillGold(CarryObjects carry)
    {
        if (inputItems.Count >= Limit) return false;
        if (!carry.CarryCheck(carry.carriedGolds)) return false;
        var slot = CounterPile.SlotFor(inputItemSpawnPos, inputItems.Count);
        if (slot == null) return false;
        var item = CounterPile.TakeFrom(this, carry, StationTypes.gold, slot, InputPlace(), curve);
        if (item == null) return false;
        inputItems.Add(item);
        World.Store.SetInt(InputKey, inputItems.Count);
        ShowEarning();
        return true;
    }

    /// <summary>Recreates one held bar at load; restored bars pop in.</summary>
    public bool RefillGold() =>
        CounterPile.Restore(inputItems, inputItemSpawnPos, slot => CounterPile.Produce(this, inputItem, slot, InputPlace(), StationTypes.gold));

    /// <summary>Recreates one printed cash item at load.</summary>
    public bool RefillCash() =>
        CounterPile.Restore(outputItems, outputItemSpawnPoses, slot => CounterPile.Create(World, outputItem, slot, OutputPlace(), StationTypes.cash));

    /// <summary>
    /// Once a second the bars earn; money collected prints one cash item a frame. While the output holds its
    /// limit nothing accrues, but what was already collected is still printed.
    /// </summary>
    public void SetExchange()
    {
        ShowEarning();
        if (inputItems.Count == 0 && collectedMoney < PrintValue) return;
        timer += Time.DeltaTime;
        if (timer >= AccrualSeconds - AccrualTolerance)
        {
            // The excess over the second is dropped: the press pays by whole seconds.
            timer = 0f;
            if (outputItems.Count >= Limit) return;
            collectedMoney += currentEarnableMoney;
        }
        if (collectedMoney >= PrintValue) Exchange(0);
    }

    /// <summary>
    /// Prints one cash item on the output. With <paramref name="y"/> 0 the item is paid out of the money
    /// collected; otherwise (the onboarding's first print) it is a gift.
    /// </summary>
    public void Exchange(int y)
    {
        var slot = CounterPile.SlotFor(outputItemSpawnPoses, outputItems.Count);
        if (slot == null) return;
        if (y == 0)
        {
            collectedMoney -= PrintValue;
            convertTimer = 0f;
        }
        var item = CounterPile.Produce(this, outputItem, slot, OutputPlace(), StationTypes.cash);
        if (item == null) return;
        outputItems.Add(item);
        printedTotal++;
        exchangeCoroutineActive = false;
        World.Store.SetInt(OutputKey, outputItems.Count);
    }

    /// <summary>The earning of the bars held now; the text changes only when the earning does.</summary>
    public void ShowEarning()
    {
        currentEarnableMoney = inputItems.Count * TierMultiplier;
        if (earningText != null && shownEarning.Changed(currentEarnableMoney))
            earningText.Value = earningTexts.Of((int)currentEarnableMoney);
    }

    // The earning is a whole number of dollars (bars times the tier), and goes up and down with the bars held.
    private readonly TextsByNumber earningTexts = new(static dollars => "$" + ((float)dollars).ToString(CultureInfo.InvariantCulture) + "/s");

    private System.Numerics.Vector3 InputPlace() =>
        CounterPile.HeightFor(inputItems.Count, inputItemSpawnPos.Length, objectSpacing);

    private System.Numerics.Vector3 OutputPlace() =>
        CounterPile.HeightFor(outputItems.Count, outputItemSpawnPoses.Length, objectSpacing);
}
