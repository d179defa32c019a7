namespace PocketTrials.Platform;

/// <summary>
/// A review service for tests: no dialog, both operations complete at once, and either can be made to
/// fail. Counts what the game asked for.
/// </summary>
public sealed class FakeReviewService : IReviewService, IReviewClient
{
    private int issued;

    public bool FailRequests { get; set; }
    public bool FailLaunches { get; set; }
    public int Clients { get; private set; }
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public IReviewClient CreateClient()
    {
        Clients++;
        return this;
    }

    public ReviewRequestOperation RequestReviewFlow()
    {
        Requests++;
        var op = new ReviewRequestOperation();
        if (FailRequests) op.Fail();
        else op.Succeed(new ReviewInfo(++issued));
        return op;
    }

    public ReviewLaunchOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Launches++;
        var op = new ReviewLaunchOperation();
        op.Finish(FailLaunches ? ReviewErrorCode.Failed : ReviewErrorCode.NoError);
        return op;
    }
}
