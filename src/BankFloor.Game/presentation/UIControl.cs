using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Input;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The HUD controller: holds every panel, text, slider and template of the HUD, sets the HUD up at start-up,
/// and offers the screen services the rest of the game calls: on-screen messages, achievement pop-ups,
/// sound-and-vibration feedback, the pause and debug panels, win and lose, the player-detail camera,
/// the screen fade and the icon that flies to the money counter.
/// </summary>
public sealed class UIControl : Component
{
    public GameObject? tutorial;
    public GameObject? pausePanel;
    public GameObject? inGamePanel;
    public GameObject? debugPanel;
    public GameObject? levelsPanel;
    public GameObject? levelsMoneyPanel;
    public GameObject? incrementalPanel;
    public GameObject? runnerPanel;
    public GameObject? joystickPanel;
    public GameObject? shopPanel;
    public GameObject? shopButton;
    public List<Text> levelVariables = new();
    public Text? qualityText;
    public Slider? bgmSlider;
    public Slider? sfxSlider;
    public Slider? hapticSlider;

    /// <summary>The vibration slider's row: shown only while something can rumble.</summary>
    public GameObject? hapticRow;

    /// <summary>The pause panel's line for what went wrong; cleared whenever the panel opens or closes.</summary>
    public Text? pauseMessage;

    /// <summary>"Restart the level?": the restart button asks before the scene reloads.</summary>
    public GameObject? restartConfirm;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public Button? buttonPrefab;
    public List<Text> moneyTexts = new();
    public List<Text> gemTexts = new();
    public GameObject? upgradePanel;
    public GameObject? communicator;
    public GameObject? achievementCommunicator;
    public GameObject? collectiblePrefab;
    public RectTransform? moneyUIImage;
    public Animator? fadePanel;
    public Text? levelValueHUD;
    public Text? levelValueDetail;
    public Text? levelTitle;
    public Text? playerXpValueHUD;
    public Text? playerXpValueDetail;
    public Slider? playerXPBarHUD;
    public Slider? playerXPBarDetail;
    public GameObject? playerXpInGame;
    public GameObject? playerXpDetail;
    public List<SpriteKind> collectibleSprites = new();
    public SettingsControl? settings;
    public GameControl? game;
    public GameObject? winParticles;
    public string localizedLevel = "";
    public TaskQueue? queue;

    /// <summary>Title of the achievement whose pop-up appeared last, for the run's summary.</summary>
    public string lastAchievement = "";

    /// <summary>Address of the privacy-policy page the pause panel opens; set by the scene.</summary>
    public string privacyPolicyURL = "";

    public const string BrowserFailedMessage = "COULD NOT OPEN THE BROWSER";

    /// <summary>Seconds an achievement pop-up stays on screen.</summary>
    public const float AchievementSeconds = 5f;

    /// <summary>Pause between one pop-up leaving and the next appearing.</summary>
    public const float AchievementGapSeconds = 0.5f;

    /// <summary>Field of view of the normal follow camera (the level's) and of the closer player-detail view.</summary>
    public const float FollowFieldOfView = BankFloor.Game.Level.LevelLayout.CameraFieldOfView;
    public const float DetailFieldOfView = 30f;

    // Achievements waiting in the queue: not yet shown, so not yet stored as shown, but not queued twice.
    private readonly HashSet<string> queuedAchievements = new();
    private readonly AmountTexts amounts = new();
    private readonly List<MessageMotion> liveMessages = new();

    private AudioControl? Audio => game != null ? game.audioControl : null;

    private AudioClip? ButtonSound => Audio?.buttonSFX;
    private AudioClip? AchievementSound => Audio?.achievement;
    private AudioClip? WinSound => Audio?.winSFX;
    private AudioClip? LoseSound => Audio?.loseSFX;
    private static void PlaySfx(AudioControl audio, AudioClip clip) => audio.PlaySFX(clip);

    // ---------- start-up ----------

    protected override void Start() => EnsureQueue();

    /// <summary>Start-up step 3: the level texts and the win effect.</summary>
    public void InitializeTexts()
    {
        localizedLevel = World.Services.Localisation.Translate("Level");
        // The win effect is the main camera's first child; a camera without children simply has none.
        var camera = Camera.Main(World);
        winParticles = camera != null && camera.Transform.ChildCount > 0 ? camera.Transform.GetChild(0).GameObject : null;
        if (winParticles != null) winParticles.SetActive(false);
        var levelNumber = game != null ? game.levelNumber : 0;
        foreach (var text in levelVariables)
            if (text != null) text.Value = localizedLevel + " " + levelNumber.ToString(CultureInfo.InvariantCulture);
        Log("System Event : UI Texts Initialized");
    }

    /// <summary>Start-up step 11: shows the panels of the game mode the settings select.</summary>
    public void InitializeHUD()
    {
        if (settings == null) return;
        var arcadeIdle = settings.isArcadeIdle;
        var incremental = !arcadeIdle && settings.isIncremental;
        var runner = !arcadeIdle && !settings.isIncremental;
        SetActive(levelsPanel, arcadeIdle);
        SetActive(levelsMoneyPanel, !arcadeIdle);
        SetActive(runnerPanel, runner);
        SetActive(incrementalPanel, incremental);
        SetActive(shopButton, settings.isShopEnabled);
    }

    /// <summary>Development aid (with --dev): opens the debug panel straight from play.</summary>
    public const Key DebugPanelKey = Key.F3;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) BackKey();
        else if (World.DevelopmentMode && World.Input.GetKeyDown(DebugPanelKey) && IsShown(inGamePanel)) DebugKey();
    }

    /// <summary>From play, as the pause panel's debug button would be reached: the HUD steps aside for the panel.</summary>
    private void DebugKey()
    {
        SetActive(inGamePanel, false);
        OpenDebugger();
    }

    // The page shown in place of the HUD (pause panel, shop or achievements), so the back key closes
    // whichever one is open.
    private GameObject? openPanel;

    /// <summary>Esc closes whatever panel is open over the game, or opens the pause panel while playing.</summary>
    private void BackKey()
    {
        if (IsShown(debugPanel)) ReturnToGame();
        else if (IsShown(restartConfirm)) CancelRestart();
        else if (IsShown(inGamePanel)) TogglePausePanel(pausePanel);
        else if (IsShown(openPanel)) TogglePausePanel(openPanel);
        else if (IsShown(pausePanel)) TogglePausePanel(pausePanel);
    }

    // ---------- currency texts ----------

    /// <summary>
    /// Shows an amount in a HUD text through <see cref="Ostrafen.OstrafenTools.CrunchNumbers"/>. An amount
    /// shown recently reuses its string, and the string is looked up only when the text is drawn, so refreshing
    /// the counters every frame allocates nothing.
    /// </summary>
    public void ShowAmount(Text? text, double amount)
    {
        if (text == null) return;
        text.ShowNumber(amount, writeAmount ??= amounts.Format);
    }

    private Func<double, string, string>? writeAmount;

    // ---------- messages and feedback ----------

    /// <summary>Shows a short message in the upper middle of the screen, in the given colour (channels 0..1).</summary>
    public void Communicate(string message, float red, float green, float blue, float alpha = 1f) =>
        Communicate(message, ToRgba(red, green, blue, alpha));

    public void Communicate(string message, Vector4 colour) => Communicate(message, colour.X, colour.Y, colour.Z, colour.W);

    public void Communicate(string message, Rgba colour)
    {
        if (communicator == null) return;
        var copy = World.Instantiate(communicator);
        MakeRoomFor(copy.GetComponent<MessageMotion>());
        var shown = copy.GetComponent<UICommunicator>();
        if (shown != null && shown.message != null)
        {
            shown.message.Value = message;
            shown.message.Color = colour;
        }
        Log("Game Event : Communicator Created = Message = " + message);
    }

    /// <summary>Older messages still on screen move up a line, so a new one never covers them.</summary>
    private void MakeRoomFor(MessageMotion? newest)
    {
        liveMessages.RemoveAll(m => m == null);
        if (newest == null) return;
        foreach (var older in liveMessages) older.MakeRoom(newest.stackStep);
        liveMessages.Add(newest);
    }

    public void Feedbacks(AudioClip? sound, HapticClip? haptic)
    {
        Feedbacks(sound);
        Feedbacks(haptic);
    }

    public void Feedbacks(AudioClip? sound)
    {
        var audio = Audio;
        if (sound != null && audio != null) PlaySfx(audio, sound);
    }

    public void Feedbacks(HapticClip? haptic)
    {
        if (haptic != null && settings != null) settings.HapticsPlayClip(haptic);
    }

    private void ButtonFeedback() => Feedbacks(ButtonSound, settings?.subtle);

    // ---------- achievements ----------

    /// <summary>
    /// Shows an achievement's pop-up once for the lifetime of the install. Pop-ups queue up and show one after
    /// another; an achievement is stored as shown only when its pop-up actually appears, so one granted before
    /// the HUD can show it, or lost with a pending queue, comes back at the next check.
    /// </summary>
    public void Achievement(string header, string subtext, int achievementID) =>
        Achievement(header, subtext, AchievementKey(header, subtext, achievementID));

    /// <summary>An achievement of the families' table, whose key is made once.</summary>
    public void Achievement(AchievementEntry row) => Achievement(row.Title, row.Text, row.Key);

    private void Achievement(string header, string subtext, string key)
    {
        if (World.Store.GetInt(key, 0) > 0 || queuedAchievements.Contains(key)) return;
        var tasks = EnsureQueue();
        if (tasks == null) return;
        queuedAchievements.Add(key);
        tasks.Enqueue(FireAchievement(header, subtext, key));
    }

    public static string AchievementKey(string header, string subtext, int achievementID) =>
        header + subtext + achievementID.ToString(CultureInfo.InvariantCulture);

    private static readonly WaitForSeconds AchievementShowing = new(AchievementSeconds);
    private static readonly WaitForSeconds AchievementGap = new(AchievementGapSeconds);

    /// <summary>
    /// One achievement's turn in the queue: its pop-up, then the gap before the next. The gap is waited here
    /// rather than queued as a task of its own, so the quiet frame after a pop-up starts no task.
    /// </summary>
    private IEnumerator FireAchievement(string header, string subtext, string key)
    {
        queuedAchievements.Remove(key);
        if (World.Store.GetInt(key, 0) > 0 || achievementCommunicator == null)
        {
            yield return AchievementGap;
            yield break;
        }
        var copy = World.Instantiate(achievementCommunicator);
        World.Store.SetInt(key, 1);
        lastAchievement = header;
        Feedbacks(AchievementSound, settings?.subtle);
        var popup = copy.GetComponent<AchievementCommunicator>();
        if (popup != null)
        {
            if (popup.subText != null) popup.subText.Value = subtext;
            if (popup.header != null) popup.header.Value = header;
        }
        Log("Game Event : Achievement Communicator Created = Message = " + header + "/" + subtext);
        yield return AchievementShowing;
        World.Destroy(copy);
        // The gap starts in the next frame, as the queue would start the next task only then.
        yield return null;
        yield return AchievementGap;
    }

    private TaskQueue? EnsureQueue()
    {
        if (queue == null && !IsDestroyed) queue = GameObject.GetComponent<TaskQueue>() ?? GameObject.AddComponent<TaskQueue>();
        return queue;
    }

    // ---------- end of level ----------

    public void Win()
    {
        if (game != null) game.isGameFinished = true;
        SetActive(winPanel, true);
        if (winParticles != null) winParticles.SetActive(true);
        SetActive(inGamePanel, false);
        Feedbacks(WinSound, settings?.winHaptic);
        Log("Game Event : Level Win, Time = " + LevelTime());
    }

    public void Lose()
    {
        if (game != null) game.isGameFinished = true;
        SetActive(losePanel, true);
        SetActive(inGamePanel, false);
        Feedbacks(LoseSound, settings?.loseHaptic);
        Log("Game Event : Level Lose, Time = " + LevelTime());
    }

    private string LevelTime() => (game != null ? game.levelTime : 0f).ToString(CultureInfo.InvariantCulture);

    // ---------- buttons ----------

    public void Restart() => settings?.AnalyticsTracker("lose");

    /// <summary>The pause panel's restart button: asks first, since a restart reloads the whole bank.</summary>
    public void AskRestart()
    {
        SetActive(restartConfirm, true);
        ButtonFeedback();
    }

    public void ConfirmRestart()
    {
        SetActive(restartConfirm, false);
        ButtonFeedback();
        Restart();
    }

    public void CancelRestart()
    {
        SetActive(restartConfirm, false);
        ButtonFeedback();
    }

    /// <summary>Ends the session the way closing the window does: the host runs the quit saves, then closes.</summary>
    public void Quit()
    {
        Log("UI Event : Quit");
        ButtonFeedback();
        World.RequestQuit();
    }

    public void NextLevel() => settings?.AnalyticsTracker("win");

    /// <summary>
    /// A level button was pressed: its name is its level number. Numbers below 1 or above the unlocked level
    /// (a renamed or stale button) change nothing.
    /// </summary>
    public void LevelSelect(Button pressed)
    {
        if (pressed == null) return;
        var number = int.TryParse(pressed.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        LevelSelect(number);
    }

    public void LevelSelect(int number)
    {
        var unlocked = settings != null ? settings.UnlockedLevel : World.Store.GetInt("unlockedLevel", 1);
        if (number < 1 || number > unlocked) return;
        World.Store.SetInt("currentLevelNumber", number);
        settings?.SelectLevel(number);
        Log("Game Event : Level Selected = Level " + number.ToString(CultureInfo.InvariantCulture));
        ButtonFeedback();
    }

    /// <summary>Swaps the in-game HUD for a panel (pause, shop) or back; the game stands still while the panel is open.</summary>
    public void TogglePausePanel(GameObject? panel)
    {
        var wasInGame = inGamePanel != null && inGamePanel.ActiveInHierarchy;
        SetActive(inGamePanel, !wasInGame);
        SetActive(panel, wasInGame);
        openPanel = wasInGame ? panel : null;
        SetActive(restartConfirm, false);
        if (pauseMessage != null) pauseMessage.Value = "";
        SetActive(hapticRow, World.Services.Haptics.HasDevice);
        if (wasInGame)
        {
            Time.TimeScale = 0f;
            Log("Game Event : Game Paused");
        }
        else
        {
            Time.TimeScale = settings != null ? settings.startTimeScale : 1f;
            Log("Game Event : Game Resumed");
        }
        // All three are read before any is set: setting a slider runs its handler, which stores the sliders'
        // current values again and would otherwise overwrite a stored value not yet read.
        var music = World.Store.GetVolume("bgmVolume", 0.5f);
        var effects = World.Store.GetVolume("sfxVolume", 0.5f);
        var vibration = World.Store.GetVolume("haptics", 0.5f);
        if (bgmSlider != null) bgmSlider.Value = music;
        if (sfxSlider != null) sfxSlider.Value = effects;
        if (hapticSlider != null) hapticSlider.Value = vibration;
        ButtonFeedback();
    }

    public void PrivacyPolicy()
    {
        var opened = World.Services.WebPages.Open(privacyPolicyURL);
        if (pauseMessage != null) pauseMessage.Value = opened ? "" : BrowserFailedMessage;
        Log(opened ? "UI Event : Privacy Policy Opened" : "UI Event : Privacy Policy Not Opened");
        ButtonFeedback();
    }

    public void ToggleQuality()
    {
        settings?.ToggleGraphicsQuality();
        ButtonFeedback();
        Log("UI Event : Quality = " + (qualityText != null ? qualityText.Value : ""));
    }

    public void OpenDebugger()
    {
        var debug = game != null ? game.debugControl : null;
        if (debug != null) debug.debuggerActive = true;
        Time.TimeScale = 0f;
        ButtonFeedback();
        Log("UI Event : Debugger Opened");
        SetActive(pausePanel, false);
        SetActive(debugPanel, true);
    }

    public void ReturnToGame()
    {
        var debug = game != null ? game.debugControl : null;
        if (debug != null)
        {
            debug.debuggerActive = false;
            if (debug.timeScaleSlider != null) Time.TimeScale = debug.timeScaleSlider.Value;
        }
        ButtonFeedback();
        Log("UI Event : Debugger Closed");
        if (debug == null || debug.uiEnabled) SetActive(inGamePanel, true);
        SetActive(debugPanel, false);
    }

    // ---------- player-detail camera ----------

    public void TogglePlayerCam() => StartCoroutine(ToggleTarget());

    // Without a camera rig (small test scenes) the view is remembered here and only the avatar and the HUD follow.
    private bool detailView;

    private IEnumerator ToggleTarget()
    {
        var player = game != null && game.player != null ? game.player : World.FindWithTag("Player");
        var stick = player != null ? player.GetComponent<JoystickControl>() : null;
        var camera = Camera.Main(World);
        var rig = camera != null && camera.Transform.Parent != null ? camera.Transform.Parent.GameObject.GetComponent<CameraFollower>() : null;

        var wasDetail = rig != null ? rig.staticCam : detailView;
        detailView = !wasDetail;
        if (rig != null) rig.staticCam = !wasDetail;
        if (wasDetail)
        {
            if (stick != null) stick.canMove = true;
            if (rig != null && player != null)
            {
                rig.target = player.Transform;
                rig.lookAtTarget = player.Transform;
                rig.cameraFoV = FollowFieldOfView;
            }
            SetActive(playerXpInGame, true);
            SetActive(playerXpDetail, false);
            yield return new WaitForSecondsRealtime(2f);
            if (rig != null) rig.lerpSpeed = 1f;
        }
        else
        {
            if (stick != null) stick.canMove = false;
            if (rig != null)
            {
                rig.lerpSpeed = 0.125f;
                rig.cameraFoV = DetailFieldOfView;
                if (player != null) rig.lookAtTarget = player.Transform;
            }
            SetActive(playerXpInGame, false);
            SetActive(playerXpDetail, true);
        }
    }

    // ---------- small animations ----------

    /// <summary>Fades the screen out and back in.</summary>
    public IEnumerator FadeScene()
    {
        if (fadePanel != null) fadePanel.SetTrigger("FadeIn");
        yield return new WaitForSeconds(1.25f);
        if (fadePanel != null) fadePanel.SetTrigger("FadeOut");
    }

    /// <summary>An icon that pops up over a world position and flies to the money counter, faster every frame.</summary>
    public IEnumerator UIMoneySpawner(Vector3 worldPos, int index)
    {
        yield return null;
        var camera = Camera.Main(World);
        var panel = inGamePanel != null ? inGamePanel.GetComponent<RectTransform>() : null;
        if (camera == null || panel == null || collectiblePrefab == null) yield break;
        var screen = camera.WorldToScreenPoint(worldPos);
        if (screen.Z <= 0f) yield break;

        var icon = World.Instantiate(collectiblePrefab, inGamePanel!.Transform);
        var image = icon.GetComponentInChildren<Image>(true);
        if (image != null && index >= 0 && index < collectibleSprites.Count) image.Sprite = collectibleSprites[index];
        var rect = icon.GetComponent<RectTransform>();
        if (rect == null)
        {
            World.Destroy(icon);
            yield break;
        }
        // The icon is anchored at the panel's centre, so its offset is the point in the panel's own units.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.AnchoredPosition = panel.ScreenToLocal(new Vector2(screen.X, screen.Y));
        rect.Scale = Vector2.Zero;
        var timer = 0f;
        while (icon != null)
        {
            timer += Time.DeltaTime * 75f;
            var target = moneyUIImage != null ? panel.ScreenToLocal(moneyUIImage.GetScreenPivot()) : rect.AnchoredPosition;
            rect.AnchoredPosition = MoveTowards(rect.AnchoredPosition, target, timer);
            rect.Scale += (Vector2.One - rect.Scale) * Math.Clamp(Time.DeltaTime * 15f, 0f, 1f);
            if (Vector2.Distance(rect.AnchoredPosition, target) < 0.3f)
            {
                World.Destroy(icon);
                yield break;
            }
            yield return null;
        }
    }

    // ---------- helpers ----------

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + gap / length * maxStep;
    }

    private static Rgba ToRgba(float r, float g, float b, float a) => new(Channel(r), Channel(g), Channel(b), Channel(a));

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    private static bool IsShown(GameObject? go) => go != null && go.ActiveInHierarchy;

    private void Log(string message) => settings?.CustomDebug(message);
}
