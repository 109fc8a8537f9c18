using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Game-wide counters: play time over all launches, served and unserved visitors, refills and earnings,
/// and the customers now in the bank. Loaded at creation and written every frame.
/// </summary>
public sealed class StatsManager : Component
{
    public const string TotalGameTimeKey = "TotalGameTime";
    public const string SatisfiedKey = "Satisfied";
    public const string FrustratedKey = "Frustrated";
    public const string TotalRefilledKey = "TotalRefilled";
    public const string TotalEarnedKey = "TotalEarned";

    // Statistics texts for a statistics screen; nothing fills them yet.
    public Text? satisfiedCustomersTM;
    public Text? totalCustomersTM;
    public Text? totalrefillTM;
    public Text? frustratedTM;
    public Text? moneyEarnedTM;
    public Text? stationsPurchasedTM;
    public Text? visitorTM;

    public List<GameObject> currentVis = new();
    /// <summary>
    /// Seconds of play over all launches. Frame times are added in double precision: in a float, a 60th of
    /// a second is lost in rounding once the total passes a few hundred thousand seconds and the clock stops.
    /// The stored key stays a float: a restart rounds the total to it, a few hundredths of a second at a week of play.
    /// </summary>
    public double currentGameTime;
    public float currentVisitors;
    public float totalVisitors;
    public float satisfiedVisitors;
    public float frustratedVisitors;
    public float totalRefilled;
    public float totalEarned;
    public float stationsPurchased;
    public int collectibleLimitModifier = 1;

    protected override void Awake() => LoadData();

    protected override void Update()
    {
        // Scaled time: a paused game (time scale 0) does not count as play.
        currentGameTime += Time.DeltaTime;
        SaveData();
    }

    protected override void FixedUpdate() => CheckCurrentVisitorCount();

    public void LoadData()
    {
        var store = World.Store;
        currentGameTime = store.GetAmount(TotalGameTimeKey);
        satisfiedVisitors = store.GetFloatCount(SatisfiedKey);
        frustratedVisitors = store.GetFloatCount(FrustratedKey);
        totalRefilled = store.GetFloatCount(TotalRefilledKey);
        totalEarned = store.GetAmount(TotalEarnedKey);
        totalVisitors = satisfiedVisitors + frustratedVisitors;
    }

    public void SaveData()
    {
        var store = World.Store;
        store.SetFloat(TotalGameTimeKey, (float)currentGameTime);
        store.SetFloat(SatisfiedKey, satisfiedVisitors);
        store.SetFloat(FrustratedKey, frustratedVisitors);
        store.SetFloat(TotalRefilledKey, totalRefilled);
        store.SetFloat(TotalEarnedKey, totalEarned);
        store.Save();
    }

    /// <summary>
    /// Drops customers whose objects are gone. The index moves on after a removal, so an entry that slides
    /// into the freed place is looked at in a later step.
    /// </summary>
    public void CheckCurrentVisitorCount()
    {
        for (var i = 0; i < currentVis.Count; i++)
        {
            if (currentVis[i] == null) currentVis.RemoveAt(i);
        }
    }

    public void UpdateText() { }
}
