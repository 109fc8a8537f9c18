using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Input;

namespace BankFloor.Game;

/// <summary>
/// Sends customers into its hall, created at its own place: credit customers for the bought desks, deposit
/// customers for the bought desks and credit customers for the bought cash machines, each on its own timer.
/// The intervals shrink with play time and with the number of bought desks and machines, down to fixed
/// floors. Customers come on their own only once the onboarding's cash-press step is done; before that the
/// onboarding asks for its single first customer through <see cref="StartTutorial"/>.
/// </summary>
public sealed class CustomerSpawner : Component
{
    /// <summary>The onboarding stores its cash-press step as done under this key.</summary>
    public const string CashPressStepKey = "onboarding_cash_press";

    /// <summary>Total play time in seconds, kept by the debug panel.</summary>
    public const string GameTimeKey = DebugControl.GameTimeKey;

    /// <summary>A desk's credit queue takes a customer while it holds at most this many (so at most 3).</summary>
    public const int DeskCreditQueueCap = 2;

    /// <summary>A desk's deposit queue takes a customer while it holds at most this many (so at most 5).</summary>
    public const int DepositQueueCap = 4;

    /// <summary>A cash machine's queue takes a customer while it holds at most this many (so at most 5).</summary>
    public const int MachineQueueCap = 4;

    /// <summary>The onboarding's first customer brings two cash items.</summary>
    public const int TutorialCashItems = 2;

    /// <summary>A cash item count of −1 asks the spawner to roll it.</summary>
    public const int RollCash = -1;

    public const float WithdrawFloor = 15f;
    public const float DepositFloor = 3f;
    public const float AtmFloor = 10f;

    // Development aids (with --dev): a customer at once, whatever the onboarding says. Kept off the arrows
    // that steer the avatar and off the carry stack's and gem flights' keys.
    public const Key DevWithdrawKey = Key.C;
    public const Key DevDepositKey = Key.B;
    public const Key DevAtmKey = Key.M;

    public TierManager? tier;
    public StationArea? stationArea;
    public GameObject[] customerPrefabs = Array.Empty<GameObject>();
    public GameObject[] customerCreditPrefabs = Array.Empty<GameObject>();
    public List<StationLogic> stations = new();
    public List<ATMLogic> atms = new();
    public List<Transform> spawnPoses = new();
    public Transform? exit;
    public List<CustomerLogic> currentCustomers = new();
    public int customerLimit;

    /// <summary>
    /// 1 once the onboarding's cash-press step is done: the spawner then creates customers on its own. Read from
    /// the step's stored flag, so it counts from the frame after the onboarding stores it; the scene may open it.
    /// </summary>
    public int onboardingCashPress;

    public bool canSpawn;
    public float spawnElapsedWD;
    public float spawnElapsedDeposit;
    public float spawnElapsedAtm;
    public float spawnTimerWD;
    public float spawnTimerDeposit;
    public float spawnTimerAtm;

    protected override void Awake()
    {
        tier = World.FindObjectOfType<TierManager>(true);
        stationArea = GetComponentInParent<StationArea>(true);
    }

    protected override void Update()
    {
        RefreshLists();
        UpdateIntervals();
        if (onboardingCashPress != 1) onboardingCashPress = World.Store.GetInt(CashPressStepKey, 0);
        if (onboardingCashPress == 1)
        {
            SpawnWithdraw();
            SpawnDeposit();
            SpawnATM();
        }
        if (World.DevelopmentMode) DevelopmentKeys();
    }

    /// <summary>The hall's own lists of bought desks and machines.</summary>
    private void RefreshLists()
    {
        if (stationArea == null) return;
        stations = stationArea.activeStations;
        atms = stationArea.activeAtms;
    }

    /// <summary>The three intervals from the play time so far (whole seconds) and the bought desks and machines.</summary>
    public void UpdateIntervals()
    {
        var g = MathF.Truncate(World.Store.GetAmount(GameTimeKey));
        float s = stations.Count;
        float a = atms.Count;
        spawnTimerWD = MathF.Max(WithdrawFloor, 20f - g * 0.2f / 60f - s);
        spawnTimerDeposit = MathF.Max(DepositFloor, 5f - g * 0.1f / 60f - 0.1f * s);
        spawnTimerAtm = MathF.Max(AtmFloor, 15f - g * 0.1f / 60f - 0.2f * a);
    }

    private void DevelopmentKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(DevWithdrawKey)) SpawnCitizenWithdraw(PickTemplate(customerCreditPrefabs));
        if (input.GetKeyDown(DevDepositKey)) SpawnCitizenDeposit(PickTemplate(customerPrefabs), RollCash);
        if (input.GetKeyDown(DevAtmKey)) SpawnCitizenATM(PickTemplate(customerCreditPrefabs));
    }

    private GameObject? PickTemplate(GameObject[] templates) =>
        templates.Length == 0 ? null : templates[World.Random.Range(0, templates.Length)];

    // A refused spawn (full queue, hall closed) leaves the elapsed time as it is, so it is tried again next
    // frame with a fresh random desk or machine.

    public void SpawnWithdraw()
    {
        spawnElapsedWD += Time.DeltaTime;
        if (spawnTimerWD <= spawnElapsedWD && stations.Count > 0) SpawnCitizenWithdraw(PickTemplate(customerCreditPrefabs));
    }

    public void SpawnDeposit()
    {
        spawnElapsedDeposit += Time.DeltaTime;
        if (spawnTimerDeposit <= spawnElapsedDeposit && stations.Count > 0) SpawnCitizenDeposit(PickTemplate(customerPrefabs), RollCash);
    }

    public void SpawnATM()
    {
        spawnElapsedAtm += Time.DeltaTime;
        if (spawnTimerAtm <= spawnElapsedAtm && atms.Count > 0) SpawnCitizenATM(PickTemplate(customerCreditPrefabs));
    }

    /// <summary>While the money power-up runs, deposit customers bring its multiple of the cash they rolled.</summary>
    private int MoneyBoost
    {
        get
        {
            if (!powerUpsSearched)
            {
                powerUps = World.FindObjectOfType<PowerUpManager>();
                powerUpsSearched = true;
            }
            return powerUps != null ? Math.Max(1, powerUps.moneyModifier) : 1;
        }
    }

    // Searched once, at the first spawn: the power-ups are built after the halls.
    private PowerUpManager? powerUps;
    private bool powerUpsSearched;

    private bool HallOpen => stationArea != null && stationArea.areaActive;

    /// <summary>
    /// A deposit customer at a random bought desk whose deposit queue has room, with <paramref name="count"/>
    /// cash items (rolled when −1). Returns the customer, or none when the spawn was refused.
    /// </summary>
    public CustomerLogic? SpawnCitizenDeposit(GameObject? template, int count)
    {
        RefreshLists();
        if (stations.Count == 0 || !HallOpen) return null;
        var desk = stations[World.Random.Range(0, stations.Count)];
        if (desk == null || desk.customerQueueDeposit.Count > DepositQueueCap || desk.isPurchased != StationLogic.Bought) return null;
        if (template == null) return null;
        spawnElapsedDeposit = 0f;

        var copy = World.Pool.TakeAsNew(template, Transform.Position, Quaternion.Identity, stationArea!.Transform);
        var customer = copy.GetComponentInChildren<CustomerLogic>();
        if (customer == null) return null;
        customer.stationLogic = desk;
        customer.exitPos = exit != null ? exit.Position : Transform.Position;
        customer.myIndex = -1;
        desk.customerQueueDeposit.Add(customer);
        customer.targetPosition = desk.depositPosition;
        customer.queueList = desk.customerQueueDeposit;

        if (count == RollCash) count = CustomerBusiness.DepositCash(CustomerBusiness.Roll(World.Random)) * MoneyBoost;
        customer.SpawnMoney(count);
        return customer;
    }

    /// <summary>
    /// A credit customer at a random bought desk whose credit queue has room; it borrows and repays in gems.
    /// Returns the customer, or none when the spawn was refused.
    /// </summary>
    public CustomerCreditLogic? SpawnCitizenWithdraw(GameObject? template)
    {
        RefreshLists();
        if (stations.Count == 0 || !HallOpen) return null;
        var desk = stations[World.Random.Range(0, stations.Count)];
        if (desk == null || desk.customerQueueCredit.Count > DeskCreditQueueCap || desk.isPurchased != StationLogic.Bought) return null;
        spawnElapsedWD = 0f;

        var (min, max, gems) = CustomerBusiness.DeskCredit(CustomerBusiness.Roll(World.Random));
        var refillLimit = CustomerBusiness.Draw(World.Random, min, max) * TierMultiplier;
        return CreateCreditCustomer(template, desk, desk.customerQueueCredit, desk.creditPosition, refillLimit, gems, 0);
    }

    /// <summary>
    /// A credit customer at a random bought cash machine whose queue has room; it borrows and brings gold bars.
    /// Returns the customer, or none when the spawn was refused.
    /// </summary>
    public CustomerCreditLogic? SpawnCitizenATM(GameObject? template)
    {
        RefreshLists();
        if (atms.Count == 0 || !HallOpen) return null;
        var machine = atms[World.Random.Range(0, atms.Count)];
        if (machine == null || machine.customerQueueCredit.Count > MachineQueueCap || machine.isPurchased != ATMLogic.Bought) return null;
        spawnElapsedAtm = 0f;

        var roll = CustomerBusiness.Roll(World.Random);
        var (min, max) = CustomerBusiness.MachineCredit(roll);
        var refillLimit = CustomerBusiness.Draw(World.Random, min, max) * TierMultiplier;
        var gold = CustomerBusiness.MachineGold(roll, CustomerBusiness.Roll(World.Random));
        return CreateCreditCustomer(template, machine, machine.customerQueueCredit, machine.creditPosition, refillLimit, 0, gold);
    }

    private int TierMultiplier => tier != null && tier.tierMultipier > 0 ? tier.tierMultipier : 1;

    /// <summary>
    /// Creates a credit customer from <paramref name="template"/> at the spawner, in the hall, for
    /// <paramref name="counter"/> (a desk or a cash machine): it joins <paramref name="queue"/> with
    /// <paramref name="head"/> as its queue head, borrows <paramref name="refillLimit"/> cash items and repays
    /// <paramref name="gems"/> gems (at a desk) or brings <paramref name="goldBars"/> gold bars (at a machine).
    /// </summary>
    public CustomerCreditLogic? CreateCreditCustomer(GameObject? template, Component counter, List<Component> queue, Transform? head,
        int refillLimit, int gems, int goldBars)
    {
        if (template == null || stationArea == null) return null;
        var copy = World.Pool.TakeAsNew(template, Transform.Position, Quaternion.Identity, stationArea.Transform);
        var customer = copy.GetComponentInChildren<CustomerCreditLogic>();
        if (customer == null)
        {
            World.Destroy(copy);
            return null;
        }
        customer.stationLogic = counter as StationLogic;
        customer.atm = counter as ATMLogic;
        customer.exitPos = exit != null ? exit.Position : Transform.Position;
        customer.myIndex = -1;
        queue.Add(customer);
        customer.targetPosition = head;
        customer.queueList = queue;
        customer.refillLimit = refillLimit;
        customer.gemLimit = gems;
        customer.SpawnGold(goldBars);
        return customer;
    }

    /// <summary>
    /// The onboarding's first customer: a deposit customer with two cash items at a random bought desk. A desk
    /// bought this very frame, or a queue that is full, only delays it: it is asked for again every frame
    /// until it comes.
    /// </summary>
    public void StartTutorial()
    {
        if (tutorialCustomerPending) return;
        tutorialCustomerPending = true;
        StartCoroutine(TutorialCustomer());
    }

    /// <summary>True from the onboarding's request until its customer has come, so a second request waits for the first.</summary>
    public bool tutorialCustomerPending;

    private IEnumerator TutorialCustomer()
    {
        while (SpawnCitizenDeposit(PickTemplate(customerPrefabs), TutorialCashItems) == null) yield return null;
        tutorialCustomerPending = false;
    }
}
