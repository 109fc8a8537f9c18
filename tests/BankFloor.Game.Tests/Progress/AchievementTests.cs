/*
 * Sets counters on StatsManager, has AchievementsControl compare them with the rows of
 * AchievementFamilies, and reads the outcome from pop-ups, stored flags and page rows. Page builds
 * the scene for nearly all tests with the periodic check off, so an award there comes only from
 * CheckAchievements or from opening the page. The restart test hands one store to two scenes,
 * since the store is all that links them. The last test builds its scene without Page, to let the
 * periodic check run.
 */
using BankFloor.Game.Tests.Audio;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Progress;

/// <summary>The five achievement families, their awards and the page's rows.</summary>
public class AchievementTests
{
    /// <summary>
    /// Public because a public theory method takes it as a parameter, and C# rejects a parameter
    /// type less accessible than its method.
    /// </summary>
    public enum Family { Visitors, Refills, Stations, PlayTime, Money }

    /// <summary>
    /// Sets one counter and leaves the others as loaded, so on a new store a pop-up can only come
    /// from the chosen family.
    /// </summary>
    private static void SetStatistic(StatsManager stats, Family family, float value)
    {
        switch (family)
        {
            case Family.Visitors: stats.satisfiedVisitors = value; break;
            case Family.Refills: stats.totalRefilled = value; break;
            case Family.Stations: stats.stationsPurchased = value; break;
            case Family.PlayTime: stats.currentGameTime = value; break;
            // Money falls under the default, so a new family needs its own case or its value lands
            // in totalEarned.
            default: stats.totalEarned = value; break;
        }
    }

    /// <summary>The HUD with the page, plus the statistics, with the periodic check off so only explicit checks award.</summary>
    private static (AudioScene Scene, AchievementsControl Control, StatsManager Stats) Page(IKeyValueStore? store = null)
    {
        // The statistics object is added in the callback that runs before the scene starts, so the
        // controller finds it from its first check.
        var scene = AudioScene.Create(store, world => world.CreateObject("Statistics").AddComponent<StatsManager>());
        var control = scene.World.FindObjectOfType<AchievementsControl>()!;
        control.checkInterval = 0f;
        return (scene, control, scene.World.FindObjectOfType<StatsManager>()!);
    }

    /// <summary>
    /// Reads the headers of the pop-ups now in the world; one that has finished is gone and no
    /// longer counts.
    /// </summary>
    private static List<string> Shown(AudioScene scene) =>
        scene.World.FindObjectsOfType<AchievementCommunicator>().Select(p => p.header!.Value).ToList();

    /// <summary>
    /// An expected 0 means no award. Ranges may leave gaps: row 101 holds 1 visitor but not 2, and
    /// nothing more comes until 10 reaches row 102. The values sit at range edges, such as 28799
    /// seconds, still row 408. Some families end: 10001 visitors and 40 stations lie past their
    /// last rows, while 100000 seconds still earns 409.
    /// </summary>
    [Theory]
    [InlineData(Family.Visitors, 1, 101)]
    [InlineData(Family.Visitors, 2, 0)]
    [InlineData(Family.Visitors, 9, 0)]
    [InlineData(Family.Visitors, 10, 102)]
    [InlineData(Family.Visitors, 300, 105)]
    [InlineData(Family.Visitors, 9999, 109)]
    [InlineData(Family.Visitors, 10000, 110)]
    [InlineData(Family.Visitors, 10001, 0)]
    [InlineData(Family.Refills, 1, 201)]
    [InlineData(Family.Refills, 24, 0)]
    [InlineData(Family.Refills, 25, 202)]
    [InlineData(Family.Refills, 9999, 208)]
    [InlineData(Family.Refills, 10000, 0)]
    [InlineData(Family.Stations, 1, 0)]
    [InlineData(Family.Stations, 2, 301)]
    [InlineData(Family.Stations, 3, 0)]
    [InlineData(Family.Stations, 12, 303)]
    [InlineData(Family.Stations, 39, 308)]
    [InlineData(Family.Stations, 40, 0)]
    [InlineData(Family.PlayTime, 1799, 0)]
    [InlineData(Family.PlayTime, 1800, 401)]
    [InlineData(Family.PlayTime, 28799, 408)]
    [InlineData(Family.PlayTime, 100000, 409)]
    [InlineData(Family.Money, 99, 0)]
    [InlineData(Family.Money, 100, 501)]
    [InlineData(Family.Money, 5000, 504)]
    [InlineData(Family.Money, 999999, 507)]
    [InlineData(Family.Money, 2e9f, 509)]
    public void Each_family_awards_the_row_whose_range_holds_its_statistic(Family family, float value, int expected)
    {
        var (scene, control, stats) = Page();
        SetStatistic(stats, family, value);

        control.CheckAchievements();

        var popup = scene.World.FindObjectsOfType<AchievementCommunicator>();
        if (expected == 0)
        {
            Assert.Empty(popup);
            return;
        }
        // Single also fails the test if two families share a number.
        var entry = AchievementFamilies.All.SelectMany(f => f.Rows).Single(r => r.Number == expected);
        Assert.Equal([entry.Title], Shown(scene));
        // A stored 1 marks the row as earned; the key is made from title, text and number
        // together.
        Assert.Equal(1, scene.Store.GetInt(UIControl.AchievementKey(entry.Title, entry.Text, entry.Number), 0));
    }

    [Fact]
    public void The_families_hold_the_titles_and_numbers_in_order()
    {
        // The counts add up to 44, the total that the page's earned text shows.
        Assert.Equal([10, 8, 8, 9, 9], AchievementFamilies.All.Select(f => f.Rows.Count));
        // Numbers must run without a gap from the family's first row, so the ten visitor rows are
        // 101 to 110.
        foreach (var (_, rows) in AchievementFamilies.All)
            Assert.Equal(Enumerable.Range(rows[0].Number, rows.Count), rows.Select(r => r.Number));
        // Index 7 is the eighth money row, number 508, because that family starts at 501.
        Assert.Equal("Millions of 'em!", AchievementFamilies.MoneyEarned[7].Title);
        Assert.Equal("Purchased your first station", AchievementFamilies.Stations[0].Text);
    }

    [Fact]
    public void A_player_past_several_rows_gets_only_the_current_one_and_never_the_skipped_ones()
    {
        var (scene, control, stats) = Page();
        // 300 visitors lie in the range of row 105 and 600 in that of 106, so rows 101 to 104 are
        // passed over without an award.
        stats.satisfiedVisitors = 300;
        control.CheckAchievements();
        stats.satisfiedVisitors = 600;
        control.CheckAchievements();
        // Leaves time for both pop-ups to play out in turn before the store is read.
        scene.Host.Run(12);

        var earned = AchievementFamilies.Visitors.Where(r => scene.Store.GetInt(UIControl.AchievementKey(r.Title, r.Text, r.Number), 0) == 1)
            .Select(r => r.Number);
        Assert.Equal([105, 106], earned);
    }

    [Fact]
    public void An_award_is_shown_once_even_across_a_restart()
    {
        var store = KeyValueStore.InMemory();
        var (scene, control, stats) = Page(store);
        stats.totalEarned = 150;
        control.CheckAchievements();
        // The second check sees the same 150 and must find the row already earned, or a second
        // pop-up and sound would follow.
        control.CheckAchievements();
        Assert.Equal(["0 to 100"], Shown(scene));
        Assert.Equal(["achievement"], scene.EffectsPlayed());
        scene.Host.Run(6);

        // A new scene on the same store acts as the restart: only what was written to the store
        // can tell it that the row is earned.
        var (again, againControl, againStats) = Page(store);
        againStats.totalEarned = 150;
        againControl.CheckAchievements();
        Assert.Empty(Shown(again));
        // The count comes from the stored award, although this scene has shown no pop-up itself.
        Assert.Equal(1, againControl.EarnedCount());
    }

    [Fact]
    public void Two_families_earned_together_queue_their_pop_ups_one_after_the_other()
    {
        var (scene, control, stats) = Page();
        stats.satisfiedVisitors = 1;
        stats.totalRefilled = 1;

        control.CheckAchievements();
        // Both rows are earned by one check, but only the visitors' pop-up is up; the refill one
        // waits for it to go.
        Assert.Equal(["First Customer!"], Shown(scene));
        // Waits until the second title stands alone, which proves that the first pop-up has left,
        // and fails after 6 seconds.
        scene.Host.RunUntil(() => Shown(scene).SequenceEqual(["Fill in the Blanks"]), 6, "the second pop-up follows");
        Assert.Equal("Fill in the Blanks", scene.Ui.lastAchievement);
    }

    [Fact]
    public void With_achievements_switched_off_a_check_awards_nothing_and_the_rows_keep_their_state()
    {
        var (scene, control, stats) = Page();
        scene.Settings.isAchievementsEnabled = false;
        stats.satisfiedVisitors = 1;
        // Row objects are named after their achievement number, which is how a test picks one.
        var row = control.achievements.Single(r => r.Name == "101");
        var before = row.background!.Color;

        control.CheckAchievements();

        Assert.Empty(Shown(scene));
        Assert.Equal(before, row.background.Color);
    }

    [Fact]
    public void A_row_earned_during_play_shows_ticked_in_full_colour()
    {
        var (scene, control, stats) = Page();
        // Brings the rows to their unearned look first, with the tick hidden and the background
        // faded, so the later change is due to the award.
        control.CheckContainers();
        var row = control.achievements.Single(r => r.Name == "201");
        Assert.False(row.tick!.ActiveSelf);
        Assert.Equal(Achievement.InactiveAlpha, row.background!.Color.A);
        // The row keeps its full colour in activeColor while the background is faded, and gets it
        // back when earned.
        var full = row.activeColor;
        Assert.Equal(255, full.A);

        stats.totalRefilled = 1;
        control.CheckAchievements();

        Assert.True(row.isDone);
        Assert.True(row.tick.ActiveSelf);
        Assert.Equal(full, row.background.Color);
        Assert.Equal("1 / 44 EARNED", scene.Parts.Achievements.EarnedText.Value);
    }

    [Fact]
    public void A_row_whose_name_is_not_its_number_never_shows_as_earned()
    {
        var (_, control, stats) = Page();
        var row = control.achievements.Single(r => r.Name == "501");
        // The controller matches a row to its achievement by object name. 100 earned reaches row
        // 501, but no row bears that name any more, so none is ticked.
        row.GameObject.Name = "Row";
        stats.totalEarned = 100;

        control.CheckAchievements();

        Assert.False(row.isDone);
        Assert.False(row.tick!.ActiveSelf);
    }

    [Fact]
    public void The_trophy_button_opens_the_page_with_the_rows_checked_and_the_close_button_returns_to_play()
    {
        var (scene, _, stats) = Page();
        stats.satisfiedVisitors = 1;
        var page = scene.Parts.Achievements;

        // With the periodic check off and no explicit call, the pop-up below can only come from
        // opening the page, which also stops game time.
        page.OpenButton.OnClick.Invoke();

        Assert.True(page.Page.ActiveSelf);
        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.Equal(["First Customer!"], Shown(scene));
        page.CloseButton.OnClick.Invoke();
        Assert.False(page.Page.ActiveSelf);
        Assert.True(scene.Ui.inGamePanel!.ActiveSelf);
        Assert.Contains("button", scene.EffectsPlayed());
    }

    [Fact]
    public void As_play_goes_on_the_controller_checks_by_itself()
    {
        // Built without Page, so checkInterval keeps its own value and one second of play must be
        // enough for a check.
        var scene = AudioScene.Create(beforeStart: world => world.CreateObject("Statistics").AddComponent<StatsManager>());
        scene.World.FindObjectOfType<StatsManager>()!.totalEarned = 500;

        scene.Host.Run(1);

        Assert.Equal(["Can Afford a GPU"], Shown(scene));
    }
}
