/*
 * Pins down the desktop command line: which arguments parse, what the defaults are and which
 * message a bad line gives. Most cases go through DesktopOptions.Parse, whose result carries
 * either options or an error, and the last ones go through DesktopApp.Run to check exit codes and
 * what lands on each output stream. Test lines are split at single spaces, so a value in them
 * cannot itself contain a space.
 */
using PocketTrials.Desktop;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_open_a_1280_by_720_window_that_runs_until_closed()
    {
        var result = DesktopOptions.Parse(Array.Empty<string>());

        // Fails on null as well as on another type, so a parse error stops the test here.
        var o = Assert.IsType<DesktopOptions>(result.Options);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.FrameLimit);
        Assert.False(o.Headless);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// The separator may be a capital X, and 240x240 is accepted while 100x100 is refused further
    /// down.
    /// </summary>
    [Theory]
    [InlineData("--size 540x960", 540, 960)]
    [InlineData("--size=1920X1080", 1920, 1080)]
    [InlineData("--size 240x240", 240, 240)]
    public void Sizes_parse_in_both_orientations(string line, int width, int height)
    {
        var o = DesktopOptions.Parse(line.Split(' ')).Options!;
        Assert.Equal((width, height), (o.Width, o.Height));
    }

    [Fact]
    public void Every_option_together_parses_and_paths_become_absolute()
    {
        // The seed is the largest 64-bit unsigned value, 2^64 - 1, and the capitals in shot.PNG
        // show that the extension check ignores case. Relative paths are resolved against the
        // current directory.
        var o = DesktopOptions.Parse(new[] { "--data-dir", "some/dir", "--seed", "18446744073709551615", "--screenshot=shot.PNG", "--frames", "12", "--quality", "low" }).Options!;

        Assert.Equal(Path.GetFullPath("some/dir"), o.DataDirectory);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(Path.GetFullPath("shot.PNG"), o.ScreenshotPath);
        Assert.Equal(12, o.FrameLimit);
        Assert.Equal("low", o.Quality);
    }

    [Fact]
    public void Every_value_may_follow_a_space_or_an_equals_sign()
    {
        var spaced = DesktopOptions.Parse("--data-dir d --seed 5 --size 800x600 --screenshot s.png --frames 3 --ads off".Split(' ')).Options;
        var glued = DesktopOptions.Parse("--data-dir=d --seed=5 --size=800x600 --screenshot=s.png --frames=3 --ads=off".Split(' ')).Options;

        Assert.NotNull(spaced);
        // These are two separate objects, so the comparison relies on DesktopOptions having value
        // equality. A difference in any compared option between the two spellings fails here.
        Assert.Equal(spaced, glued);
    }

    /// <summary>
    /// An explicit --frames wins over the mode's default: headless alone stops after 600 frames,
    /// but with --frames 5 it stops after 5.
    /// </summary>
    [Theory]
    [InlineData("--screenshot a.png", DesktopOptions.MaxScreenshotFrames)]
    [InlineData("--headless", 600)]
    [InlineData("--headless --frames 5", 5)]
    [InlineData("--frames 7", 7)]
    public void The_frame_limit_defaults_by_mode(string line, int frames)
    {
        Assert.Equal(frames, DesktopOptions.Parse(line.Split(' ')).Options!.FrameLimit);
    }

    [Theory]
    [InlineData("--offline", true)]
    [InlineData("--headless", false)]
    public void Offline_is_a_flag_and_off_by_default(string line, bool offline)
    {
        Assert.Equal(offline, DesktopOptions.Parse(line.Split(' ')).Options!.Offline);
        Assert.Contains("takes no value", DesktopOptions.Parse(["--offline=yes"]).Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg) => Assert.True(DesktopOptions.Parse(new[] { arg }).Options!.Help);

    /// <summary>
    /// Each row gives a line and a fragment of its message. An option name after --size counts as a
    /// missing value, while -1280x720 is taken as the value and fails on its format. The seed
    /// 18446744073709551616 is one more than 64 bits can hold.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size=1280x720 --size 800x600", "given more than once")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--size", "needs a value")]
    [InlineData("--size --headless", "needs a value")]
    [InlineData("--size 1280*720", "needs WxH")]
    [InlineData("--size 1280x", "needs WxH")]
    [InlineData("--size x720", "needs WxH")]
    [InlineData("--size 100x100", "needs WxH")]
    [InlineData("--size 99999x720", "needs WxH")]
    [InlineData("--size -1280x720", "needs WxH")]
    [InlineData("--seed -1", "whole number of 0 or more")]
    [InlineData("--seed 1.5", "whole number of 0 or more")]
    [InlineData("--seed 18446744073709551616", "whole number of 0 or more")]
    [InlineData("--frames 0", "1 or more")]
    [InlineData("--frames ten", "1 or more")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--quality best", "auto, low or high")]
    [InlineData("--headless --screenshot a.png", "cannot go together")]
    [InlineData("--minigame red_light", "unknown minigame 'red_light'; choose one of: red-light")]
    [InlineData("--minigame", "needs a value (red-light")]
    [InlineData("--at red-light --minigame red-light", "needs '--screenshot FILE'")]
    [InlineData("--screenshot a.png --minigame red-light --at finish-line", "has no moment 'finish-line'; its moments: red-light, running")]
    [InlineData("--screenshot a.png --minigame red-light --at red-light --frames 9", "cannot go together")]
    [InlineData("--record a.txt --replay b.txt", "cannot go together")]
    [InlineData("--replay a.txt --seed 3", "takes the seed")]
    [InlineData("--replay a.txt --minigame red-light", "takes the seed")]
    public void Bad_lines_give_one_clear_message(string line, string expected)
    {
        var result = DesktopOptions.Parse(line.Split(' '));

        // A failed parse yields no options at all, so a caller cannot run on half-read settings,
        // and the message has to fit on one line.
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void Minigames_moments_and_recordings_are_named_as_the_catalog_and_the_player_name_them()
    {
        var o = DesktopOptions.Parse("--minigame tug-of-war --mute --fullscreen --record rec/session.txt".Split(' ')).Options!;
        Assert.Equal(("tug-of-war", true, true), (o.Minigame, o.Mute, o.Fullscreen));
        Assert.Equal(Path.GetFullPath("rec/session.txt"), o.RecordPath);
        // Records whether --size was on the line, which the width and height alone cannot show
        // because they have defaults.
        Assert.False(o.SizeGiven);

        // Here red-light is both the minigame's id and the name of one of its moments, so the two
        // values are checked separately.
        var shot = DesktopOptions.Parse("--screenshot a.png --minigame red-light --at red-light --size 540x960".Split(' ')).Options!;
        Assert.Equal(("red-light", "red-light", true), (shot.Minigame, shot.At, shot.SizeGiven));
        Assert.Null(shot.FrameLimit); // it runs until the moment

        var replay = DesktopOptions.Parse("--replay r.txt --headless --data-dir d".Split(' ')).Options!;
        Assert.Equal(Path.GetFullPath("r.txt"), replay.ReplayPath);
        // Replaying lifts the 600-frame default that --headless has on its own.
        Assert.Null(replay.FrameLimit); // it runs to the recording's end
    }

    [Fact]
    public void An_unknown_minigame_exits_with_2_naming_every_valid_one()
    {
        var stderr = new StringWriter();
        Assert.Equal(2, DesktopApp.Run(["--minigame", "hopscotch"], new StringWriter(), stderr));
        // Only the first line is compared, because a usage hint follows it. The list of ids comes
        // from the catalog, so a new minigame does not break this test.
        Assert.Equal($"pocket-trials: unknown minigame 'hopscotch'; choose one of: {PocketTrials.Content.MinigameCatalog.IdList()}", stderr.ToString().Split('\n')[0]);
    }

    [Fact]
    public void A_bad_line_exits_with_2_and_a_usage_hint_on_stderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopApp.Run(new[] { "--size", "big" }, stdout, stderr);

        Assert.Equal(2, code);
        // Errors go to stderr alone, which keeps stdout clean for a caller that pipes it.
        Assert.Equal("", stdout.ToString());
        // Without the trim, the final newline would add an empty third entry to the split.
        var lines = stderr.ToString().TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("pocket-trials: option '--size'", lines[0]);
        Assert.Contains("--help", lines[1]);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var stdout = new StringWriter();
        // Asking for help counts as success, so it exits with 0 and prints to stdout, unlike the
        // bad lines above.
        Assert.Equal(0, DesktopApp.Run(new[] { "--help" }, stdout, new StringWriter()));
        Assert.Contains("--screenshot <FILE>", stdout.ToString());
        Assert.Contains("Escape opens the options menu", stdout.ToString());
    }
}
