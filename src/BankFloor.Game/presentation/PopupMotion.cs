using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>Slides the achievement pop-up down from above the screen, holds it, and slides it back up before it goes.</summary>
public sealed class PopupMotion : Component
{
    public RectTransform? body;

    /// <summary>How far above its place the card starts, in UI units.</summary>
    public float travel = 260f;

    public float slideSeconds = 0.35f;

    /// <summary>When the card starts to leave; the HUD removes it at <see cref="UIControl.AchievementSeconds"/>.</summary>
    public float leaveAfter = UIControl.AchievementSeconds - 0.35f;

    private Vector2 place;
    private float age;

    protected override void Start()
    {
        if (body != null) place = body.AnchoredPosition;
        Apply();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (body == null) return;
        var inT = slideSeconds <= 0f ? 1f : Math.Clamp(age / slideSeconds, 0f, 1f);
        var outT = slideSeconds <= 0f ? 0f : Math.Clamp((age - leaveAfter) / slideSeconds, 0f, 1f);
        var shown = EaseOut(inT) - outT * outT;
        body.AnchoredPosition = place + new Vector2(0f, travel * (1f - shown));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
}
