using System.Collections;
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
/// A deposit customer: it joins the deposit queue of a bought teller desk, walks up the queue as the
/// customers ahead of it are served, hands its cash items to the desk's in pile one by one at the head,
/// and walks out of the bank, where the exit removes it. The queue is the desk's own list; the customer
/// re-reads its place in it every frame.
/// </summary>
public sealed class CustomerLogic : Component
{
    public const string InteractTag = CustomerQueue.InteractTag;
    public const string ExitTag = CustomerQueue.ExitTag;
    public const string CustomerTag = CustomerQueue.CustomerTag;

    /// <summary>The animation bool that mirrors the walking flag.</summary>
    public const string CanMoveParameter = CustomerQueue.CanMoveParameter;

    /// <summary>Each place in a queue stands this far along the world x axis from the one before.</summary>
    public const float QueueSpacing = CustomerQueue.QueueSpacing;

    /// <summary>Closer than this to its destination the customer stops refreshing it and stops its walk.</summary>
    public const float ArriveDistance = CustomerQueue.ArriveDistance;

    /// <summary>Seconds between two cash items handed over, and from the last one to leaving the queue.</summary>
    public const float HandOverInterval = 0.4f;

    // One wait serves every customer: the task, not the wait, remembers when it ends.
    internal static readonly WaitForSeconds HandOverWait = new(HandOverInterval);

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
    public UIControl? uIControl;
    public Station? assignedStation;
    public NavAgent? navMeshAgent;
    public StationLogic? stationLogic;
    public List<Component>? queueList;
    public Transform? targetPosition;
    public int myIndex = -1;
    public GameObject? myInteractPos;
    public bool isPurchased;
    public CarryObjects? carry;
    public StationArea? stationArea;
    public TotalMoneyBanked? totalMoneyBanked;

    // Mesh Types
    /// <summary>The shirt's parts (body and sleeves), painted in the chosen variant.</summary>
    public List<Visual> skinnedMeshRenderer = new();
    /// <summary>The shirt colour variants; one is chosen at random for each customer.</summary>
    public List<Rgba> meshes = new();

    /// <summary>The exclamation sounds; one plays as the customer turns to leave.</summary>
    public AudioClip[] exclamations = Array.Empty<AudioClip>();

    /// <summary>The mark over the customer's head, shown once it has been served.</summary>
    public GameObject? exclamationMark;

    /// <summary>
    /// Set when the customer has been served and walks out; only then does the exit remove it, so a customer
    /// walking in past the exit is never lost on its way to the desk.
    /// </summary>
    public bool isLeaving;

    protected override void Start() => InitializeReferences();

    protected override void Update() => Move();

    protected override void OnTriggerEnter(Collider other) => OnVolume(other);

    // A customer may already stand in the head's volume when it becomes first in line (it walked through
    // the head on its way to its place); the entry came too early to count, so standing there counts too.
    protected override void OnTriggerStay(Collider other) => OnVolume(other);

    public void InitializeReferences()
    {
        CustomerQueue.PickShirt(World.Random, skinnedMeshRenderer, meshes);
        uIControl = World.FindObjectOfType<UIControl>(true);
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

    /// <summary>Creates <paramref name="count"/> cash items on the customer's own stack.</summary>
    public void SpawnMoney(int count)
    {
        if (carry == null) return;
        for (var i = 0; i < count; i++) carry.RefillMoney();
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

    /// <summary>The customer's place: the queue head plus two units along world x per place, whatever way the desk faces.</summary>
    public Vector3 CalculateQueuePosition() =>
        CustomerQueue.PlaceOf(targetPosition, Transform.Position, myIndex, CustomerQueue.DeskDirection);

    /// <summary>Close to its destination the customer stops walking (the agent still finishes its path).</summary>
    public void CustomTrigger()
    {
        canMove = CustomerQueue.WalksOn(canMove, Transform, endPos);
    }

    private void OnVolume(Collider other)
    {
        // Being served or served already, the head has nothing more to say.
        if (CustomerQueue.IsOwnHead(other, targetPosition, myIndex, isPurchased, isLeaving))
        {
            canMove = false;
            var desk = other.GetComponentInParent<StationLogic>();
            if (desk != null) RunCoroutine(Purchase(desk));
            return;
        }
        if (CustomerQueue.IsExit(other, isLeaving)) CustomerQueue.LeaveBank(this, statsManager);
    }

    /// <summary>
    /// Service at the head: one cash item every 0.4 s onto the desk's in pile while the pile is below its
    /// limit; with the stack empty the customer shows its delight, counts as satisfied and leaves the queue
    /// 0.4 s after turning to the exit.
    /// </summary>
    public IEnumerator Purchase(StationLogic desk) => DepositService.Of(this, desk);

    /// <summary>The leave sequence: the exclamation, the exit as destination, one more satisfied visitor.</summary>
    internal void Leave()
    {
        CustomerQueue.PlayExclamation(World.Random, audioSource, exclamations, uIControl);
        if (exclamationMark != null) exclamationMark.SetActive(true);
        endPos = exitPos;
        canMove = true;
        isLeaving = true;
        if (statsManager != null) statsManager.satisfiedVisitors += 1;
        totalMoneyBanked?.SetTotalCustomer();
    }
}
