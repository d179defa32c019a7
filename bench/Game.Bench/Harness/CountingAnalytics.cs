/*
 * Swallows analytics events, keeping just their count, and reports the dependency check as already
 * finished.
 */
using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

public sealed class CountingAnalytics : IAnalytics
{
    public int Events { get; private set; }

    public Task CheckAndFixDependenciesAsync() => Task.CompletedTask;

    public void LogEvent(string name) => Events++;
}
