namespace PocketTrials.Bench;

public sealed record MenuFigures(FrameSummary Frame, AllocFigures Alloc);
