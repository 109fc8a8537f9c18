using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// A storage case on the floor for one kind of item, cash or gold. The avatar hands items from its stack
/// in on the case's input spot and takes them back on its output spot; the case lays its items out layer by
/// layer over its spawn points and keeps their number across restarts.
/// </summary>
public sealed class CollectibleLogic : Component
{
    /// <summary>The case's count is saved under its identifiers followed by this.</summary>
    public const string CountKeySuffix = "_collectible_count";

    /// <summary>
    /// The most items a case holds, and so the most a saved count can rebuild. Far beyond what play gathers
    /// (with 25 spawn points it is a tower of 400 layers), yet a corrupt store cannot make the case build
    /// millions of objects at load. A case that holds this many takes no more, so what it shows is always
    /// what it restores.
    /// </summary>
    public const int MaxCollectibles = 10000;

    /// <summary>Flight rate of an item flying into the case (per second of flight time; about half a second).</summary>
    public const float FlightRate = 2f;

    public StationTypes stationTypes;
    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public List<GameObject> collectibles = new();
    public Transform[] collectibleSpawnPos = Array.Empty<Transform>();
    public float collectibleSpacing;
    public GameObject? collectiblePrefab;
    public AnimationCurve? curve;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;

    protected override void Awake() => InitializeReferences();

    protected override void Start() => LoadData();

    public void InitializeReferences()
    {
        stationIdentifiers = IdentifiersFor(stationID, stationName);
        settingsControl = World.FindObjectOfType<SettingsControl>();
        audioControl = World.FindObjectOfType<AudioControl>();
    }

    /// <summary>A case's key suffix: "_" + its id + "_" + its room's name.</summary>
    public static string IdentifiersFor(string stationID, string stationName) => "_" + stationID + "_" + stationName;

    /// <summary>The key of the case's item count.</summary>
    public string CountKey => StoreKeys.Join(stationIdentifiers, CountKeySuffix);

    /// <summary>Rebuilds the case from its saved count, item by item and without flights.</summary>
    public void LoadData()
    {
        var saved = World.Store.GetInt(CountKey, collectibles.Count);
        var count = Math.Clamp(saved, 0, MaxCollectibles);
        for (var i = 0; i < count; i++) RefillCollectible(null);
        // A count the case cannot hold is replaced by what it now shows.
        if (saved != count) SaveCount();
    }

    /// <summary>
    /// Adds one item to the case: with a stack given, the top item of the stack's list for the case's kind
    /// (its model flies in); without one, a new item from the template. Giving from an empty list does
    /// nothing. <paramref name="carriedCollect"/> is not used: the case's kind picks the stack's list.
    /// Returns whether an item arrived.
    /// </summary>
    public bool RefillCollectible(CarryObjects? carry, List<GameObject>? carriedCollect = null)
    {
        if (collectibles.Count >= MaxCollectibles) return false;
        var spawn = GetCollectiblePosition();

        GameObject item;
        var start = Vector3.Zero;
        if (carry != null)
        {
            if (!carry.CarryCheck(carry.GetCarriedList(stationTypes))) return false;
            var taken = carry.TakeTopItem(stationTypes, out start);
            if (taken is null) return false;
            item = taken;
        }
        else
        {
            if (collectiblePrefab == null) return false;
            item = World.Pool.Take(collectiblePrefab, spawn);
        }

        var tf = item.Transform;
        tf.SetParent(spawn, worldPositionStays: false);
        tf.Rotation = Quaternion.Identity;
        tf.LocalPosition = new Vector3(0, GetSpacing(), 0);
        OstrafenTools.SetGlobalScale(tf, stationTypes);
        if (carry != null)
        {
            var mt = item.GetComponent<MoneyTransform>();
            if (mt != null) RunCoroutine(CurvedDropStack(item, start, mt));
        }

        collectibles.Add(item);
        SaveCount();
        return true;
    }

    /// <summary>Writes the case's item count.</summary>
    public void SaveCount() => World.Store.SetInt(CountKey, collectibles.Count);

    /// <summary>
    /// The spawn point of the next item. Items go round the case's own spawn points, whatever their number;
    /// a case without any keeps its items on its own object.
    /// </summary>
    public Transform GetCollectiblePosition()
    {
        var points = collectibleSpawnPos.Length;
        if (points == 0) return Transform;
        var point = collectibleSpawnPos[collectibles.Count % points];
        return point != null && !point.GameObject.IsDestroyed ? point : Transform;
    }

    /// <summary>The local height of the next item: one layer of spacing for each full round of the spawn points.</summary>
    public float GetSpacing()
    {
        var points = Math.Max(collectibleSpawnPos.Length, 1);
        return collectibleSpacing * (collectibles.Count / points);
    }

    /// <summary>
    /// The flight of an item into the case.
    /// </summary>
    public IEnumerator CurvedDropStack(GameObject obj, Vector3 start, MoneyTransform mt) =>
        ItemFlight.DropOnPlace(obj, start, mt, FlightRate, curve, Time);
}
