/*
 * Runs the desktop application in process with captured output: it records a 300-frame headless
 * session, then replays that file intact or altered, or replays one written by hand. Record has to
 * run before a test reads or edits the recording, since both sides meet only in the file that
 * Recording names. The outcome is judged by exit code and message: 0 for a match, ReplayDiffered
 * for a state that departs, 2 for an unusable file. xUnit creates a new instance for each case, so
 * cases do not share a directory.
 */
using PocketTrials.Desktop;

namespace PocketTrials.Game.Tests.Replay;

/// <summary>The executable records a headless session to a file and plays it back, and says so when a recording is bad or goes its own way.</summary>
public sealed class DesktopReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a directory that was never made throws DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Recording => Path.Combine(dir, "session.txt");

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private void Record()
    {
        var (code, _, err) = Run("--headless", "--data-dir", Path.Combine(dir, "player"), "--minigame", "red-light", "--seed", "9", "--frames", "300", "--record", Recording);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_recorded_headless_session_replays_with_every_state_hash_the_same_and_leaves_no_store_behind()
    {
        Record();
        string text = File.ReadAllText(Recording);
        Assert.StartsWith("pocket-trials-recording 1\nseed 9\nsize 1280 720\nsetting minigame red-light\nsetting ads normal\n", text);

        string replayDir = Path.Combine(dir, "replayer");
        var (code, output, err) = Run("--headless", "--data-dir", replayDir, "--replay", Recording);

        Assert.True(code == 0, err);
        // Five hashes in 300 frames fit one every 60 frames: 60, 120, 180, 240 and 300. A wrong
        // first frame is therefore first noticed at frame 60.
        Assert.Contains("replay: 300 frames, 5 state hashes checked, no difference", output);
        Assert.False(File.Exists(Path.Combine(replayDir, "preferences.db")), "a replay opened a preference store of its own");
    }

    [Theory]
    [InlineData("h 120 ", 120)]
    [InlineData("f 0.016666666666666666\n", 60)]
    public void A_replay_that_goes_its_own_way_names_the_first_frame_that_differs_and_exits_3(string tamper, int frame)
    {
        Record();
        string text = File.ReadAllText(Recording);
        // IndexOf takes the first match, so this is either frame 120's hash line or the first
        // frame's duration.
        int at = text.IndexOf(tamper, StringComparison.Ordinal);
        Assert.True(at >= 0);
        // A changed hash, or a first frame twice as long (so every later state is off).
        text = tamper.StartsWith('h')
            ? text[..(at + tamper.Length)] + "0000000000000000" + text[(at + tamper.Length + 16)..]
            : text[..at] + "f 0.03333333333333333\n" + text[(at + tamper.Length)..];
        File.WriteAllText(Recording, text);

        var (code, _, err) = Run("--headless", "--data-dir", Path.Combine(dir, "replayer"), "--replay", Recording);

        Assert.Equal(DesktopApp.ReplayDiffered, code);
        Assert.Contains($"replay: the state first differs at frame {frame} (recorded ", err);
    }

    [Theory]
    [InlineData("hello\n", "is not a usable recording: not a Pocket Trials recording")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 1280 720\nf 0.016\nt 0 Pressed 1 2 0 0\n", "line 5: unknown touch phase 'Pressed'")]
    [InlineData("pocket-trials-recording 1\nseed 1\nsize 1280 720\nsetting minigame hopscotch\n", "plays minigame 'hopscotch', which this build does not have")]
    [InlineData(null, "cannot read the recording")]
    public void A_bad_recording_is_one_clear_line_and_exit_2(string? content, string expected)
    {
        Directory.CreateDirectory(dir);
        // A null content leaves the file absent, which must give the cannot-read message instead
        // of a parsing one.
        if (content != null) File.WriteAllText(Recording, content);

        var (code, output, err) = Run("--headless", "--data-dir", Path.Combine(dir, "replayer"), "--replay", Recording);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.Contains(expected, err);
    }
}
