namespace PocketTrials.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; returns false when refused (not http/https, or no opener).</summary>
    bool Open(string url);
}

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

/// <summary>Sends HTTP HEAD requests with a time-out; completion is observed by polling <see cref="AsyncOperation.IsDone"/>.</summary>
public interface IHttpClient
{
    HttpHeadOperation Head(string url, int timeoutSeconds);
}

public interface IOperatingSystemInfo
{
    /// <summary>A human-readable description of the operating system and its version.</summary>
    string Description { get; }
}

public interface IScreenSettings
{
    /// <summary>Seconds before the screen may sleep; -1 never sleeps.</summary>
    int SleepTimeout { get; set; }
}

/// <summary>The platform's debug log. Safe to call from any thread.</summary>
public interface IDebugLog
{
    void Log(string message);
    void Warn(string message);
}

/// <summary>The analytics client: a dependency check at start-up and named events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the asynchronous dependency check; it completes on a background task and touches no game state.</summary>
    Task CheckAndFixDependenciesAsync();

    void LogEvent(string name);
}
