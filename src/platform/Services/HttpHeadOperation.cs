namespace PocketTrials.Platform;

/// <summary>Outcome of an HTTP HEAD request.</summary>
public sealed class HttpHeadOperation : AsyncOperation
{
    public bool NetworkError { get; set; }
    public bool HttpError { get; set; }
    public long ResponseCode { get; set; }
}
