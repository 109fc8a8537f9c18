namespace BankFloor.Platform.Services;

/// <summary>
/// A review service for tests: counts requests and launches and keeps each operation running until the test
/// finishes it, or, with <see cref="CompleteAtOnce"/>, succeeds at once.
/// </summary>
public sealed class RecordingReviewService : IReviewService
{
    public int Requests { get; private set; }

    public int Launches { get; private set; }

    /// <summary>When set, every request and launch succeeds at once; otherwise they run until finished by hand.</summary>
    public bool CompleteAtOnce { get; set; } = true;

    public ReviewOperation? LastRequest { get; private set; }

    public ReviewOperation? LastLaunch { get; private set; }

    /// <summary>The ticket the last launch was given.</summary>
    public object? LaunchedTicket { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        LastRequest = CompleteAtOnce ? ReviewOperation.Succeeded(new object()) : ReviewOperation.Running();
        return LastRequest;
    }

    public ReviewOperation LaunchReviewFlow(object ticket)
    {
        Launches++;
        LaunchedTicket = ticket;
        LastLaunch = CompleteAtOnce ? ReviewOperation.Succeeded() : ReviewOperation.Running();
        return LastLaunch;
    }
}
