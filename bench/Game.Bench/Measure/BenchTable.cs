/*
 * Lays out the same BenchResults that BenchJson writes, as aligned plain text. Write makes
 * separate passes over the races for timings, probe frames and phase costs, then adds the menu,
 * reload, start-up and target lines. Verdicts come from the same Targets.Check call, so both
 * outputs judge a run alike.
 */
using System.Globalization;
using System.Text;

namespace PocketTrials.Bench.Measure;

/// <summary>The figures as a table for people.</summary>
public static class BenchTable
{
    public static string Write(BenchResults r)
    {
        // Passed to each formatted append so that decimals use a point whatever the machine's
        // locale.
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        var m = r.Machine;
        s.Append(inv, $"Machine: {m.Cores} cores, {m.Cpu}, {m.Os}, {m.Runtime} ({m.Architecture}){(r.Quick ? ", quick run" : "")}\n\n");
        s.Append("Race, every runner running (ms per 1/60 s frame, headless)\n");
        // Heading widths are matched by hand to the alignments in the row below: "race median" has
        // 11 characters and its value is padded to 11. Change both together. A wider value is not
        // cut but pushes the rest of its row to the right.
        s.Append("  runners  race median  race mean    p95    p99  worst  physics median  physics p95  ratio  ratio p95  alloc B/frame  bodies\n");
        foreach (var x in r.Races)
            s.Append(inv, $"  {x.Runners,7}  {x.Race.Median,11:0.000}  {x.Race.Mean,9:0.000}  {x.Race.P95,5:0.00}  {x.Race.P99,5:0.00}  {x.Race.Max,5:0.00}  {x.Physics.Median,14:0.000}  {x.Physics.P95,11:0.000}  {x.OverheadRatio,5:0.00}  {x.P95OverheadRatio,9:0.00}  {x.Alloc.BytesPerFrame,13:0.0}  {x.EngineBodies,6}\n");
        s.Append("\n  runners  probe frames  median  worst   other frames  median    p99  worst   collections in timed frames\n");
        foreach (var x in r.Races)
            s.Append(inv, $"  {x.Runners,7}  {x.ProbeFrames.Frames,12}  {x.ProbeFrames.Median,6:0.00}  {x.ProbeFrames.Max,5:0.00}   {x.OtherFrames.Frames,12}  {x.OtherFrames.Median,6:0.00}  {x.OtherFrames.P99,5:0.00}  {x.OtherFrames.Max,5:0.00}   {x.CollectionsInTimedFrames,27}\n");
        foreach (var x in r.Races)
        {
            s.Append(inv, $"\n  where a frame goes, {x.Runners} runners (mean ms and bytes per frame; inside Jitter's own step: {x.Phases.JitterMeanMs:0.000} ms, {x.Phases.JitterBytesPerFrame:0.0} B; garbage outside it {x.Phases.BytesOutsideJitterPerFrame:0.0} B)\n");
            // The negative width pads phase names on the right to 50 characters, so the numbers
            // line up after them.
            for (int i = 0; i < PhaseProfile.Names.Length; i++)
                s.Append(inv, $"    {PhaseProfile.Names[i],-50} {x.Phases.MeanMs(i),8:0.0000}  {x.Phases.BytesPerFrame(i),8:0.0}\n");
        }
        s.Append(inv, $"\nMenu: {r.Menu.Frame.Median:0.000} ms median, {r.Menu.Alloc.BytesPerFrame:0.0} B/frame ({r.Menu.Alloc.FramesAllocating} of {r.Menu.Alloc.Frames} frames allocate)\n");
        s.Append(inv, $"Reload menu -> race -> menu: {r.Reload.RoundTrip.Median:0.00} ms median (to race {r.Reload.ToRace.Median:0.00}, to menu {r.Reload.ToMenu.Median:0.00}) over {r.Reload.Cycles} cycles\n");
        // An error replaces the whole start-up line. Otherwise the desktop part is dropped when
        // its time is NaN; it is a string built inside another, so it needs the culture passed
        // again.
        if (r.Startup.Error != null) s.Append("Start-up: failed: ").Append(r.Startup.Error).Append('\n');
        else
            s.Append(inv, $"Start-up to the first menu frame: {r.Startup.ToFirstFrameMs:0} ms median of {r.Startup.Runs} (runtime to Main {r.Startup.RuntimeToMainMs:0}, Main to boot {r.Startup.MainToBootMs:0}, boot to first frame {r.Startup.BootToFirstFrameMs:0}){(double.IsNaN(r.Startup.DesktopHeadlessToExitMs) ? "" : string.Create(inv, $"; the desktop executable headless, start to exit: {r.Startup.DesktopHeadlessToExitMs:0} ms"))}\n");
        s.Append("\nTargets\n");
        // "met " carries a trailing space to be as wide as "MISS", which keeps the names in one
        // column.
        foreach (var (name, value, limit, met) in Targets.Check(r))
            s.Append(inv, $"  {(met ? "met " : "MISS")}  {name,-34} {value,10:0.000}  (limit {limit})\n");
        s.Append(inv, $"\n{r.WallSeconds:0} s\n");
        return s.ToString();
    }
}
