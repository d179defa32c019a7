namespace PocketTrials.Bench.Soak;

/// <summary>The engine's live counts and the managed heap after full collections, at the same point of a cycle.</summary>
public readonly record struct SoakSample(int Cycle, long HeapBytes, int Objects, int Bodies, int Tweens, int Routines, int Invokes);
