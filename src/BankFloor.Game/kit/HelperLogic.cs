/*
 * Carries items between trigger volumes: Update steers the agent towards endPos and measures
 * arrival and speed, while the trigger callbacks decide in physics steps what happens to the load.
 * The load is held twice, as objects in carriedObjs and as numbers per type in carriedObjCount, so
 * AddObject and RemoveObject change both together. Reaching the carry limit sets filled and turns
 * endPos to the assigned station; there InRefill passes items over one at a time until the load is
 * gone. Awake has to join the helper's identifiers before either store key is used.
 */
using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>
/// A production-line helper: walks to <see cref="endPos"/>, carries typed items in a stack, hands them one by one into
/// the reserve of the station it serves at that station's "Refill" volume, and drops everything at "CollectDestroy".
/// </summary>
public sealed class HelperLogic : Component
{
    public const string CollectTag = "Collect";
    public const string RefillTag = "Refill";
    public const string CollectDestroyTag = "CollectDestroy";
    /// <summary>Closer than this to its destination, the helper may hand items over.</summary>
    public const float ArriveDistance = 1.5f;
    /// <summary>Squared speed below which the helper counts as standing.</summary>
    public const float MovingSpeedSquared = 0.2f;

    public string helperID = "";
    public string helperIndex = "";
    public CustomerSpawner? spawner;
    public List<CollectibleZone> zones = new();
    public StationIdentity? assignedStation;
    public List<GameObject> carriedObjs = new();
    /// <summary>
    /// Indexed by item type, not by position in the stack: a stack of types 2, 0, 2 gives 1, 0, 2.
    /// </summary>
    public List<int> carriedObjCount = new();
    public bool filled;
    public Vector3 endPos;
    public bool isCarrying;
    public float carryLimit;
    public float objectSpacing;
    public Transform? carryPos;
    public float refillTimer = 0.25f;
    public float collectTimer = 0.25f;
    public float refillElapsed = 0.02f;
    public float collectElapsed = 0.02f;
    public Animator? animator;
    public Collider? col;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public NavAgent? navMeshAgent;
    public Rigidbody? rb;
    public Vector3 startPos;
    public string helper = "";
    /// <summary>
    /// A measurement, not a permission: Update overwrites it each frame from the agent's speed and
    /// passes it to the animator.
    /// </summary>
    public bool canMove = true;
    public bool canCollide;

    /// <summary>
    /// Both keys end in the joined identifiers, so helpers with the same ID and index share their
    /// saved values.
    /// </summary>
    public string CollectTimerKey => "CollectTimer" + helper;
    public string CarryLimitKey => "CarryLimit" + helper;

    protected override void Awake()
    {
        helper = helperID + helperIndex;
        collectTimer = World.Store.GetFloat(CollectTimerKey, 0.25f);
        animator = GetComponent<Animator>();
        col = GetComponent<Collider>();
        navMeshAgent = GetComponent<NavAgent>();
        rb = GetComponent<Rigidbody>();
        var settingsObject = World.FindWithTag("Settings");
        settings = settingsObject != null ? settingsObject.GetComponent<SettingsControl>() : null;
        statsManager = World.FindObjectOfType<StatsManager>();
    }

    protected override void Start()
    {
        startPos = Transform.Position;
        // One counter per raw item template; without a registry the list stays as it is and
        // AddObject lengthens it on demand.
        var templates = ItemControl.Instance?.items.Count ?? 0;
        while (carriedObjCount.Count < templates) carriedObjCount.Add(0);
    }

    protected override void Update()
    {
        Walk();
        // The physics steps read this flag, so a refill volume crossed on the way to a destination
        // farther off takes nothing.
        canCollide = Vector3.Distance(Transform.Position, endPos) < ArriveDistance;
        // Compares squares to spare a root: 0.2 corresponds to a speed of about 0.45.
        canMove = navMeshAgent != null && navMeshAgent.Velocity.LengthSquared() >= MovingSpeedSquared;
        if (animator != null)
        {
            animator.SetBool("canMove", canMove);
            animator.SetBool("carry", carriedObjs.Count > 0);
        }
        if (assignedStation != null && !filled && CountOf(assignedStation.itemType) == 0) assignedStation = null;
    }

    protected override void LateUpdate()
    {
        if (GameSingleton.isGameClosed) SavePlayerData();
    }

    /// <summary>Heads for the destination; a station that no longer wants items sends the helper home.</summary>
    private void Walk()
    {
        // A zero vector means no destination has been given. The comparison avoids handing the
        // agent the same goal every frame.
        if (endPos != Vector3.Zero && navMeshAgent != null && navMeshAgent.Destination != endPos) navMeshAgent.SetDestination(endPos);
        if (assignedStation != null && assignedStation.itemLogic != null && !assignedStation.itemLogic.helperRefill)
        {
            // The agent has already been steered above, so the way home reaches it on the next
            // call.
            endPos = startPos;
            assignedStation = null;
        }
    }

    /// <summary>Picks up one item of type <paramref name="index"/>.</summary>
    public void AddObject(int index)
    {
        var registry = ItemControl.Instance;
        if (registry == null || carryPos == null) return;
        var item = registry.SpawnedItem(index, carryPos, resize: false);
        if (item == null) return;
        // SpawnedItem clamps the type in the same way, so the count must too: with 3 templates,
        // index 5 spawns and counts as type 2.
        var type = ItemControl.ClampType(index, registry.items.Count);
        while (carriedObjCount.Count <= type) carriedObjCount.Add(0);
        carriedObjCount[type] += 1;
        carriedObjs.Add(item);
        ReshuffleObjects();
    }

    /// <summary>Puts down one carried item of type <paramref name="index"/>, if it carries one.</summary>
    public void RemoveObject(int index)
    {
        if (carriedObjs.Count == 0 || CountOf(index) == 0) return;
        // Matches on the item's own ItemInfo; if none fits, the list and the count both stay
        // untouched.
        var item = carriedObjs.Find(o => o != null && o.GetComponent<ItemInfo>() is { } info && info.itemType == index);
        if (item == null) return;
        World.Destroy(item);
        carriedObjs.Remove(item);
        // The index is in range here, because CountOf gives 0 for types outside the list and the
        // method has then returned.
        carriedObjCount[index] -= 1;
        ReshuffleObjects();
    }

    /// <summary>Drops every carried item, one a frame.</summary>
    public void RemoveAllObjects(bool destroy)
    {
        if (carriedObjs.Count > 0) StartCoroutine(DestroyAll());
    }

    private IEnumerator DestroyAll()
    {
        // Walks over a copy, since the list may change between frames while the coroutine waits.
        foreach (var item in carriedObjs.ToArray())
        {
            World.Destroy(item);
            yield return null;
        }
        // Destroyed objects compare equal to null, which is how they are found; until this point
        // they keep their places in the list.
        carriedObjs.RemoveAll(o => o == null);
        for (var k = 0; k < carriedObjCount.Count; k++) carriedObjCount[k] = 0;
    }

    /// <summary>Lays the stack out again, sorted by name so items of a kind sit together.</summary>
    public void ReshuffleObjects()
    {
        carriedObjs.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (var k = 0; k < carriedObjs.Count; k++)
        {
            var t = carriedObjs[k].Transform;
            // Back to the carry point first, or the offsets would add up with each reshuffle. With
            // a spacing of 0.3 the third item sits 0.6 up.
            t.LocalPosition = Vector3.Zero;
            t.Position += Transform.Up * (objectSpacing * k);
        }
    }

    public void SavePlayerData()
    {
        World.Store.SetFloat(CollectTimerKey, collectTimer);
        // The cast drops the fraction: a limit of 3.7 is stored as 3.
        World.Store.SetInt(CarryLimitKey, (int)carryLimit);
        World.Store.Save();
    }

    public int CountOf(int itemType) => itemType >= 0 && itemType < carriedObjCount.Count ? carriedObjCount[itemType] : 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CollectDestroyTag)) RemoveAllObjects(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(CollectTag)) InCollect();
        else if (other.CompareTag(RefillTag) && canCollide) InRefill(other);
    }

    private void InCollect()
    {
        // A limit of 0 makes even an empty helper count as filled.
        if (carriedObjs.Count >= carryLimit)
        {
            filled = true;
            Walk();
        }
        collectElapsed += Time.FixedDeltaTime;
        if (filled && assignedStation != null) endPos = assignedStation.Transform.Position;
    }

    private void InRefill(Collider volume)
    {
        if (carriedObjs.Count == 0)
        {
            assignedStation = null;
            filled = false;
        }
        // Items go to the station that owns this volume, which need not be the assigned one;
        // clearing the assignment below does not stop the handover.
        var station = volume.GameObject.GetComponentInParent<StationIdentity>();
        if (station == null || station.itemLogic == null) return;
        var items = station.itemLogic;
        if (items.filledItems.Count >= items.itemSpawnPos.Count || CountOf(station.itemType) == 0) assignedStation = null;

        refillElapsed += Time.FixedDeltaTime;
        // Time keeps adding up while the reserve is full, so an item can go as soon as there is
        // room. At steps of 0.02 and a timer of 0.25, items follow each other every 13 steps.
        if (refillElapsed >= refillTimer && carriedObjs.Count > 0 && items.collectibles.Count < items.collectibleLimit)
        {
            if (CountOf(station.itemType) == 0) return;
            refillElapsed = 0;
            // The reserve spawns its own copy from the template, so the carried object is
            // destroyed rather than moved.
            items.AddCollectible();
            RemoveObject(station.itemType);
        }
        if (filled && assignedStation != null) endPos = assignedStation.Transform.Position;
    }
}
