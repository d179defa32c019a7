namespace PocketTrials.Platform;

/// <summary>The in-app review service: it hands out clients, each of which runs review flows.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}
