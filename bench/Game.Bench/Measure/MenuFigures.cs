/*
 * Pairs the menu's step times with the allocations of the same frames.
 */
namespace PocketTrials.Bench.Measure;

public sealed record MenuFigures(FrameSummary Frame, AllocFigures Alloc);
