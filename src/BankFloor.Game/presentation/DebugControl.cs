using System.Collections;
using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The testers' debug panel: build and device facts, the live time scale, the camera rig's offset and field
/// of view, the frame-rate monitor, logging and HUD switches, clear-and-reload, add money, the log view and
/// flat colours. It also keeps the stored play time "gameTime" running in every frame, open or not, since the
/// customer spawners pace arrivals by it.
/// </summary>
public sealed class DebugControl : Component
{
    /// <summary>Total play time in seconds, over all launches.</summary>
    public const string GameTimeKey = "gameTime";

    /// <summary>What the add-money button is worth, paid as real cash items on the avatar's stack.</summary>
    public const double AddedMoney = 100000;

    public GameObject? inGameUIPanel;
    public GameObject? statsPanel;
    public GameObject? cameraPanel;
    public GameObject? logPanel;
    public GameObject? generalPanel;
    public Text? versionText;
    public Text? platformText;
    public Text? gameNameText;
    public GameObject? noUIDebugButton;
    public Text? totalGameTimeText;
    public Text? loadedLevelText;
    public Text? timeScaleValue;
    public Slider? timeScaleSlider;
    public Text? isRatingShownText;
    public Text? debugEnabledText;
    public Text? uiEnabledText;
    public Text? fpsEnabledText;
    public Text? totalLevelText;
    public Text? systemLanguageText;
    public Text? camXcurrValue;
    public Text? camYcurrValue;
    public Text? camZcurrValue;
    public Text? camFOVcurrValue;
    public Slider? camXSlider;
    public Slider? camYSlider;
    public Slider? camZSlider;
    public Slider? camFOVSlider;
    public Text? remoteHeader;
    public Text? logsText;

    /// <summary>The statistics page: the play counters, refreshed once a second while the panel is open.</summary>
    public Text? statsText;

    /// <summary>Colour codes of six hexadecimal digits, without "#", for the flat colours of each group.</summary>
    public string assetColors = "";
    public string bgColor = "";
    public string floorColor = "";

    /// <summary>The three groups whose colours the flat-colour switches swap: assets, backgrounds, floors.</summary>
    public FlatColourGroup assets = new("Assets");
    public FlatColourGroup backgrounds = new("Backgrounds");
    public FlatColourGroup floors = new("Floors");

    public SettingsControl? sc;
    public GameControl? gc;
    public IFrameRateMonitor? frameRateMonitor;
    public bool uiEnabled = true;
    public bool isFPSMonitorActive;
    public bool debugEnabled;
    public bool debuggerActive;

    // The last whole second shown, so the play-time text is rebuilt once a second, not every frame.
    private int shownSeconds = -1;

    // Play time is added up in double precision and stored as a float: in a float alone, a 60th of a second
    // is rounded away once the total passes a day or two of play, and the clock would slow and then stop.
    private double playTime = double.NaN;

    public void InitializeDebugger()
    {
        gc = GetComponentInParent<GameControl>();
        frameRateMonitor = World.Services.FrameRateMonitor;
        sc = gc != null ? gc.GetComponent<SettingsControl>() : null;
        SetGeneralPanelTexts();
        GetCameraValues();
        Log("System Event : Debugger Set");
    }

    protected override void Update() => DebuggerUpdates();

    /// <summary>Refreshes the facts and the camera sliders (the time-scale slider keeps the tester's value).</summary>
    public void SetDebuggerTexts()
    {
        SetGeneralFacts();
        GetCameraValues();
    }

    public void SetGeneralPanelTexts()
    {
        SetGeneralFacts();
        if (timeScaleSlider != null) timeScaleSlider.Value = Time.TimeScale;
    }

    private void SetGeneralFacts()
    {
        var app = World.Services.AppInfo;
        SetText(versionText, "v" + app.Version);
        SetText(platformText, app.Platform);
        SetText(gameNameText, app.ProductName);
        SetText(systemLanguageText, app.SystemLanguage);
        var levels = gc != null ? gc.levels : [];
        var index = gc != null ? gc.levelIndex : 0;
        SetText(loadedLevelText, index >= 0 && index < levels.Length ? levels[index].levelName : "");
        SetText(totalLevelText, levels.Length.ToString(CultureInfo.InvariantCulture));
        SetText(isRatingShownText, TrueFalse(sc != null && sc.isRatingShown));
        SetText(debugEnabledText, OnOff(sc != null && sc.debugEnabled));
        SetText(uiEnabledText, OnOff(uiEnabled));
        SetText(fpsEnabledText, OnOff(isFPSMonitorActive));
    }

    /// <summary>The camera sliders take the rig's offset and field of view.</summary>
    public void GetCameraValues()
    {
        var rig = Rig();
        if (rig == null) return;
        if (camXSlider != null) camXSlider.Value = rig.offset.X;
        if (camYSlider != null) camYSlider.Value = rig.offset.Y;
        if (camZSlider != null) camZSlider.Value = rig.offset.Z;
        if (camFOVSlider != null) camFOVSlider.Value = rig.cameraFoV;
    }

    public void DebuggerUpdates()
    {
        // Scaled time: a paused game does not count as play.
        if (double.IsNaN(playTime)) playTime = World.Store.GetAmount(GameTimeKey);
        playTime += Time.DeltaTime;
        World.Store.SetFloat(GameTimeKey, (float)playTime);
        // The texts are written only while the panel shows: a closed panel costs the frame no strings.
        if (!debuggerActive) return;
        var seconds = (int)Math.Min(int.MaxValue, Math.Truncate(playTime));
        var newSecond = seconds != shownSeconds;
        if (newSecond)
        {
            shownSeconds = seconds;
            SetText(totalGameTimeText, OstrafenTools.TimeFormatter(seconds));
        }
        if (newSecond || statsText is { Value.Length: 0 }) ShowStatistics(seconds);

        var rig = Rig();
        if (rig != null)
        {
            if (camXSlider != null) rig.offset.X = camXSlider.Value;
            if (camYSlider != null) rig.offset.Y = camYSlider.Value;
            if (camZSlider != null) rig.offset.Z = camZSlider.Value;
            if (camFOVSlider != null) rig.cameraFoV = MathF.Truncate(camFOVSlider.Value);
        }
        if (timeScaleSlider != null) Time.TimeScale = timeScaleSlider.Value;

        if (timeScaleSlider != null) SetText(timeScaleValue, timeScaleSlider.Value.ToString("F1", CultureInfo.InvariantCulture));
        if (rig != null)
        {
            SetText(camXcurrValue, rig.offset.X.ToString("F0", CultureInfo.InvariantCulture));
            SetText(camYcurrValue, rig.offset.Y.ToString("F0", CultureInfo.InvariantCulture));
            SetText(camZcurrValue, rig.offset.Z.ToString("F0", CultureInfo.InvariantCulture));
        }
        var camera = Camera.Main(World);
        if (camera != null) SetText(camFOVcurrValue, camera.FieldOfView.ToString("F0", CultureInfo.InvariantCulture));
    }

    private void ShowStatistics(int playedSeconds)
    {
        if (statsText == null) return;
        var stats = World.FindObjectOfType<StatsManager>();
        var level = gc != null ? gc.levelControl : null;
        var lines = new List<string> { "PLAY TIME  " + OstrafenTools.TimeFormatter(playedSeconds) };
        if (level != null) lines.Add("PLAYER LEVEL  " + level.currentLevel.ToString(CultureInfo.InvariantCulture));
        if (stats != null)
        {
            lines.Add("SATISFIED  " + stats.satisfiedVisitors.ToString(CultureInfo.InvariantCulture));
            lines.Add("FRUSTRATED  " + stats.frustratedVisitors.ToString(CultureInfo.InvariantCulture));
            lines.Add("REFILLED  " + stats.totalRefilled.ToString(CultureInfo.InvariantCulture));
            lines.Add("EARNED  " + OstrafenTools.CrunchNumbers(stats.totalEarned));
        }
        statsText.Value = string.Join("\n", lines);
    }

    // ---------- switches and actions ----------

    public void ToggleFPS()
    {
        Feedback();
        isFPSMonitorActive = !isFPSMonitorActive;
        if (frameRateMonitor != null)
        {
            if (isFPSMonitorActive) frameRateMonitor.Show();
            else frameRateMonitor.Hide();
        }
        SetText(fpsEnabledText, OnOff(isFPSMonitorActive));
        Log("Debug Event : FPS Toggle = " + TrueFalse(isFPSMonitorActive));
    }

    public void ToggleDebug()
    {
        Feedback();
        debugEnabled = !debugEnabled;
        var settings = GameSingleton.Instance?.settingsControl ?? sc;
        if (settings != null) settings.debugEnabled = debugEnabled;
        SetText(debugEnabledText, OnOff(debugEnabled));
        Log("Debug Event : Debug Toggle = " + TrueFalse(debugEnabled));
    }

    public void ToggleUI()
    {
        Feedback();
        uiEnabled = !uiEnabled;
        if (inGameUIPanel != null) inGameUIPanel.SetActive(uiEnabled);
        if (noUIDebugButton != null) noUIDebugButton.SetActive(!uiEnabled);
        SetText(uiEnabledText, OnOff(uiEnabled));
        Log("Debug Event : UI Toggle = " + TrueFalse(uiEnabled));
    }

    /// <summary>
    /// Deletes every saved key and reloads the scene as a fresh game. The world wipes the save between
    /// tearing the old scene down and building the new one, so nothing of this frame (the avatar's
    /// position, the statistics, the play time) writes an old value back.
    /// </summary>
    public void ClearPrefs()
    {
        Feedback();
        Log("Debug Event : Reset Game");
        World.ClearSaveAndReload();
    }

    public void ClearLogs()
    {
        Feedback();
        if (logsText != null)
        {
            logsText.Value = "";
            var rect = logsText.RectTransform;
            // The view grows one line at a time as lines come in; emptied, it goes back to its first line.
            if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, SettingsControl.LogLineHeight);
        }
        Log("Debug Event : Cleared Logs");
    }

    /// <summary>
    /// Puts cash items worth up to <see cref="AddedMoney"/> on the avatar's stack, as far as its carry limit
    /// allows. Money in this game is the carried cash, and every purchase pays with carried items, so the
    /// added money buys exactly as much as the items it puts there.
    /// </summary>
    public void AddMoney()
    {
        Feedback();
        var player = gc != null && gc.player != null ? gc.player : World.FindWithTag("Player");
        var carry = player != null ? player.GetComponent<CarryObjects>() : null;
        if (carry == null) return;
        var wanted = (int)(AddedMoney / CarryObjects.CashItemValue);
        var added = 0;
        while (added < wanted && carry.carriedCashes.Count < carry.carryLimit && carry.RefillMoney() != null) added++;
        Log("Debug Event : Added " + (added * CarryObjects.CashItemValue).ToString(CultureInfo.InvariantCulture) + " to player");
    }

    // ---------- flat colours ----------

    public void ToggleAssetMaterial() => ToggleGroup(assets, FlatColourGroup.AssetLayer);

    public void ToggleBGMaterial() => ToggleGroup(backgrounds, FlatColourGroup.BackgroundLayer);

    public void ToggleFloorMaterial() => ToggleGroup(floors, FlatColourGroup.FloorLayer);

    public void SetAssetMaterialColor() => SetGroupColour(assets, assetColors, "New Assets Color Set : ");

    public void SetFloorMaterialColor() => SetGroupColour(floors, floorColor, "New Ground Color Set : ");

    public void SetBackgroundMaterialColor() => SetGroupColour(backgrounds, bgColor, "New Background Color Set : ");

    private void ToggleGroup(FlatColourGroup group, int layer)
    {
        Feedback();
        if (group.IsFlat)
        {
            group.Revert();
            Log("Materials reverted :" + group.Name);
        }
        else
        {
            group.Collect(World, layer);
            group.Change();
            Log("Materials changed :" + group.Name);
        }
    }

    private void SetGroupColour(FlatColourGroup group, string code, string message)
    {
        group.SetColour(code);
        Log(message + code);
    }

    // ---------- helpers ----------

    private CameraFollower? Rig() => GameSingleton.Instance?.cameraFollower ?? World.FindObjectOfType<CameraFollower>();

    private void Feedback()
    {
        var ui = gc != null ? gc.uIControl : null;
        if (ui != null) ui.Feedbacks(gc!.audioControl?.buttonSFX, sc?.subtle);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string TrueFalse(bool value) => value ? "True" : "False";

    private void Log(string message) => sc?.CustomDebug(message);
}
