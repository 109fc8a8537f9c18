using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Plays the full-screen fade: the animator's "FadeIn" trigger darkens the screen, "FadeOut" clears it.
/// Runs on real time so a paused game still fades.
/// </summary>
public sealed class ScreenFade : Component
{
    public Animator? animator;
    public UiGroup? group;

    /// <summary>Seconds from clear to fully dark and back.</summary>
    public float fadeSeconds = 0.5f;

    private float target;

    protected override void Update()
    {
        if (animator == null || group == null) return;
        if (animator.ConsumeTrigger("FadeIn")) target = 1f;
        if (animator.ConsumeTrigger("FadeOut")) target = 0f;
        var step = fadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / fadeSeconds;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
    }
}
