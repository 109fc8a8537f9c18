using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Input;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Sits on the HUD canvas and flies gem icons across the screen: from a point of the floor to the gem
/// counter when a gem is earned, and from the counter to a purchase zone when a gem is paid. Each flight
/// changes the wallet's gems by one; several can run at once.
/// </summary>
public sealed class AddMoney : Component
{
    /// <summary>The icon's step grows by this much per second each frame, so it starts slowly and speeds up.</summary>
    public const float FlightAcceleration = 75f;

    /// <summary>Share of the way to its full size the icon grows per second.</summary>
    public const float GrowRate = 15f;

    /// <summary>An icon this close (in UI units) has arrived.</summary>
    public const float ArrivalDistance = 0.3f;

    /// <summary>An icon flying to a zone grows as it goes, as if coming towards the floor.</summary>
    public const float ZoneIconScale = 6f;

    /// <summary>Held in development builds, fires one gem flight from the world origin every frame.</summary>
    public const Key ShootGemKey = Key.Space;

    public PlayerLogic? playerLogic;
    public RemoteControl? remoteManager;
    public SettingsControl? settingsControl;
    public StatsManager? statsManager;
    public GameControl? gameControl;
    public Canvas? canvas;
    public GameObject? uiMoneyPrefab;
    public RectTransform? targetPos;
    public AudioControl? audioControl;
    public UIControl? uiControl;

    protected override void Awake()
    {
        playerLogic = World.FindObjectOfType<PlayerLogic>();
        remoteManager = World.FindObjectOfType<RemoteControl>(true);
        settingsControl = World.FindObjectOfType<SettingsControl>();
        statsManager = World.FindObjectOfType<StatsManager>();
        gameControl = World.FindObjectOfType<GameControl>();
        audioControl = World.FindObjectOfType<AudioControl>(true);
        uiControl = World.FindObjectOfType<UIControl>();
    }

    protected override void Start() => canvas = GetComponentInParent<Canvas>();

    protected override void Update()
    {
        if (World.DevelopmentMode && World.Input.GetKey(ShootGemKey)) StartCoroutine(ShootGem(Vector3.Zero));
    }

    /// <summary>One earned gem flies from the screen point of <paramref name="worldPos"/> to the gem counter and counts on arrival.</summary>
    public IEnumerator ShootGem(Vector3 worldPos) => GemFlight.Of(this, worldPos);

    /// <summary>
    /// One gem paid into a purchase zone. The gem leaves the wallet in the first step, which runs as the task
    /// starts: that is when the zone counts it, so a second payment in the same frame sees the lowered count and
    /// the wallet never goes below zero. The icon then flies from the gem counter to the zone's screen point.
    /// </summary>
    public IEnumerator ShootGemToPurchaseZone(Component? station)
    {
        if (gameControl != null) gameControl.playerGem = Math.Max(0d, gameControl.playerGem - 1d);
        yield return null;
        if (targetPos == null || uiMoneyPrefab == null || station == null) yield break;

        var icon = World.Instantiate(uiMoneyPrefab, targetPos.Transform);
        var rect = icon.GetComponent<RectTransform>();
        if (rect == null)
        {
            World.Destroy(icon);
            yield break;
        }
        MoveTo(rect, targetPos, Vector2.Zero);
        rect.Scale = Vector2.Zero;
        var step = 0f;
        while (icon != null)
        {
            var camera = Camera.Main(World);
            if (camera == null || station == null || targetPos == null)
            {
                World.Destroy(icon);
                yield break;
            }
            var screen = camera.WorldToScreenPoint(station.Transform.Position);
            step += Time.DeltaTime * FlightAcceleration;
            var target = targetPos.ScreenToLocal(new Vector2(screen.X, screen.Y));
            var here = StepTowards(rect, targetPos, target, step);
            rect.Scale = Grow(rect.Scale, ZoneIconScale);
            if (Vector2.Distance(here, target) < ArrivalDistance)
            {
                World.Destroy(icon);
                PlayArrival();
                yield break;
            }
            yield return null;
        }
    }

    internal void GemArrived()
    {
        if (gameControl != null) gameControl.playerGem += 1d;
        PlayArrival();
    }

    private void PlayArrival()
    {
        if (settingsControl != null) settingsControl.HapticsPlayClip(settingsControl.subtle);
        PlayCashSound();
    }

    private void PlayCashSound()
    {
        if (audioControl != null) audioControl.PlaySFX(audioControl.cash);
    }

    internal Vector2 Grow(Vector2 scale, float full) =>
        scale + (new Vector2(full) - scale) * Math.Clamp(Time.DeltaTime * GrowRate, 0f, 1f);

    /// <summary>Where the icon's pivot is, in the UI units of the area it flies across.</summary>
    internal static Vector2 LocalPosition(RectTransform icon, RectTransform area) => area.ScreenToLocal(icon.GetScreenPivot());

    /// <summary>Puts the icon's pivot on a point of the area, whatever the icon's anchors are; returns the point.</summary>
    internal static Vector2 MoveTo(RectTransform icon, RectTransform area, Vector2 point)
    {
        icon.AnchoredPosition += point - LocalPosition(icon, area);
        return point;
    }

    /// <summary>Moves the icon's pivot at most <paramref name="maxStep"/> towards a point of the area; returns where it now is.</summary>
    internal static Vector2 StepTowards(RectTransform icon, RectTransform area, Vector2 target, float maxStep)
    {
        // One read of the pivot: a second one before the move would only find the same point again.
        var from = LocalPosition(icon, area);
        var point = MoveTowards(from, target, maxStep);
        icon.AnchoredPosition += point - from;
        return point;
    }

    internal static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + gap / length * maxStep;
    }
}
