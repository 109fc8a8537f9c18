/*
 * Drives the debug panel of the whole game and checks what it shows, what it changes and what it
 * saves. The tests start a GameScene, often on a store prepared with some play time, act on the
 * panel or the UI, and let the host run before reading the result. Play time is the thread through
 * many of them: it grows with the time scale, is written to the store, and shortens the customer
 * intervals. The panel's sliders drive the game only while the panel is open, so several tests
 * compare the closed and the open state.
 */
using BankFloor.Game.Level;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Debug;

public class DebugPanelTests
{
    [Fact]
    public void Play_time_runs_whether_the_panel_is_open_or_not_is_saved_and_stops_while_paused()
    {
        var store = KeyValueStore.InMemory();
        var scene = GameScene.Start(store);
        // Read after the start, which has already run one frame, so the sums below count only the
        // time run here.
        var start = store.GetFloat(DebugControl.GameTimeKey);

        scene.Host.Run(3);
        Assert.Equal(start + 3f, store.GetFloat(DebugControl.GameTimeKey), 2);

        scene.Ui.TogglePausePanel(scene.Ui.pausePanel); // time scale 0
        scene.Host.Run(2);
        Assert.Equal(start + 3f, store.GetFloat(DebugControl.GameTimeKey), 2);

        // Opening the panel replaces the pause's scale of 0 by the slider's 1. The frame in which
        // this happens still runs at 0, hence the looser precision of one decimal.
        scene.Ui.OpenDebugger(); // the slider's 1 applies while the panel is open, from its first frame's end
        scene.Host.Run(2);
        Assert.Equal(start + 5f, store.GetFloat(DebugControl.GameTimeKey), 1);

        // A second game on the same store continues the total instead of starting from 0: 3 + 2 +
        // 1 seconds.
        var again = GameScene.Start(store);
        again.Host.Run(1);
        Assert.Equal(start + 6f, store.GetFloat(DebugControl.GameTimeKey), 1);
    }

    [Fact]
    public void Play_time_keeps_counting_after_a_week_of_play()
    {
        // In a float a frame's 60th of a second is rounded away at this total: the clock would stand still.
        var store = KeyValueStore.InMemory();
        store.SetFloat(DebugControl.GameTimeKey, 600000f);
        var scene = GameScene.Start(store);
        scene.Host.Run(10);
        // Near 600000 neighbouring floats lie 0.0625 apart, and a frame of about 0.0167 is less
        // than half of that. The clock must therefore add up in something finer than the stored
        // float; the range leaves room for the first frame and for the rounding of the saved
        // value.
        Assert.InRange(store.GetFloat(DebugControl.GameTimeKey), 600009.9f, 600010.2f);
    }

    [Fact]
    public void The_play_time_text_shows_minutes_and_seconds()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(DebugControl.GameTimeKey, 64.5f);
        var scene = GameScene.Start(store);
        // The text is kept while the panel shows; a closed panel writes no text at all.
        scene.OpenDebugger();
        // 64.5 s plus a little over half a second passes 65 s, which reads as one minute and a
        // padded 05.
        scene.Host.Run(0.6);
        Assert.Equal("1:05", scene.Debug.totalGameTimeText!.Value);
    }

    /// <summary>
    /// The interval is 5 s less a second per 600 s of play: 1140 s takes off 1.9 and leaves 3.1,
    /// while 3000 s would leave 0 and is held at the floor of 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(600f, 4f)]
    [InlineData(1140f, 3.1f)]
    [InlineData(3000f, 3f)]
    public void Customers_come_faster_as_stored_play_time_grows(float storedPlayTime, float depositInterval)
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(DebugControl.GameTimeKey, storedPlayTime);
        var scene = GameScene.Start(store);
        // A bought desk shortens the interval too, so a spawner without stations is picked to see
        // the effect of play time alone.
        var spawner = scene.World.FindObjectsOfType<CustomerSpawner>().First(s => s.stations.Count == 0);
        Assert.Equal(depositInterval, spawner.spawnTimerDeposit, 2);

        // A minute of play later the interval has shrunk by a tenth of a second, down to its floor.
        scene.Host.Run(60);
        Assert.Equal(MathF.Max(CustomerSpawner.DepositFloor, depositInterval - 0.1f), spawner.spawnTimerDeposit, 2);
    }

    [Fact]
    public void The_time_scale_slider_speeds_the_game_up_at_once_and_the_speed_stays_after_closing()
    {
        var store = KeyValueStore.InMemory();
        var scene = GameScene.Start(store);
        scene.OpenDebugger();
        scene.Debug.timeScaleSlider!.Value = 2f;
        var before = store.GetFloat(DebugControl.GameTimeKey);

        scene.Host.Run(1);
        Assert.Equal(2f, scene.World.Time.TimeScale);
        // At scale 2 one second of the host counts as two seconds of play; after closing, the next
        // second adds two more, which makes 4.
        Assert.Equal(before + 2f, store.GetFloat(DebugControl.GameTimeKey), 1);
        Assert.Equal("2.0", scene.Debug.timeScaleValue!.Value);

        scene.Ui.ReturnToGame();
        scene.Host.Run(1);
        Assert.Equal(2f, scene.World.Time.TimeScale);
        Assert.Equal(before + 4f, store.GetFloat(DebugControl.GameTimeKey), 1);
    }

    [Fact]
    public void The_camera_sliders_start_on_the_rig_and_drive_it_while_the_panel_is_open()
    {
        var scene = GameScene.Start();
        var debug = scene.Debug;
        // The sliders write to the rig once the panel opens, so a start value away from the rig's
        // would move the camera on opening.
        Assert.Equal(scene.Rig.offset.Y, debug.camYSlider!.Value, 3);
        Assert.Equal(scene.Rig.cameraFoV, debug.camFOVSlider!.Value, 3);

        debug.camFOVSlider.Value = 59.9f;
        debug.camYSlider.Value = -12f;
        scene.Host.Tick();
        Assert.NotEqual(59f, scene.Rig.cameraFoV); // closed: the sliders change nothing

        scene.OpenDebugger();
        scene.Host.Tick();
        // The field of view is cut to whole degrees, not rounded: 59.9 becomes 59.
        Assert.Equal(59f, scene.Rig.cameraFoV);
        Assert.Equal(-12f, scene.Rig.offset.Y);
        Assert.Equal("-12", debug.camYcurrValue!.Value);
    }

    [Fact]
    public void The_facts_name_the_build_and_the_switches_flip_logging_the_hud_and_the_frame_rate()
    {
        var scene = GameScene.Start();
        var debug = scene.Debug;
        var settings = scene.World.FindObjectOfType<SettingsControl>()!;
        Assert.Equal("v0.0.0", debug.versionText!.Value);
        Assert.Equal("Test", debug.platformText!.Value);
        Assert.Equal("BankFloor", debug.gameNameText!.Value);
        Assert.Equal(SettingsBuilder.BankLevelName, debug.loadedLevelText!.Value);

        debug.ToggleDebug();
        Assert.True(settings.debugEnabled);
        Assert.Equal("ON", debug.debugEnabledText!.Value);
        // Toggling adds a line to the end of the log, so only the ending is compared. Clearing
        // empties the log and then writes its own line, so there the whole text is known.
        Assert.EndsWith("Debug Event : Debug Toggle = True", debug.logsText!.Value);

        debug.ToggleUI();
        // Hiding the HUD also hides the usual way to the panel, so a separate button appears that
        // opens it; the second toggle swaps them back.
        Assert.False(scene.Ui.inGamePanel!.ActiveSelf);
        Assert.True(debug.noUIDebugButton!.ActiveSelf);
        Assert.True(debug.noUIDebugButton.GetComponent<BankFloor.Platform.Ui.Button>()!.Click());
        Assert.True(scene.Ui.debugPanel!.ActiveSelf);
        debug.ToggleUI();
        Assert.True(scene.Ui.inGamePanel.ActiveSelf);
        Assert.False(debug.noUIDebugButton.ActiveSelf);

        debug.ToggleFPS();
        Assert.True(scene.World.Services.FrameRateMonitor.IsShown);
        debug.ToggleFPS();
        Assert.False(scene.World.Services.FrameRateMonitor.IsShown);

        debug.ClearLogs();
        Assert.Equal("\nDebug Event : Cleared Logs", debug.logsText.Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_debug_button_shows_only_in_development_runs(bool dev, bool shown)
    {
        var scene = GameScene.Start(dev: dev);
        var ads = scene.World.FindObjectOfType<AdsControl>(true)!;
        Assert.Equal(dev ? 1 : 0, ads.debugger);
        Assert.Equal(shown, ads.debugBtn!.ActiveSelf);
    }

    [Fact]
    public void Added_money_is_cash_on_the_stack_up_to_the_carry_limit_so_it_buys_only_what_it_pays_for()
    {
        var scene = GameScene.Start();
        var carry = scene.Carry;
        scene.Debug.AddMoney();
        scene.Host.Tick();

        // The money arrives as cash items worth 50 each and stops at the carry limit; the player's
        // money and the saved count must both agree with the stack.
        Assert.Equal((int)carry.carryLimit, carry.carriedCashes.Count);
        Assert.Equal(carry.carriedCashes.Count * 50.0, scene.World.FindObjectOfType<GameControl>()!.playerMoney);
        Assert.Equal(carry.carriedCashes.Count, scene.Store.GetInt(carry.CashKey));
    }

    /// <summary>
    /// The bad codes fail in different ways: "zz0000" has the right length but no hex digits at its
    /// start, and "ff00" is too short. Both must leave the colour as it was.
    /// </summary>
    [Theory]
    [InlineData("ff0000", true)]
    [InlineData("zz0000", false)]
    [InlineData("ff00", false)]
    public void A_flat_floor_takes_a_valid_colour_code_and_ignores_a_bad_one(string code, bool turnsRed)
    {
        var scene = GameScene.Start();
        var debug = scene.Debug;
        debug.ToggleFloorMaterial();
        Assert.NotEmpty(debug.floors.renderers);
        var before = debug.floors.renderers[0].Color;

        debug.floorColor = code;
        debug.SetFloorMaterialColor();

        Assert.Equal(turnsRed ? new BankFloor.Platform.Ui.Rgba(255, 0, 0) : before, debug.floors.renderers[0].Color);
    }

    [Fact]
    public void Flat_colours_go_back_to_the_scene_colours()
    {
        var scene = GameScene.Start();
        var debug = scene.Debug;
        debug.ToggleAssetMaterial();
        var painted = debug.assets.renderers;
        Assert.NotEmpty(painted);
        // Copied before the second toggle, so the comparison does not depend on what that toggle
        // does to the panel's own list.
        var saved = debug.assets.savedColours.ToList();
        Assert.All(painted, v => Assert.Equal(FlatColourMembers.AssetColour, v.Color));

        debug.ToggleAssetMaterial();
        Assert.Equal(saved, painted.Select(v => v.Color).ToList());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_development_key_opens_the_panel_only_in_development_runs(bool dev, bool opens)
    {
        var scene = GameScene.Start(dev: dev);
        scene.World.Input.PressKey(UIControl.DebugPanelKey);
        scene.Host.Tick();

        Assert.Equal(opens, scene.Ui.debugPanel!.ActiveSelf);
        Assert.Equal(!opens, scene.Ui.inGamePanel!.ActiveSelf);
        if (!opens) return;
        scene.Ui.ReturnToGame();
        Assert.True(scene.Ui.inGamePanel.ActiveSelf);
    }
}
