using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Navigation;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// A hired assistant cashier. It waits at its hall's cash press and fills its own stack with the printed cash,
/// walks to a bought desk or cash machine that runs low, stocks it item by item from the helper's place, and
/// walks back to the press once its stack is empty (or on to another target when this one is full). It works
/// where it stands: at the press's waiting place it collects, at its target's helper place it stocks.
/// Its stack and target are never saved; a restart brings it back empty-handed.
/// </summary>
public sealed class CashierLogic : Component
{
    public const string SpeedParameter = "Speed";
    public const string RunParameter = "run";
    public const string IdleTrigger = "idle";

    /// <summary>Half the draws go to a cash machine: 51 chances in 101, as the bank's staff were told.</summary>
    public const int DrawRange = 101;
    public const int MachineChances = 51;

    /// <summary>Within this of its place (across the floor) the assistant works there.</summary>
    public const float WorkDistance = 0.5f;

    public Vector3 goTo;
    public Vector3 exitPos;
    public float waitTime = 2f;
    public bool isSitting;
    public bool isBought;
    public Vector3 endPos;
    public Vector3 startPos;
    public float speed = 4f;
    public bool canMove = true;
    public StationLogic? findedStationLogic;
    public ATMLogic? findedAtmLogic;
    public CarryObjects? carry;
    public bool findStation;
    public float refillElapsed = 0.02f;
    public float collectElapsed = 0.02f;
    public float collectTimer = UpgradeCard.HelperSpeedDefault;
    public string carryLimitPref = "";
    public string collectimeSpeedPref = "";
    public StationChecker? stationChecker;
    public Animator? animator;
    public StatsManager? statsManager;
    public RemoteControl? remoteManager;
    public StationArea? sm;
    public NavAgent? navMeshAgent;
    public GoldExchange? goldExchange;
    public CashierSpawner? cs;
    public bool endPosSeted;

    /// <summary>Items this assistant has put on desks and machines since it was created.</summary>
    public int stockedItems;

    /// <summary>The press waiting place the assistant was last sent to; it collects only there.</summary>
    public bool atPressPlace;

    protected override void Start()
    {
        sm ??= GetComponentInParent<StationArea>(includeInactive: true);
        navMeshAgent ??= GetComponent<NavAgent>();
        carry ??= GetComponent<CarryObjects>();
        animator ??= GetComponent<Animator>();
        statsManager ??= World.FindObjectOfType<StatsManager>();
        remoteManager ??= World.FindObjectOfType<RemoteControl>(includeInactive: true);
        if (sm != null)
        {
            goldExchange ??= sm.GetComponentInChildren<GoldExchange>(true);
            stationChecker ??= sm.GetComponentInChildren<StationChecker>(true);
            cs ??= sm.GetComponentInChildren<CashierSpawner>(true);
        }
        startPos = Transform.Position;
        endPos = startPos;
        statsManager?.currentVis.Add(GameObject);
        if (remoteManager != null) speed = remoteManager.customerSpeed;
        animator?.SetFloat(SpeedParameter, 1f);
        if (cs != null)
        {
            carryLimitPref = cs.carryLimitPref;
            collectimeSpeedPref = cs.collectimeSpeedPref;
        }
        ReadUpgrades();
    }

    /// <summary>The step time and carry limit the assistant upgrade cards of this hall stored.</summary>
    public void ReadUpgrades()
    {
        var store = World.Store;
        if (collectimeSpeedPref.Length > 0)
        {
            var interval = store.GetFloat(collectimeSpeedPref, UpgradeCard.HelperSpeedDefault);
            collectTimer = interval >= 0f ? interval : UpgradeCard.HelperSpeedDefault;
        }
        if (carry != null && carryLimitPref.Length > 0)
            carry.carryLimit = MathF.Max(0f, MathF.Truncate(store.GetFloat(carryLimitPref, carry.carryLimit)));
    }

    protected override void Update()
    {
        Move();
        MainActivity();
        Work(World.Time.DeltaTime);
    }

    public int CarriedCash => carry != null ? carry.carriedCashes.Count : 0;

    /// <summary>Which desk or machine the assistant is serving, by name, for the summary.</summary>
    public string TargetName =>
        findedStationLogic != null ? findedStationLogic.GameObject.Name
        : findedAtmLogic != null ? findedAtmLogic.GameObject.Name
        : atPressPlace ? "press" : "";

    private void Move()
    {
        if (canMove && navMeshAgent != null) navMeshAgent.SetDestination(endPos);
        var moving = navMeshAgent != null && navMeshAgent.Velocity.LengthSquared() >= 1e-10f;
        if (animator == null) return;
        if (moving) animator.SetBool(RunParameter, true);
        else
        {
            animator.SetFloat(SpeedParameter, 1f);
            animator.SetBool(RunParameter, false);
        }
    }

    /// <summary>Back to the press when empty; a new target when told to find one.</summary>
    public void MainActivity()
    {
        if (CarriedCash == 0 && !endPosSeted)
        {
            var pose = PressPose();
            if (pose == null) return; // a hall without a press: the assistant waits where it is
            endPos = pose.Value;
            canMove = true;
            endPosSeted = true;
            atPressPlace = true;
        }
        if (!findStation || stationChecker == null) return;

        endPosSeted = false;
        var draw = World.Random.Range(0, DrawRange);
        if (draw < MachineChances)
        {
            var machine = stationChecker.GetEmptyStockATMs(this);
            if (machine == null) return;
            findedAtmLogic = machine;
            endPos = machine.helperPoses[World.Random.Range(0, machine.helperPoses.Count)].Position;
        }
        else
        {
            var desk = stationChecker.GetEmptyStockStation(this);
            if (desk == null) return;
            findedStationLogic = desk;
            endPos = desk.helperPoses[World.Random.Range(0, desk.helperPoses.Count)].Position;
        }
        findStation = false;
        canMove = true;
        atPressPlace = false;
    }

    private Vector3? PressPose()
    {
        if (goldExchange == null || !goldExchange.IsAlive() || goldExchange.aiPoses.Count == 0) return null;
        var pose = goldExchange.aiPoses[World.Random.Range(0, goldExchange.aiPoses.Count)];
        return pose != null ? pose.Position : null;
    }

    private bool AtEndPos()
    {
        var d = Transform.Position - endPos;
        return d.X * d.X + d.Z * d.Z < WorkDistance * WorkDistance;
    }

    /// <summary>Collects at the press or stocks the target, one item per step time, once standing at its place.</summary>
    public void Work(float dt)
    {
        if (!AtEndPos()) return;
        if (findedStationLogic != null || findedAtmLogic != null) Stock(dt);
        else if (atPressPlace && !findStation) Collect(dt);
    }

    private void Collect(float dt)
    {
        ReadUpgrades();
        if (goldExchange == null || carry == null) return;
        collectElapsed += dt;
        if (collectElapsed < collectTimer) return;
        if (CarriedCash >= carry.carryLimit)
        {
            if (CarriedCash > 0) findStation = true;
            return;
        }
        if (goldExchange.outputItems.Count == 0) return;
        if (!carry.CashTransferFromGoldExchange(goldExchange.outputItems, goldExchange.stationIdentifiers)) return;
        collectElapsed = 0f;
        if (CarriedCash >= carry.carryLimit || goldExchange.outputItems.Count == 0) findStation = true;
    }

    private void Stock(float dt)
    {
        ReadUpgrades();
        if (carry == null) return;
        refillElapsed += dt;
        if (refillElapsed < collectTimer) return;
        if (CarriedCash == 0)
        {
            DropTarget();
            return;
        }
        refillElapsed = 0f;
        bool stocked;
        bool full;
        if (findedStationLogic != null)
        {
            var desk = findedStationLogic;
            stocked = desk.IsAlive() && desk.RefillMoney(carry, carry.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix);
            full = !desk.IsAlive() || desk.outCash.Count == desk.limitCash;
        }
        else
        {
            var machine = findedAtmLogic!;
            stocked = machine.IsAlive() && machine.RefillMoney(carry, carry.carriedCashes, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix);
            full = !machine.IsAlive() || machine.inCash.Count >= StationChecker.StockLimit(machine);
        }
        if (stocked)
        {
            stockedItems++;
            canMove = false;
        }
        // A target that took nothing (its pile is at what it can hold) is left like a full one, never retried.
        if (full || !stocked)
        {
            DropTarget();
            if (CarriedCash > 0) findStation = true;
        }
        else if (CarriedCash == 0) DropTarget();
    }

    private void DropTarget()
    {
        findedStationLogic = null;
        findedAtmLogic = null;
        if (CarriedCash == 0) endPosSeted = false;
    }

    /// <summary>The cash this assistant carries counts as the bank's money (for the ledger), by item type.</summary>
    public int CarriedOf(StationTypes st) => carry?.GetCarriedList(st)?.Count ?? 0;
}
