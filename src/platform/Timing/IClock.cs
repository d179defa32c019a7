namespace PocketTrials.Platform;

/// <summary>Source of real frame durations. The desktop uses a stopwatch; the test host a fixed step.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the previous call (the first call returns the first frame's length).</summary>
    double NextFrameSeconds();
}
