namespace PocketTrials.Platform;

/// <summary>Source of real frame durations. The desktop uses a stopwatch; the test host a fixed step.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the previous call (the first call returns the first frame's length).</summary>
    double NextFrameSeconds();
}

public sealed class FixedClock : IClock
{
    public FixedClock(double frameSeconds) => FrameSeconds = frameSeconds;
    public double FrameSeconds { get; set; }
    public double NextFrameSeconds() => FrameSeconds;
}

public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private double last;

    public double NextFrameSeconds()
    {
        double now = watch.Elapsed.TotalSeconds;
        double d = now - last;
        last = now;
        return d;
    }
}
