using BankFloor.Platform;
using BankFloor.Platform.Services;

namespace BankFloor.Game;

/// <summary>
/// Fixed vibration patterns for HUD controls: each operation plays one clip through the haptics service
/// (a gamepad's rumble on the desktop), whether or not the settings' vibration switch is on.
/// </summary>
public sealed class HapticControl : Component
{
    public HapticClip[] hit = [];
    public HapticClip? button;
    public HapticClip? insufficient;
    public HapticClip? grunting;
    public HapticClip? done;
    public HapticClip? enteredRing;
    public HapticClip? alert;
    public HapticClip? win;
    public HapticClip? subtle;

    public void ButtonPressed() => Play(button);

    public void InsufficientMoney() => Play(insufficient);

    public void Grunt() => Play(grunting);

    /// <summary>One of the hit clips, each equally likely.</summary>
    public void PlayerHit()
    {
        if (hit.Length == 0) return;
        Play(hit[World.Random.Range(0, hit.Length)]);
    }

    public void EnterSomething() => Play(enteredRing);

    public void DidSomething() => Play(done);

    public void Won() => Play(win);

    public void Lose() => Play(alert);

    public void ButtonSubtle() => Play(subtle);

    /// <summary>A single emphasis of the given amplitude and frequency (both 0..1).</summary>
    public void PlayCont(float x, float y) => World.Services.Haptics.PlayEmphasis(x, y);

    private void Play(HapticClip? clip)
    {
        if (clip != null) World.Services.Haptics.PlayClip(clip);
    }
}
