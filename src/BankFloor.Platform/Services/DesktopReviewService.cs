namespace BankFloor.Platform.Services;

/// <summary>The desktop build has no store prompt: every request ends at once with "not available", noted in the log.</summary>
public sealed class DesktopReviewService : IReviewService
{
    public const string NotAvailable = "the in-app review is not available on the desktop";

    private readonly Action<string> log;

    public DesktopReviewService(Action<string>? log = null) => this.log = log ?? Console.Error.WriteLine;

    public int Requests { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        log("Review requested: " + NotAvailable + ".");
        return ReviewOperation.Failed(NotAvailable);
    }

    public ReviewOperation LaunchReviewFlow(object ticket) => ReviewOperation.Failed(NotAvailable);
}
