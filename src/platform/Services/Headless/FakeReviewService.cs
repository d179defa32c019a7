namespace PocketTrials.Platform;

/// <summary>The headless review service: every flow completes at once, with the error a test sets.</summary>
public sealed class FakeReviewService : IReviewService
{
    public string? RequestError { get; set; }
    public string? LaunchError { get; set; }
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        var op = new ReviewOperation { Error = RequestError };
        op.Complete();
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewOperation request)
    {
        Launches++;
        var op = new ReviewOperation { Error = LaunchError };
        op.Complete();
        return op;
    }
}
