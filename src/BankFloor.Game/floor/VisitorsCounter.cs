using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>Counts the customers standing in a desk's visitor volume and tells the desk every frame.</summary>
public sealed class VisitorsCounter : Component
{
    public StationLogic? stationLogic;
    // Room for both queues full and as many customers again walking through to them or away.
    public List<GameObject> currentVisitors = new(2 * (CustomerSpawner.DepositQueueCap + 1 + CustomerSpawner.DeskCreditQueueCap + 1));

    protected override void Awake() => stationLogic = GetComponentInParent<StationLogic>(true);

    protected override void Update()
    {
        // A customer destroyed without a leave report (a reload, a scene change) must not stay counted.
        for (var i = currentVisitors.Count - 1; i >= 0; i--)
            if (!currentVisitors[i].IsAlive()) currentVisitors.RemoveAt(i);
        if (stationLogic != null) stationLogic.currentVisitors = currentVisitors.Count;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CustomerLogic.CustomerTag)) return;
        if (!currentVisitors.Contains(other.GameObject)) currentVisitors.Add(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CustomerLogic.CustomerTag)) currentVisitors.Remove(other.GameObject);
    }
}
