using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
namespace PocketTrials.Bench.Draw;

/// <summary>Everything one draw benchmark run measured.</summary>
public sealed record DrawResults(
    MachineInfo Machine,
    string GlRenderer,
    int Width,
    int Height,
    string Quality,
    bool Supersampled,
    IReadOnlyList<DrawPhase> Phases,
    DrawStartupFigures Startup);
