/*
 * Measures start-up from outside, by launching this program several times and comparing clock
 * readings taken in two processes. Run is the parent's side: it notes the time, starts a child,
 * collects its output and reduces the runs to medians. Probe is the child's side and prints one
 * line of tick counts, which Read turns back into named values. The two sides must agree on the
 * argument order, the line's prefix and the value names.
 */
using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
using System.Diagnostics;
using System.Globalization;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Audio;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Bench.Draw;

/// <summary>
/// Process start to the first drawn menu frame. The parent notes the wall clock just before starting a
/// child (this program in its <c>draw-startup-probe</c> mode); the child starts as the desktop executable
/// does in a window (fresh SQLite store, the in-process ad network, window, sound, renderer, the game
/// booted), steps and draws its first frame, swaps it, and reports the wall clock of each stage.
/// </summary>
public static class DrawStartup
{
    public const string Mode = "draw-startup-probe";
    /// <summary>
    /// Marks the report line, so that Read can pick it out from anything else the child writes to
    /// its standard output.
    /// </summary>
    private const string Prefix = "draw-startup ";

    public static DrawStartupFigures Run(DrawOptions options, int runs)
    {
        string dll = typeof(DrawStartup).Assembly.Location;
        string apphost = Path.Combine(Path.GetDirectoryName(dll)!, OperatingSystem.IsWindows() ? "Game.Bench.exe" : "Game.Bench");
        // The native launcher is preferred; if it is not beside the assembly, the dll is started
        // through the dotnet command instead.
        bool direct = File.Exists(apphost);
        var total = new List<double>();
        var window = new List<double>();
        var rendererReady = new List<double>();
        var boot = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo(direct ? apphost : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (!direct) psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(Mode);
            psi.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{options.Width}x{options.Height}"));
            psi.ArgumentList.Add(options.Quality);
            // Taken as late as possible, so that preparing the arguments is not counted. Both
            // processes use UTC ticks because a stopwatch reading has no shared zero to rely on.
            long before = DateTime.UtcNow.Ticks;
            using var p = Process.Start(psi);
            if (p == null) return Failed("the child process did not start");
            // Standard error is drained in the background while standard output is read. Reading
            // them one after the other could hang both processes once the child filled the pipe
            // nobody was reading.
            var errTask = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string stderr = errTask.Result;
            var v = Read(stdout);
            // One failed run gives up the whole measurement. Testing "frame" is enough, since
            // Probe prints all the values in a single line after the first swap.
            if (p.ExitCode != 0 || !v.ContainsKey("frame")) return Failed($"the probe failed (exit {p.ExitCode}): {stderr.Trim()} {stdout.Trim()}");
            // Each stage is counted from the same start, so the figures are cumulative: window 200
            // and renderer 350 mean that the renderer took 150 ms after the window.
            total.Add(Ms(v["frame"] - before));
            window.Add(Ms(v["window"] - before));
            rendererReady.Add(Ms(v["renderer"] - before));
            boot.Add(Ms(v["boot"] - before));
        }
        return new DrawStartupFigures(runs, Median(total), total.Min(), Median(window), Median(rendererReady), Median(boot), null);
    }

    /// <summary>The child's side; args: WxH quality.</summary>
    public static int Probe(IReadOnlyList<string> args, TextWriter output)
    {
        int w = 1280, h = 720;
        if (args.Count > 0 && !DrawOptions.TryParseSize(args[0], out w, out h)) return 2;
        var quality = args.Count > 1 && args[1] == "high" ? RenderQuality.High : args.Count > 1 && args[1] == "low" ? RenderQuality.Low : RenderQuality.Auto;
        // The process id gives each child its own directory, which keeps the preference stores of
        // different runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-draw-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            // The resources are declared inside the try, so they are disposed before the finally
            // block deletes the directory that holds the open database.
            using var store = new SqlitePreferenceStore(Path.Combine(dir, "preferences.db"));
            using var window = RaylibWindow.Open(new WindowSettings { Width = w, Height = h, TargetFps = -1 });
            long windowTicks = DateTime.UtcNow.Ticks;
            using var audio = RaylibAudioBackend.Create(_ => { });
            using var renderer = new RaylibRenderer() { Quality = quality };
            long rendererTicks = DateTime.UtcNow.Ticks;
            var engine = new Engine(new EngineOptions
            {
                Clock = new FixedClock(1.0 / 60.0),
                Preferences = store,
                Audio = audio,
                Input = new PocketTrials.Platform.Raylib.Input.RaylibInput(),
                RethrowExceptions = false,
                PhysicsThreads = 1,
            });
            AdSdkFactory.Install(engine, AdNetworkSettings.Immediate(AdNetworkMode.Normal));
            GameSetup.Configure(engine);
            GameSetup.Boot(engine);
            long bootTicks = DateTime.UtcNow.Ticks;
            engine.Step();
            window.BeginFrame();
            engine.Draw(renderer);
            window.EndFrame();
            // Read after the swap, so the figure includes presenting the frame.
            long frameTicks = DateTime.UtcNow.Ticks;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}window={windowTicks} renderer={rendererTicks} boot={bootTicks} frame={frameTicks} exceptions={engine.ExceptionCount}"));
            return 0;
        }
        finally
        {
            // A directory that cannot be deleted is left behind, so that a cleanup problem does
            // not spoil a finished measurement.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// NaN marks the figures as absent, and the report shows the error or null instead.
    /// </summary>
    private static DrawStartupFigures Failed(string error) => new(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, error);

    /// <summary>
    /// From "window=500 boot=900" after the prefix it makes two entries. Parts without a name or a
    /// whole number are skipped, and a repeated name keeps its last value. A carriage return at the
    /// line's end does no harm, because NumberStyles.Integer allows trailing white space.
    /// </summary>
    private static Dictionary<string, long> Read(string stdout)
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in stdout.Split('\n'))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            foreach (var part in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                if (eq > 0 && long.TryParse(part[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out long x)) values[part[..eq]] = x;
            }
        }
        return values;
    }

    /// <summary>
    /// A tick is 100 ns, so 12,500,000 ticks are 1250 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks / (double)TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Sorts a copy and takes the middle: of five values the third, of four the mean of the second
    /// and third. The list must not be empty.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) * 0.5;
    }
}
