namespace PocketTrials.Platform;

/// <summary>
/// Runs the two steps of a review flow: a request, then a launch with what the request returned. Main
/// thread only; both operations complete later, observed by waiting on them in a timed routine. The
/// rating itself stays with the service: the game is never told it, and nothing of it leaves the machine.
/// </summary>
public interface IReviewClient
{
    ReviewRequestOperation RequestReviewFlow();

    /// <summary>Shows the rating dialog for <paramref name="info"/>; a ticket used twice, or from another client, fails.</summary>
    ReviewLaunchOperation LaunchReviewFlow(ReviewInfo info);
}
