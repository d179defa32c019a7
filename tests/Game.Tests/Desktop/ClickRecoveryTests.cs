using System.Diagnostics;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Input;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Desktop;

/// <summary>A press and release inside one frame still make one tap: the mapping headless, then the real window.</summary>
public sealed class ClickRecoveryTests
{
    // Each frame: the raw events that arrived ("P" press, "R" release), then whether raylib shows the button
    // down ("down") or not ("up"); the expected "down" reports fed to the touch path, one letter per frame.
    [Theory]
    [InlineData("PR up", "D")]                         // the quick click raylib lost
    [InlineData("PR down|up", "D.")]                   // raylib saw the press (release in the gap): its own
    [InlineData("P down|down|R up", "DD.")]            // an ordinary hold
    [InlineData("P up|down|R up", ".D.")]              // press reached raylib a poll later than the raw source
    [InlineData("P up|R up", ".D")]                    // press and release split over two raw drains, both lost by raylib
    [InlineData("PRPR up|up|up", "D.D")]               // a quick double click: two taps, a frame apart
    [InlineData("P down|RPR up|up", "D.D")]            // a hold released, then a quick click: the hold ends first
    [InlineData("up|up", "..")]                        // nothing happens
    public void Lost_presses_come_back_as_one_frame_down_each(string frames, string expected)
    {
        var recovery = new ClickRecovery();
        var reported = "";
        foreach (string frame in frames.Split('|'))
        {
            int space = frame.LastIndexOf(' ');
            foreach (char e in space < 0 ? "" : frame[..space])
            {
                if (e == 'P') recovery.Press();
                else if (e == 'R') recovery.Release();
            }
            bool down = frame[(space + 1)..] == "down";
            bool recovered = recovery.Resolve(down);
            reported += down || recovered ? 'D' : '.';
        }
        Assert.Equal(expected, reported);
    }

    [Fact]
    public void A_recovered_press_is_a_tap_through_the_touch_path()
    {
        var recovery = new ClickRecovery();
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        recovery.Press();
        recovery.Release();

        tracker.Report(0, new Vector2(640, 360), recovery.Resolve(false));
        tracker.Flush(720, touches);
        tracker.Report(0, new Vector2(640, 360), recovery.Resolve(false));
        tracker.Flush(720, touches);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], touches.Select(t => t.Phase));
        Assert.All(touches, t => Assert.Equal(new Vector2(640, 360), t.Position));
    }

    [DisplayFact]
    public void An_xdotool_click_on_a_menu_card_starts_its_trial()
    {
        // Needs its own X server to click into; xdotool and Xvfb come with the window tests' tools.
        if (!OnPath("xdotool") || !OnPath("Xvfb")) return;
        string dataDir = Path.Combine(Path.GetTempPath(), "pocket-trials-click-" + Guid.NewGuid().ToString("N"));
        int number = FreeDisplay();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [":" + number, "-screen", "0", "1600x1000x24"])
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        try
        {
            string display = ":" + number;
            Assert.True(WaitFor(() => File.Exists("/tmp/.X11-unix/X" + number), 10), "Xvfb did not start");
            // A returning player: the privacy questions are answered, so the menu is what the window shows.
            using (var answered = new SqlitePreferenceStore(Path.Combine(dataDir, PreferencePaths.FileName)))
            {
                foreach (string key in new[] { StoredPreferences.GdprConsent, StoredPreferences.CoppaConsent, StoredPreferences.CcpaConsent })
                    answered.SetInt(key, 1);
            }
            var info = new ProcessStartInfo(Dotnet(), [WindowRunner.GameDll, "--data-dir", dataDir, "--seed", "1"])
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            info.Environment["DISPLAY"] = display;
            using var game = Process.Start(info)!;
            string store = Path.Combine(dataDir, PreferencePaths.FileName);
            try
            {
                Assert.True(WaitFor(() => Read(store, "level_0_unlocked") == 1, 60), "the menu did not start");
                Thread.Sleep(1500); // the cover lifts
                string window = Output(display, "search", "--name", "Pocket Trials").Split('\n')[0].Trim();
                Assert.NotEqual("", window);
                // Find the first card by its colour in a capture of the window; then a plain click, shorter than a frame.
                var (x, y) = FirstCard(display, window, dataDir);
                Assert.Equal(0, Tool(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                Thread.Sleep(300);
                Assert.Equal(0, Tool(display, "click", "1"));

                Assert.True(WaitFor(() => Read(store, "play_last_game") != null, 10), "the click did not reach the card");
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
            }
        }
        finally
        {
            // Asked to end, so it removes its socket and lock file (a killed one leaves them behind).
            Run("kill", null, ["-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
            xvfb.WaitForExit();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static (int x, int y) FirstCard(string display, string window, string dataDir)
    {
        string shot = Path.Combine(dataDir, "menu.png");
        Assert.Equal(0, Run("import", display, ["-window", window, shot], out _));
        var png = PngImage.Load(shot);
        var colour = PocketTrials.Content.MinigameCatalog.Entries[0].AccentColor;
        var xs = new List<int>();
        var ys = new List<int>();
        for (int py = 0; py < png.Height; py += 2)
        {
            for (int px = 0; px < png.Width; px += 2)
            {
                int i = (py * png.Width + px) * 4;
                if (Math.Abs(png.Rgba[i] - colour.r * 255) < 25 && Math.Abs(png.Rgba[i + 1] - colour.g * 255) < 25 && Math.Abs(png.Rgba[i + 2] - colour.b * 255) < 25)
                {
                    xs.Add(px);
                    ys.Add(py);
                }
            }
        }
        Assert.True(xs.Count > 100, "the first card was not found on screen");
        xs.Sort();
        ys.Sort();
        return (xs[xs.Count / 2], ys[ys.Count / 2]);
    }

    private static long? Read(string store, string key)
    {
        if (!File.Exists(store)) return null;
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = store, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false,
            }.ConnectionString);
            c.Open();
            using var read = c.CreateCommand();
            read.CommandText = "SELECT value FROM preferences WHERE key = $key";
            read.Parameters.AddWithValue("$key", key);
            return read.ExecuteScalar() as long?;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return null;
        }
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    private static int FreeDisplay()
    {
        for (int n = 150 + Environment.ProcessId % 50; ; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    private static string Dotnet() => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static int Tool(string display, params string[] args) => Run("xdotool", display, args, out _);

    private static string Output(string display, params string[] args)
    {
        Run("xdotool", display, args, out string output);
        return output;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    private static int Run(string name, string? display, string[] args, out string output)
    {
        output = "";
        try
        {
            var info = new ProcessStartInfo(name, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            if (display != null) info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
