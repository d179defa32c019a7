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

    /// <summary>Another log that receives every line too (a store opened before the run's log existed).</summary>
    public IDebugLog? Forward { get; set; }
    public int Warnings => Volatile.Read(ref warnings);

    public IReadOnlyList<string> FirstWarnings
    {
        get { lock (gate) return firstWarnings.ToArray(); }
    }

    public void Log(string message)
    {
        Interlocked.Increment(ref lines);
        Forward?.Log(message);
    }

    public void Warn(string message)
    {
        Forward?.Warn(message);
        Interlocked.Increment(ref lines);
        Interlocked.Increment(ref warnings);
        lock (gate)
        {
            if (firstWarnings.Count < Kept) firstWarnings.Add(message);
        }
    }
}
