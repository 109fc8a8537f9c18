namespace BankFloor.Platform.Services;

/// <summary>
/// Counts frames over the last half second or so: frame count and elapsed time both fade with the same
/// exponential window, and the rate is their ratio. So the reading is the true recent rate, steady from
/// frame to frame, and a hitch shows for about the window's length. Frames of zero or invalid length are ignored.
/// </summary>
public sealed class FrameRateMonitor : IFrameRateMonitor
{
    public const float WindowSeconds = 0.5f;

    private double frames;
    private double seconds;

    public bool IsShown { get; private set; }

    public float FramesPerSecond => seconds > 0 ? (float)(frames / seconds) : 0f;

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;

    public void Sample(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt <= 0f) return;
        var fade = Math.Exp(-unscaledDt / WindowSeconds);
        frames = frames * fade + 1.0;
        seconds = seconds * fade + unscaledDt;
    }
}
