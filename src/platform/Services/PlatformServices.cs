namespace PocketTrials.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; returns false when refused (not http/https, or no opener).</summary>
    bool Open(string url);

    /// <summary>
    /// Like <see cref="Open(string)"/>, and <paramref name="onFailed"/> receives the reason when the address
    /// cannot be opened: at once when it is refused, or later, from any thread, when the system's opener
    /// gives up (no browser). It is called at most once; never when the link opened.
    /// </summary>
    bool Open(string url, Action<string> onFailed)
    {
        if (Open(url)) return true;
        onFailed("the link was refused");
        return false;
    }
}

/// <summary>Outcome of an HTTP HEAD request.</summary>
public sealed class HttpHeadOperation : AsyncOperation
{
    public bool NetworkError { get; set; }
    public bool HttpError { get; set; }
    public long ResponseCode { get; set; }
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

/// <summary>A repeating local notification to schedule.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Body, TimeSpan FireIn, TimeSpan? RepeatInterval);

public interface INotificationScheduler
{
    void RegisterChannel(string id, string name, string description);
    void Cancel(int id);
    void Schedule(LocalNotification notification);
}

/// <summary>The in-app review flow: a request, then a launch of the returned flow.</summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; the operation reports success or an error.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the flow obtained from a successful request.</summary>
    ReviewOperation LaunchReviewFlow(ReviewOperation request);
}

public sealed class ReviewOperation : AsyncOperation
{
    public string? Error { get; set; }
}
