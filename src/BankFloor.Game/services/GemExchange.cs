using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The gem exchange: the avatar loads gold bars into it while the armoured truck is parked beside it. At 100
/// bars the exchange pays 10 gems, which fly to the HUD, and the truck drives the load away and comes back
/// empty. The load is saved as it changes. The payout is written to the save the moment it starts (the
/// load drops by the 100 bars sent, and the gems count as the player's), so a restart at any point of the
/// trip neither pays twice nor loses what was paid.
/// </summary>
public sealed class GemExchange : Component
{
    public const string InputKeyPrefix = "input_items";

    /// <summary>A truck load: the bars sent away for one payout.</summary>
    public const int TruckLoad = 100;

    /// <summary>Gems paid for a truck load.</summary>
    public const int GemsPerLoad = 10;

    public const string LoadSuffix = " / 100";

    internal static readonly WaitForSeconds DoorsClosing = new(0.3f);
    internal static readonly WaitForSeconds BetweenGems = new(0.1f);
    internal static readonly WaitForSeconds TruckLeaving = new(5f);
    internal static readonly WaitForSeconds AfterUnload = new(1.5f);

    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public List<GameObject> inputItems = new();
    public GameObject? inputItem;
    public Transform[] inputItemSpawnPos = Array.Empty<Transform>();
    public float objectSpacing;
    public AnimationCurve? curve;
    public ArmoredTruck? truck;
    public AddMoney? addMoney;
    public Transform? spawnPos;
    public WorldLabel? goldCountText;
    public bool isActive;

    /// <summary>Payouts since the game started, for the run summary.</summary>
    public int trips;

    /// <summary>Bars the truck has taken away since the game started, for the bank's books.</summary>
    public int barsSent;

    private GameControl? game;
    private readonly ShownNumbers shownLoad = new();

    /// <summary>Bars of the load still on show while the truck is away; they were paid for when it left.</summary>
    private int barsLeaving;

    protected override void Awake()
    {
        stationIdentifiers = ExchangeItem.IdentifiersFor(stationID, stationName);
        loadTexts.Warm(TruckLoad);
        // A payout comes every few minutes at most; its routines are made with the scene, not in its quiet frames.
        SpareRoutines<TruckPayout>.KeepAtHand(1);
        SpareRoutines<OwedGemFlight>.KeepAtHand(GemsPerLoad);
        addMoney = World.FindObjectOfType<AddMoney>(true);
        game = World.FindObjectOfType<GameControl>(true);
    }

    protected override void Start() => LoadData();

    protected override void Update()
    {
        if (isActive && inputItems.Count >= TruckLoad)
        {
            isActive = false;
            RunCoroutine(GiveGem());
        }
        ShowLoad();
    }

    public string InputKey => StoreKeys.Join(InputKeyPrefix, stationIdentifiers);

    /// <summary>The bars that count as loaded: those on show, less any the truck has already been paid for.</summary>
    public int StoredLoad => inputItems.Count - barsLeaving;

    /// <summary>Opens for loading, rebuilds the load bar by bar; the truck opens its doors.</summary>
    public void LoadData()
    {
        isActive = true;
        var saved = CounterPile.RestoredCount(World.Store.GetInt(InputKey, inputItems.Count));
        for (var i = 0; i < saved; i++) RefillGold(null);
        PileLayout.MakeRoomAboveRestored(inputItems, inputItemSpawnPos, TruckLoad);
        World.Store.SetInt(InputKey, inputItems.Count);
        truck?.DoorsActivity(true);
        ShowLoad();
    }

    /// <summary>
    /// Loads one bar: the carrier's top bar flies into the next slot, or with no carrier (the restore) a new
    /// bar stands there. A carrier's bar is refused while the truck is away or the load is full, so no bar is
    /// taken that would not be paid for. Returns whether a bar arrived.
    /// </summary>
    public bool RefillGold(CarryObjects? carry)
    {
        if (carry != null && (!isActive || inputItems.Count >= TruckLoad)) return false;
        if (carry != null && !carry.CarryCheck(carry.carriedGolds)) return false;
        var slot = GetCollectiblePosition(inputItems);
        if (slot == null) return false;
        var place = new Vector3(0, GetSpacingGold(inputItems), 0);
        var item = carry != null
            ? CounterPile.TakeFrom(this, carry, StationTypes.gold, slot, place, curve)
            : CounterPile.Create(World, inputItem, slot, place, StationTypes.gold);
        if (item == null) return false;
        inputItems.Add(item);
        World.Store.SetInt(InputKey, StoredLoad);
        return true;
    }

    /// <summary>The slot of the next bar: the list's count modulo the slots.</summary>
    public Transform? GetCollectiblePosition(List<GameObject> list) => CounterPile.SlotFor(inputItemSpawnPos, list.Count);

    /// <summary>The height of the next bar on its slot: one spacing per full round of the slots.</summary>
    public float GetSpacingGold(List<GameObject> list) => objectSpacing * (list.Count / Math.Max(1, inputItemSpawnPos.Length));

    /// <summary>
    /// The payout. The first 100 bars are paid for at once in the save; then the doors close, ten gems fly to the
    /// HUD one after another, the truck drives off, and after five seconds the bars it took vanish one a frame.
    /// </summary>
    public IEnumerator GiveGem() => TruckPayout.Of(this);

    /// <summary>The payout starts: the load is paid for in the save and the truck's doors close.</summary>
    internal void BeginPayout()
    {
        // Found again if the HUD's gem flights or the wallet came into the scene after the exchange.
        if (addMoney == null) addMoney = World.FindObjectOfType<AddMoney>(true);
        if (game == null) game = World.FindObjectOfType<GameControl>(true);
        var load = Math.Min(TruckLoad, inputItems.Count);
        barsLeaving = load;
        World.Store.SetInt(InputKey, StoredLoad);
        OweGems(GemsPerLoad);
        trips++;
        truck?.DoorsActivity(false);
    }

    /// <summary>Where the payout's gems fly from.</summary>
    internal Vector3 GemsFrom => spawnPos != null && !spawnPos.GameObject.IsDestroyed ? spawnPos.Position : Transform.Position;

    internal void SendTruck()
    {
        if (truck != null) RunCoroutine(truck.MoveActivity());
    }

    /// <summary>One bar the truck took vanishes; false once none is left to go.</summary>
    internal bool UnloadBar()
    {
        if (barsLeaving <= 0 || inputItems.Count == 0) return false;
        CounterPile.UseUp(World, inputItems[0]);
        inputItems.RemoveAt(0);
        barsLeaving--;
        barsSent++;
        return true;
    }

    internal void EndUnload()
    {
        barsLeaving = 0;
        RelayLoad();
    }

    internal void EndPayout()
    {
        World.Store.SetInt(InputKey, StoredLoad);
        // Without a truck to bring it back into service, the exchange reopens by itself.
        if (truck == null) isActive = true;
    }

    /// <summary>The gems of a payout belong to the player from the moment it starts, flying or not.</summary>
    private void OweGems(int gems)
    {
        if (game == null) return;
        game.gemsOnTheWay += gems;
        game.SaveGems();
    }

    /// <summary>One gem flies to the HUD; as it lands it moves from the gems on the way to the wallet.</summary>
    internal void FlyOwedGem(Vector3 from)
    {
        if (addMoney == null)
        {
            LandOwedGem();
            return;
        }
        addMoney.RunCoroutine(OwedGemFlight.Of(game, addMoney.ShootGem(from)));
    }

    private void LandOwedGem()
    {
        if (game == null) return;
        game.gemsOnTheWay = Math.Max(0d, game.gemsOnTheWay - 1d);
        game.playerGem += 1d;
    }

    /// <summary>Bars loaded beyond a truck load (only from an old save) move down into the freed slots.</summary>
    private void RelayLoad()
    {
        for (var i = 0; i < inputItems.Count; i++)
        {
            var bar = inputItems[i];
            var slot = CounterPile.SlotFor(inputItemSpawnPos, i);
            if (!bar.IsAlive() || slot == null) continue;
            CounterPile.Place(bar, slot, new Vector3(0, objectSpacing * (i / Math.Max(1, inputItemSpawnPos.Length)), 0), StationTypes.gold);
        }
    }

    /// <summary>"N / 100", written only when the load shown changes.</summary>
    private void ShowLoad()
    {
        if (goldCountText == null || !shownLoad.Changed(inputItems.Count)) return;
        goldCountText.Value = loadTexts.Of(inputItems.Count);
    }

    // The load climbs through the same hundred counts for every truck.
    private readonly TextsByNumber loadTexts = new(static count => count.ToString(CultureInfo.InvariantCulture) + LoadSuffix);
}
