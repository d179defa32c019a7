namespace PocketTrials.Bench.Measure;

/// <summary>One crowd size: the race's frame in the engine, the same bodies in bare Jitter, and the garbage per frame.</summary>
public sealed record RaceFigures(
    int Runners,
    FrameSummary Race,
    FrameSummary Physics,
    AllocFigures Alloc,
    int Sessions,
    int EngineBodies,
    int BareBodies,
    int BareShapes,
    double RunningShare,
    bool BareSettingsFromEngine,
    PhaseProfile Phases)
{
    /// <summary>The timed frames in which the crowd's obstacle probes were cast together (once a second).</summary>
    public FrameSummary ProbeFrames { get; init; }

    /// <summary>The other timed frames.</summary>
    public FrameSummary OtherFrames { get; init; }

    /// <summary>Garbage collections (of any generation) that ran inside timed frames.</summary>
    public int CollectionsInTimedFrames { get; init; }

    public double OverheadRatio => Physics.Median > 0 ? Race.Median / Physics.Median : double.NaN;
    public double P95OverheadRatio => Physics.P95 > 0 ? Race.P95 / Physics.P95 : double.NaN;
    public double MeanOverheadRatio => Physics.Mean > 0 ? Race.Mean / Physics.Mean : double.NaN;
}
