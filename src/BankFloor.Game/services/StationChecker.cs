using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Picks, for an assistant of its hall, a bought teller desk or cash machine that still needs stock: one random
/// candidate per call, or none when the drawn one is full (the assistant draws again on its next frame).
/// </summary>
public sealed class StationChecker : Component
{
    public StationArea? sm;
    public List<StationLogic> stations = new();
    public List<ATMLogic> atms = new();

    protected override void Start() => sm ??= GetComponentInParent<StationArea>(includeInactive: true);

    protected override void Update() => Refresh();

    /// <summary>The hall's bought desks and machines, copied from its registry.</summary>
    public void Refresh()
    {
        if (sm == null) return;
        if (stations.Count != sm.activeStations.Count) { stations.Clear(); stations.AddRange(sm.activeStations); }
        if (atms.Count != sm.activeAtms.Count) { atms.Clear(); atms.AddRange(sm.activeAtms); }
    }

    /// <summary>A random bought desk whose out pile is below its limit, or none.</summary>
    public StationLogic? GetEmptyStockStation(CashierLogic? cl)
    {
        if (stations.Count == 0) return null;
        var desk = stations[World.Random.Range(0, stations.Count)];
        return NeedsStock(desk) ? desk : null;
    }

    /// <summary>A random bought cash machine whose cash pile is below its limit, or none.</summary>
    public ATMLogic? GetEmptyStockATMs(CashierLogic? cl)
    {
        if (atms.Count == 0) return null;
        var machine = atms[World.Random.Range(0, atms.Count)];
        return NeedsStock(machine) ? machine : null;
    }

    /// <summary>A desk an assistant can reach (it has a helper pose) and whose out pile is below its limit.</summary>
    public static bool NeedsStock(StationLogic? desk) =>
        desk.IsAlive() && desk!.helperPoses.Count > 0 && desk.outCash.Count < desk.limitCash;

    /// <summary>
    /// A machine an assistant can reach whose cash pile is below both its own limit and what the pile can hold,
    /// so an assistant is never sent to a machine that would refuse every item.
    /// </summary>
    public static bool NeedsStock(ATMLogic? machine) =>
        machine.IsAlive() && machine!.helperPoses.Count > 0 && machine.inCash.Count < StockLimit(machine);

    public static int StockLimit(ATMLogic machine) => Math.Min(machine.limitCash, machine.CashLimit);
}
