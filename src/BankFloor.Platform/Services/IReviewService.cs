namespace BankFloor.Platform.Services;

/// <summary>
/// The store's in-app review prompt. Both steps are asynchronous: the caller polls the returned operation until
/// it is done, then reads its error (or, for a request, the ticket to launch with).
/// </summary>
public interface IReviewService
{
    /// <summary>Asks the store for a review flow; a done request without an error carries the ticket.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review flow the ticket stands for; the store decides whether anything appears.</summary>
    ReviewOperation LaunchReviewFlow(object ticket);
}
