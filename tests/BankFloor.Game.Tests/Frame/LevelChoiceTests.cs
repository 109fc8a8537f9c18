/*
 * Checks how a level is chosen, stored and reported. The stored level number is mapped onto the
 * available templates at start-up, and winning, losing or selecting a level reloads the scene so
 * that the number is read again. A reload takes effect when the host ticks, so the tests call the
 * settings first, tick, and only then look at the new scene. Progress events and the level
 * selector's buttons are checked here as well.
 */
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Frame;

public class LevelChoiceTests
{
    /// <summary>
    /// The index is the remainder of the number divided by three, wrapped so that it is never
    /// negative. For example, 4 gives 1, and -4 gives 2 because -4 + 6 = 2. A plain C# remainder
    /// would give -1 for -4, which is no valid index, and int.MinValue cannot be made positive by
    /// negating it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 2)]
    [InlineData(-3, 0)]
    [InlineData(-4, 2)]
    [InlineData(int.MinValue, 1)]
    public void With_three_levels_the_level_number_picks_its_level(int levelNumber, int expectedIndex)
    {
        var scene = FrameScene.Create(new FrameSceneOptions { LevelCount = 3 }, StartupTests.StoreWith(("currentLevelNumber", levelNumber)));
        var game = scene.Game;

        Assert.Equal(levelNumber, game.levelNumber);
        Assert.Equal(expectedIndex, game.levelIndex);
        Assert.NotNull(game.currentLevel);
        // The level entry and the game must share one created object, not hold two copies.
        Assert.Same(game.levels[expectedIndex].currentLevel, game.currentLevel);
        Assert.Equal("Level" + expectedIndex, game.currentLevel!.Name);
        Assert.True(game.currentLevel.ActiveInHierarchy);
    }

    [Fact]
    public void A_fresh_install_plays_level_number_one()
    {
        // With nothing stored the number defaults to 1, which selects the second template because
        // indexes start at zero.
        var scene = FrameScene.Create(new FrameSceneOptions { LevelCount = 3 });
        Assert.Equal(1, scene.Game.levelNumber);
        Assert.Equal(1, scene.Game.levelIndex);
    }

    [Fact]
    public void Without_levels_no_content_is_created_and_the_start_up_goes_on()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { LevelCount = 0, DebugEnabledInScene = true });

        Assert.Null(scene.Game.currentLevel);
        Assert.DoesNotContain(scene.Log, line => line.Contains("Level Created"));
        // A step that ran during start-up shows that an empty level list did not cut it short.
        Assert.Contains("UIControl.InitializeHUD", scene.Game.StartupStepsRun);
    }

    [Fact]
    public void Choosing_a_level_stores_it_and_the_reloaded_scene_plays_it()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { LevelCount = 3 });
        var before = scene.Game;

        scene.Settings.SelectLevel(5);
        scene.Host.Tick();

        // The variable still holds a reference, so this relies on the engine's equality, which
        // treats a destroyed object as null. A plain reference check would not notice the
        // destruction.
        Assert.True(before == null, "the old bootstrap is gone with its scene");
        Assert.Equal(5, scene.Store.GetInt("currentLevelNumber"));
        Assert.Equal(5, scene.Game.levelNumber);
        // Level number 5 with three templates gives 5 mod 3 = 2.
        Assert.Equal(2, scene.Game.levelIndex);
    }

    [Fact]
    public void A_win_raises_the_stored_level_by_exactly_one_flushes_and_reloads()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("currentLevelNumber", 7);
        var scene = FrameScene.Create(store: store);

        scene.Settings.AnalyticsTracker("win");
        // Checked before the tick, so the new number must be flushed within the call and not by
        // the reload.
        Assert.Equal(0, store.PendingChanges);
        Assert.Equal(8, store.GetInt("currentLevelNumber"));
        scene.Host.Tick();

        Assert.Equal(8, scene.Game.levelNumber);
        // The event names the level just won, 7, although the stored number is already 8.
        var completed = scene.Analytics.Events.OfType<ProgressionAnalyticsEvent>().Single(e => e.Status == ProgressionStatus.Complete);
        Assert.Equal("Level 7", completed.First);
    }

    [Fact]
    public void Starting_and_losing_report_the_level_but_only_losing_reloads()
    {
        var scene = FrameScene.Create();
        var game = scene.Game;
        // 12.6 seconds appears in the events as "13": the time is rounded to whole seconds, not
        // cut off.
        game.levelTime = 12.6f;
        scene.Settings.isArcadeIdle = false;

        scene.Settings.AnalyticsTracker("start");
        scene.Host.Tick();
        Assert.True(game != null, "start keeps the scene");

        scene.Settings.AnalyticsTracker("lose");
        scene.Host.Tick();
        Assert.True(game == null, "lose reloads the scene");
        // The default of 1 lets this pass whether losing leaves the key absent or stores 1; what
        // matters is that the level did not advance.
        Assert.Equal(1, scene.Store.GetInt("currentLevelNumber", 1));

        var events = scene.Analytics.Events.OfType<ProgressionAnalyticsEvent>().ToList();
        Assert.Contains(new ProgressionAnalyticsEvent(ProgressionStatus.Start, "Level 1", "13"), events);
        Assert.Contains(new ProgressionAnalyticsEvent(ProgressionStatus.Fail, "Level 1", "13"), events);
    }

    [Fact]
    public void The_level_selector_has_a_button_per_level_clickable_up_to_the_unlocked_level()
    {
        // The selector's 30 buttons do not depend on the number of templates, as this scene has
        // only one. The stored 4 makes buttons 1 to 4 clickable and leaves 5 to 30 visible but
        // disabled.
        var scene = FrameScene.Create(new FrameSceneOptions { WithLevelButtonTemplate = true }, StartupTests.StoreWith(("unlockedLevel", 4)));
        var template = scene.Ui.buttonPrefab!;
        // The created buttons are siblings of the template, so the template itself has to be left
        // out.
        var buttons = template.Transform.Parent!.Children.Select(t => t.GameObject).Where(go => go != template.GameObject).ToList();

        Assert.False(template.GameObject.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString()), buttons.Select(b => b.Name));
        Assert.All(buttons, b => Assert.Equal(b.Name, b.GetComponentInChildren<BankFloor.Platform.Ui.Text>()!.Value));
        Assert.All(buttons, b => Assert.Equal(int.Parse(b.Name) <= 4, b.GetComponent<BankFloor.Platform.Ui.Button>()!.Interactable));
        Assert.All(buttons, b => Assert.True(b.ActiveSelf));
    }
}
