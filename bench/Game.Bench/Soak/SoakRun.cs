using System.Diagnostics;
using System.Globalization;
using PocketTrials.Bench.Harness;
using PocketTrials.Content;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Soak;

/// <summary>
/// Goes from the menu into each minigame of the catalog in turn and back, again and again, the way a
/// player does: the minigame's menu button (through real input and the transition), its Play button (the
/// round seam), a few seconds of its gesture, then the home binding of the result and options screens
/// (through the transition again). After each round trip, once the menu is uncovered, it collects fully
/// and samples the managed heap and the engine's live counts. Once every minigame has been visited, every
/// count must stay exactly at its level then, the heap within a small margin. Names no minigame.
/// </summary>
public static class SoakRun
{
    private const double UncoverSeconds = 1.0;
    private const double ReloadPatience = 3.0;

    public static SoakReport Run(SoakOptions options)
    {
        var report = new SoakReport(options);
        var clock = Stopwatch.StartNew();
        int minigames = MinigameCatalog.Entries.Count;
        // Every minigame unlocked, so each menu button starts its minigame rather than asking for coins.
        var store = new MemoryPreferenceStore();
        for (int i = 0; i < minigames; i++) store.SetInt(StoredPreferences.LevelUnlockedKey(i), 1);
        var host = GameRig.Launch(new RigOptions { Seed = options.Seed, Store = store, Ads = options.Ads ? AdPump.Settings(unchecked((int)options.Seed)) : null }, out _, out var log);
        var player = new RoundPlayer(new Random(unchecked((int)options.Seed)));
        int loads0 = host.Engine.Scenes.LoadCount;
        host.RunSeconds(UncoverSeconds);
        SoakSample? reference = null;

        for (int cycle = 1; cycle <= options.Reloads; cycle++)
        {
            string? problem;
            try
            {
                problem = IntoMinigame(host, (cycle - 1) % minigames, player, options.RoundSeconds) ?? BackHome(host);
            }
            catch (Exception e)
            {
                problem = "an exception escaped a frame: " + e;
            }
            if (problem != null)
            {
                report.Fail(string.Create(CultureInfo.InvariantCulture, $"cycle {cycle}: {problem}"));
                break;
            }
            report.CyclesDone = cycle;
            report.SceneLoads = host.Engine.Scenes.LoadCount - loads0;
            var sample = Sample(host, cycle);
            report.Add(sample);
            // Each minigame's first visit may fill what lives as long as the process (its sounds, say).
            if (cycle == minigames) reference = sample;
            else if (reference is { } r) Compare(report, r, sample);
            if (options.Progress != null && cycle % 50 == 0)
                options.Progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cycle {cycle}: heap {sample.HeapBytes / 1024.0:0} KiB, {sample.Objects} objects"));
        }
        if (log.Warnings > 0) report.Fail(string.Create(CultureInfo.InvariantCulture, $"{log.Warnings} warnings in the log, the first: {log.FirstWarnings[0]}"));
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    private static string? IntoMinigame(GameHost host, int index, RoundPlayer player, double roundSeconds)
    {
        string title = MinigameCatalog.Entries[index].Title;
        var button = MainGameManager.instance!.GameButtons[index];
        if (!host.Click(button)) return $"the menu button of {title} did not take the tap";
        if (!WaitForLoad(host)) return $"the scene of {title} was not loaded";
        host.RunSeconds(UncoverSeconds);
        if (!RoundDriver.PressPlay(host)) return $"the Play button of {title} did not take the tap";
        int frames = (int)Math.Ceiling(roundSeconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (RoundDriver.Live(host) is { } round) player.Feed(host, round);
            host.Step();
        }
        player.Release(host);
        host.Step();
        return null;
    }

    private static string? BackHome(GameHost host)
    {
        GameUIManager.instance!.ReloadScene(false);
        if (!WaitForLoad(host)) return "the menu's scene was not loaded";
        host.RunSeconds(UncoverSeconds);
        if (MainGameManager.instance is not { isMainMenu: true }) return "the reload did not show the menu";
        return null;
    }

    private static bool WaitForLoad(GameHost host)
    {
        int loads = host.Engine.Scenes.LoadCount;
        return host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, ReloadPatience);
    }

    public static SoakSample Sample(GameHost host, int cycle)
    {
        FullCollect();
        var e = host.Engine;
        return new SoakSample(cycle, GC.GetTotalMemory(false), e.ObjectCount, e.Physics.BodyCount, e.Tweens.Count, e.RoutineCount, e.InvokeCount);
    }

    public static void FullCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void Compare(SoakReport report, SoakSample first, SoakSample now)
    {
        if (now.Cycle == first.Cycle) return;
        Check(report, "live scene objects", first.Objects, now.Objects, now.Cycle);
        Check(report, "physics bodies", first.Bodies, now.Bodies, now.Cycle);
        Check(report, "tweens", first.Tweens, now.Tweens, now.Cycle);
        Check(report, "timed routines", first.Routines, now.Routines, now.Cycle);
        Check(report, "delayed calls", first.Invokes, now.Invokes, now.Cycle);
        if (now.HeapBytes > first.HeapBytes + report.Options.HeapMarginBytes && !report.Failures.Any(f => f.StartsWith("heap", StringComparison.Ordinal)))
            report.Fail(string.Create(CultureInfo.InvariantCulture, $"heap {now.HeapBytes / 1024.0:0} KiB at cycle {now.Cycle}, more than {report.Options.HeapMarginBytes / 1024} KiB over the first cycle's {first.HeapBytes / 1024.0:0} KiB"));
    }

    private static void Check(SoakReport report, string what, int first, int now, int cycle)
    {
        if (first == now) return;
        string prefix = what + ":";
        foreach (var f in report.Failures) if (f.StartsWith(prefix, StringComparison.Ordinal)) return;
        report.Fail(string.Create(CultureInfo.InvariantCulture, $"{what}: {now} at cycle {cycle}, {first} after the first"));
    }
}
