using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Turns a displayed item into a processed one: the last displayed item goes, a timer fills for
/// <see cref="procesingTime"/> seconds, and the processed item appears; the station waits until it is taken away.
/// </summary>
public sealed class ProcessLogic : Component
{
    public float procesingTime;
    public GameObject? timerCanvas;
    public GameObject? processedItem;
    public WorldIcon? timerImage;
    public Transform? processSpawnPos;
    public bool processing;
    public bool processed;
    public float processElapsed;
    public StationIdentity? stationIdentity;

    /// <summary>Begins processing when an item is displayed and nothing is being or has been processed.</summary>
    public void ProcessItems()
    {
        if (stationIdentity == null || stationIdentity.itemLogic == null) return;
        if (stationIdentity.itemLogic.filledItems.Count == 0 || processing || processedItem != null) return;
        StartCoroutine(Process(stationIdentity.itemLogic));
    }

    /// <summary>Takes the processed item away, so the station can process the next one.</summary>
    public void RemoveProcessedItem()
    {
        if (processedItem != null) World.Destroy(processedItem);
        processedItem = null;
        processing = false;
        processed = false;
        processElapsed = 0;
    }

    private IEnumerator Process(ItemLogic items)
    {
        if (timerCanvas != null) timerCanvas.SetActive(true);
        processing = true;
        ItemControl.Instance?.Remove(items.filledItems);
        while (processElapsed <= procesingTime)
        {
            if (timerImage != null) timerImage.FillAmount = procesingTime > 0 ? processElapsed / procesingTime : 1f;
            processElapsed += Time.DeltaTime;
            yield return null;
        }
        processed = true;
        var registry = ItemControl.Instance;
        if (registry != null && stationIdentity != null) processedItem = registry.SpawnProcessedItem(stationIdentity.itemType, processSpawnPos ?? Transform, resize: false);
        if (timerCanvas != null) timerCanvas.SetActive(false);
        if (stationIdentity != null && stationIdentity.levelEnabled && stationIdentity.levelLogic != null) stationIdentity.levelLogic.CheckLevel();
    }
}
