namespace PocketTrials.Bench.Measure;

/// <summary>Milliseconds over <see cref="Frames"/> samples.</summary>
public readonly record struct FrameSummary(int Frames, double Median, double Mean, double P95, double Max, double P99 = double.NaN);
