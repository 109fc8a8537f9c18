namespace BankFloor.Platform.Services;

/// <summary>Asking the player to rate the game.</summary>
public interface IReviewService
{
    /// <summary>Prepares a review prompt (the store may decide not to show one).</summary>
    void RequestReview();

    /// <summary>Shows the prompt prepared by <see cref="RequestReview"/>.</summary>
    void LaunchReview();
}
