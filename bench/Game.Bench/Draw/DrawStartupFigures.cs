using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
namespace PocketTrials.Bench.Draw;

/// <summary>Process start to the first drawn (swapped) menu frame, over several fresh processes; NaN with an error when the child failed.</summary>
public sealed record DrawStartupFigures(int Runs, double MedianMs, double MinMs, double ToWindowMs, double ToRendererMs, double ToBootMs, string? Error);
