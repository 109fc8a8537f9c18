using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class ReviewServiceTests
{
    [Fact]
    public void Recording_review_counts_requests_and_launches()
    {
        var review = new RecordingReviewService();

        review.RequestReview();
        review.RequestReview();
        review.LaunchReview();

        Assert.Equal(2, review.Requests);
        Assert.Equal(1, review.Launches);
    }

    [Fact]
    public void Desktop_review_only_writes_log_lines()
    {
        var log = new List<string>();
        var review = new DesktopReviewService(log.Add);

        review.RequestReview();
        review.LaunchReview();

        Assert.Equal(1, review.Requests);
        Assert.Equal(2, log.Count);
    }
}
