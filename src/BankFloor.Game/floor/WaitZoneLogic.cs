using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A timed pad: while the avatar stands on it (and the pad is switched on with <see cref="isOnPoint"/>) its
/// bar fills over <see cref="waitTime"/> seconds; when full it marks itself <see cref="filled"/>, starts again
/// and gives a little sound and buzz. It can also keep a small stack of cash copies above its spawn point.
/// </summary>
public sealed class WaitZoneLogic : Component
{
    public const string PlayerTag = "Player";
    public const string SettingsTag = "Settings";

    public bool isOccupied;
    public bool isInbound;
    public bool isOnPoint;
    public int filled;
    public float elapsedTime;
    public float waitTime;
    public Image? filler;
    public Transform? customerStandingPoint;
    // ===Money Logic===
    public float rewardAmount = 25;
    public GameObject? cashPrefab;
    /// <summary>Gap between stacked cash copies, 0 to 1.</summary>
    public float cashSpacing;
    public int cashLimit;
    public Transform? cashSpawnPos;
    public List<GameObject> spawnedCash = new();
    public GameControl? game;

    protected override void Awake()
    {
        var settings = World.FindWithTag(SettingsTag);
        game = settings != null ? settings.GetComponent<GameControl>() : null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || !isOnPoint) return;
        elapsedTime += Time.DeltaTime;
        if (filler != null) filler.FillAmount = Progress(elapsedTime, waitTime);
        if (elapsedTime < waitTime) return;
        filled = 1;
        elapsedTime = 0;
        var hud = game != null ? game.uIControl : null;
        var audio = game!.audioControl;
        if (hud != null) hud.Feedbacks(audio != null ? audio.collect : null, game.settings != null ? game.settings.subtle : null);
    }

    /// <summary>Share of the wait done; a pad with no wait is full at once rather than dividing by zero.</summary>
    public static float Progress(float elapsed, float wait) => wait > 0f ? elapsed / wait : 1f;

    public void AddMoney()
    {
        if (cashPrefab == null || cashSpawnPos == null) return;
        var before = spawnedCash.Count;
        var cash = World.Instantiate(cashPrefab, cashSpawnPos);
        spawnedCash.Add(cash);
        cash.Transform.Position += Transform.Up * (Math.Clamp(cashSpacing, 0f, 1f) * before);
    }

    public void Remove(List<GameObject> list)
    {
        if (list.Count == 0) return;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        World.Destroy(last);
    }

    public bool SpawnCheck(List<GameObject> list) => list.Count > 0;
}
