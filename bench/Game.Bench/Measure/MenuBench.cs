/*
 * Launches the game, runs it until the menu has settled, then times single steps and records their
 * allocations.
 */
using System.Diagnostics;
using PocketTrials.Bench.Harness;

namespace PocketTrials.Bench.Measure;

/// <summary>The idle menu, uncovered, with the ads loaded: frame cost and garbage per frame.</summary>
public static class MenuBench
{
    public static MenuFigures Run(int frames)
    {
        var host = GameRig.Launch(new RigOptions { Ads = AdPump.Settings(1) }, out _, out _);
        host.RunSeconds(3.0);
        using var pause = new PumpPause(host);
        host.RunFrames(600);
        // The pause gives background compilation time to finish optimising code the 600 frames
        // made hot; the 120 after it run that code before timing starts.
        Thread.Sleep(500);
        host.RunFrames(120);
        var times = new FrameTimes(frames);
        var alloc = new AllocMeter(frames);
        alloc.Begin();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            // Read after t1, so the meter's own cost is not timed.
            alloc.Frame();
            times.Add(t0, t1);
        }
        return new MenuFigures(times.Summarise(), alloc.Result());
    }
}
