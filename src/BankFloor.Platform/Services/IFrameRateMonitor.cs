namespace BankFloor.Platform.Services;

/// <summary>An on-screen frames-per-second readout; the host samples it every frame and draws it while shown.</summary>
public interface IFrameRateMonitor
{
    bool IsShown { get; }

    /// <summary>The smoothed rate, 0 before the first sample.</summary>
    float FramesPerSecond { get; }

    void Show();

    void Hide();

    /// <summary>Takes one frame's real duration into the average.</summary>
    void Sample(float unscaledDt);
}
