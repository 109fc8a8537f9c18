/*
 * Builds a world around one LevelControl and sets by hand the references it works with: game,
 * settings, burst template, titles, texts and bars. The constructor only wires; Loaded also calls
 * LoadData, without which the controller neither has the saved values nor saves its own. Tests
 * then call Level directly or run frames through Host.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Progress;

/// <summary>
/// A small world with the level controller, its HUD widgets and an avatar. The bootstrap, settings and HUD
/// controllers sit on a switched-off object: their fields are used, but their own start-up never runs.
/// </summary>
internal sealed class ProgressFixture
{
    public ProgressFixture(IKeyValueStore? store = null, IEnumerable<string>? titles = null, bool levelSystemEnabled = true)
    {
        // Passing the same store to a second fixture acts as a restart; without one, each fixture
        // begins with an empty store.
        Store = store ?? KeyValueStore.InMemory();
        // Exceptions thrown inside components are passed on, so they fail the test instead of
        // going unnoticed.
        World = new World(new WorldOptions { RethrowExceptions = true, Store = Store });
        Host = new HeadlessHost(World);

        var controllers = World.CreateObject("Controllers");
        // Must come before the components are added, or their start-up could run.
        controllers.SetActive(false);
        Game = controllers.AddComponent<GameControl>();
        Settings = controllers.AddComponent<SettingsControl>();
        Settings.isLevelSystemEnabled = levelSystemEnabled;
        Ui = controllers.AddComponent<UIControl>();

        Avatar = World.CreateObject("Player");
        Avatar.Tag = "Player";
        // Away from the origin, so a burst placed at the origin by mistake would not match the
        // avatar.
        Avatar.Transform.Position = new System.Numerics.Vector3(3, 0, 7);
        Game.player = Avatar;

        BurstTemplate = World.CreateObject("LevelUpBurst");
        BurstTemplate.SetActive(false);

        var levelObject = World.CreateObject("Level");
        Level = levelObject.AddComponent<LevelControl>();
        Level.game = Game;
        Level.settings = Settings;
        Level.levelUpParticles = BurstTemplate;
        // Makes a list of its own, so a change in one test cannot reach the shared
        // LevelTitles.All.
        Level.levelTitles = (titles ?? LevelTitles.All).ToList();
        Level.levelTitle = NewText("LevelTitle");
        Level.playerXpValueHUD = NewText("XpValueHUD");
        Level.playerXpValueDetail = NewText("XpValueDetail");
        Level.levelValueHUD = NewText("LevelValueHUD");
        Level.levelValueDetail = NewText("LevelValueDetail");
        Level.playerXPBarHUD = World.CreateObject("XpBarHUD").AddComponent<Slider>();
        Level.playerXPBarDetail = World.CreateObject("XpBarDetail").AddComponent<Slider>();
    }

    public IKeyValueStore Store { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public GameControl Game { get; }
    public SettingsControl Settings { get; }
    public UIControl Ui { get; }
    public GameObject Avatar { get; }
    public GameObject BurstTemplate { get; }
    public LevelControl Level { get; }

    /// <summary>The same fixture, started the way the bootstrap starts the level controller.</summary>
    public static ProgressFixture Loaded(IKeyValueStore? store = null, IEnumerable<string>? titles = null)
    {
        // The level system is on here; a test that wants it off uses the constructor.
        var fixture = new ProgressFixture(store, titles);
        fixture.Level.LoadData();
        return fixture;
    }

    public Text NewText(string name) => World.CreateObject(name).AddComponent<Text>();
}
