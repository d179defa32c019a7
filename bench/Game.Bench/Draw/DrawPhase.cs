namespace PocketTrials.Bench.Draw;

/// <summary>One timed phase of the draw benchmark; <see cref="Ratio"/> is its median over the floor's.</summary>
public sealed record DrawPhase(string Name, FrameSummary Frame, double Ratio, double DrawsPerFrame, double StepMs);
