using System.Collections.Concurrent;

namespace PocketTrials.Platform;

/// <summary>The headless debug log: lines kept in memory, warnings prefixed with "warning: ". Any thread.</summary>
public sealed class MemoryDebugLog : IDebugLog
{
    private readonly ConcurrentQueue<string> lines = new();
    public IReadOnlyCollection<string> Lines => lines;
    public void Log(string message) => lines.Enqueue(message);
    public void Warn(string message) => lines.Enqueue("warning: " + message);
}
