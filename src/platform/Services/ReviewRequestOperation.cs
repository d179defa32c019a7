namespace PocketTrials.Platform;

/// <summary>A review-flow request. Once done, <see cref="Info"/> is set exactly when <see cref="Error"/> is <see cref="ReviewErrorCode.NoError"/>.</summary>
public sealed class ReviewRequestOperation : AsyncOperation
{
    public ReviewErrorCode Error { get; private set; }
    public ReviewInfo? Info { get; private set; }

    public void Succeed(ReviewInfo info)
    {
        Info = info;
        Error = ReviewErrorCode.NoError;
        Complete();
    }

    public void Fail()
    {
        Info = null;
        Error = ReviewErrorCode.Failed;
        Complete();
    }
}
