namespace PocketTrials.Platform;

/// <summary>What a successful review request hands back: the ticket for one launch of the rating dialog.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int number) => Number = number;

    /// <summary>Which request of the client issued it, counting from 1.</summary>
    public int Number { get; }
}
