using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game;

/// <summary>
/// Restores the saved room before the first frame: switches the room roots, sweeps away loose cash objects
/// left in the scene, puts the avatar at the room's entrance and gives it the room's carry limit and
/// collection interval (upgrades raise them; they replace what the avatar read at creation).
///
/// The avatar must already stand where it was saved when this runs, or its own restore would undo the move:
/// the world starts components in creation order, and the level creates this manager after the avatar, so
/// this Start comes after PlayerLogic.Start.
/// </summary>
public sealed class GameManager : Component
{
    public const string CurrentRoomKey = "CurrentRoom";
    public const string TutorialCompleteKey = "learn_tutorial_complated";
    public const string CarryingLimitKeyPrefix = "carrying_limit_";
    public const string CollectionSpeedKeyPrefix = "collection_speed_";

    /// <summary>Carry limit of a room that no upgrade has raised yet.</summary>
    public const float DefaultCarryLimit = 3f;

    /// <summary>Seconds between collected items in a room that no upgrade has quickened yet.</summary>
    public const float DefaultCollectionSpeed = 0.25f;

    public PlayerLogic? player;
    public int currentRoom;

    /// <summary>The carry limit of a room that no upgrade has raised yet (scene; at least <see cref="DefaultCarryLimit"/>).</summary>
    public float newGameCarryLimit = DefaultCarryLimit;
    public List<RoomManager> AllRooms = new();
    public List<StationLogic> allStations = new();
    public List<CollectibleZone> collectibleZones = new();

    protected override void Start()
    {
        allStations = World.FindObjectsOfType<StationLogic>(includeInactive: true);
        collectibleZones = World.FindObjectsOfType<CollectibleZone>(includeInactive: true);
        // The scene names the avatar; a scene that forgot still gets its one avatar placed.
        if (player == null) player = World.FindObjectOfType<PlayerLogic>();

        var saved = World.Store.GetInt(CurrentRoomKey, currentRoom);
        // A saved room the scene no longer has (a save from another layout, a damaged store) falls back to the scene's own.
        var room = IsRoom(saved) ? saved : currentRoom;
        if (!IsRoom(room))
        {
            World.Log($"GameManager: neither the saved room {saved} nor the scene's room {currentRoom} is one of the {AllRooms.Count} rooms; the rooms stay as they are.");
            return;
        }
        SetRoom(room, true);
    }

    private bool IsRoom(int index) => index >= 0 && index < AllRooms.Count;

    public void SetRoom(int i, bool placePlayer)
    {
        if (!IsRoom(i))
        {
            World.Log($"GameManager: room {i} is not one of the {AllRooms.Count} rooms.");
            return;
        }
        var store = World.Store;
        currentRoom = i;
        store.SetInt(CurrentRoomKey, i);

        var tutorialDone = store.GetInt(TutorialCompleteKey, 0) != 0;
        var last = AllRooms.Count - 1;
        for (var k = 0; k < AllRooms.Count; k++)
        {
            var room = AllRooms[k];
            if (room == null) continue;
            if (k == last && !tutorialDone) continue;
            room.GameObject.SetActive(false);
        }

        SweepLooseObjects();

        var current = AllRooms[i];
        if (current != null) current.GameObject.SetActive(true);

        if (!placePlayer || player == null) return;
        if (i != 0 && current != null)
        {
            player.Transform.Position = current.Transform.Position;
            // The camera already framed the avatar where it was saved; it starts on the entrance instead of sweeping there.
            World.FindObjectOfType<CameraFollower>()?.SnapToTarget();
        }
        var suffix = i.ToString(CultureInfo.InvariantCulture);
        var limit = ReadCarryLimit(World.Store, CarryingLimitKeyPrefix + suffix, MathF.Max(newGameCarryLimit, DefaultCarryLimit));
        if (player.carry != null) player.carry.carryLimit = MathF.Truncate(limit);
        player.collectTimer = ReadCollectionSpeed(World.Store, CollectionSpeedKeyPrefix + suffix, DefaultCollectionSpeed);
    }

    /// <summary>
    /// A stored carry limit: upgrades only raise it, so one below a new room's limit is damage and the room's
    /// limit stands (a limit of 0 would carry nothing); above what a stack can restore it is cut back.
    /// </summary>
    public static float ReadCarryLimit(IKeyValueStore store, string key, float fallback) =>
        store.GetFloatWithin(key, fallback, DefaultCarryLimit, CarryObjects.MaxRestoredItems);

    /// <summary>
    /// A stored collection interval: upgrades only shorten it, so one below zero is damage and the default
    /// stands, and one longer than a new room's is cut back to it.
    /// </summary>
    public static float ReadCollectionSpeed(IKeyValueStore store, string key, float fallback)
    {
        var interval = store.GetFloat(key, fallback);
        return interval < 0f ? fallback : MathF.Min(interval, DefaultCollectionSpeed);
    }

    /// <summary>Destroys the cash objects and stray item parts that a previous room may have left loose in the scene.</summary>
    public void SweepLooseObjects()
    {
        var loose = new List<GameObject>();
        foreach (var go in World.AllObjects)
        {
            if (go.IsDestroyed) continue;
            var name = go.Name;
            var hasParent = go.Transform.Parent != null;
            var hasChildren = go.Transform.ChildCount > 0;
            if ((Contains(name, "Collect Child") && !hasParent)
                || (Contains(name, "Head Objects Collect") && !hasChildren)
                || (Contains(name, "PileOfCash") && !hasParent)
                || (Contains(name, "parentCash") && !hasChildren)
                || Contains(name, "Bortelun"))
                loose.Add(go);
        }
        foreach (var go in loose) World.Destroy(go);
    }

    private static bool Contains(string name, string part) => name.Contains(part, StringComparison.Ordinal);
}
