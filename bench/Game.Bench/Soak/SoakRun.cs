using System.Diagnostics;
using System.Globalization;
using PocketTrials.Content;
using PocketTrials.Content.RedLight;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Soak;

/// <summary>
/// Goes from the menu into the race and back, again and again, the way a player does: the race's menu
/// button (through real input and the transition), the race's Play button, a few seconds of racing, then
/// the home binding of the result and options screens (through the transition again). After each round
/// trip, once the menu is uncovered, it collects fully and samples the managed heap and the engine's live
/// counts. Every count must return exactly to its first-cycle level, the heap within a small margin.
/// </summary>
public static class SoakRun
{
    private const double UncoverSeconds = 1.0;
    private const double ReloadPatience = 3.0;

    public static SoakReport Run(SoakOptions options)
    {
        var report = new SoakReport(options);
        var clock = Stopwatch.StartNew();
        var host = GameRig.Launch(new RigOptions { Seed = options.Seed, Ads = options.Ads ? AdPump.Settings(unchecked((int)options.Seed)) : null }, out var sdk, out var log);
        int race = GameRig.IndexOf(MinigameCatalog.Entries, RaceTemplate.Template.Name);
        if (race < 0)
        {
            report.Fail("the catalog has no red-light race");
            return report;
        }
        int loads0 = host.Engine.Scenes.LoadCount;
        AdPump.Run(host, sdk, UncoverSeconds);

        for (int cycle = 1; cycle <= options.Reloads; cycle++)
        {
            string? problem;
            try
            {
                problem = IntoRace(host, sdk, race, options.RaceSeconds) ?? BackHome(host, sdk);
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
            Compare(report, report.First, sample);
            if (options.Progress != null && cycle % 50 == 0)
                options.Progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cycle {cycle}: heap {sample.HeapBytes / 1024.0:0} KiB, {sample.Objects} objects"));
        }
        if (log.Warnings > 0) report.Fail(string.Create(CultureInfo.InvariantCulture, $"{log.Warnings} warnings in the log, the first: {log.FirstWarnings[0]}"));
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    private static string? IntoRace(GameHost host, DesktopAdSdk? sdk, int race, double raceSeconds)
    {
        var button = MainGameManager.instance!.GameButtons[race];
        if (!Tap(host, sdk, button)) return "the race's menu button did not take the tap";
        if (!WaitForLoad(host, sdk)) return "the race's scene was not loaded";
        AdPump.Run(host, sdk, UncoverSeconds);
        if (!RaceDriver.PressPlay(host, sdk)) return "the race's Play button did not take the tap";
        AdPump.Run(host, sdk, raceSeconds);
        return null;
    }

    private static string? BackHome(GameHost host, DesktopAdSdk? sdk)
    {
        GameUIManager.instance!.ReloadScene(false);
        if (!WaitForLoad(host, sdk)) return "the menu's scene was not loaded";
        AdPump.Run(host, sdk, UncoverSeconds);
        if (MainGameManager.instance is not { isMainMenu: true }) return "the reload did not show the menu";
        return null;
    }

    private static bool Tap(GameHost host, DesktopAdSdk? sdk, Button button)
    {
        int before = button.ClickCount;
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.TouchBegin(c.X, c.Y);
        AdPump.Step(host, sdk);
        host.TouchEnd(c.X, c.Y);
        AdPump.Step(host, sdk);
        return button.ClickCount > before;
    }

    private static bool WaitForLoad(GameHost host, DesktopAdSdk? sdk)
    {
        int loads = host.Engine.Scenes.LoadCount;
        return AdPump.RunUntil(host, sdk, () => host.Engine.Scenes.LoadCount > loads, ReloadPatience);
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
