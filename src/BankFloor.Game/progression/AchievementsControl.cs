using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Awards achievements from the statistics: each family hands at most one achievement to the HUD, which
/// shows its pop-up once for the install; then every row of the page refreshes its tick and colour. The
/// check runs when the page opens and every <see cref="checkInterval"/> seconds of play.
/// </summary>
public sealed class AchievementsControl : Component
{
    public StatsManager? sm;
    public UIControl? uIControl;
    public GameObject? achievementContainers;
    public List<Achievement> achievements = new();

    /// <summary>Shows how many achievements the player has earned out of all of them.</summary>
    public BankFloor.Platform.Ui.Text? earnedText;

    /// <summary>Seconds of play between two checks; 0 checks only when the page opens.</summary>
    public float checkInterval;

    private SettingsControl? settings;
    private float sinceCheck;
    private int shownEarned = -1;

    private static readonly int TotalCount = AchievementFamilies.All.Sum(f => f.Rows.Count);

    protected override void Awake()
    {
        FindReferences();
        CollectRows();
    }

    /// <summary>
    /// The HUD controller among the parents, the statistics among its children, the settings among the
    /// parents; the bank's HUD canvas holds none of them, so each is otherwise found in the scene, again before
    /// the first frame (the statistics are built after the HUD).
    /// </summary>
    private void FindReferences()
    {
        uIControl ??= GetComponentInParent<UIControl>() ?? World.FindObjectOfType<UIControl>();
        sm ??= (uIControl != null ? uIControl.GetComponentInChildren<StatsManager>() : null) ?? World.FindObjectOfType<StatsManager>();
        settings ??= GetComponentInParent<SettingsControl>() ?? World.FindObjectOfType<SettingsControl>();
    }

    /// <summary>The rows of the page, in hierarchy order; taken once the page has been given.</summary>
    private void CollectRows()
    {
        if (achievements.Count == 0 && achievementContainers != null)
            achievements = achievementContainers.GetComponentsInChildren<Achievement>(includeInactive: true).ToList();
    }

    protected override void Update()
    {
        if (checkInterval <= 0f) return;
        sinceCheck += Time.DeltaTime;
        if (sinceCheck < checkInterval) return;
        sinceCheck = 0f;
        CheckAchievements();
    }

    /// <summary>Everything in the scene exists by now: the last chance to find what was built after the HUD.</summary>
    protected override void Start() => FindReferences();

    public void CheckAchievements()
    {
        // A scene without statistics has nothing to award; searching it again at every check would only allocate.
        if (sm == null) return;
        if (settings != null && !settings.isAchievementsEnabled) return;
        VisitorAchievements();
        RefillAchievements();
        StationAchievements();
        TimeAchievements();
        MoneyAchievements();
        CheckContainers();
    }

    public void VisitorAchievements() => Award(AchievementFamilies.Visitors, sm?.satisfiedVisitors);

    public void RefillAchievements() => Award(AchievementFamilies.Refills, sm?.totalRefilled);

    public void StationAchievements() => Award(AchievementFamilies.Stations, sm?.stationsPurchased);

    public void TimeAchievements() => Award(AchievementFamilies.PlayTime, (float?)sm?.currentGameTime);

    public void MoneyAchievements() => Award(AchievementFamilies.MoneyEarned, sm?.totalEarned);

    public void CheckContainers()
    {
        CollectRows();
        foreach (var row in achievements)
            if (row.IsAlive()) row.CheckIsDone();
        if (earnedText == null) return;
        var earned = EarnedCount();
        if (earned == shownEarned) return;
        shownEarned = earned;
        earnedText.Value = earned + " / " + TotalCount + " EARNED";
    }

    /// <summary>Achievements earned on this install, by their stored flags.</summary>
    public int EarnedCount()
    {
        var count = 0;
        var families = AchievementFamilies.All;
        for (var f = 0; f < families.Count; f++)
        {
            var rows = families[f].Rows;
            for (var r = 0; r < rows.Count; r++)
                if (World.Store.GetInt(rows[r].Key, 0) == 1) count++;
        }
        return count;
    }

    private void Award(IReadOnlyList<AchievementEntry> family, float? statistic)
    {
        if (uIControl == null || statistic is not { } x) return;
        var row = AchievementFamilies.Match(family, x);
        // Most checks find the row already earned: that needs no key made and no call to the HUD.
        if (row != null && World.Store.GetInt(row.Key, 0) == 0) uIControl.Achievement(row);
    }
}
