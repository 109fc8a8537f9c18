using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Input;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The stack of cash items and gold bars a character carries on its back: two lists, gold laid above cash,
/// in columns of 25 slots. Items move onto the stack from piles one at a time (the item is re-parented at
/// once and only its visible model flies there), and cash leaves it for payments. Only the avatar's stack
/// is saved and restored.
/// </summary>
public sealed class CarryObjects : Component
{
    /// <summary>Slots in one column of the stack; the next slot starts a new column behind.</summary>
    public const int SlotsPerColumn = 25;

    /// <summary>Height of one slot in units of <see cref="objectSpacing"/>.</summary>
    public const float SlotRise = 1.5f;

    /// <summary>How far each further column stands behind the one before it.</summary>
    public const float ColumnDepth = 0.2f;

    /// <summary>
    /// Cash shown as a tower of its own: a full column and most of a second. Upgraded stacks carry hundreds of
    /// items, and laid out one by one they would grow into a wall behind the character; items past the tower
    /// share its top slot, so the tower reads as full and payments still fly from its top.
    /// </summary>
    public const int VisibleCashSlots = 40;

    /// <summary>Gold shown on top of the cash, in the same column, capped the same way.</summary>
    public const int VisibleGoldSlots = 10;

    /// <summary>A cash item is worth this much money everywhere.</summary>
    public const int CashItemValue = 50;

    /// <summary>A new game carries two cash items, enough for the first desk.</summary>
    public const int NewGameCashItems = 2;

    /// <summary>
    /// The most items of one kind a saved count may restore. The avatar's carry limit starts at a handful and
    /// rises by 50 per upgrade level, so no honest save comes near this; a corrupt store cannot make the
    /// game build millions of objects at load.
    /// </summary>
    public const int MaxRestoredItems = 1000;

    /// <summary>Flight rate of an item flying onto a stack (per second of flight time; about half a second).</summary>
    public const float StackFlightRate = 2f;

    /// <summary>Flight rate of a paid item flying into its target (about a quarter of a second).</summary>
    public const float PayFlightRate = 4f;

    public const string FullCollectMessage = "FULL COLLECT";

    /// <summary>Development aid: held, adds one cash item per frame to the avatar's stack.</summary>
    public const Key AddCashKey = Key.W;

    /// <summary>Development aid: held, adds one gold bar per frame to the avatar's stack.</summary>
    public const Key AddGoldKey = Key.E;

    public const string CashCarriedKey = "cash_carried";
    public const string GoldCarriedKey = "gold_carried";

    public string stationID = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public PlayerLogic? player;
    public Transform? carryPos;
    public List<GameObject> carriedGolds = new();
    public List<GameObject> carriedCashes = new();
    public GameObject? goldPrefab;
    public GameObject? cashPrefab;
    public float objectSpacing;
    /// <summary>Whether the stack holds any cash.</summary>
    public bool isCarrying => carriedCashes.Count > 0;
    public float carryLimit;
    public AnimationCurve? curve;
    public GameControl? gameControl;
    public SettingsControl? settingsControl;
    public bool moneyAlert;

    /// <summary>
    /// True only on the avatar's stack: it alone restores and saves its counts, shows "FULL COLLECT" and
    /// answers the development keys. Set at creation when a <see cref="PlayerLogic"/> sits on the same object
    /// (the scene may also set it on the avatar); customers' and assistants' stacks never touch the saved counts.
    /// </summary>
    public bool isAvatarStack;

    protected override void Awake()
    {
        InitializeReferences();
        // Most carriers (every customer) only ever carry cash; gold makes its room at its first bar.
        MakeRoom(carriedCashes);
    }

    /// <summary>Room made ahead for a carried stack stops at this many items; past it the lists grow as items come.</summary>
    public const int MostRoomMadeAtOnce = 1024;

    /// <summary>
    /// Makes room in a carried list, and under the stack's anchor, for a whole stack at once: a customer drawing
    /// its loan, or the avatar emptying a pile, then grows no list item by item. Room once made is kept.
    /// </summary>
    private void MakeRoom(List<GameObject> carried)
    {
        var whole = (int)Math.Clamp(carryLimit, 0f, MostRoomMadeAtOnce);
        if (carried.Capacity >= whole) return;
        carried.EnsureCapacity(whole);
        // The anchor holds both stacks, besides whatever else hangs there: room for both lists' room.
        carryPos?.EnsureChildCapacity(carryPos.ChildCount - carriedCashes.Count - carriedGolds.Count + carriedCashes.Capacity + carriedGolds.Capacity);
    }

    protected override void Start() => LoadData();

    protected override void Update()
    {
        // Only the avatar's stack answers the development keys: every other stack has nothing to do each frame.
        if (!isAvatarStack || !World.DevelopmentMode)
        {
            SetUpdating(false);
            return;
        }
        var input = World.Input;
        if (input.GetKey(AddCashKey) && carryLimit > carriedCashes.Count) RefillMoney();
        if (input.GetKey(AddGoldKey) && carryLimit > carriedGolds.Count) RefillGold();
    }

    public void InitializeReferences()
    {
        gameControl = World.FindObjectOfType<GameControl>();
        settingsControl = World.FindObjectOfType<SettingsControl>();
        player = GetComponent<PlayerLogic>();
        if (player != null) isAvatarStack = true;
        stationIdentifiers = IdentifiersByName.GetOrAdd(stationName ?? "", static name => "_" + name);
    }

    // Every customer's stack wakes with the same name: the joined key is made once, not at every spawn.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> IdentifiersByName = new();

    /// <summary>Rebuilds the avatar's stack from its saved counts: gold first, then cash (two for a new game).</summary>
    public void LoadData()
    {
        if (!isAvatarStack) return;
        var store = World.Store;
        var golds = ClampRestored(store.GetInt(GoldKey, carriedGolds.Count));
        var cashes = ClampRestored(store.GetInt(CashKey, NewGameCashItems));
        // Restored items are simply there at launch; only items gained in play pop in.
        for (var i = 0; i < golds; i++) CreateItem(StationTypes.gold, popIn: false);
        for (var i = 0; i < cashes; i++) CreateItem(StationTypes.cash, popIn: false);
        // A clamped or nonsensical count is replaced by what the stack now shows.
        SaveCarriedCounts();
    }

    private static int ClampRestored(int count) => Math.Clamp(count, 0, MaxRestoredItems);

    /// <summary>This stack's key for its cash count.</summary>
    public string CashKey => StoreKeys.Join(CashCarriedKey, stationIdentifiers);

    /// <summary>This stack's key for its gold count.</summary>
    public string GoldKey => StoreKeys.Join(GoldCarriedKey, stationIdentifiers);

    /// <summary>Writes the carried counts; only the avatar's stack has saved counts, so other stacks write nothing.</summary>
    public void SaveCarriedCounts()
    {
        SaveCashCount();
        SaveGoldCount();
    }

    public void SaveCashCount()
    {
        if (isAvatarStack) World.Store.SetInt(CashKey, carriedCashes.Count);
    }

    public void SaveGoldCount()
    {
        if (isAvatarStack) World.Store.SetInt(GoldKey, carriedGolds.Count);
    }

    private void SaveCount(StationTypes st)
    {
        if (st == StationTypes.gold) SaveGoldCount();
        else SaveCashCount();
    }

    /// <summary>Creates one cash item on top of the cash (below the gold); no limit applies.</summary>
    public GameObject? RefillMoney() => CreateItem(StationTypes.cash);

    /// <summary>Creates one gold bar on top of the stack; no limit applies.</summary>
    public GameObject? RefillGold() => CreateItem(StationTypes.gold);

    private GameObject? CreateItem(StationTypes st, bool popIn = true)
    {
        var template = st == StationTypes.gold ? goldPrefab : cashPrefab;
        var anchor = carryPos;
        if (template == null || anchor is null || anchor.GameObject.IsDestroyed) return null;

        MakeRoom(ListFor(st));
        var item = World.Pool.Take(template, anchor);
        var tf = item.Transform;
        OstrafenTools.SetGlobalScale(tf, st);
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalPosition = NextSlotPosition(st);
        var mt = item.GetComponent<MoneyTransform>();
        if (mt != null) mt.pos = tf.LocalPosition;
        ListFor(st).Add(item);
        CoverIfSharingTopSlot(item, st);
        ShiftGold();
        SaveCount(st);
        // New items grow in with a turn; the pop-in lets go as soon as the item leaves this stack.
        if (popIn) RunCoroutine(OstrafenTools.SetScale(tf, st, anchor));
        return item;
    }

    /// <summary>The local position of slot <paramref name="count"/> of the stack, with x = 0.</summary>
    public Vector3 GetCollectiblePositionForStack(int count) => SlotPosition(Math.Min(count, VisibleCashSlots - 1), 0f);

    /// <summary>Where the next item of a kind goes: cash on the cash tower, gold on top of it.</summary>
    private Vector3 NextSlotPosition(StationTypes st) =>
        st == StationTypes.gold ? GoldSlotPosition(carriedGolds.Count, 0f) : GetCollectiblePositionForStack(carriedCashes.Count);

    /// <summary>Gold number <paramref name="index"/> stands above the shown cash, in the same column.</summary>
    private Vector3 GoldSlotPosition(int index, float x) =>
        SlotPosition(Math.Min(carriedCashes.Count, VisibleCashSlots) + Math.Min(index, VisibleGoldSlots - 1), x);

    private Vector3 SlotPosition(int slot, float x)
    {
        var anchor = carryPos?.LocalPosition ?? Vector3.Zero;
        var row = slot % SlotsPerColumn;
        var column = slot / SlotsPerColumn;
        return new Vector3(x, anchor.Y + objectSpacing * row * SlotRise, anchor.Z - column * ColumnDepth);
    }

    /// <summary>
    /// Items past the shown tower stand in its top slot, exactly where the last shown one stands; a landed one
    /// there is covered, so hundreds of carried bundles cost the window one. It is shown again when it flies off.
    /// </summary>
    internal void CoverIfSharingTopSlot(GameObject item, StationTypes st)
    {
        var list = ListFor(st);
        var shown = st == StationTypes.gold ? VisibleGoldSlots : VisibleCashSlots;
        var index = list.LastIndexOf(item);
        if (index >= shown && item.GetComponent<MoneyTransform>() is { IsModelDetached: false }) ItemCover.Set(item, true);
    }

    /// <summary>Lays every gold bar out above the cash: gold number i goes to slot C + i, at the anchor's x.</summary>
    public void ShiftGold()
    {
        if (carryPos is null) return;
        var x = carryPos.LocalPosition.X;
        for (var i = 0; i < carriedGolds.Count; i++)
        {
            var gold = carriedGolds[i];
            if (!gold.IsAlive()) continue;
            gold.Transform.LocalPosition = GoldSlotPosition(i, x);
        }
    }

    /// <summary>True when the list holds at least one item.</summary>
    public bool CarryCheck(List<GameObject>? list) => list is { Count: > 0 };

    /// <summary>The carried list for a currency: cash for cash, gold for gold, none otherwise.</summary>
    public List<GameObject>? GetCarriedList(StationTypes st) => OstrafenTools.GetCarriedList(st, carriedCashes, carriedGolds);

    private List<GameObject> ListFor(StationTypes st) => st == StationTypes.gold ? carriedGolds : carriedCashes;

    /// <summary>
    /// Moves the top item of a source pile onto this stack's list, unless that list has reached the carry limit
    /// (then the avatar sees "FULL COLLECT" once until a transfer succeeds again). The item belongs to the stack
    /// at once; only its model is still flying. Writes the source's count under <paramref name="identifiers"/>
    /// and the stack's own count. Returns whether an item moved.
    /// </summary>
    public bool TransferCollectible(List<GameObject> collectListStation, List<GameObject> carriedListChar, StationTypes st, string identifiers)
    {
        if (collectListStation.Count == 0) return false;
        if (carryLimit <= carriedListChar.Count)
        {
            if (isAvatarStack) ShowFullCollect();
            return false;
        }
        moneyAlert = false;

        var anchor = carryPos;
        if (anchor is null || anchor.GameObject.IsDestroyed) return false;
        var item = collectListStation[^1];
        if (!item.IsAlive())
        {
            // A pile that still lists a destroyed item just drops it.
            OstrafenTools.RemoveCollect(collectListStation);
            World.Store.SetInt(identifiers, collectListStation.Count);
            return false;
        }

        MakeRoom(carriedListChar);
        var tf = item.Transform;
        var start = tf.Position;
        tf.SetParent(anchor, worldPositionStays: false);
        tf.LocalPosition = st == StationTypes.cash ? GetCollectiblePositionForStack(carriedListChar.Count) : NextSlotPosition(StationTypes.gold);
        OstrafenTools.SetGlobalScale(tf, st);
        var mt = item.GetComponent<MoneyTransform>();
        if (mt != null) RunCoroutine(CurvedDropStack(item, start, true, collectListStation, mt, st));
        tf.LocalRotation = Quaternion.Identity;
        carriedListChar.Add(item);
        OstrafenTools.RemoveCollect(collectListStation);
        // Without a model to fly, the re-lay at the end of the flight happens now.
        if (mt == null) ShiftGold();

        World.Store.SetInt(identifiers, collectListStation.Count);
        SaveCount(st);
        return true;
    }

    /// <summary>
    /// On a spot the avatar's warning over its head is shown once per arrival; anywhere else (or with no such
    /// warning on the avatar) once until a transfer succeeds again.
    /// </summary>
    private void ShowFullCollect()
    {
        var warning = GetComponent<FullCollectWarning>();
        if (warning != null && warning.currentSpot != null)
        {
            moneyAlert = true;
            warning.Warn();
            return;
        }
        if (moneyAlert) return;
        moneyAlert = true;
        if (warning != null)
        {
            warning.Show();
            return;
        }
        var ui = gameControl.Alive()?.uIControl.Alive() ?? World.FindObjectOfType<UIControl>();
        ui?.Communicate(FullCollectMessage, 1f, 0f, 0f, 1f);
    }

    // The transfers from other piles. Each names the source's list and the source's identifiers (the pile
    // owner's key suffix); the source's count key is formed here.

    /// <summary>From an exchange counter's output: a cash counter gives gold bars, a gold counter gives cash.</summary>
    public bool CollectibleTransferFromExchangeBar(List<GameObject> outputItems, StationTypes counterType, string counterIdentifiers)
    {
        if (outputItems.Count == 0) return false;
        var st = counterType == StationTypes.cash ? StationTypes.gold : StationTypes.cash;
        return TransferCollectible(outputItems, ListFor(st), st, StoreKeys.Join("output_items", counterIdentifiers));
    }

    /// <summary>Cash printed by the gold exchange.</summary>
    public bool CashTransferFromGoldExchange(List<GameObject> outputItems, string identifiers)
    {
        if (outputItems.Count == 0) return false;
        return TransferCollectible(outputItems, carriedCashes, StationTypes.cash, StoreKeys.Join("spawned_out_cash_", identifiers));
    }

    /// <summary>Gold bars held by the gold exchange.</summary>
    public bool GoldTransferFromGoldExchange(List<GameObject> inputItems, string identifiers)
    {
        if (inputItems.Count == 0) return false;
        return TransferCollectible(inputItems, carriedGolds, StationTypes.gold, StoreKeys.Join("spawned_in_cash_", identifiers));
    }

    /// <summary>From a collectible case of the given currency.</summary>
    public bool CollectibleTransferFromCase(List<GameObject> collectibles, StationTypes caseType, string caseIdentifiers)
    {
        if (collectibles.Count == 0) return false;
        var onto = GetCarriedList(caseType);
        if (onto is null) return false;
        return TransferCollectible(collectibles, onto, caseType, StoreKeys.Join(caseIdentifiers, "_collectible_count"));
    }

    /// <summary>Gold bars a cash machine holds.</summary>
    public bool GoldTransferFromAtm(List<GameObject> outGold, string identifiers)
    {
        if (outGold.Count == 0) return false;
        return TransferCollectible(outGold, carriedGolds, StationTypes.gold, StoreKeys.Join("spawned_out_cash_", identifiers));
    }

    /// <summary>Deposited cash from a desk's in pile.</summary>
    public bool MoneyTransferFromStation(List<GameObject> inCash, string identifiers)
    {
        if (inCash.Count == 0) return false;
        return TransferCollectible(inCash, carriedCashes, StationTypes.cash, StoreKeys.Join("spawned_in_cash_", identifiers));
    }

    /// <summary>
    /// A loan drawn by a credit customer, from a desk's out pile (key "spawned_out_cash_" + the desk's
    /// identifiers) or a cash machine's in-cash pile (key "spawned_in_cash_" + the machine's identifiers).
    /// The two sources differ only in their count key, so the caller names it.
    /// </summary>
    public bool MoneyTransferOut(List<GameObject> source, string sourceCountKey)
    {
        if (source.Count == 0) return false;
        return TransferCollectible(source, carriedCashes, StationTypes.cash, sourceCountKey);
    }

    /// <summary>A loan item drawn from the top of a desk's out pile.</summary>
    public bool MoneyTransferOut(StationLogic desk) => MoneyTransferOut(desk.outCash, desk.OutCashKey);

    /// <summary>A loan item drawn from the top of a cash machine's in-cash pile.</summary>
    public bool MoneyTransferOut(ATMLogic machine) => MoneyTransferOut(machine.inCash, machine.InCashKey);

    /// <summary>
    /// Takes the top item of a list off this stack for a receiver (a desk, machine, counter or case) and
    /// returns it with its world position, for the receiver to lay out and fly; the rest of the stack is
    /// re-laid and its count saved. Returns none when the list is empty.
    /// </summary>
    public GameObject? TakeTopItem(StationTypes st, out Vector3 worldPosition)
    {
        worldPosition = default;
        var list = ListFor(st);
        while (list.Count > 0)
        {
            var item = list[^1];
            OstrafenTools.RemoveCollect(list);
            if (!item.IsAlive()) continue;
            // Off the stack it no longer shares a slot, wherever the receiver puts it.
            ItemCover.Set(item, false);
            worldPosition = item.Transform.Position;
            ShiftGold();
            SaveCount(st);
            return item;
        }
        SaveCount(st);
        return null;
    }

    /// <summary>
    /// Takes the top cash item off the stack and pays it into the target (its model flies into the target's
    /// payment spot, and the amount counts at once), or with no target destroys it. Does nothing on an empty
    /// cash list. Returns whether an item was taken.
    /// </summary>
    public bool DeleteCash(IPurchaseTarget? target = null, bool deskWorkerPrice = false)
    {
        var item = TakeTopCash();
        if (item is null) return false;
        var tf = item.Transform;
        var start = tf.Position;

        var spot = PaymentSpotOf(target);
        if (spot is null)
        {
            SaveCashCount();
            World.Pool.Release(item);
            ShiftGold();
            return true;
        }

        tf.SetParent(spot, worldPositionStays: false);
        tf.LocalPosition = Vector3.Zero;
        OstrafenTools.SetGlobalScale(tf, StationTypes.cash);
        tf.LocalRotation = Quaternion.Identity;
        RunCoroutine(CurvedDropPay(item, start, item.GetComponent<MoneyTransform>(), target, deskWorkerPrice));
        SaveCashCount();
        return true;
    }

    /// <summary>Removes and returns the top living cash item (dead entries are dropped on the way); none when empty.</summary>
    private GameObject? TakeTopCash()
    {
        while (carriedCashes.Count > 0)
        {
            var item = carriedCashes[^1];
            OstrafenTools.RemoveCollect(carriedCashes);
            if (!item.IsAlive()) continue;
            ItemCover.Set(item, false);
            return item;
        }
        SaveCashCount();
        return null;
    }

    private static Transform? PaymentSpotOf(IPurchaseTarget? target)
    {
        if (target is null) return null;
        if (target is Component owner && !owner.IsAlive()) return null;
        var spot = target.PaymentSpot;
        if (spot is not null && !spot.GameObject.IsDestroyed) return spot;
        return (target as Component)?.Transform;
    }

    /// <summary>
    /// The flight of an item onto a stack: its model arcs from the start to the item's slot in about half a
    /// second, following the slot as the carrier walks, and the item keeps its world size on the way. At the
    /// end the model is back on the item and, with <paramref name="y"/> set, the gold is re-laid above the cash.
    /// </summary>
    public IEnumerator CurvedDropStack(GameObject obj, Vector3 start, bool y, List<GameObject>? colList, MoneyTransform mt, StationTypes st) =>
        StackDrop.Of(this, obj, start, y, mt, st);

    /// <summary>
    /// The flight of a paid cash item into its target: the payment counts as the flight starts, the model
    /// arcs into the payment spot in about a quarter of a second, and the item then goes back to the pool.
    /// </summary>
    public IEnumerator CurvedDropPay(GameObject obj, Vector3 start, MoneyTransform? mt, IPurchaseTarget? target, bool deskWorkerPrice) =>
        PayDrop.Of(this, obj, start, mt, target, deskWorkerPrice);
}
