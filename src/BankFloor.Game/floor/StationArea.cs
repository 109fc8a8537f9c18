using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The registry of one hall, on the hall's root: its bought teller desks and cash machines, and the purchase
/// zones it releases once it has grown. Desks, machines, spawners, customers and assistants find their hall by
/// looking for this among their ancestors.
/// </summary>
public sealed class StationArea : Component
{
    /// <summary>Desks and machines a hall must have bought, together, before it releases its next zone.</summary>
    public const int StationsToUnlock = 4;

    public const string NewZoneMessage = "NEW ZONE AVAILABLE!";

    /// <summary>The announcement is green.</summary>
    public static readonly Rgba NewZoneColour = new(0, 255, 0, 255);

    /// <summary>Purchase zones this hall releases; only the first is ever released here.</summary>
    public List<PurchaseZone> unlockableZones = new();

    /// <summary>Bought desks, in order of purchase; desks bought before a restart come first.</summary>
    public List<StationLogic> activeStations = new();

    /// <summary>Bought cash machines, in order of purchase.</summary>
    public List<ATMLogic> activeAtms = new();

    public UIControl? uiControl;

    /// <summary>Whether the spawner may send customers into this hall; the first hall has it set in the scene.</summary>
    public bool areaActive;

    protected override void Awake() => uiControl = World.FindObjectOfType<UIControl>(true);

    protected override void Update() => ManageUnlockables();

    /// <summary>Bought desks and machines together.</summary>
    public int BoughtCount => activeStations.Count + activeAtms.Count;

    private TotalMoneyBanked? totals;

    /// <summary>
    /// The first bank-totals board below the hall, hidden ones included. Kept once found: every arriving customer
    /// asks, and the search goes through the thousands of items lying in the hall; the hall builds its board once.
    /// </summary>
    public TotalMoneyBanked? Totals
    {
        get
        {
            if (totals.IsAlive() && totals!.Transform.IsChildOf(Transform)) return totals;
            totals = GetComponentInChildren<TotalMoneyBanked>(true);
            return totals;
        }
    }

    /// <summary>
    /// Once the hall has four bought desks and machines, releases its first zone and announces it. A hall with
    /// nothing to release does nothing, and a zone already open or bought is not announced again.
    /// </summary>
    public void ManageUnlockables()
    {
        if (BoughtCount < StationsToUnlock || unlockableZones.Count == 0) return;
        var zone = unlockableZones[0];
        if (zone == null || zone.locked != 1) return;
        if (zone.Release()) StartCoroutine(CreateCommunicator(false, 0f, NewZoneMessage, NewZoneColour));
    }

    public IEnumerator CreateCommunicator(bool delayed, float delay, string message, Rgba colour)
    {
        if (delayed) yield return new WaitForSecondsRealtime(delay);
        uiControl?.Communicate(message, colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
    }

    /// <summary>Adds a bought desk, once.</summary>
    public void AddStation(StationLogic desk)
    {
        if (!activeStations.Contains(desk)) activeStations.Add(desk);
    }

    /// <summary>Adds a bought cash machine, once.</summary>
    public void AddAtm(ATMLogic machine)
    {
        if (!activeAtms.Contains(machine)) activeAtms.Add(machine);
    }

    /// <summary>The zone guarding this hall is bought: customers may now be sent in.</summary>
    public void SetAreaActive() => areaActive = true;
}
