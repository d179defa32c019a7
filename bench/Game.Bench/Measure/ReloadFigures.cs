/*
 * Holds one reload run's summaries; RoundTrip adds both directions per cycle.
 */
namespace PocketTrials.Bench.Measure;

public sealed record ReloadFigures(int Cycles, FrameSummary RoundTrip, FrameSummary ToRace, FrameSummary ToMenu);
