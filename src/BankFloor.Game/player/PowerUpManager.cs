using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// Places money and collect pickups on the floor on timers and, while a power-up runs, shows its HUD badge
/// with the time left. One pickup of each kind waits on the floor at most; once its power-up runs, the next
/// pickup's timer runs again.
/// </summary>
public sealed class PowerUpManager : Component
{
    /// <summary>Players past this much play time get shorter, varied waits for their first pickups.</summary>
    public const float ReturningPlayerSeconds = 300f;

    /// <summary>A returning player's first money pickup comes after 200 to 299 seconds.</summary>
    public const int ReturningMoneySpawnMin = 200;
    public const int ReturningMoneySpawnMax = 300;

    /// <summary>A returning player's first collect pickup comes after 300 to 599 seconds.</summary>
    public const int ReturningCollectSpawnMin = 300;
    public const int ReturningCollectSpawnMax = 600;

    /// <summary>Multiplier while the money power-up runs.</summary>
    public const int MoneyBoost = 3;

    /// <summary>Multiplier while the collect power-up runs.</summary>
    public const int CollectBoost = 2;

    public SettingsControl? settingsControl;
    public StatsManager? stm;
    public RemoteControl? rm;
    public float moneyPowerUpTimer = 120f;
    public float moneyPowerUpElapsed;
    public Text? moneyPowerUpText;
    public int moneyModifier = 1;
    public bool moneyActive;
    public GameObject? moneyPowerUpContainer;
    public float moneySpawnTimer = 250f;
    public float moneySpawnElapsed;
    public bool moneySpawned;
    public GameObject? moneySpawnPrefab;
    public float collectPowerUpTimer = 600f;
    public float collectPowerUpElapsed;
    public Text? collectPowerUpText;
    public int collectModifier = 1;
    public bool collectIsActive;
    public GameObject? collectPowerUpContainer;
    public float collectSpawnTimer = 900f;
    public float collectSpawnElapsed;
    public bool collectSpawned;
    public GameObject? collectSpawnPrefab;
    public Transform?[] randomLocs = [];

    protected override void Start()
    {
        stm = World.FindObjectOfType<StatsManager>();
        rm = World.FindObjectOfType<RemoteControl>(true);
        settingsControl = World.FindObjectOfType<SettingsControl>();
        if (rm != null)
        {
            collectSpawnTimer = rm.collectPowerUpStartSpawnTime;
            moneySpawnTimer = rm.moneyPowerUpStartSpawnTime;
            collectPowerUpTimer = rm.collectPowerUpDuration;
            moneyPowerUpTimer = rm.moneyPowerUpDuration;
        }
        clockTexts.Warm((int)Math.Min(MathF.Max(collectPowerUpTimer, moneyPowerUpTimer), TextsByNumber.DefaultCapacity));
        if (stm != null && stm.currentGameTime > ReturningPlayerSeconds)
        {
            moneySpawnTimer = World.Random.Range(ReturningMoneySpawnMin, ReturningMoneySpawnMax);
            collectSpawnTimer = World.Random.Range(ReturningCollectSpawnMin, ReturningCollectSpawnMax);
        }
    }

    protected override void Update()
    {
        PlaceCollectPickup();
        PlaceMoneyPickup();
        RunCollectPowerUp();
        RunMoneyPowerUp();
    }

    /// <summary>Starts (or restarts from its full duration) a power-up; its pickup calls this when the avatar takes it.</summary>
    public void StartPowerUp(PowerUpKind kind)
    {
        if (kind == PowerUpKind.money)
        {
            moneyActive = true;
            moneyPowerUpElapsed = 0f;
        }
        else
        {
            collectIsActive = true;
            collectPowerUpElapsed = 0f;
        }
    }

    private void PlaceCollectPickup()
    {
        if (collectSpawned) return;
        collectSpawnElapsed += Time.DeltaTime;
        if (collectSpawnElapsed < collectSpawnTimer) return;
        if (!PlacePickup(collectSpawnPrefab)) return;
        collectSpawned = true;
        collectSpawnElapsed = 0f;
        SendSpawned("collect");
    }

    private void PlaceMoneyPickup()
    {
        if (moneySpawned) return;
        moneySpawnElapsed += Time.DeltaTime;
        if (moneySpawnElapsed < moneySpawnTimer) return;
        if (!PlacePickup(moneySpawnPrefab)) return;
        moneySpawned = true;
        moneySpawnElapsed = 0f;
        SendSpawned("money");
    }

    /// <summary>
    /// A copy of the pickup at a random one of the candidate places. With no template or no place left
    /// (an empty list, or every place gone) nothing is placed, and the timer stays due until a place exists.
    /// </summary>
    private bool PlacePickup(GameObject? template)
    {
        if (template == null) return false;
        var places = 0;
        foreach (var candidate in randomLocs)
            if (candidate != null) places++;
        if (places == 0) return false;
        var place = NthPlace(World.Random.Range(0, places));
        World.Instantiate(template, place.Position, Transform.Rotation);
        return true;
    }

    /// <summary>The candidate place number <paramref name="index"/>, counting only places that still exist.</summary>
    private Transform NthPlace(int index)
    {
        foreach (var candidate in randomLocs)
        {
            if (candidate == null) continue;
            if (index-- == 0) return candidate;
        }
        throw new InvalidOperationException("fewer places than counted");
    }

    private void SendSpawned(string kind)
    {
        var playTime = stm != null ? (int)stm.currentGameTime : 0;
        if (settingsControl != null) settingsControl.CustomTelemetry("powerup", kind, "spawned", playTime);
    }

    private void RunCollectPowerUp()
    {
        if (!collectIsActive)
        {
            SetShown(collectPowerUpContainer, false);
            collectModifier = 1;
            return;
        }
        collectPowerUpElapsed += Time.DeltaTime;
        if (collectPowerUpElapsed >= collectPowerUpTimer)
        {
            SetShown(collectPowerUpContainer, false);
            collectIsActive = false;
            collectModifier = 1;
            collectPowerUpElapsed = 0f;
            return;
        }
        collectModifier = CollectBoost;
        SetShown(collectPowerUpContainer, true);
        ShowTimeLeft(collectPowerUpText, collectPowerUpTimer - collectPowerUpElapsed);
        collectSpawned = false;
    }

    private void RunMoneyPowerUp()
    {
        if (!moneyActive)
        {
            SetShown(moneyPowerUpContainer, false);
            moneyModifier = 1;
            return;
        }
        moneyPowerUpElapsed += Time.DeltaTime;
        if (moneyPowerUpElapsed >= moneyPowerUpTimer)
        {
            SetShown(moneyPowerUpContainer, false);
            moneyActive = false;
            moneyModifier = 1;
            moneyPowerUpElapsed = 0f;
            return;
        }
        moneyModifier = MoneyBoost;
        SetShown(moneyPowerUpContainer, true);
        ShowTimeLeft(moneyPowerUpText, moneyPowerUpTimer - moneyPowerUpElapsed);
        moneySpawned = false;
    }

    // Both badges count down through the same few hundred seconds, again at every power-up: each text is made
    // once, and the badge is written only when its second changes.
    private readonly TextsByNumber clockTexts = new(OstrafenTools.TimeFormatter);

    private void ShowTimeLeft(Text? text, float secondsLeft)
    {
        if (text == null) return;
        var shown = clockTexts.Of((int)secondsLeft);
        if (text.Value != shown) text.Value = shown;
    }

    private static void SetShown(GameObject? badge, bool shown)
    {
        if (badge != null && badge.ActiveSelf != shown) badge.SetActive(shown);
    }
}
