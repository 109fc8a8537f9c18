using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A station's items: a reserve column refilled from outside (helpers, or the station's start) that feeds the display
/// slots one item every <see cref="refillTimer"/> seconds of real time, while the station is not processing.
/// </summary>
public sealed class ItemLogic : Component
{
    public bool canHoard = true;
    public Transform? collectiblePos;
    public float collectibleSpacing;
    public int collectibleLimit = 6;
    public GameObject? itemLocations;
    public float refillTimer = 0.05f;
    public int startFillCount;
    public bool canRefill = true;
    public bool helperRefill = true;
    public int refillModifier = 1;
    public int fillAtStart;
    public StatsManager? statsManager;
    public StationIdentity? stationIdentity;
    public string itemID = "";
    public List<GameObject> collectibles = new();
    public List<Transform> itemSpawnPos = new();
    public List<Transform> emptySpawnPos = new();
    public List<GameObject> filledItems = new();
    public int filledItemCounter;

    /// <summary>Adds one item to the reserve column, unless the reserve (each item weighing <see cref="refillModifier"/>) is full.</summary>
    public void AddCollectible()
    {
        if (collectibles.Count * refillModifier >= collectibleLimit) return;
        var items = ItemControl.Instance;
        var basePos = collectiblePos ?? Transform;
        if (items == null || stationIdentity == null) return;
        var item = items.SpawnedItem(stationIdentity.itemType, basePos, resize: false);
        if (item == null) return;
        item.Transform.Position += Transform.Up * (collectibleSpacing * collectibles.Count);
        collectibles.Add(item);
        if (statsManager != null) statsManager.totalRefilled += 1;
    }

    /// <summary>Finds the display slots and puts back the items that were displayed when the game closed.</summary>
    public void InitializeItems()
    {
        canRefill = true;
        itemSpawnPos.Clear();
        emptySpawnPos.Clear();
        if (itemLocations != null)
            foreach (var slot in itemLocations.Transform.Children)
                itemSpawnPos.Add(slot);
        emptySpawnPos.AddRange(itemSpawnPos);
        if (filledItemCounter == 0) return;
        if (filledItemCounter == itemSpawnPos.Count) canRefill = false;
        for (var k = 0; k < Math.Min(filledItemCounter, itemSpawnPos.Count); k++)
            SpawnItem(itemSpawnPos[k], countsAsTransaction: false);
    }

    /// <summary>Feeds the slots and decides whether the station wants more items from helpers.</summary>
    public void CollectUpdate()
    {
        if (NeedsFilling()) StartCoroutine(FillItem());
        var displayed = filledItems.Count;
        var slots = itemSpawnPos.Count;
        if (displayed < slots)
        {
            if (!canHoard) collectibleLimit = 1;
            if (displayed > 0)
            {
                helperRefill = true;
                return;
            }
            canRefill = true;
            helperRefill = true;
            return;
        }
        if (canHoard)
        {
            canRefill = false;
            helperRefill = false;
            return;
        }
        collectibleLimit = 0;
        canRefill = false;
        helperRefill = false;
    }

    /// <summary>
    /// One pass over the slots: each empty slot takes an item from the reserve, then the pass waits before the next
    /// slot. Passes overlap, but a slot is filled only while it has no item, so none is filled twice.
    /// </summary>
    // The wait between slots, made again only when the refill time changes: every pass yields it once a slot.
    private WaitForSecondsRealtime? refillWait;

    private WaitForSecondsRealtime RefillWait()
    {
        if (refillWait == null || refillWait.Seconds != refillTimer) refillWait = new WaitForSecondsRealtime(refillTimer);
        return refillWait;
    }

    public IEnumerator FillItem()
    {
        foreach (var slot in itemSpawnPos)
        {
            if (collectibles.Count == 0 || IsProcessing) yield break;
            if (slot.ChildCount == 0) SpawnItem(slot, countsAsTransaction: true);
            yield return RefillWait();
        }
    }

    // A pass would find nothing to do: no need to start one (and allocate its task) this frame.
    private bool NeedsFilling()
    {
        if (collectibles.Count == 0 || IsProcessing) return false;
        foreach (var slot in itemSpawnPos)
            if (slot.ChildCount == 0) return true;
        return false;
    }

    private bool IsProcessing => stationIdentity != null && stationIdentity.processLogic != null && stationIdentity.processLogic.processing;

    private void SpawnItem(Transform slot, bool countsAsTransaction)
    {
        var items = ItemControl.Instance;
        if (items == null || stationIdentity == null) return;
        var item = items.SpawnedItem(stationIdentity.itemType, slot, resize: false);
        if (item == null) return;
        filledItems.Add(item);
        canRefill = false;
        emptySpawnPos.Remove(slot);
        if (!countsAsTransaction) return;
        items.Remove(collectibles);
        if (stationIdentity.levelEnabled && stationIdentity.levelLogic != null) stationIdentity.levelLogic.CheckLevel();
    }
}
