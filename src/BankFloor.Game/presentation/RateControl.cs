using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Services;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>Asks the store's in-app review service for a review dialog.</summary>
public sealed class RateControl : Component
{
    public IReviewService? reviewManager;

    /// <summary>The review ticket the service handed out; set only between a successful request and the end of the launch.</summary>
    public object? playReviewInfo;

    /// <summary>Why the last request ended without a dialog (the desktop has none); none after a launch.</summary>
    public string? lastError;

    /// <summary>
    /// A step-wise task the caller begins: asks for a review flow, waits for the answer, and launches the flow
    /// with the ticket. A refused or failed request ends the task quietly; the outcome of the launch is not
    /// acted upon.
    /// </summary>
    public IEnumerator RequestReviews()
    {
        reviewManager = World.Services.Review;
        var request = reviewManager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != null || request.Ticket == null)
        {
            lastError = request.Error ?? "no review ticket";
            yield break;
        }
        lastError = null;
        playReviewInfo = request.Ticket;
        var launch = reviewManager.LaunchReviewFlow(playReviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        playReviewInfo = null;
    }
}
