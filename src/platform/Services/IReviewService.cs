namespace PocketTrials.Platform;

/// <summary>The in-app review flow: a request, then a launch of the returned flow.</summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; the operation reports success or an error.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the flow obtained from a successful request.</summary>
    ReviewOperation LaunchReviewFlow(ReviewOperation request);
}
