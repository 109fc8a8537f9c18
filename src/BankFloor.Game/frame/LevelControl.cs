using System.Collections;
using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The player's experience points, level and title. Experience is added in amounts; reaching the current
/// level's threshold levels the player up with a sound, a vibration and a burst at the avatar. The HUD's
/// experience bars and texts are drawn every frame, and the state is saved while the game is closed.
/// </summary>
public sealed class LevelControl : Component
{
    public const string CumulativeXPKey = "CumulativeXP";
    public const string CurrentXPKey = "CurrentXP";
    public const string PlayerCurrentLevelKey = "PlayerCurrentLevel";

    /// <summary>How far the bars move towards the true value each frame, so they ease instead of jumping.</summary>
    private const float BarEasing = 0.125f;

    /// <summary>Seconds the level-up burst stays on the avatar.</summary>
    private const float LevelUpBurstSeconds = 2f;

    public GameControl? game;
    public GameObject? levelUpParticles;
    public List<string> levelTitles = new();
    public SettingsControl? settings;
    public double cumulativeXP;
    public double currentXP;
    public double nextLevelXP;
    public int levelXPConstant = 100;
    public int maxLevel = 50;
    public int currentLevel = 1;

    // The HUD widgets this controller writes; the HUD build hands them over, and any may be missing.
    public Text? levelTitle;

    /// <summary>A second place for the title, under the experience bar of the in-game HUD.</summary>
    public Text? levelTitleHUD;
    public Text? playerXpValueHUD;
    public Text? playerXpValueDetail;
    public Text? levelValueHUD;
    public Text? levelValueDetail;
    public Slider? playerXPBarHUD;
    public Slider? playerXPBarDetail;

    // Saving before anything was loaded would overwrite the stored progress with the defaults.
    private bool isLoaded;

    private bool IsEnabled => settings == null || settings.isLevelSystemEnabled;

    public void LoadData()
    {
        if (!IsEnabled) return;
        var store = World.Store;
        cumulativeXP = ValidXP(store.GetFloat(CumulativeXPKey, (float)cumulativeXP));
        currentXP = ValidXP(store.GetFloat(CurrentXPKey, (float)currentXP));
        // A damaged save must not put the player below the first level or beyond the last.
        currentLevel = Math.Clamp(store.GetInt(PlayerCurrentLevelKey, 1), 1, Math.Max(1, maxLevel));
        nextLevelXP = ThresholdFor(currentLevel);
        isLoaded = true;
        CheckLevelTitles();
        UpdateXPBars();
    }

    public void UpdateXPBars()
    {
        if (!IsEnabled) return;
        SetBarMaximum((float)nextLevelXP);
        RefreshTexts();
        EaseBar(playerXPBarHUD);
        EaseBar(playerXPBarDetail);
        SaveData();
    }

    // The texts are rebuilt only when the experience or the level changed, so a quiet frame allocates no strings.
    private double shownXP = double.NaN;
    private int shownLevel = -1;

    private void RefreshTexts()
    {
        var xp = Math.Round(currentXP, MidpointRounding.AwayFromZero);
        if (xp != shownXP)
        {
            shownXP = xp;
            var xpText = currentXP.ToString("F0", CultureInfo.InvariantCulture) + "xp";
            SetText(playerXpValueDetail, xpText);
            SetText(playerXpValueHUD, xpText);
        }
        if (currentLevel != shownLevel)
        {
            shownLevel = currentLevel;
            SetText(levelValueHUD, currentLevel.ToString(CultureInfo.InvariantCulture));
            SetText(levelValueDetail, "Level " + currentLevel.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void AddXP(double amount)
    {
        if (!IsEnabled) return;
        // A broken reward must not poison the saved experience for good.
        if (!double.IsFinite(amount) || amount < 0) return;
        if (currentLevel >= maxLevel)
        {
            currentXP = nextLevelXP; // the bar shows full at the top level
            return;
        }
        cumulativeXP += amount;
        currentXP += amount;
        // At most one level per call: a surplus stays and levels up again on the next call.
        if (currentXP >= nextLevelXP) LevelUp();
        nextLevelXP = ThresholdFor(currentLevel);
        SetBarMaximum((float)nextLevelXP);
        settings?.CustomDebug("Game Event : XP added " + amount.ToString("F0", CultureInfo.InvariantCulture));
    }

    public void LevelUp()
    {
        if (!IsEnabled || currentLevel >= maxLevel) return;
        currentLevel += 1;
        currentXP -= nextLevelXP;
        CheckLevelTitles();
        PlayLevelUpFeedback();
        SpawnLevelUpBurst();
    }

    /// <summary>Shows the title of the current level; a short title list shows its last title for the levels beyond it.</summary>
    public void CheckLevelTitles()
    {
        if (!IsEnabled || levelTitles.Count == 0) return;
        var index = Math.Clamp(currentLevel, 0, levelTitles.Count - 1);
        SetText(levelTitle, levelTitles[index]);
        SetText(levelTitleHUD, levelTitles[index]);
    }

    /// <summary>Writes the experience and level, but only while the game is closed (paused or unfocused).</summary>
    public void SaveData()
    {
        if (!GameSingleton.isGameClosed) return;
        WriteData();
    }

    /// <summary>Closing the window runs no further frame, so the experience is written here as well.</summary>
    protected override void OnApplicationQuit() => WriteData();

    /// <summary>The experience needed to leave a level, in single precision as the curve has always been computed.</summary>
    public float ThresholdFor(int level) => level * 1.25f * levelXPConstant;

    private void WriteData()
    {
        if (!IsEnabled || !isLoaded) return;
        var store = World.Store;
        store.SetFloat(CumulativeXPKey, (float)cumulativeXP);
        store.SetFloat(CurrentXPKey, (float)currentXP);
        store.SetInt(PlayerCurrentLevelKey, currentLevel);
        store.Save();
    }

    /// <summary>The HUD's sound-and-vibration pair: the level-up fanfare with the settings' subtle clip.</summary>
    private void PlayLevelUpFeedback()
    {
        var ui = game != null ? game.uIControl : null;
        var audio = game != null ? game.audioControl : null;
        if (ui != null) ui.Feedbacks(audio != null ? audio.levelUp : null, settings != null ? settings.subtle : null);
    }

    private void SpawnLevelUpBurst()
    {
        var avatar = game?.player.Alive();
        if (levelUpParticles == null || avatar == null) return;
        var burst = World.Instantiate(levelUpParticles, avatar.Transform);
        burst.Transform.Position = avatar.Transform.Position;
        StartCoroutine(DestroyAfter(burst, LevelUpBurstSeconds));
    }

    private IEnumerator DestroyAfter(GameObject burst, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        World.Destroy(burst);
    }

    private void SetBarMaximum(float maximum)
    {
        if (playerXPBarHUD != null) playerXPBarHUD.MaxValue = maximum;
        if (playerXPBarDetail != null) playerXPBarDetail.MaxValue = maximum;
    }

    private void EaseBar(Slider? bar)
    {
        if (bar == null) return;
        bar.Value += ((float)currentXP - bar.Value) * BarEasing;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static double ValidXP(float stored) => float.IsFinite(stored) && stored >= 0 ? stored : 0;
}
