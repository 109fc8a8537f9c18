namespace BankFloor.Platform.Services;

/// <summary>The outside services the game uses: localisation, analytics, haptics, review, web pages and more.</summary>
public sealed class GameServices
{
    public const string AnalyticsFileName = "analytics.jsonl";

    public required ILocalisation Localisation { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IReviewService Review { get; init; }
    public required IWebPageOpener WebPages { get; init; }
    public required IFrameRateMonitor FrameRateMonitor { get; init; }
    public required AppInfo AppInfo { get; init; }

    /// <summary>
    /// Services that touch nothing outside the process and remember every call, for tests and headless runs.
    /// Given <paramref name="haptics"/> take the place of the recorder, for runs that look at something else
    /// and should not keep every rumble.
    /// </summary>
    public static GameServices Recording(IHaptics? haptics = null) => new()
    {
        Localisation = new TableLocalisation(),
        Analytics = new RecordingAnalytics(),
        Haptics = haptics ?? new RecordingHaptics(),
        Review = new RecordingReviewService(),
        WebPages = new RecordingWebPageOpener(),
        FrameRateMonitor = new FrameRateMonitor(),
        AppInfo = AppInfo.ForTests(),
    };

    /// <summary>
    /// The desktop set: analytics go to <see cref="AnalyticsFileName"/> in the data folder, pages open in the
    /// system browser, and the host brings its own haptics (gamepad rumble, or <see cref="SilentHaptics"/>).
    /// Texts start in the system language; terms show untranslated until the game adds that language's table.
    /// </summary>
    public static GameServices Desktop(string dataDirectory, IHaptics haptics)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(haptics);
        var appInfo = AppInfo.Detect();
        return new GameServices
        {
            Localisation = new TableLocalisation(appInfo.SystemLanguage),
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDirectory, AnalyticsFileName)),
            Haptics = haptics,
            Review = new DesktopReviewService(),
            WebPages = new DesktopWebPageOpener(),
            FrameRateMonitor = new FrameRateMonitor(),
            AppInfo = appInfo,
        };
    }
}
