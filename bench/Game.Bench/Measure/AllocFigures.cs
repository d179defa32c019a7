namespace PocketTrials.Bench.Measure;

/// <summary>Garbage over timed frames: bytes per frame, and how many frames allocated at all (steady cost or a rare one).</summary>
public readonly record struct AllocFigures(double BytesPerFrame, long Frames, int FramesAllocating, long MaxFrameBytes, long TotalBytes);
