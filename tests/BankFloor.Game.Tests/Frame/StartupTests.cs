/*
 * Checks what creating the bank game leaves in place: the order of the start-up steps, the links
 * between the controllers, the values taken from scene options and store, and the lifetime of the
 * GameSingleton registry. Two tests build the full bank through BankGame.Create, while the others
 * use FrameScene with chosen options or a prepared store. Creation runs start-up itself, so
 * several tests assert without a tick, and a store has to be filled before the scene is built.
 * GameSingleton.Instance is static, so a test reads it only after creating its own world.
 */
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Frame;

public class StartupTests
{
    /// <summary>
    /// The whole list is compared, so an added, missing or moved step fails the test. No frame is
    /// run first, because the steps have already finished when Create returns.
    /// </summary>
    [Fact]
    public void The_bank_scene_runs_all_eleven_start_up_steps_in_order()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var game = world.FindWithTag("Settings")!.GetComponent<GameControl>()!;

        Assert.Equal(
            [
                "InitializeScripts",
                "InitializeLevel",
                "UIControl.InitializeTexts",
                "SettingsControl.InitializeSettings",
                "AudioControl.InitializeAudio",
                "DebugControl.InitializeDebugger",
                "RemoteControl.InitializeRemoteControls",
                "InitializeAudioSliders",
                "SettingsControl.LoadStationAnalytics",
                "LevelControl.LoadData",
                "UIControl.InitializeHUD",
            ],
            game.StartupStepsRun);
    }

    /// <summary>
    /// Assert.Same compares references, so a second controller of the same type would fail even
    /// with equal values. Links are followed in both directions, for example from game to settings
    /// and from settings back to game.
    /// </summary>
    [Fact]
    public void The_bank_scene_wires_the_controllers_and_the_registry_finds_them()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var settingsObject = world.FindWithTag("Settings")!;
        var game = settingsObject.GetComponent<GameControl>()!;
        var registry = GameSingleton.Instance!;

        Assert.Same(game, registry.gameControl);
        Assert.Same(game.settings, registry.settingsControl);
        Assert.Same(game.uIControl, registry.uiControl);
        Assert.Same(game.audioControl, registry.audioControl);
        Assert.Same(game.debugControl, registry.debugControl);
        Assert.NotNull(game.levelControl);
        Assert.NotNull(game.remoteControl);
        Assert.Same(game, game.settings!.game);
        Assert.Same(game.uIControl, game.settings.uIControl);
        Assert.Same(game, game.uIControl!.game);
        Assert.Same(game.settings, game.uIControl.settings);
        Assert.Same(game, game.levelControl!.game);
        Assert.Same(game.uIControl, game.audioControl!.uIControl);
        Assert.Same(world.FindWithTag("Player"), game.player);
        Assert.Same(world.FindWithTag("MainCamera"), game.mainCam);
        Assert.NotNull(game.joystick);
        Assert.NotNull(game.settings.adControl);
        Assert.NotNull(game.settings.rate);
    }

    [Fact]
    public void Start_up_reads_the_level_before_the_settings_report_it()
    {
        // The settings step records the unlocked level from the level number the level step read.
        var scene = FrameScene.Create(store: StoreWith(("currentLevelNumber", 4)));
        Assert.Equal(4, scene.Store.GetInt("unlockedLevel"));
    }

    /// <summary>
    /// The flag set in the scene holds for the steps that run before the settings step. By the end
    /// of start-up it reads false, so the settings step's own line must be absent from the log.
    /// </summary>
    [Fact]
    public void With_logging_on_in_the_scene_only_the_steps_before_the_settings_step_are_logged()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { DebugEnabledInScene = true });

        Assert.Equal(
            [
                "<color=#ff9900><b>[Ostrafen] System Event : References Passed</b></color>",
                "<color=#ff9900><b>[Ostrafen] System Event : Level Created</b></color>",
            ],
            scene.Log.Where(line => line.Contains("[Ostrafen]")).Take(2));
        Assert.DoesNotContain(scene.Log, line => line.Contains("Initialized Settings"));
        Assert.False(scene.Settings.debugEnabled);
    }

    [Fact]
    public void Start_up_applies_the_frame_rate_and_time_scale_of_the_settings()
    {
        // The defaults are read from a bare component, without a world. The scene below uses 30
        // and 2, which differ from the defaults 60 and 1, so leftover defaults cannot satisfy its
        // assertions.
        Assert.Equal(60, new SettingsControl().frameRate);
        Assert.Equal(1f, new SettingsControl().startTimeScale);

        var scene = FrameScene.Create(new FrameSceneOptions { FrameRate = 30, StartTimeScale = 2f });
        scene.Host.Tick();
        Assert.Equal(2f, scene.World.Time.TimeScale);
        Assert.Equal(30, scene.World.Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joystick_is_shown_and_handed_to_the_avatar_only_when_the_switch_is_on(bool switchOn)
    {
        var scene = FrameScene.Create(new FrameSceneOptions { Joystick = switchOn });
        var control = scene.World.Find("Player")!.GetComponent<JoystickControl>()!;
        // With the switch off the joystick object is inactive, and the search has to include
        // inactive objects to find it.
        var joystickObject = scene.World.Find("Joystick", includeInactive: true)!;

        Assert.Same(joystickObject.GetComponent<BankFloor.Platform.Ui.Joystick>(), scene.Game.joystick);
        Assert.Equal(switchOn, joystickObject.ActiveSelf);
        // Both comparisons follow the switch: when it is off, settings must not point to this
        // control and the control must hold no joystick. The game's own joystick reference,
        // checked above, is set either way.
        Assert.Equal(switchOn, scene.Settings.joystickControl == control);
        Assert.Equal(switchOn, control.joystick != null);
    }

    [Fact]
    public void Once_the_registry_is_gone_asking_for_it_gives_none_and_logs_the_error()
    {
        var scene = FrameScene.Create();
        Assert.NotNull(GameSingleton.Instance);

        // The registry is checked after a tick, once the destruction has taken effect. Reading
        // Instance is itself what logs the error, so the null check must come before the log
        // check.
        scene.World.Destroy(scene.World.FindWithTag("Settings"));
        scene.Host.Tick();

        Assert.Null(GameSingleton.Instance);
        Assert.Contains("GaneSingleton is null!", scene.Log);
    }

    /// <summary>
    /// Builds a fresh in-memory store from key and number pairs. Pass it to FrameScene.Create,
    /// since start-up reads the values while the scene is being created.
    /// </summary>
    internal static IKeyValueStore StoreWith(params (string Key, int Value)[] ints)
    {
        var store = KeyValueStore.InMemory();
        foreach (var (key, value) in ints) store.SetInt(key, value);
        return store;
    }
}
