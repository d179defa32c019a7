namespace PocketTrials.Platform;

/// <summary>Yielded by a timed routine: resume after this many seconds of scaled time. Immutable, so it may be cached and reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
