namespace BankFloor.Platform.Services;

/// <summary>One analytics event, as recorded or written out.</summary>
public abstract record AnalyticsEvent;

public sealed record ProgressionAnalyticsEvent(ProgressionStatus Status, string First, string? Second) : AnalyticsEvent;

public sealed record DesignAnalyticsEvent(string Name, float Value) : AnalyticsEvent;
