using System.Diagnostics;
using PocketTrials.Bench.Harness;
using PocketTrials.Content;
using PocketTrials.Content.RedLight;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// Reloads of the game scene as the shipped game does them, minus the cover's waits: menu → race (the
/// flag set, the scene loaded at once, its first frame stepped: the old scene destroyed, the new one built,
/// every start-up step run, the race placed with its 24 runners) and race → menu the same way.
/// </summary>
public static class ReloadBench
{
    public static ReloadFigures Run(int cycles, int warmupCycles)
    {
        var host = GameRig.Launch(new RigOptions { Ads = AdPump.Settings(1) }, out _, out _);
        host.RunSeconds(2.0);
        using var pause = new PumpPause(host);
        int race = GameRig.IndexOf(MinigameCatalog.Entries, RaceTemplate.Template.Name);
        for (int i = 0; i < warmupCycles; i++)
        {
            GameRig.ReloadDirect(host, race);
            host.RunSeconds(0.2);
            GameRig.ReloadDirect(host, null);
            host.RunSeconds(0.2);
        }
        Thread.Sleep(500);
        var round = new FrameTimes(cycles);
        var toRace = new FrameTimes(cycles);
        var toMenu = new FrameTimes(cycles);
        for (int i = 0; i < cycles; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            GameRig.ReloadDirect(host, race);
            long t1 = Stopwatch.GetTimestamp();
            host.RunSeconds(0.2);
            long t2 = Stopwatch.GetTimestamp();
            GameRig.ReloadDirect(host, null);
            long t3 = Stopwatch.GetTimestamp();
            host.RunSeconds(0.2);
            toRace.Add(t0, t1);
            toMenu.Add(t2, t3);
            round.AddMilliseconds((t1 - t0 + t3 - t2) * 1000.0 / Stopwatch.Frequency);
        }
        return new ReloadFigures(cycles, round.Summarise(), toRace.Summarise(), toMenu.Summarise());
    }
}
