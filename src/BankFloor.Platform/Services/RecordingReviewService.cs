namespace BankFloor.Platform.Services;

/// <summary>A review service that counts the calls, for tests.</summary>
public sealed class RecordingReviewService : IReviewService
{
    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public void RequestReview() => Requests++;

    public void LaunchReview() => Launches++;
}
