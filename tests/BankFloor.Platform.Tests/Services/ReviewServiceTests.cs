/*
 * Checks the two review services. The recording one counts calls and passes a ticket from request
 * to launch; the desktop one finishes its request at once with an error.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class ReviewServiceTests
{
    [Fact]
    public void Recording_review_counts_requests_and_launches_and_hands_the_ticket_on()
    {
        var review = new RecordingReviewService();

        var first = review.RequestReviewFlow();
        review.RequestReviewFlow();
        review.LaunchReviewFlow(first.Ticket!);

        Assert.Equal(2, review.Requests);
        Assert.Equal(1, review.Launches);
        Assert.True(first.IsDone);
        Assert.Null(first.Error);
        // Launches with the first of two tickets, so the same object must come back.
        Assert.Same(first.Ticket, review.LaunchedTicket);
    }

    [Fact]
    public void Desktop_review_reports_at_once_that_it_is_not_available()
    {
        var log = new List<string>();
        var review = new DesktopReviewService(log.Add);

        var request = review.RequestReviewFlow();

        Assert.True(request.IsDone);
        Assert.Equal(DesktopReviewService.NotAvailable, request.Error);
        // A finished request can lack a ticket, so callers must look at Error before launching.
        Assert.Null(request.Ticket);
        Assert.Equal(1, review.Requests);
        Assert.Single(log);
    }
}
