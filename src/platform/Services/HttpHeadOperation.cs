namespace PocketTrials.Platform;

/// <summary>Outcome of an HTTP HEAD request.</summary>
public sealed class HttpHeadOperation : AsyncOperation
{
    private Action? release;

    public bool NetworkError { get; set; }
    public bool HttpError { get; set; }
    public long ResponseCode { get; set; }

    /// <summary>Set by the client: what <see cref="Release"/> frees (an unfinished request is abandoned).</summary>
    public void OnRelease(Action action) => release = action;

    /// <summary>Lets go of the request, finished or not. Main thread; a second call does nothing.</summary>
    public void Release()
    {
        var r = release;
        release = null;
        r?.Invoke();
    }
}
