namespace PocketTrials.Platform;

/// <summary>
/// One showing of the rating dialog. It completes when the player has rated or dismissed it; like a
/// store's flow it never says which, so <see cref="Error"/> only tells whether the flow ran.
/// </summary>
public sealed class ReviewLaunchOperation : AsyncOperation
{
    public ReviewErrorCode Error { get; private set; }

    public void Finish(ReviewErrorCode error)
    {
        Error = error;
        Complete();
    }
}
