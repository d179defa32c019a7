namespace PocketTrials.Bench.Monkey;

/// <summary>One random-input run: how long (game time, fixed 1/60 s frames) and from which seed.</summary>
public sealed class MonkeyOptions
{
    public double Minutes { get; init; } = 1;
    public ulong Seed { get; init; } = 1;

    /// <summary>Play with the in-process ad network (manual completion, pumped every frame), so ads are clicked through too.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Stop at the first broken rule instead of going on to collect more.</summary>
    public bool StopAtFirstViolation { get; init; }

    /// <summary>Progress lines (one per game minute), or null for none.</summary>
    public TextWriter? Progress { get; init; }

    /// <summary>Every gesture and every change of scene, minigame phase or result, for replaying a run by eye; null for none.</summary>
    public TextWriter? Trace { get; init; }

    public long TotalFrames => (long)Math.Ceiling(Minutes * 60.0 * 60.0 - 1e-9);
}
