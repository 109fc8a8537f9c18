using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The bootstrap: at creation it wires the controllers, reads the wallet, picks and creates the level and
/// runs the start-up sequence; every frame it waits for the first touch, refreshes the currency texts,
/// saves the wallet while the application is closed and drives the controllers that need a frame step.
/// </summary>
public sealed partial class GameControl : Component
{
    public Level[] levels = [];
    public int tutorialLevelsCount = 3;
    public int levelIndex;
    public int levelNumber;
    public GameObject? currentLevel;
    public float levelTime;
    public GameObject? mainCam;
    public GameObject? player;
    public bool isGameStarted;
    public bool isGameFinished;
    public Joystick? joystick;
    public UIControl? uIControl;
    public SettingsControl? settings;
    public LevelControl? levelControl;
    public AudioControl? audioControl;
    public DebugControl? debugControl;
    public RemoteControl? remoteControl;
    public double playerMoney;
    public double playerGold;
    public double playerGem;

    /// <summary>Gems paid and still flying to the HUD: saved with the wallet's gems, so a restart cannot lose them.</summary>
    public double gemsOnTheWay;

    /// <summary>The gem count as last written, so a change is stored at once and the periodic flush keeps it.</summary>
    private double storedGems;

    private readonly List<string> startupStepsRun = new();

    /// <summary>The start-up steps that ran, in order; a step whose controller the scene lacks is left out.</summary>
    public IReadOnlyList<string> StartupStepsRun => startupStepsRun;

    protected override void Awake()
    {
        Step(nameof(InitializeScripts), InitializeScripts);
        Step(nameof(InitializeLevel), InitializeLevel);
        Step("UIControl.InitializeTexts", uIControl, ui => ui.InitializeTexts());
        Step("SettingsControl.InitializeSettings", settings, s => s.InitializeSettings());
        Step("AudioControl.InitializeAudio", audioControl, audio => audio.InitializeAudio());
        Step("DebugControl.InitializeDebugger", debugControl, debug => debug.InitializeDebugger());
        Step("RemoteControl.InitializeRemoteControls", remoteControl, remote => remote.InitializeRemoteControls());
        Step(nameof(InitializeAudioSliders), InitializeAudioSliders);
        Step("SettingsControl.LoadStationAnalytics", settings, s => s.LoadStationAnalytics());
        Step("LevelControl.LoadData", levelControl, level => level.LoadData());
        Step("UIControl.InitializeHUD", uIControl, ui => ui.InitializeHUD());
    }

    private void Step(string name, Action run)
    {
        run();
        startupStepsRun.Add(name);
    }

    private void Step<T>(string name, T? controller, Action<T> run) where T : Component
    {
        if (controller == null) return;
        run(controller);
        startupStepsRun.Add(name);
    }

    protected override void Update()
    {
        CheckGameStart();
        CheckCurrencies();
        if (!isGameStarted) return;
        if (settings != null && settings.isLevelSystemEnabled && levelControl != null) levelControl.UpdateXPBars();
        CheckInputType();
        if (!isGameFinished) levelTime += Time.DeltaTime;
        if (settings != null) settings.RatingSystem();
    }

    public void InitializeScripts()
    {
        uIControl = GetComponent<UIControl>();
        settings = GetComponent<SettingsControl>();
        levelControl = GetComponent<LevelControl>();
        audioControl = GetComponentInChildren<AudioControl>();
        debugControl = GetComponentInChildren<DebugControl>(includeInactive: true);
        remoteControl = GetComponentInChildren<RemoteControl>(includeInactive: true);

        if (settings != null)
        {
            settings.uIControl = uIControl;
            settings.game = this;
        }
        if (uIControl != null)
        {
            uIControl.settings = settings;
            uIControl.game = this;
        }
        if (levelControl != null)
        {
            levelControl.game = this;
            levelControl.settings = settings;
        }
        if (audioControl != null) audioControl.uIControl = uIControl;
        Log("System Event : References Passed");
    }

    public void InitializeLevel()
    {
        var store = World.Store;
        playerMoney = store.GetAmount("PlayerMoney", (float)playerMoney);
        playerGold = store.GetAmount("PlayerGold", (float)playerGold);
        playerGem = store.GetAmount("PlayerGems", (float)playerGem);
        storedGems = playerGem;
        levelNumber = store.GetInt("currentLevelNumber", 1);

        if (levels.Length == 0) return;
        levelIndex = LevelIndexOf(levelNumber, levels.Length);
        var level = levels[levelIndex];
        level.Load(World);
        currentLevel = level.currentLevel;
        Log("System Event : Level Created");
    }

    /// <summary>
    /// The level played for a level number: the number's remainder by the count, so with three levels
    /// 1, 2, 3, 4 play 1, 2, 0, 1. The remainder is taken non-negative, so a damaged stored number below
    /// zero still names a level.
    /// </summary>
    public static int LevelIndexOf(int levelNumber, int levelCount)
    {
        var index = levelNumber % levelCount;
        return index < 0 ? index + levelCount : index;
    }

    public void InitializeAudioSliders()
    {
        if (uIControl == null) return;
        // The handlers ignore the value: the called operations read the sliders themselves.
        uIControl.sfxSlider?.OnValueChanged.AddListener(_ => audioControl?.SetVolume());
        uIControl.bgmSlider?.OnValueChanged.AddListener(_ => audioControl?.SetVolume());
        uIControl.hapticSlider?.OnValueChanged.AddListener(_ => settings?.HapticVolumeLevel());
    }

    public void CheckGameStart()
    {
        if (!World.Input.AnyKeyDown || isGameStarted) return;
        var hint = uIControl != null ? uIControl.tutorial : null;
        if (hint != null) hint.SetActive(false);
        isGameStarted = true;
        Log("Game Event : Game Started");
    }

    public void CheckCurrencies()
    {
        if (uIControl != null)
        {
            // Amounts go through the HUD's cache of formatted amounts, so an unchanged wallet allocates nothing.
            foreach (var text in uIControl.moneyTexts) uIControl.ShowAmount(text, (float)playerMoney);
            foreach (var text in uIControl.gemTexts) uIControl.ShowAmount(text, (float)playerGem);
        }
        if (GameSingleton.isGameClosed) WriteWallet();
        else if (playerGem + gemsOnTheWay != storedGems) WriteGems();
    }

    public void CheckInputType()
    {
        if (settings == null || !settings.joystick) return;
        var control = settings.joystickControl;
        if (control != null) control.JoystickInput();
    }

    /// <summary>True while the player is still within the first levels, which teach the game.</summary>
    public bool CheckTutorial() => levelNumber < tutorialLevelsCount;

    // Closing a desktop window runs no further frame, so the wallet is written here, before the host's last flush.
    protected override void OnApplicationQuit()
    {
        GameSingleton.isGameClosed = true;
        WriteWallet();
    }

    /// <summary>Writes the wallet; the store keeps single-precision floats, so amounts above 2^24 lose their last units.</summary>
    private void WriteWallet()
    {
        World.Store.SetFloat("PlayerMoney", (float)playerMoney);
        World.Store.SetFloat("PlayerGold", (float)playerGold);
        WriteGems();
    }

    /// <summary>Writes the gems now, those still flying included.</summary>
    public void SaveGems() => WriteGems();

    private void WriteGems()
    {
        World.Store.SetFloat("PlayerGems", (float)(playerGem + gemsOnTheWay));
        storedGems = playerGem + gemsOnTheWay;
    }

    private void Log(string message)
    {
        if (settings != null) settings.CustomDebug(message);
    }
}
