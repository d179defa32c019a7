namespace PocketTrials.Bench;

public sealed record ReloadFigures(int Cycles, FrameSummary RoundTrip, FrameSummary ToRace, FrameSummary ToMenu);
