using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Creates its hall's hired assistants: as many as its stored count before the first frame (empty-handed, at
/// the spawner's place), and one more on every hire, writing the new count.
/// </summary>
public sealed class CashierSpawner : Component
{
    /// <summary>Three hires per card and a card per hall; a stored count above this is damage.</summary>
    public const int MaxCashiers = 12;

    public StationArea? sm;
    public GameObject? cashierPrefab;
    public List<CashierLogic> activeCashiers = new();
    public int cashierCount;
    public string cashierPref = "";
    public string carryLimitPref = "";
    public string collectimeSpeedPref = "";

    protected override void Start()
    {
        sm ??= GetComponentInParent<StationArea>(includeInactive: true);
        cashierCount = cashierPref.Length == 0 ? 0 : Math.Clamp(World.Store.GetInt(cashierPref, 0), 0, MaxCashiers);
        for (var i = 0; i < cashierCount; i++) CreateCashier();
    }

    /// <summary>Hires one assistant in this hall.</summary>
    public void AddCashier()
    {
        cashierCount++;
        CreateCashier();
        if (cashierPref.Length > 0) World.Store.SetInt(cashierPref, cashierCount);
    }

    private void CreateCashier()
    {
        if (cashierPrefab == null) return;
        var parent = sm != null ? sm.Transform : Transform.Parent;
        var copy = World.Instantiate(cashierPrefab, Transform.Position, Quaternion.Identity, parent);
        copy.SetActive(true);
        var cashier = copy.GetComponentInChildren<CashierLogic>();
        if (cashier == null) return;
        cashier.cs = this;
        activeCashiers.Add(cashier);
    }
}
