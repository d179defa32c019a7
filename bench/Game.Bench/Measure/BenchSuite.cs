/*
 * Measures races, menu, reloads and start-up strictly in turn and gathers the results in one
 * record. FullCollect runs after each race and after the menu and reload stages, so the next stage
 * does not inherit their garbage. The clock starts before the first race, so the wall time covers
 * them all.
 */
using System.Diagnostics;

namespace PocketTrials.Bench.Measure;

/// <summary>Every figure, one after another in one process (and its start-up children).</summary>
public static class BenchSuite
{
    public static readonly int[] CrowdSizes = [24, 240, 1000];

    public static BenchResults Run(bool quick, TextWriter progress)
    {
        var clock = Stopwatch.StartNew();
        var races = new List<RaceFigures>();
        foreach (int n in CrowdSizes)
        {
            // Quick wins over crowd size: 240 frames even at 1000 runners. A full run times 3600
            // at 24 and 240 runners, 1800 at 1000.
            int frames = quick ? 240 : n >= 1000 ? 1800 : 3600;
            races.Add(RaceBench.Run(n, frames, sessionFrames: 600, warmupFrames: 60, progress));
            Soak.SoakRun.FullCollect();
        }
        progress.WriteLine("  menu");
        var menu = MenuBench.Run(quick ? 600 : 3600);
        Soak.SoakRun.FullCollect();
        progress.WriteLine("  reloads");
        var reload = ReloadBench.Run(quick ? 10 : 40, quick ? 3 : 5);
        Soak.SoakRun.FullCollect();
        progress.WriteLine("  start-up");
        var startup = StartupBench.Run(quick ? 3 : 7);
        return new BenchResults(MachineInfo.Current(), quick, races, menu, reload, startup, clock.Elapsed.TotalSeconds);
    }
}
