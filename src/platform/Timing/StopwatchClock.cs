/*
 * Turns a running stopwatch's total into differences between successive calls.
 */
namespace PocketTrials.Platform;

public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Starts at 0, so the first call measures from construction.
    /// </summary>
    private double last;

    public double NextFrameSeconds()
    {
        double now = watch.Elapsed.TotalSeconds;
        double d = now - last;
        last = now;
        return d;
    }
}
