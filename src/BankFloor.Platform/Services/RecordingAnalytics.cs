/*
 * Appends each progression and design event to one in-memory list in call order and answers
 * tracking requests from a settable value, so a test can run game code and then read back what it
 * reported.
 */
namespace BankFloor.Platform.Services;

/// <summary>Analytics that only remember what they were told, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// Filled whether or not Initialize has run, so a test sees events that JsonLinesAnalytics
    /// would drop.
    /// </summary>
    public List<AnalyticsEvent> Events { get; } = new();

    public bool IsInitialized { get; private set; }

    public int TrackingRequests { get; private set; }

    /// <summary>The answer a tracking request gets.</summary>
    public TrackingAuthorization TrackingAnswer { get; set; } = TrackingAuthorization.Authorized;

    public void Initialize() => IsInitialized = true;

    public void RequestTrackingAuthorization(Action onNotDetermined, Action onRestricted, Action onDenied, Action onAuthorized)
    {
        TrackingRequests++;
        // Selects a single callback, so one answer is given per request; Authorized falls to the
        // last arm.
        var answer = TrackingAnswer switch
        {
            TrackingAuthorization.NotDetermined => onNotDetermined,
            TrackingAuthorization.Restricted => onRestricted,
            TrackingAuthorization.Denied => onDenied,
            _ => onAuthorized,
        };
        answer();
    }

    public void ProgressionEvent(ProgressionStatus status, string first, string? second = null) =>
        Events.Add(new ProgressionAnalyticsEvent(status, first, second));

    public void DesignEvent(string name, float value) => Events.Add(new DesignAnalyticsEvent(name, value));
}
