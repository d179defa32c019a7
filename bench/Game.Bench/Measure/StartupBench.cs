/*
 * Starts the bench's own executable as a child over and over, and turns the tick values it prints
 * into median start-up figures. Run builds the child's command, launches the children one after
 * another, parses each output with TryRead and stops at the first failure with an error result.
 * When all succeed, DesktopHeadless may add a second measurement, of the desktop executable's
 * whole run; if that cannot be taken, the first figures are returned unchanged.
 */
using System.Diagnostics;
using System.Globalization;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// Times whole processes: from just before the child is started to the moment it reports its first frame
/// stepped (both wall clocks of this machine), so runtime start-up, assembly loading, JIT, the store,
/// building the scene and the first frame are all inside. Headless: no window is opened.
/// </summary>
public static class StartupBench
{
    /// <summary>
    /// Needs at least one run, because Median indexes into its list and throws on an empty one.
    /// </summary>
    public static StartupFigures Run(int runs)
    {
        // The joined command text is only for the report; the child itself gets its arguments one
        // by one through ArgumentList, so paths with spaces need no quoting.
        var (file, prefixArgs) = ChildCommand();
        string command = string.Join(' ', [file, .. prefixArgs, "startup-probe"]);
        var total = new List<double>();
        var toMain = new List<double>();
        var toBoot = new List<double>();
        var toFrame = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The prefix goes first: under dotnet the assembly path must come before the argument
            // meant for the program.
            foreach (var a in prefixArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("startup-probe");
            // Read right before the start so that creating the process counts; UTC ticks are used
            // because the child's readings must be subtractable from it.
            long before = DateTime.UtcNow.Ticks;
            using var p = Process.Start(psi);
            if (p == null) return Failed(command, "the child process did not start");
            // Reading to the end before waiting matters: a child blocked on a full output pipe
            // would never exit.
            string stdout = p.StandardOutput.ReadToEnd();
            string stderr = p.StandardError.ReadToEnd();
            p.WaitForExit();
            // One bad run discards the samples gathered so far, so a median never covers fewer
            // runs than asked for.
            if (p.ExitCode != 0 || !TryRead(stdout, out var values))
                return Failed(command, $"the probe failed (exit {p.ExitCode}): {stderr.Trim()}{stdout.Trim()}");
            total.Add(Ms(values["first_frame_utc_ticks"] - before));
            toMain.Add(Ms(values["main_utc_ticks"] - before));
            toBoot.Add(Ms(values["boot_utc_ticks"] - values["main_utc_ticks"]));
            toFrame.Add(Ms(values["first_frame_utc_ticks"] - values["boot_utc_ticks"]));
        }
        // Each median is taken on its own, so the three stage medians need not add up to the
        // total's.
        var figures = new StartupFigures(runs, Median(total), total.Min(), Median(toMain), Median(toBoot), Median(toFrame), command, null);
        return DesktopHeadless(figures, runs);
    }

    // The real executable, when a Release build of it sits in the repository: its whole run, exit included.
    private static StartupFigures DesktopHeadless(StartupFigures figures, int runs)
    {
        string? exe = FindDesktop();
        if (exe == null) return figures;
        string dataDir = Path.Combine(Path.GetTempPath(), "pocket-trials-startup-desktop-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var times = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                // Clearing the directory before each run makes every sample start without data
                // left by the previous one.
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
                var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "--headless", "--frames", "1", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
                var watch = Stopwatch.StartNew();
                using var p = Process.Start(psi);
                // A failed start or non-zero exit drops this extra figure only:
                // DesktopHeadlessToExitMs stays NaN and no error is set.
                if (p == null) return figures;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                watch.Stop();
                if (p.ExitCode != 0) return figures;
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return figures with { DesktopHeadlessToExitMs = Median(times), DesktopCommand = exe + " --headless --frames 1 --data-dir <temp>" };
    }

    /// <summary>
    /// Climbs from the bench's output directory to the first one holding the solution file and
    /// looks only there; null means no Release build was found.
    /// </summary>
    private static string? FindDesktop()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "PocketTrials.slnx"))) continue;
            string exe = Path.Combine(dir.FullName, "src", "desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "PocketTrials.exe" : "PocketTrials");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }

    /// <summary>
    /// The NaN figures compare false with any limit, so Targets.Check lists the start-up target as
    /// not met.
    /// </summary>
    private static StartupFigures Failed(string command, string error) => new(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, command, error);

    /// <summary>
    /// A tick is 100 ns, so 25,000 ticks give 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks / (double)TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Sorts a copy, leaving the caller's list in order. For 10, 20, 30, 40 it averages the middle
    /// two to 25; for three values it takes the second.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) * 0.5;
    }

    // The apphost next to our assembly when there is one (as `dotnet run` starts us), else `dotnet Game.Bench.dll`.
    private static (string File, string[] Args) ChildCommand()
    {
        string dll = typeof(StartupBench).Assembly.Location;
        string dir = Path.GetDirectoryName(dll)!;
        string apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Game.Bench.exe" : "Game.Bench");
        if (File.Exists(apphost)) return (apphost, []);
        return ("dotnet", [dll]);
    }

    private static bool TryRead(string stdout, out Dictionary<string, long> values)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in stdout.Split('\n'))
        {
            if (!line.StartsWith(StartupProbe.Prefix, StringComparison.Ordinal)) continue;
            foreach (var part in line[StartupProbe.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                // Values that are not whole numbers are skipped, such as since_process_start_ms
                // with its decimal point; a repeated name keeps its last value.
                if (eq > 0 && long.TryParse(part[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) values[part[..eq]] = v;
            }
        }
        // Run indexes these three names without checking, so all must be present.
        return values.ContainsKey("first_frame_utc_ticks") && values.ContainsKey("main_utc_ticks") && values.ContainsKey("boot_utc_ticks");
    }
}
