namespace PocketTrials.Platform;

/// <summary>Answers every HEAD request with a configured outcome, completing at once or when told.</summary>
public sealed class FakeHttpClient : IHttpClient
{
    public long ResponseCode { get; set; } = 200;
    public bool NetworkError { get; set; }
    public bool CompleteImmediately { get; set; } = true;
    public List<(string url, int timeout)> Requests { get; } = new();
    public List<HttpHeadOperation> Pending { get; } = new();

    /// <summary>How many requests the caller has let go of.</summary>
    public int Released { get; private set; }

    public HttpHeadOperation Head(string url, int timeoutSeconds)
    {
        Requests.Add((url, timeoutSeconds));
        var op = new HttpHeadOperation();
        op.OnRelease(() => Released++);
        if (CompleteImmediately) Finish(op);
        else Pending.Add(op);
        return op;
    }

    public void CompletePending()
    {
        foreach (var op in Pending) Finish(op);
        Pending.Clear();
    }

    private void Finish(HttpHeadOperation op)
    {
        op.NetworkError = NetworkError;
        op.ResponseCode = NetworkError ? 0 : ResponseCode;
        op.HttpError = !NetworkError && ResponseCode >= 400;
        op.Complete();
    }
}
