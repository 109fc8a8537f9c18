/*
 * Builds the small world shared by the tests of start-up, settings, levels and rating. Create
 * makes the world, hooks up log capture and registers Build as the scene builder, so a reload goes
 * through the same construction with the same options. Tests then drive time through Host and
 * Touch, and reach the controllers through properties that search the current scene. The store
 * belongs to the world and outlives a reload, and it can be handed to a second scene to imitate a
 * restart.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Frame;

/// <summary>What a small frame scene holds; each test changes only what it is about.</summary>
internal sealed record FrameSceneOptions
{
    /// <summary>Level templates to create; each level's template is an inactive object named "Level" + index.</summary>
    public int LevelCount { get; init; } = 1;
    /// <summary>
    /// This is only the value the scene starts with. Start-up switches logging off, so a test that
    /// needs messages later must set debugEnabled again after Create.
    /// </summary>
    public bool DebugEnabledInScene { get; init; }
    public bool WithLogView { get; init; } = true;
    /// <summary>
    /// When false, no AdsControl is created and RateUsLevel has no effect.
    /// </summary>
    public bool WithAds { get; init; } = true;
    /// <summary>
    /// The station level at which the rating step is due, handed to AdsControl.
    /// </summary>
    public int RateUsLevel { get; init; } = 2;
    public bool Haptics { get; init; } = true;
    public double StartMoney { get; init; }
    public double StartGold { get; init; }
    public double StartGems { get; init; }
    /// <summary>
    /// Off by default, which leaves buttonPrefab unset and spares most tests the level buttons.
    /// </summary>
    public bool WithLevelButtonTemplate { get; init; }
    public bool Joystick { get; init; } = true;
    public int FrameRate { get; init; } = 60;
    public float StartTimeScale { get; init; } = 1f;
}

/// <summary>
/// A world with the few objects the bootstrap and the settings work with: a main camera with a
/// post-processing volume, a HUD with currency texts, a tutorial hint, three sliders and the joystick, an
/// avatar, and the "Settings" object with its controllers. Reloads build the same scene again.
/// </summary>
internal sealed class FrameScene
{
    private FrameScene(World world) => World = world;

    public World World { get; }
    /// <summary>
    /// Created on first use and then kept, so all ticks of a scene go through one host, also across
    /// reloads.
    /// </summary>
    public HeadlessHost Host => host ??= new HeadlessHost(World);
    private HeadlessHost? host;

    /// <summary>
    /// This and the lookups below search the world on each access. After a reload they return the
    /// new scene's object, while a reference a test saved earlier still points to the destroyed
    /// one.
    /// </summary>
    public GameControl Game => World.FindObjectOfType<GameControl>()!;
    public SettingsControl Settings => World.FindObjectOfType<SettingsControl>()!;
    public UIControl Ui => World.FindObjectOfType<UIControl>()!;
    /// <summary>
    /// Inactive objects are included so that the debug controller is found even while its object is
    /// switched off.
    /// </summary>
    public DebugControl Debug => World.FindObjectOfType<DebugControl>(includeInactive: true)!;
    public IKeyValueStore Store => World.Store;
    /// <summary>
    /// The cast fails if Create was given services whose analytics do not record. The same goes for
    /// the haptics below.
    /// </summary>
    public RecordingAnalytics Analytics => (RecordingAnalytics)World.Services.Analytics;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;

    /// <summary>Engine log lines written since the scene was created.</summary>
    public List<string> Log { get; } = new();

    /// <summary>
    /// Omitted arguments give default options and a fresh in-memory store. Pass the store of an
    /// earlier scene to start with what that scene saved.
    /// </summary>
    public static FrameScene Create(FrameSceneOptions? options = null, IKeyValueStore? store = null, GameServices? services = null)
    {
        options ??= new FrameSceneOptions();
        // Exceptions are rethrown so that a failing component fails the test instead of only being
        // counted by the world.
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store ?? KeyValueStore.InMemory(), Services = services });
        var scene = new FrameScene(world);
        // Subscribed before the build, so messages written during start-up are captured too.
        world.LogWritten += scene.Log.Add;
        // Used for reloads. The first build is run explicitly on the next line, and both close
        // over the same options, so a reloaded scene has the same levels and controllers.
        world.SceneBuilder = w => Build(w, options);
        world.Build(() => Build(world, options));
        return scene;
    }

    /// <summary>Presses and releases the pointer: one touch.</summary>
    public void Touch()
    {
        // The pointer is held for one tick and released for the next, so the game sees a press and
        // then a release. A touch therefore costs two frames of game time, which tests that
        // measure time must allow for.
        World.Input.RawPointerHeld = true;
        Host.Tick();
        World.Input.RawPointerHeld = false;
        Host.Tick();
    }

    /// <summary>
    /// Creates the objects in dependency order: the HUD comes before the settings object because
    /// the UI controller is given texts and sliders from it. The tags matter as much as the
    /// components, since objects are also looked up by tag.
    /// </summary>
    private static void Build(World world, FrameSceneOptions options)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        // Toggling the graphics quality switches this volume on and off.
        camera.AddComponent<PostProcessVolume>();
        world.CreateObject("WinParticles", camera.Transform);

        var canvas = world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        Stretch(canvas.AddComponent<RectTransform>());
        var joystick = world.CreateObject("Joystick", canvas.Transform);
        joystick.Tag = "Joystick";
        Stretch(joystick.AddComponent<RectTransform>());
        joystick.AddComponent<Joystick>();

        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<JoystickControl>();

        var settingsObject = world.CreateObject("Settings");
        settingsObject.Tag = "Settings";
        settingsObject.AddComponent<GameSingleton>();
        var ui = settingsObject.AddComponent<UIControl>();
        // Two money texts and one gem text, so the currency arrays are filled with both several
        // entries and a single one.
        ui.moneyTexts = [AddText(canvas, "Money"), AddText(canvas, "MoneyPause")];
        ui.gemTexts = [AddText(canvas, "Gems")];
        ui.tutorial = world.CreateObject("Tutorial", canvas.Transform);
        ui.qualityText = AddText(canvas, "Quality");
        ui.sfxSlider = AddSlider(canvas, "SfxSlider");
        ui.bgmSlider = AddSlider(canvas, "BgmSlider");
        ui.hapticSlider = AddSlider(canvas, "HapticSlider");
        if (options.WithLevelButtonTemplate) ui.buttonPrefab = AddLevelButton(canvas);

        // The option values are copied onto the component here, before the build ends. Changing a
        // setting on a live scene does not alter the options, so a reload returns to these values.
        var settings = settingsObject.AddComponent<SettingsControl>();
        settings.debugEnabled = options.DebugEnabledInScene;
        settings.joystick = options.Joystick;
        settings.frameRate = options.FrameRate;
        settings.startTimeScale = options.StartTimeScale;
        settings.haptics = options.Haptics;
        settingsObject.AddComponent<RateControl>();

        world.CreateObject("Audio", settingsObject.Transform).AddComponent<AudioControl>();
        var debug = world.CreateObject("Debugger", settingsObject.Transform).AddComponent<DebugControl>();
        // Without the option logsText stays null, which is the case of a scene with no log panel.
        if (options.WithLogView) debug.logsText = AddText(canvas, "Logs");
        if (options.WithAds)
            world.CreateObject("Ads", settingsObject.Transform).AddComponent<AdsControl>().rateUsLevel = options.RateUsLevel;

        var game = settingsObject.AddComponent<GameControl>();
        game.playerMoney = options.StartMoney;
        game.playerGold = options.StartGold;
        game.playerGem = options.StartGems;
        // A LevelCount of zero gives an empty array, not null. With three levels the templates are
        // named Level0, Level1 and Level2, matching their array index.
        game.levels = Enumerable.Range(0, options.LevelCount).Select(i => LevelWithTemplate(world, i)).ToArray();
    }

    /// <summary>
    /// The template is inactive so that it does not take part in play itself; the level being
    /// played is a separate object held in currentLevel.
    /// </summary>
    private static GameControl.Level LevelWithTemplate(World world, int index)
    {
        var template = world.CreateObject("Level" + index);
        template.SetActive(false);
        return new GameControl.Level { levelName = "Level" + index, levelPrefab = template };
    }

    /// <summary>
    /// Anchors at opposite corners make the rectangle follow the size of its parent.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
    }

    private static Text AddText(GameObject canvas, string name)
    {
        var go = canvas.World.CreateObject(name, canvas.Transform);
        go.AddComponent<RectTransform>().SetSize(400, 75);
        return go.AddComponent<Text>();
    }

    private static Slider AddSlider(GameObject canvas, string name)
    {
        var go = canvas.World.CreateObject(name, canvas.Transform);
        go.AddComponent<RectTransform>().SetSize(300, 40);
        return go.AddComponent<Slider>();
    }

    /// <summary>
    /// The button gets a panel of its own, so the panel's children are just the template and
    /// whatever is created from it. A test can then list the level buttons by leaving out the
    /// template.
    /// </summary>
    private static Button AddLevelButton(GameObject canvas)
    {
        var panel = canvas.World.CreateObject("LevelButtons", canvas.Transform);
        panel.AddComponent<RectTransform>();
        var button = canvas.World.CreateObject("LevelButton", panel.Transform);
        button.AddComponent<RectTransform>().SetSize(120, 120);
        button.AddComponent<Image>();
        // The label is a child object, so code that fills in the level number has to search below
        // the button.
        var label = canvas.World.CreateObject("Label", button.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Text>();
        return button.AddComponent<Button>();
    }
}
