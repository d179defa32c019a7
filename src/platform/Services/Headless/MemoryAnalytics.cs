namespace PocketTrials.Platform;

/// <summary>The headless analytics client: events kept in memory in the order logged.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    public int DependencyChecks { get; private set; }

    public Task CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        return Task.CompletedTask;
    }

    public void LogEvent(string name) => Events.Add(name);
}
