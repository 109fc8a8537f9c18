/*
 * Checks the HUD as a whole: which panels the settings turn on, whether the controllers hold their
 * widgets, and where things sit on screen. Most tests create a scene, change a setting, the window
 * or the input, and then tick so that the HUD reacts. Settings that matter during start-up go in
 * through the store or the beforeStart callback, because the HUD is already built when Create
 * returns. Positions are compared as screen rectangles, with y growing downwards.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>
    /// The first three values are the switches, the other four the expected panels. Arcade idle
    /// shows the levels panel and turns the levels-money panel off; the runner panel needs both
    /// arcade idle and incremental to be off, as in the third row.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, false, false, false)]
    [InlineData(false, true, false, false, true, false, true)]
    [InlineData(false, false, true, false, true, true, false)]
    public void The_game_mode_switches_pick_the_panels(bool arcadeIdle, bool incremental, bool shop,
        bool levels, bool levelsMoney, bool runner, bool incrementalPanel)
    {
        var scene = HudScene.Create();
        scene.Settings.isArcadeIdle = arcadeIdle;
        scene.Settings.isIncremental = incremental;
        scene.Settings.isShopEnabled = shop;

        // Create has already set up the panels for the scene's own settings, so the setup is run
        // again to apply the changed switches.
        scene.Ui.InitializeHUD();

        // ActiveSelf reads the panel's own switch, so a hidden parent cannot affect the result.
        Assert.Equal(levels, scene.Ui.levelsPanel!.ActiveSelf);
        Assert.Equal(levelsMoney, scene.Ui.levelsMoneyPanel!.ActiveSelf);
        Assert.Equal(runner, scene.Ui.runnerPanel!.ActiveSelf);
        Assert.Equal(incrementalPanel, scene.Ui.incrementalPanel!.ActiveSelf);
        Assert.Equal(shop, scene.Ui.shopButton!.ActiveSelf);
    }

    [Fact]
    public void The_bank_game_starts_with_its_own_bar_the_start_hint_and_no_shop()
    {
        var scene = HudScene.Create();

        Assert.True(scene.Ui.levelsPanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.levelsMoneyPanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.shopButton!.ActiveInHierarchy);
        Assert.True(scene.Ui.tutorial!.ActiveInHierarchy);
        Assert.Equal("Level 1", scene.Ui.levelVariables[0].Value);
    }

    [Fact]
    public void Every_reference_the_hud_controller_holds_is_filled()
    {
        var scene = HudScene.Create();
        // GetFields returns the public fields, so a public field added to UIControl is covered
        // without touching this test and fails it until the scene fills it. Collections must also
        // hold at least one item.
        foreach (var field in typeof(UIControl).GetFields())
        {
            var value = field.GetValue(scene.Ui);
            Assert.True(value != null, $"{field.Name} is not set");
            if (value is System.Collections.ICollection list) Assert.True(list.Count > 0, $"{field.Name} is empty");
        }
    }

    [Fact]
    public void The_level_controller_draws_into_the_hud_widgets()
    {
        var scene = HudScene.Create();
        var level = scene.World.FindObjectOfType<LevelControl>()!;

        // Both controllers must refer to the same widget object; with a copy, the level
        // controller's updates would never reach the visible HUD.
        Assert.Same(scene.Ui.playerXpValueHUD, level.playerXpValueHUD);
        Assert.Same(scene.Ui.playerXPBarDetail, level.playerXPBarDetail);
        Assert.Equal("0xp", scene.Ui.playerXpValueHUD!.Value);
        Assert.Equal("Level 1", scene.Ui.levelValueDetail!.Value);
        Assert.Equal("1", scene.Ui.levelValueHUD!.Value);
    }

    [Fact]
    public void The_counters_sit_in_a_row_at_the_top_left_and_the_pause_button_at_the_top_right()
    {
        var scene = HudScene.Create();
        var money = scene.Parts.MoneyText.GetScreenRect();
        var gold = scene.Parts.GoldText.GetScreenRect();
        var gem = scene.Parts.GemText.GetScreenRect();
        var pause = scene.Parts.PauseButton.GetScreenRect();
        var screen = scene.World.ScreenSize;

        Assert.True(money.Right < gold.Left && gold.Right < gem.Left && gem.Right < pause.Left);
        Assert.True(money.Top < screen.Y * 0.1f && pause.Top < screen.Y * 0.1f);
        Assert.True(pause.Right <= screen.X && pause.Right > screen.X * 0.85f);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 1400)]
    [InlineData(1280, 720)]
    public void The_layout_scales_with_the_windows_shorter_side_and_stays_on_screen(int width, int height)
    {
        var scene = HudScene.Create();
        scene.World.ScreenSize = new Vector2(width, height);
        scene.Host.Tick();
        var scale = MathF.Min(width, height) / 720f;

        var pause = scene.Parts.PauseButton.GetScreenRect();
        // The button may be off by one design unit, scaled like the rest. At 1280x1400 the scale
        // is 1280 / 720, about 1.78, so that is about 1.78 pixels.
        Assert.InRange(pause.Width, (BankFloor.Game.Level.TopBarBuilder.PauseButtonSize - 1) * scale, (BankFloor.Game.Level.TopBarBuilder.PauseButtonSize + 1) * scale);
        Assert.True(pause.Right <= width && pause.Top >= 0);
        var money = scene.Ui.moneyUIImage!.GetScreenRect();
        Assert.True(money.Left >= 0 && money.Top >= 0);
    }

    [Fact]
    public void The_start_hint_goes_with_the_first_touch()
    {
        var scene = HudScene.Create();
        // Position and held state are set together, and the tick then lets the game read them as a
        // touch.
        scene.World.Input.RawPointerPosition = new Vector2(360, 900);
        scene.World.Input.RawPointerHeld = true;
        scene.Host.Tick();

        Assert.False(scene.Ui.tutorial!.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_buttons_are_laid_out_in_rows_of_eight_and_only_unlocked_ones_can_be_pressed()
    {
        var store = BankFloor.Platform.Storage.KeyValueStore.InMemory();
        store.SetInt("unlockedLevel", 3);
        // A game with thirty levels in its list; the bank alone has one.
        var scene = HudScene.Create(store, beforeStart: w => w.FindObjectOfType<SettingsControl>()!.totalLevelCount = 30);
        scene.Parts.PauseButton.Click();
        // The grid's rectangles are read further down, so the opened pause panel needs this tick
        // to lay itself out.
        scene.Host.Tick();

        // The button prefab is itself a child of this parent, so the list is narrowed to active
        // children before names and order are compared.
        var buttons = scene.Ui.buttonPrefab!.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.GetComponent<Button>()!).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString()), buttons.Select(b => b.Name));
        Assert.Equal(3, buttons.Count(b => b.Interactable));
        // Together with the count of 3 above, this pins the unlocked buttons to levels 1, 2 and 3.
        Assert.True(buttons.Take(3).All(b => b.Interactable));

        var rects = buttons.Select(b => b.GetScreenRect()).ToList();
        // Indexes 0 to 7 form the first row and index 8 starts the second, below button 0 and
        // lined up with its left edge.
        Assert.True(Math.Abs(rects[0].Top - rects[7].Top) < 1);
        Assert.True(rects[8].Top > rects[0].Bottom);
        Assert.True(Math.Abs(rects[0].Left - rects[8].Left) < 1);
        for (var i = 1; i < 8; i++) Assert.True(rects[i].Left > rects[i - 1].Right);
        var card = scene.Ui.pausePanel!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Thirty buttons make three full rows and a fourth of six, so the last button marks the
        // bottom of the grid, and buttons 0 and 7 its left and right edges.
        Assert.True(rects[^1].Bottom < card.Bottom && rects[0].Left > card.Left && rects[7].Right < card.Right, "the grid fits the card");
    }
}
