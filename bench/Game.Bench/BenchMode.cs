namespace PocketTrials.Bench;

/// <summary>What the bench program was asked to do.</summary>
public enum BenchMode
{
    Benchmarks,
    Monkey,
    Soak,
    Minigames,
    StartupProbe,
    Help,
}
