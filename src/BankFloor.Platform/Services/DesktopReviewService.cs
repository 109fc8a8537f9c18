namespace BankFloor.Platform.Services;

/// <summary>The desktop build has no store prompt: it notes the request in the log and shows nothing.</summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly Action<string> log;

    public DesktopReviewService(Action<string>? log = null) => this.log = log ?? Console.Error.WriteLine;

    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        log("Review requested; the desktop build has no review prompt.");
    }

    public void LaunchReview() => log("Review prompt skipped on desktop.");
}
