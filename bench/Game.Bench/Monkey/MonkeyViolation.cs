namespace PocketTrials.Bench.Monkey;

/// <summary>A broken rule: where it happened, so the same seed replays it to the same frame.</summary>
public sealed record MonkeyViolation(long Frame, string Rule, string Detail);
