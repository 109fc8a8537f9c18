using System.Collections;
using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Game-wide switches and start values, the settings step of the start-up sequence, and the services many
/// components share: the diagnostic log, analytics, haptics, the delayed camera shake, the graphics quality,
/// level choice with scene reload, the station-progress counter and the once-only rating flag.
/// </summary>
public sealed class SettingsControl : Component
{
    /// <summary>Lines the debug panel's log view keeps. Enough for a start-up and several minutes of play events
    /// (start-up writes about fifteen), while the text the view lays out every frame stays small.</summary>
    public const int MaxLogLines = 200;

    /// <summary>Height in UI units each logged line adds to the log view.</summary>
    public const float LogLineHeight = 75f;

    public string? appleStoreID;
    public bool isIDFA;
    public bool isAdsEnabled;
    public bool isGemsEnabled;
    public bool isShopEnabled;
    public bool isArcadeIdle = true;
    public bool isIncremental;
    public bool isLevelSystemEnabled = true;
    public bool isAchievementsEnabled = true;
    public bool debugEnabled;
    public int stationLevel = 1;
    public int frameRate = 60;
    public float startTimeScale = 1f;
    public int totalLevelCount = 30;
    public bool joystick;
    public bool desktop;
    public bool audioEnabled;
    public bool haptics;
    public HapticClip? subtle;
    public HapticClip? winHaptic;
    public HapticClip? loseHaptic;
    public HapticClip? errorClip;
    /// <summary>The main camera's post-processing; the engine's one volume is both the layer and the volume.</summary>
    public PostProcessVolume? ppLayer;
    public PostProcessVolume? ppVolume;
    public bool highQuality = true;
    public bool isRatingShown;
    public int levelModulus;
    public UIControl? uIControl;
    public GameControl? game;
    public RateControl? rate;
    public AdsControl? adControl;
    public JoystickControl? joystickControl;
    public CameraShakeReciever? shakeReciever;

    private IKeyValueStore Store => World.Store;
    private IAnalytics Analytics => World.Services.Analytics;

    // ---------- start-up ----------

    public void InitializeSettings()
    {
        CheckPlatformDependencies();
        Time.TargetFrameRate = frameRate;
        Time.TimeScale = startTimeScale;

        var camera = World.FindWithTag("MainCamera") ?? Camera.Main(World)?.GameObject;
        if (game != null) game.mainCam = camera;
        ppVolume = camera?.GetComponent<PostProcessVolume>();
        ppLayer = ppVolume;

        rate = GetComponent<RateControl>();
        shakeReciever = World.FindObjectOfType<CameraShakeReciever>();
        adControl = GetComponentInChildren<AdsControl>();

        if (game != null) game.player = World.FindWithTag("Player");
        JoystickCheck();
        AnalyticsTracker("start");
        if (uIControl != null && uIControl.buttonPrefab != null) PopulateLevels();
        CustomDebug("System Event : Initialized Settings");
    }

    /// <summary>
    /// Game logging goes silent on every platform until the debug panel turns it on. The engine's own log
    /// (warnings, exceptions) stays on: it is the only trace of a fault.
    /// </summary>
    public void CheckPlatformDependencies() => debugEnabled = false;

    public void LoadStationAnalytics() => stationLevel = Store.GetInt("progressive_stations", stationLevel);

    public void JoystickCheck()
    {
        var joystickObject = World.FindWithTag("Joystick");
        if (joystickObject == null) return;
        if (game != null) game.joystick = joystickObject.GetComponent<Joystick>();
        joystickObject.SetActive(false);
        if (!joystick) return;

        joystickObject.SetActive(true);
        var playerObject = World.FindWithTag("Player");
        joystickControl = playerObject != null ? playerObject.GetComponent<JoystickControl>() : null;
        if (joystickControl == null) return;
        joystickControl.InitializeReferences();
        CustomDebug("System Event : Joystick Control Enabled");
    }

    /// <summary>
    /// The highest level the player may choose: every level the game has is open from the start (no level of the
    /// bank is ever won, so one that opened on a win would stay shut), and a save that reached further keeps that.
    /// </summary>
    public int UnlockedLevel => Math.Max(Store.GetInt("unlockedLevel", 1), game != null ? game.levels.Length : 1);

    /// <summary>Width of a level button that shows the level's name instead of its number.</summary>
    public const float NamedLevelButtonWidth = 150f;

    /// <summary>Every button has a level with a name behind it, so the buttons can say which level they open.</summary>
    private bool LevelsHaveNames =>
        game != null && game.levels.Length == totalLevelCount && game.levels.All(l => l != null && !string.IsNullOrEmpty(l.levelName));

    /// <summary>Builds the level selector: one button per level, clickable up to the highest level unlocked.</summary>
    public void PopulateLevels()
    {
        var template = uIControl != null ? uIControl.buttonPrefab : null;
        if (template == null) return;
        var label = template.GetComponentInChildren<Text>(includeInactive: true);
        template.GameObject.SetActive(false);
        var unlocked = UnlockedLevel;
        var named = LevelsHaveNames;
        // A named button is wider than a numbered one: the few levels there are read "BANK", "MINT".
        if (named && template.Transform.Parent?.GameObject.GetComponent<UiGrid>() is { } grid)
            grid.cellSize = new System.Numerics.Vector2(NamedLevelButtonWidth, grid.cellSize.Y);
        for (var i = 1; i <= totalLevelCount; i++)
        {
            if (label != null) label.Value = named ? game!.levels[GameControl.LevelIndexOf(i, game.levels.Length)].levelName.ToUpperInvariant() : i.ToString(CultureInfo.InvariantCulture);
            var copy = World.Instantiate(template.GameObject, template.Transform.Parent);
            copy.Transform.Position = template.Transform.Position;
            copy.Name = i.ToString(CultureInfo.InvariantCulture);
            var button = copy.GetComponent<Button>();
            if (button != null) button.Interactable = unlocked >= i;
            copy.SetActive(true);
        }
        CustomDebug("System Event : Level Selector Populated");
    }

    // ---------- the diagnostic log ----------

    /// <summary>
    /// The game's one log call: silent unless logging is on; then written to the engine log with the game's
    /// prefix and appended to the debug panel's log view, which keeps its last <see cref="MaxLogLines"/> lines.
    /// </summary>
    public void CustomDebug(string message)
    {
        if (!debugEnabled) return;
        World.Log("<color=#ff9900><b>[Ostrafen] " + message + "</b></color>");

        var panel = game != null ? game.debugControl : null;
        var logs = panel != null ? panel.logsText : null;
        if (logs == null) return;
        var text = logs.Value + "\n" + message;
        var lines = CountLines(text);
        var full = false;
        while (lines > MaxLogLines)
        {
            text = text[(text.IndexOf('\n') + 1)..];
            lines--;
            full = true;
        }
        logs.Value = text;
        // The view grows a line's height per line; once full, a line out makes room for the line in.
        var rect = logs.GetComponent<RectTransform>();
        if (rect != null && !full) rect.SizeDelta += new System.Numerics.Vector2(0, LogLineHeight);
    }

    private static int CountLines(string text)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return lines;
    }

    // ---------- analytics ----------

    public void AnalyticsTracker(string message)
    {
        var levelNumber = game != null ? game.levelNumber : 1;
        if (Store.GetInt("unlockedLevel", 1) < levelNumber) Store.SetInt("unlockedLevel", levelNumber);

        if (message == "start")
        {
            StartAnalytics();
            if (isArcadeIdle)
            {
                CustomDebug("Analytics Event : Game Started");
                return;
            }
            Analytics.ProgressionEvent(ProgressionStatus.Start, LevelName(), WholeSecondsOfPlay());
            CustomDebug("Analytics Event : Level Started");
            return;
        }
        if (message == "lose")
        {
            Analytics.ProgressionEvent(ProgressionStatus.Fail, LevelName(), WholeSecondsOfPlay());
            CustomDebug("Analytics Event : Level Lose");
        }
        if (message == "win")
        {
            Analytics.ProgressionEvent(ProgressionStatus.Complete, LevelName(), WholeSecondsOfPlay());
            if (game != null)
            {
                game.levelNumber += 1;
                Store.SetInt("currentLevelNumber", game.levelNumber);
            }
            Store.Save();
            CustomDebug("Analytics Event : Level Win");
        }
        World.ReloadScene();
    }

    private void StartAnalytics()
    {
        if (!IsApplePhone(World.Services.AppInfo.Platform))
        {
            Analytics.Initialize();
            return;
        }
        Analytics.RequestTrackingAuthorization(
            () => Answered("Analytics Event : User did not answer to analytics"),
            () => Answered("Analytics Event : User restricted analytics"),
            () => Answered("Analytics Event : User denied permission for analytics"),
            () => Answered("Analytics Event : User gave permission for analytics"));

        void Answered(string log)
        {
            Analytics.Initialize();
            CustomDebug(log);
        }
    }

    /// <summary>Apple phones ask the player before tracking; the platform reads "iOS" (or the engine name "IPhonePlayer").</summary>
    public static bool IsApplePhone(string platform) =>
        platform.StartsWith("iOS", StringComparison.OrdinalIgnoreCase) || platform == "IPhonePlayer";

    private string LevelName() => "Level " + (game != null ? game.levelNumber : 1).ToString(CultureInfo.InvariantCulture);

    private string WholeSecondsOfPlay() => (game != null ? game.levelTime : 0f).ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>One more station-progress step: closes the current one and opens the next.</summary>
    public void StationAnalytics(string message)
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, stationLevel.ToString(CultureInfo.InvariantCulture), WholeSecondsOfPlay());
        stationLevel += 1;
        Analytics.ProgressionEvent(ProgressionStatus.Start, stationLevel.ToString(CultureInfo.InvariantCulture), WholeSecondsOfPlay());
        Store.SetInt("progressive_stations", stationLevel);
        CustomDebug("Analytics Event : Station Unlocked : " + message);
    }

    public void CustomTelemetry(string gameStatus, string header, string eventName, float value)
    {
        var name = TelemetryName(gameStatus, header, eventName);
        Analytics.DesignEvent(name, value);
        CustomDebug("Analytics Event : " + name + " " + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A design event's name: its parts joined by ":", each said once. An empty part, or one that repeats the
    /// part before it, is left out, so ("purchase", "desk1", "desk1") names "purchase:desk1".
    /// </summary>
    public static string TelemetryName(string gameStatus, string header, string eventName)
    {
        var name = gameStatus;
        var last = gameStatus;
        foreach (var part in new[] { header, eventName })
        {
            if (part.Length == 0 || part == last) continue;
            name = name.Length == 0 ? part : name + ":" + part;
            last = part;
        }
        return name;
    }

    // ---------- levels ----------

    public void SelectLevel(int levelSelected)
    {
        Store.SetInt("currentLevelNumber", levelSelected);
        CustomDebug("Game Event : " + levelSelected.ToString(CultureInfo.InvariantCulture) + " Level Selected");
        World.ReloadScene();
    }

    // ---------- rating ----------

    /// <summary>Marks, once per install, that the player has come far enough to be asked for a rating.</summary>
    public void RatingSystem()
    {
        // Without the advertising settings there is no threshold: the rating step is never reached.
        if (adControl == null) return;
        if (stationLevel < adControl.rateUsLevel || Store.GetInt("isRatingShown", 0) > 0 || isRatingShown) return;
        isRatingShown = true;
        Store.SetInt("isRatingShown", 1);
        Store.Save();
        CustomDebug("System Event : App Rating Shown");
    }

    // ---------- graphics ----------

    public void ToggleGraphicsQuality()
    {
        var localisation = World.Services.Localisation;
        var high = localisation.Translate("HIGH");
        var low = localisation.Translate("LOW");
        highQuality = !highQuality;
        if (ppVolume != null) ppVolume.IsActive = highQuality;
        if (ppLayer != null) ppLayer.IsActive = highQuality;
        var qualityText = uIControl != null ? uIControl.qualityText : null;
        if (qualityText != null) qualityText.Value = highQuality ? high : low;
        CustomDebug("System Event : Quality changed = " + (highQuality ? "True" : "False"));
    }

    // ---------- haptics ----------

    public void HapticsPlayOnce(float x, float y)
    {
        if (haptics) World.Services.Haptics.PlayEmphasis(x, y);
    }

    public void HapticsPlayContinuous(float x, float y, float time)
    {
        if (haptics) World.Services.Haptics.PlayConstant(x, y, time);
    }

    /// <summary>Plays the clip whatever the haptics switch says; a clip the scene left unset plays nothing.</summary>
    public void HapticsPlayClip(HapticClip? x)
    {
        if (x != null) World.Services.Haptics.PlayClip(x);
    }

    public void HapticVolumeLevel()
    {
        var slider = uIControl != null ? uIControl.hapticSlider : null;
        if (slider == null) return;
        var level = slider.Value;
        World.Services.Haptics.OutputLevel = level;
        Store.SetFloat("haptics", level);
        CustomDebug("System Event : Haptics Volume Changed");
    }

    // ---------- camera ----------

    public void ShakeCamera(float delay, float maxRange)
    {
        if (shakeReciever == null) return;
        StartCoroutine(DelayedShake(delay, maxRange));
        CustomDebug("Game Event : Camera Shake, force : " + maxRange.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator DelayedShake(float delay, float maxRange)
    {
        yield return new WaitForSeconds(delay);
        if (shakeReciever != null) shakeReciever.InduceStress(maxRange);
    }
}
