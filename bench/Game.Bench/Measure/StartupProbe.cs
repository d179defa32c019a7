using System.Diagnostics;
using System.Globalization;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// The child side of the start-up measurement: starts the game as the desktop does when headless (a
/// fresh SQLite preference store, the in-process ad network, the game scene booted) and reports, as one
/// line, the wall-clock moment its first frame had been stepped, plus its own view of where time went.
/// </summary>
public static class StartupProbe
{
    public const string Prefix = "startup-probe ";

    public static int Run(TextWriter output)
    {
        long mainTicks = DateTime.UtcNow.Ticks;
        string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            using var store = new SqlitePreferenceStore(Path.Combine(dir, "preferences.db"));
            var engine = new Engine(new EngineOptions
            {
                Clock = new FixedClock(1.0 / 60.0),
                Preferences = store,
                RethrowExceptions = false,
            });
            AdSdkFactory.Install(engine, new AdNetworkSettings());
            GameSetup.Configure(engine);
            long bootTicks = DateTime.UtcNow.Ticks;
            GameSetup.Boot(engine);
            engine.Step();
            long firstFrameTicks = DateTime.UtcNow.Ticks;
            double sinceProcessStart;
            using (var self = Process.GetCurrentProcess())
                sinceProcessStart = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}first_frame_utc_ticks={firstFrameTicks} main_utc_ticks={mainTicks} boot_utc_ticks={bootTicks} since_process_start_ms={sinceProcessStart:0.0} exceptions={engine.ExceptionCount}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
