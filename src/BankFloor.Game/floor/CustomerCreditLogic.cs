using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A credit customer: it queues at a bought teller desk or cash machine like a deposit customer, waits at the
/// head, waving, until the counter's pile holds at least 5 cash items, then draws its loan one item every
/// 0.1 s. At a desk it pays back in gems, which fly to the wallet; at a cash machine it hands the gold bars it
/// came with onto the machine's out-gold pile. Then it walks out of the bank. A label over its head shows how
/// much it still has to draw.
/// </summary>
public sealed class CustomerCreditLogic : Component
{
    /// <summary>The animation bool set while the customer waits for stock.</summary>
    public const string WaveParameter = "wave";

    /// <summary>A loan starts only once the pile holds this many cash items.</summary>
    public const int StockNeeded = 5;

    /// <summary>Seconds between two items drawn, and between two gold bars handed over.</summary>
    public const float DrawInterval = 0.1f;

    /// <summary>Seconds from turning to the exit to leaving the queue.</summary>
    public const float LeaveDelay = 0.4f;

    // One wait serves every customer: the task, not the wait, remembers when it ends.
    internal static readonly WaitForSeconds LeaveWait = new(LeaveDelay);

    // ===Pathfinding Logic===
    public Vector3 endPos;
    public Vector3 exitPos;
    /// <summary>0 to 6; the navigation agent's own speed is the walking speed.</summary>
    public float speed = 4f;
    public bool canMove = true;

    // ===Purchasing Mechanic===
    /// <summary>0 to 20.</summary>
    public float purchasingTime = 3f;
    public Animator? animator;
    public AudioControl? audioControl;
    public AudioSource? audioSource;
    public StatsManager? statsManager;
    public RemoteControl? remoteManager;
    public Station? assignedStation;
    public NavAgent? navMeshAgent;
    /// <summary>The desk this customer was sent to, or none when it was sent to a cash machine.</summary>
    public StationLogic? stationLogic;
    /// <summary>The cash machine this customer was sent to, or none when it was sent to a desk.</summary>
    public ATMLogic? atm;
    /// <summary>The counter's credit queue, head first; any component of a queued customer stands for it.</summary>
    public List<Component>? queueList;
    public Transform? targetPosition;
    public int myIndex = -1;
    public GameObject? myInteractPos;
    public bool isPurchased;
    public CarryObjects? carry;
    public UIControl? uiControl;
    public StationArea? stationArea;
    public TotalMoneyBanked? totalMoneyBanked;
    /// <summary>Cash items still to draw.</summary>
    public int refillLimit;
    /// <summary>Gems paid back at a desk.</summary>
    public int gemLimit;

    // Interfaces
    public GameObject? moneyCounterObj;
    public WorldLabel? moneyCountText;

    // Mesh Types
    /// <summary>The shirt's parts (body and sleeves), painted in the chosen variant.</summary>
    public List<Visual> skinnedMeshRenderer = new();
    /// <summary>The shirt colour variants; one is chosen at random for each customer.</summary>
    public List<Rgba> meshes = new();
    public Rgba stationColorTag = Rgba.White;
    public Rgba atmColorTag = Rgba.White;
    /// <summary>The badge that tells desk customers from cash-machine customers by its colour.</summary>
    public Visual? tag;

    /// <summary>The exclamation sounds; one plays as the customer turns to leave.</summary>
    public AudioClip[] exclamations = Array.Empty<AudioClip>();

    /// <summary>The mark over the customer's head, shown once it has been served.</summary>
    public GameObject? exclamationMark;

    /// <summary>
    /// Set when the customer has been served and walks out; only then does the exit remove it, so a customer
    /// walking in past the exit is never lost on its way to the counter.
    /// </summary>
    public bool isLeaving;

    /// <summary>The amount the label shows, so the text is rebuilt only when it changes.</summary>
    private int shownLimit = int.MinValue;

    /// <summary>The floating label once it has left the customer's hierarchy; it waits for the customer to go.</summary>
    internal CreditAICashCountCanvas? label;

    protected override void Start() => InitializeReferences();

    protected override void Update()
    {
        Move();
        MoneyCountUI();
        ColourTag();
    }

    protected override void OnDestroy()
    {
        if (label.IsAlive()) label!.CustomerGone();
    }

    protected override void OnTriggerEnter(Collider other) => OnVolume(other);

    // Standing in the head's volume when becoming first in line counts as entering it (see the deposit customer).
    protected override void OnTriggerStay(Collider other) => OnVolume(other);

    public void InitializeReferences()
    {
        CustomerQueue.PickShirt(World.Random, skinnedMeshRenderer, meshes);
        uiControl = World.FindObjectOfType<UIControl>(true);
        statsManager = World.FindObjectOfType<StatsManager>(true);
        audioControl = World.FindObjectOfType<AudioControl>(true);
        remoteManager = World.FindObjectOfType<RemoteControl>(true);
        audioSource ??= GetComponent<AudioSource>();
        animator ??= GetComponent<Animator>();
        navMeshAgent ??= GetComponent<NavAgent>();
        carry ??= GetComponent<CarryObjects>();
        statsManager?.currentVis.Add(GameObject);
        stationArea = GetComponentInParent<StationArea>(true);
        totalMoneyBanked = CustomerQueue.TotalsOf(stationArea);
        if (exclamationMark != null) exclamationMark.SetActive(false);
    }

    /// <summary>Creates <paramref name="count"/> gold bars on the customer's own stack, to pay a cash machine with.</summary>
    public void SpawnGold(int count)
    {
        if (carry == null) return;
        for (var i = 0; i < count; i++) carry.RefillGold();
    }

    public void Move()
    {
        SetMyIndex();
        CustomTrigger();
        CustomerQueue.Walk(navMeshAgent, animator, canMove, endPos);
    }

    /// <summary>Follows the customer's place in the queue: a new place is a new destination.</summary>
    public void SetMyIndex()
    {
        if (!CustomerQueue.FollowPlace(queueList, this, ref myIndex)) return;
        endPos = CalculateQueuePosition();
        canMove = true;
        isPurchased = false;
    }

    /// <summary>The customer's place: two units per place along +x from a desk's head, along −x from a machine's.</summary>
    public Vector3 CalculateQueuePosition()
    {
        var direction = atm != null ? CustomerQueue.MachineDirection : CustomerQueue.DeskDirection;
        return CustomerQueue.PlaceOf(targetPosition, Transform.Position, myIndex, direction);
    }

    /// <summary>Close to its destination the customer stops walking (the agent still finishes its path).</summary>
    public void CustomTrigger()
    {
        canMove = CustomerQueue.WalksOn(canMove, Transform, endPos);
    }

    /// <summary>The label shows "$" and the value still to draw, and only while something is left to draw.</summary>
    public void MoneyCountUI()
    {
        // Only this customer shows or hides its counter and paints its badge, so each is looked at only when
        // what it should show changes: a crowd waiting in its queues reads none of them.
        var shown = refillLimit > 0;
        if (counterShown != shown && moneyCounterObj != null)
        {
            if (moneyCounterObj.ActiveSelf != shown) moneyCounterObj.SetActive(shown);
            counterShown = shown;
        }
        if (shownLimit == refillLimit || moneyCountText == null) return;
        shownLimit = refillLimit;
        moneyCountText.Value = CashTexts.Of(refillLimit);
    }

    /// <summary>Whether the counter was last shown or hidden; unknown until the first frame.</summary>
    private bool? counterShown;

    /// <summary>The colour the badge was last painted; none until the first frame.</summary>
    private Rgba? paintedTag;

    /// <summary>Desk customers and cash-machine customers wear badges of different colours (a desk's wins).</summary>
    private void ColourTag()
    {
        Rgba? wanted = stationLogic != null ? stationColorTag : atm != null ? atmColorTag : null;
        if (wanted is not { } colour || paintedTag == colour || tag == null) return;
        tag.Color = colour;
        paintedTag = colour;
    }

    private void OnVolume(Collider other)
    {
        if (CustomerQueue.IsOwnHead(other, targetPosition, myIndex, isPurchased, isLeaving))
        {
            canMove = false;
            var desk = other.GetComponentInParent<StationLogic>();
            if (desk != null)
            {
                RunCoroutine(Purchase(desk));
                return;
            }
            var machine = other.GetComponentInParent<ATMLogic>();
            if (machine != null) RunCoroutine(Purchase(machine));
            return;
        }
        if (CustomerQueue.IsExit(other, isLeaving)) LeaveBank();
    }

    /// <summary>Out of the bank, its label taken back first, so the pool keeps the two for the next credit customer.</summary>
    internal void LeaveBank()
    {
        if (label.IsAlive()) label!.BackUnder(Transform);
        label = null;
        CustomerQueue.LeaveBank(this, statsManager);
    }

    /// <summary>
    /// A loan at a desk: wave until the out pile holds 5 items, then draw one item every 0.1 s until the loan
    /// is drawn (the pile is looked at only once, so an emptied pile just gives nothing for the remaining
    /// ticks), then pay the gems and leave.
    /// </summary>
    public IEnumerator Purchase(StationLogic desk) => CreditService.AtDesk(this, desk);

    /// <summary>
    /// A loan at a cash machine: wave until the in-cash pile holds 5 items, draw the loan one item every
    /// 0.1 s, then hand over the gold bars one every 0.1 s onto the out-gold pile and leave.
    /// </summary>
    public IEnumerator Purchase(ATMLogic machine) => CreditService.AtMachine(this, machine);

    /// <summary>Waiting for stock: the customer turns to the counter and waves.</summary>
    internal void WaitForStock(Transform counter)
    {
        var target = counter.Position;
        target.Y = Transform.Position.Y;
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-6f) Transform.LookAt(target);
        SetWave(true);
    }

    internal void SetWave(bool waving)
    {
        if (animator != null) animator.SetBool(WaveParameter, waving);
    }

    /// <summary>The leave sequence: the exclamation, the exit as destination, one more satisfied visitor.</summary>
    internal void Leave()
    {
        CustomerQueue.PlayExclamation(World.Random, audioSource, exclamations, uiControl);
        if (exclamationMark != null) exclamationMark.SetActive(true);
        endPos = exitPos;
        totalMoneyBanked?.SetTotalCustomer();
        canMove = true;
        isLeaving = true;
        if (statsManager != null) statsManager.satisfiedVisitors += 1;
    }
}
