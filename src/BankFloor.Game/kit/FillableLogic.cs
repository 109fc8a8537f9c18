using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A stand-alone display that customers empty and the player refills, with its own pile of the cash it took.
/// Shows "Refill" while empty, otherwise a bar of what is left.
/// </summary>
public sealed class FillableLogic : Component
{
    public const string RefillText = "Refill";

    public string fillableID = "";
    public string fillableIndex = "";
    public List<GameObject> items = new();
    public GameObject? design;
    public WorldIcon? fillerImage;
    public Transform? customerStandingPoint;
    public WorldLabel? refillText;
    public float fillTime;
    public int fillAtStart = 1;
    public int filled;
    public int currCustomerCount;
    public bool isOccupied;
    public bool isInbound;
    public bool active;
    public float rewardAmount = 25f;
    public GameObject? cashPrefab;
    public float cashSpacing;
    public int cashLimit;
    public Transform? cashSpawnPos;
    public List<GameObject> spawnedCash = new();

    protected override void Start()
    {
        currCustomerCount = World.Store.GetInt(fillableID, fillAtStart);
        for (var k = 0; k < items.Count; k++)
            if (items[k] != null) items[k].SetActive(k < currCustomerCount);
    }

    protected override void Update()
    {
        if (GameSingleton.isGameClosed) Save();
        if (design != null && design.ActiveInHierarchy) active = true;
        if (filled != 1)
        {
            if (refillText != null) refillText.Value = RefillText;
            return;
        }
        if (refillText != null) refillText.Value = "";
        if (fillerImage != null) fillerImage.FillAmount = RemainingShare(currCustomerCount, items.Count);
    }

    /// <summary>1 − served ÷ items in whole steps, as the bar shows it; a display without items shows empty.</summary>
    public static float RemainingShare(int served, int itemCount) => itemCount > 0 ? 1f - served / itemCount : 0f;

    public void CheckFilled() => FillingLogic.TakeOne(items, ref filled, ref currCustomerCount);

    public void AddMoney()
    {
        if (cashPrefab == null) return;
        var cash = World.Instantiate(cashPrefab, cashSpawnPos ?? Transform);
        cash.SetActive(true);
        cash.Transform.LocalPosition = Vector3.Zero;
        cash.Transform.Position += Transform.Up * (cashSpacing * spawnedCash.Count);
        spawnedCash.Add(cash);
    }

    public void Remove(List<GameObject> list) => ItemControl.Instance?.Remove(list);

    private void Save()
    {
        World.Store.SetInt(fillableID, currCustomerCount);
        World.Store.Save();
    }
}
