/*
 * Runs the built game through WindowRunner and judges it from outside: by its exit code, its
 * output and the files it leaves in the data directory. The window tests load the screenshots with
 * PngImage and are skipped where no display can be had. The last two tests remove the display
 * variables, one to see the refusal and the other to show that a headless run needs no display.
 * Each test case has its own data directory, removed by Dispose.
 */
namespace PocketTrials.Game.Tests.Desktop;

/// <summary>The real executable in a real window: it boots the game scene, draws it and saves a screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pocket-trials-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_screenshot_run_draws_a_full_window_of_the_game_and_exits_0(int width, int height)
    {
        string shot = Path.Combine(dataDir, $"shot-{width}x{height}.png");

        var result = WindowRunner.Run(new[] { "--screenshot", shot, "--frames", "30", "--data-dir", dataDir, "--size", $"{width}x{height}" });

        // The child's output goes into the message, since the data directory with its log is
        // deleted after the test.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // Sky gradient, lit objects, soft shadows and anti-aliased text: a blank or flat frame has a handful.
        Assert.True(png.DistinctColors() > 200, $"only {png.DistinctColors()} colours");
        Assert.True(File.Exists(Path.Combine(dataDir, "preferences.db")), "the preference store was not opened in --data-dir");
        Assert.True(File.Exists(Path.Combine(dataDir, "game.log")), "the log was not written in --data-dir");
    }

    [DisplayFact]
    public void A_screenshot_without_a_frame_count_waits_until_the_launch_cover_has_lifted()
    {
        string shot = Path.Combine(dataDir, "shot.png");

        var result = WindowRunner.Run(new[] { "--screenshot", shot, "--data-dir", dataDir });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        // Assert.Single with a predicate also fails when the log reports two screenshots.
        string saved = Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "game.log")), l => l.Contains("screenshot:"));
        // The cover waits a quarter second, then its stripes leave one after another: well past 30 frames.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(saved, @"after (\d+) frames").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The lower bound lies just past the 30 frames that other runs here ask for, so a shot
        // taken at that count would fail. The upper bound catches a wait that drags on.
        Assert.InRange(frames, 31, 200);
        Assert.DoesNotContain("had not lifted", saved);
        Assert.True(File.Exists(shot));
    }

    // Supersampled or not, merged draw calls, cached text outlines: the same menu, differing only at edges.
    [DisplayFact]
    public void Low_and_high_quality_draw_the_same_menu_but_for_the_edges()
    {
        var shots = new Dictionary<string, PngImage>();
        foreach (string quality in new[] { "low", "high" })
        {
            string shot = Path.Combine(dataDir, $"menu-{quality}.png");
            // Seed and frame count are equal, and each quality gets its own data directory, so
            // neither run sees preferences saved by the other and quality is the only setting that
            // differs.
            var result = WindowRunner.Run(new[] { "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(dataDir, quality), "--quality", quality, "--seed", "1" });
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
            shots[quality] = PngImage.Load(shot);
        }
        var low = shots["low"].Rgba;
        var high = shots["high"].Rgba;
        // Equal lengths let one index walk both images in the loop below.
        Assert.Equal(high.Length, low.Length);
        long total = 0;
        int far = 0;
        for (int i = 0; i < low.Length; i += 4)
        {
            // The sum of the three colour differences runs from 0 to 765, with alpha left out.
            // Pixels 10, 20, 30 and 20, 20, 60 give 40, which adds to the mean but is not above 90
            // and so not far.
            int d = Math.Abs(low[i] - high[i]) + Math.Abs(low[i + 1] - high[i + 1]) + Math.Abs(low[i + 2] - high[i + 2]);
            total += d;
            if (d > 90) far++;
        }
        int pixels = low.Length / 4;
        double mean = (double)total / pixels;
        // The two limits catch different faults: the mean a faint shift over the whole picture,
        // the count a small area that is plainly different. For a 1280 by 720 shot, fewer than
        // 18432 of the 921600 pixels may be far.
        Assert.True(mean < 4.0, $"mean difference {mean:0.00} per pixel");
        Assert.True(far < pixels / 50, $"{far} of {pixels} pixels differ strongly");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        if (!OperatingSystem.IsLinux()) return;

        var result = WindowRunner.Run(new[] { "--data-dir", dataDir }, withDisplay: false);

        Assert.Equal(1, result.ExitCode);
        // One line only: a stack trace or extra library messages on stderr would fail the test.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
    }

    [Fact]
    public void Headless_runs_the_game_without_a_window_and_reports_the_frame_time()
    {
        var result = WindowRunner.Run(new[] { "--headless", "--frames", "120", "--data-dir", dataDir }, withDisplay: false);

        Assert.True(result.ExitCode == 0, result.Stderr);
        // The pattern is anchored at the start, so the report must be the first thing on stdout.
        Assert.Matches(@"^headless: 120 frames in [\d.]+ ms", result.Stdout);
    }
}
