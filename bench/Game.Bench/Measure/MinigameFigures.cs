namespace PocketTrials.Bench.Measure;

/// <summary>
/// One minigame's running round: frame times, garbage per frame, and the part of that garbage made
/// outside Jitter2's own <c>World.Step</c> (NaN when the physics world could not be reached).
/// </summary>
public sealed record MinigameFigures(string Title, FrameSummary Frame, AllocFigures Alloc, double BytesOutsideJitterPerFrame, int Sessions);
