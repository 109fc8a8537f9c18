using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Services;

namespace BankFloor.Game;

/// <summary>Asks the store's in-app review service for a review dialog.</summary>
public sealed class RateControl : Component
{
    public IReviewService? reviewManager;
    public object? playReviewInfo;

    /// <summary>A step-wise task the caller begins: prepares the review prompt and shows it.</summary>
    public IEnumerator RequestReviews()
    {
        reviewManager = World.Services.Review;
        reviewManager.RequestReview();
        yield return null;
        playReviewInfo = reviewManager;
        reviewManager.LaunchReview();
        yield return null;
        playReviewInfo = null;
    }
}
