using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The gold exchange: the avatar hands cash items into its input column, and every <see cref="exchangeLimit"/>
/// of them are melted into one gold bar on its output, which the avatar collects. Both piles are saved as they
/// change and rebuilt before the first frame. The counter works only when an item arrives or a bar is done,
/// so it costs nothing while it waits.
/// </summary>
public sealed class ExchangeItem : Component
{
    public const string InputKeyPrefix = "input_items";
    public const string OutputKeyPrefix = "output_items";
    public const string FullMoneyAlertKey = "full_money_alert";

    /// <summary>Cash items per gold bar: two bundles of 50 buy one bar.</summary>
    public const int DefaultExchangeLimit = 2;

    /// <summary>The pause between two cash items melting, so the column visibly shrinks.</summary>
    private static readonly WaitForSeconds MeltPause = new(0.01f);

    public StationTypes stationTypes = StationTypes.cash;
    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public List<GameObject> inputItems = new();
    public List<GameObject> outputItems = new();
    public GameObject? inputItem;
    public GameObject? outputItem;
    public Transform? inputItemSpawnPos;
    public Transform[] outputItemSpawnPoses = Array.Empty<Transform>();
    public float convertTimer;
    public float convertDelay = 0.5f;
    public AnimationCurve? curve;
    public float objectSpacing;
    public WorldIcon? filler;
    public int exchangeLimit = DefaultExchangeLimit;
    public bool exchangeCoroutineActive;

    /// <summary>Bars made since the game started, for the run summary and the bank's books.</summary>
    public int barsMade;

    /// <summary>Cash items melted since the game started.</summary>
    public int cashMelted;

    protected override void Awake() => stationIdentifiers = IdentifiersFor(stationID, stationName);

    protected override void Start() => LoadData();

    /// <summary>A counter's key suffix: "_" + its id + "_" + its name.</summary>
    public static string IdentifiersFor(string stationID, string stationName) => "_" + stationID + "_" + stationName;

    public string InputKey => StoreKeys.Join(InputKeyPrefix, stationIdentifiers);
    public string OutputKey => StoreKeys.Join(OutputKeyPrefix, stationIdentifiers);

    /// <summary>Rebuilds both piles from their saved counts, item by item; a full input starts melting at once.</summary>
    public void LoadData()
    {
        var store = World.Store;
        var savedIn = CounterPile.RestoredCount(store.GetInt(InputKey, inputItems.Count));
        var savedOut = CounterPile.RestoredCount(store.GetInt(OutputKey, outputItems.Count));
        for (var i = 0; i < savedIn; i++) RefillCash(null);
        for (var i = 0; i < savedOut; i++) RefillGold();
        SaveCounts();
    }

    /// <summary>
    /// Hands in one cash item: the carrier's top cash item flies onto the column, or with no carrier (the
    /// restore) a new one stands there. The column has no limit. Returns whether an item arrived.
    /// </summary>
    public bool RefillCash(CarryObjects? carry)
    {
        var slot = inputItemSpawnPos;
        if (slot is null || slot.GameObject.IsDestroyed) return false;
        var place = CounterPile.HeightFor(inputItems.Count, 1, objectSpacing);
        GameObject? item;
        if (carry != null)
        {
            World.Store.SetInt(FullMoneyAlertKey, 0);
            if (!carry.CarryCheck(carry.carriedCashes)) return false;
            item = CounterPile.TakeFrom(this, carry, StationTypes.cash, slot, place, curve);
        }
        else
        {
            item = CounterPile.Create(World, inputItem, slot, place, StationTypes.cash);
        }
        if (item == null) return false;
        inputItems.Add(item);
        World.Store.SetInt(InputKey, inputItems.Count);
        SetExchange();
        return true;
    }

    /// <summary>Recreates one output bar at load.</summary>
    public bool RefillGold() =>
        CounterPile.Restore(outputItems, outputItemSpawnPoses, slot => CounterPile.Create(World, outputItem, slot, OutputPlace(), StationTypes.gold));

    /// <summary>Shows how close the next bar is, and starts melting once the column holds enough cash.</summary>
    public void SetExchange()
    {
        var limit = Math.Max(1, exchangeLimit);
        if (filler != null) filler.FillAmount = Math.Min(1f, inputItems.Count / (float)limit);
        if (inputItems.Count >= limit && !exchangeCoroutineActive) StartCoroutine(Exchange());
    }

    /// <summary>
    /// One conversion: after a frame the top <see cref="exchangeLimit"/> cash items melt one by one (a model
    /// still flying in goes with its item), and a gold bar pops in on the output.
    /// </summary>
    public IEnumerator Exchange()
    {
        exchangeCoroutineActive = true;
        yield return null;
        var limit = Math.Max(1, exchangeLimit);
        for (var i = 0; i < limit && inputItems.Count > 0; i++)
        {
            CounterPile.UseUp(World, inputItems[^1]);
            OstrafenTools.RemoveCollect(inputItems);
            cashMelted++;
            yield return MeltPause;
        }
        convertTimer = 0f;
        var slot = CounterPile.SlotFor(outputItemSpawnPoses, outputItems.Count);
        var bar = slot != null ? CounterPile.Produce(this, outputItem, slot, OutputPlace(), StationTypes.gold) : null;
        if (bar != null)
        {
            outputItems.Add(bar);
            barsMade++;
        }
        exchangeCoroutineActive = false;
        SaveCounts();
        SetExchange();
    }

    private System.Numerics.Vector3 OutputPlace() =>
        CounterPile.HeightFor(outputItems.Count, outputItemSpawnPoses.Length, objectSpacing);

    private void SaveCounts()
    {
        World.Store.SetInt(OutputKey, outputItems.Count);
        World.Store.SetInt(InputKey, inputItems.Count);
    }
}
