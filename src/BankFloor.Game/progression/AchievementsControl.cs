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

    // Each achievement's stored key, and the earned line as last shown: a check every few seconds builds no strings.
    private readonly Dictionary<AchievementSpec, string> keys = new(ReferenceEqualityComparer.Instance);
    private int shownEarned = -1;
    private string earnedLine = "";

    private string KeyOf(AchievementSpec row)
    {
        if (!keys.TryGetValue(row, out var key)) keys[row] = key = UIControl.AchievementKey(row.Title, row.Text, row.Number);
        return key;
    }

    private static int AchievementCount()
    {
        var count = 0;
        for (var i = 0; i < AchievementFamilies.All.Count; i++) count += AchievementFamilies.All[i].Rows.Count;
        return count;
    }

    protected override void Awake()
    {
        FindReferences();
        CollectRows();
    }

    /// <summary>
    /// The HUD controller among the parents, the statistics among its children, the settings among the
    /// parents; the bank's HUD canvas holds none of them, so each is otherwise found in the scene, again at
    /// a check while it is still missing (the statistics are built after the HUD).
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

    public void CheckAchievements()
    {
        FindReferences();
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
        for (var i = 0; i < achievements.Count; i++)
            if (achievements[i].IsAlive()) achievements[i].CheckIsDone();
        if (earnedText != null)
        {
            var earned = EarnedCount();
            if (earned != shownEarned || earnedLine.Length == 0)
            {
                shownEarned = earned;
                earnedLine = earned + " / " + AchievementCount() + " EARNED";
            }
            if (earnedText.Value != earnedLine) earnedText.Value = earnedLine;
        }
    }

    /// <summary>Achievements earned on this install, by their stored flags.</summary>
    public int EarnedCount()
    {
        var count = 0;
        for (var i = 0; i < AchievementFamilies.All.Count; i++)
        {
            var rows = AchievementFamilies.All[i].Rows;
            for (var j = 0; j < rows.Count; j++)
                if (World.Store.GetInt(KeyOf(rows[j]), 0) == 1) count++;
        }
        return count;
    }

    private void Award(IReadOnlyList<AchievementSpec> family, float? statistic)
    {
        if (uIControl == null || statistic is not { } x) return;
        var row = AchievementFamilies.Match(family, x);
        // One already earned is passed over by the HUD as well; asking the store first spares building its key.
        if (row != null && World.Store.GetInt(KeyOf(row), 0) <= 0) uIControl.Achievement(row.Title, row.Text, row.Number);
    }
}
