using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A timed pad driven by its owner: each call of <see cref="CheckIsOnPoint"/> while <see cref="isOnPoint"/> is set
/// fills the bar by the frame time; when full it marks itself <see cref="filled"/>, empties the bar and gives a
/// little sound and buzz. The station that owns the pad hands it the settings.
/// </summary>
public sealed class WaitingLogic : Component
{
    public bool isOnPoint;
    public int filled;
    public SettingsControl? settings;
    public float elapsedTime;
    public float waitTime;
    public Image? filler;

    public void CheckIsOnPoint()
    {
        if (!isOnPoint) return;
        elapsedTime += Time.DeltaTime;
        if (filler != null) filler.FillAmount = WaitZoneLogic.Progress(elapsedTime, waitTime);
        if (elapsedTime < waitTime) return;
        elapsedTime = 0;
        filled = 1;
        if (filler != null) filler.FillAmount = 0;
        var hud = settings != null ? settings.uIControl : null;
        var audio = settings!.game != null ? settings.game.audioControl : null;
        if (hud != null) hud.Feedbacks(audio != null ? audio.collect : null, settings.subtle);
    }
}
