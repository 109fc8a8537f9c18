/*
 * Exercises LevelControl through ProgressFixture, mostly by calling AddXP and UpdateXPBars
 * directly and reading fields and HUD widgets. A level's threshold is 125 times its number, and
 * reaching it takes that amount off the current experience and raises the level by one. Tests that
 * need a saved game fill an in-memory store before Loaded reads it. Only the burst test runs
 * frames, because the burst's lifetime depends on time.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Progress;

/// <summary>Experience, level-ups, titles and the HUD texts of the level controller.</summary>
public class LevelControlTests
{
    [Fact]
    public void A_fresh_install_starts_at_level_1_with_nothing_of_125()
    {
        var f = ProgressFixture.Loaded();

        Assert.Equal(1, f.Level.currentLevel);
        Assert.Equal(0, f.Level.currentXP);
        Assert.Equal(125, f.Level.nextLevelXP);
        Assert.Equal("Level 1", f.Level.levelValueDetail!.Value);
        Assert.Equal("1", f.Level.levelValueHUD!.Value);
        Assert.Equal("0xp", f.Level.playerXpValueHUD!.Value);
        Assert.Equal("0xp", f.Level.playerXpValueDetail!.Value);
        Assert.Equal("Trainee Teller", f.Level.levelTitle!.Value);
        Assert.Equal(125, f.Level.playerXPBarHUD!.MaxValue);
        Assert.Equal(125, f.Level.playerXPBarDetail!.MaxValue);
    }

    /// <summary>
    /// The row with 1000 shows the surplus at work: 1000 - 125 leaves 875 at level 2, the first
    /// zero takes 250 and leaves 625 at level 3, the second takes 375 and leaves 250 at level 4.
    /// The third zero changes nothing, since 250 is below 500.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 124 }, 1, 124, 125)]
    [InlineData(new double[] { 125 }, 2, 0, 250)]
    [InlineData(new double[] { 100, 30 }, 2, 5, 250)]
    // One call levels up once however much it brings; the surplus levels up again on the next call.
    [InlineData(new double[] { 400 }, 2, 275, 250)]
    [InlineData(new double[] { 400, 1 }, 3, 26, 375)]
    [InlineData(new double[] { 1000, 0, 0, 0 }, 4, 250, 500)]
    public void Adding_experience_levels_up_at_the_threshold_and_carries_the_rest(double[] amounts, int level, double current, double threshold)
    {
        var f = ProgressFixture.Loaded();

        foreach (var amount in amounts) f.Level.AddXP(amount);

        Assert.Equal(level, f.Level.currentLevel);
        Assert.Equal(current, f.Level.currentXP, 3);
        Assert.Equal(threshold, f.Level.nextLevelXP);
        // The cumulative total is the plain sum of the amounts; level-ups take nothing off it.
        Assert.Equal(amounts.Sum(), f.Level.cumulativeXP, 3);
        Assert.Equal((float)threshold, f.Level.playerXPBarHUD!.MaxValue);
        Assert.Equal((float)threshold, f.Level.playerXPBarDetail!.MaxValue);
    }

    [Fact]
    public void At_the_top_level_experience_only_fills_the_bar()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelControl.PlayerCurrentLevelKey, 49);
        // A cumulative start of 1000 shows that new experience is added to the stored total.
        store.SetFloat(LevelControl.CumulativeXPKey, 1000);
        var f = ProgressFixture.Loaded(store);

        f.Level.AddXP(6200); // 49 × 125 = 6125 leaves 75 at level 50
        Assert.Equal(50, f.Level.currentLevel);
        Assert.Equal(75, f.Level.currentXP, 3);
        Assert.Equal(6250, f.Level.nextLevelXP);
        Assert.Equal("Governor of the Reserve", f.Level.levelTitle!.Value);

        f.Level.AddXP(10);
        // Calling LevelUp directly at level 50 must not go past the last level either.
        f.Level.LevelUp();
        Assert.Equal(50, f.Level.currentLevel);
        Assert.Equal(6250, f.Level.currentXP);
        // 1000 + 6200 = 7200: the last 10 fill the bar to its threshold but are not counted in the
        // total.
        Assert.Equal(7200, f.Level.cumulativeXP, 3);
    }

    [Theory]
    [InlineData(1, 1, 125)]
    [InlineData(7, 7, 875)]
    [InlineData(50, 50, 6250)]
    // A damaged save never puts the player below the first level or above the last.
    [InlineData(0, 1, 125)]
    [InlineData(-3, 1, 125)]
    [InlineData(99, 50, 6250)]
    public void The_threshold_follows_the_stored_level(int stored, int level, double threshold)
    {
        var store = KeyValueStore.InMemory();
        // Loading limits the stored level to 1 to 50 and derives the threshold from the result, so
        // 99 gives 50 × 125 = 6250.
        store.SetInt(LevelControl.PlayerCurrentLevelKey, stored);

        var f = ProgressFixture.Loaded(store);

        Assert.Equal(level, f.Level.currentLevel);
        Assert.Equal(threshold, f.Level.nextLevelXP);
        Assert.Equal("Level " + level, f.Level.levelValueDetail!.Value);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-50f)]
    public void Damaged_stored_experience_reads_as_none(float stored)
    {
        var store = KeyValueStore.InMemory();
        // NaN, infinity and negative amounts all load as 0, for the current and the cumulative
        // experience alike.
        store.SetFloat(LevelControl.CurrentXPKey, stored);
        store.SetFloat(LevelControl.CumulativeXPKey, stored);

        var f = ProgressFixture.Loaded(store);

        Assert.Equal(0, f.Level.currentXP);
        Assert.Equal(0, f.Level.cumulativeXP);
        Assert.Equal("0xp", f.Level.playerXpValueHUD!.Value);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-10)]
    public void A_broken_reward_adds_nothing(double amount)
    {
        var f = ProgressFixture.Loaded();
        // Starts from 60 so that a reset to zero would show up as well as a wrong addition.
        f.Level.AddXP(60);

        f.Level.AddXP(amount);

        Assert.Equal(60, f.Level.currentXP);
        Assert.Equal(60, f.Level.cumulativeXP);
        Assert.Equal(1, f.Level.currentLevel);
    }

    [Fact]
    public void A_level_up_shows_the_next_title()
    {
        var f = ProgressFixture.Loaded();

        f.Level.AddXP(125);
        Assert.Equal("Junior Teller", f.Level.levelTitle!.Value);
        // 250 is exactly the threshold of level 2, so this call brings level 3 with nothing left
        // over.
        f.Level.AddXP(250);
        Assert.Equal("Teller", f.Level.levelTitle!.Value);
    }

    [Fact]
    public void The_titles_cover_every_level_with_one_spare_for_index_0()
    {
        var titles = LevelTitles.All;
        // Titles are looked up by level number, so index 0 is never a level's own title and 50
        // levels need 51 entries.
        Assert.Equal(new LevelControl().maxLevel + 1, titles.Count);
        Assert.All(titles, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(titles.Count, titles.Distinct().Count());
    }

    [Fact]
    public void A_short_title_list_shows_its_last_title_but_keeps_the_level()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelControl.PlayerCurrentLevelKey, 2);
        // The last index is 2, so level 2 has its own title and levels 3 and 4 run past the end
        // and keep showing "Manager".
        var f = ProgressFixture.Loaded(store, new[] { "-", "Clerk", "Manager" });
        Assert.Equal("Manager", f.Level.levelTitle!.Value);

        // 250 and then 375 are the exact thresholds of levels 2 and 3, which leads to level 4 with
        // a threshold of 500.
        f.Level.AddXP(250);
        f.Level.AddXP(375);
        f.Level.UpdateXPBars();

        Assert.Equal(4, f.Level.currentLevel);
        Assert.Equal(500, f.Level.nextLevelXP);
        Assert.Equal("Manager", f.Level.levelTitle!.Value);
        Assert.Equal("Level 4", f.Level.levelValueDetail!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_title_list_without_an_entry_for_level_1_never_drops_the_level(int titleCount)
    {
        // Gives either an empty list or one with index 0 alone; neither has an entry for level 1.
        var titles = new[] { "Only" }.Take(titleCount).ToArray();
        var f = ProgressFixture.Loaded(titles: titles);
        // A marker text, to tell a title left alone from one that was written.
        f.Level.levelTitle!.Value = "before";

        f.Level.AddXP(125);

        Assert.Equal(2, f.Level.currentLevel);
        Assert.Equal(250, f.Level.nextLevelXP);
        // With an empty list the text stays untouched; with one entry that last entry is shown,
        // even though it sits at index 0.
        Assert.Equal(titles.Length == 0 ? "before" : "Only", f.Level.levelTitle!.Value);
    }

    [Fact]
    public void The_bars_ease_towards_the_experience_while_the_texts_jump()
    {
        var f = ProgressFixture.Loaded();
        f.Level.AddXP(100);

        f.Level.UpdateXPBars();
        Assert.Equal("100xp", f.Level.playerXpValueHUD!.Value);
        // One call moves the bars from 0 to 12.5, an eighth of the way to 100, while the text
        // already reads the full value.
        Assert.Equal(12.5f, f.Level.playerXPBarHUD!.Value, 3);
        Assert.Equal(12.5f, f.Level.playerXPBarDetail!.Value, 3);

        for (var i = 0; i < 100; i++) f.Level.UpdateXPBars();
        Assert.Equal(100f, f.Level.playerXPBarHUD.Value, 1);
    }

    [Fact]
    public void A_level_up_bursts_at_the_avatar_and_the_burst_follows_it_for_two_seconds()
    {
        var f = ProgressFixture.Loaded();

        f.Level.AddXP(125);

        // The burst is a child of the avatar, which makes it follow. It is active although the
        // fixture's template is switched off, so the level-up has to switch it on.
        var burst = Assert.Single(f.Avatar.Transform.Children).GameObject;
        Assert.True(burst.ActiveSelf);
        Assert.Equal(f.Avatar.Transform.Position, burst.Transform.Position);
        f.Avatar.Transform.Position += new System.Numerics.Vector3(5, 0, 0);
        Assert.Equal(f.Avatar.Transform.Position, burst.Transform.Position);

        // 1.9 and then 0.2 seconds put one look on each side of the two-second life.
        f.Host.Run(1.9);
        Assert.True(burst != null);
        f.Host.Run(0.2);
        // The variable still holds its reference; the comparison is true because a destroyed
        // GameObject counts as equal to null.
        Assert.True(burst == null);
        Assert.Empty(f.Avatar.Transform.Children);
    }

    [Fact]
    public void With_the_level_system_off_nothing_is_loaded_drawn_or_added()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelControl.PlayerCurrentLevelKey, 7);
        // Built without loading so that LoadData, AddXP, UpdateXPBars and Quit can each be called
        // with the system off.
        var f = new ProgressFixture(store, levelSystemEnabled: false);

        f.Level.LoadData();
        f.Level.AddXP(500);
        f.Level.UpdateXPBars();
        f.World.Quit();

        Assert.Equal(1, f.Level.currentLevel);
        Assert.Equal(0, f.Level.currentXP);
        Assert.Equal("", f.Level.levelValueDetail!.Value);
        Assert.Empty(f.Avatar.Transform.Children);
        // The stored 7 is neither read into the level above nor overwritten by the level 1 held in
        // memory.
        Assert.Equal(7, store.GetInt(LevelControl.PlayerCurrentLevelKey));
        Assert.False(store.HasKey(LevelControl.CurrentXPKey));
    }
}
