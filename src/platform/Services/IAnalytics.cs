namespace PocketTrials.Platform;

/// <summary>The analytics client: a dependency check at start-up and named events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the asynchronous dependency check; it completes on a background task and touches no game state.</summary>
    Task CheckAndFixDependenciesAsync();

    void LogEvent(string name);
}
