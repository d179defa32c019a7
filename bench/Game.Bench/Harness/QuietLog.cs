using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

/// <summary>Counts lines and keeps the first few warnings for a report. Any thread.</summary>
public sealed class QuietLog : IDebugLog
{
    private const int Kept = 8;
    private readonly object gate = new();
    private readonly List<string> firstWarnings = new();
    private int lines;
    private int warnings;

    public int Lines => Volatile.Read(ref lines);
    public int Warnings => Volatile.Read(ref warnings);

    public IReadOnlyList<string> FirstWarnings
    {
        get { lock (gate) return firstWarnings.ToArray(); }
    }

    public void Log(string message) => Interlocked.Increment(ref lines);

    public void Warn(string message)
    {
        Interlocked.Increment(ref lines);
        Interlocked.Increment(ref warnings);
        lock (gate)
        {
            if (firstWarnings.Count < Kept) firstWarnings.Add(message);
        }
    }
}
