namespace BankFloor.Platform.Services;

/// <summary>Game analytics: progression steps and design events.</summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>Asks the player for tracking permission and calls back the matching answer exactly once.</summary>
    void RequestTrackingAuthorization(Action onNotDetermined, Action onRestricted, Action onDenied, Action onAuthorized);

    void ProgressionEvent(ProgressionStatus status, string first, string? second = null);

    void DesignEvent(string name, float value);
}
