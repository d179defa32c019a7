/*
 * Returns the same settable frame length on each call, whatever real time passes.
 */
namespace PocketTrials.Platform;

public sealed class FixedClock : IClock
{
    public FixedClock(double frameSeconds) => FrameSeconds = frameSeconds;
    public double FrameSeconds { get; set; }
    public double NextFrameSeconds() => FrameSeconds;
}
