namespace PocketTrials.Bench.Measure;

/// <summary>Every figure of one benchmark run.</summary>
public sealed record BenchResults(
    MachineInfo Machine,
    bool Quick,
    IReadOnlyList<RaceFigures> Races,
    MenuFigures Menu,
    ReloadFigures Reload,
    StartupFigures Startup,
    double WallSeconds);
