/*
 * Adds an error text, null until set, to an asynchronous operation.
 */
namespace PocketTrials.Platform;

public sealed class ReviewOperation : AsyncOperation
{
    public string? Error { get; set; }
}
