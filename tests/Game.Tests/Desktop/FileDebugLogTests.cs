/*
 * Checks FileDebugLog against real files in a temporary directory with a unique name, and against
 * a StringWriter that stands for the console. The cases cover writing from several threads at
 * once, carrying on when the file cannot be created, and choosing the default directory from an
 * injected environment and home directory.
 */
using PocketTrials.Desktop.Services;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class FileDebugLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory theory never creates dir; the DirectoryNotFoundException that Delete then
        // throws is an IOException, so it is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole_and_only_warnings_reach_the_console()
    {
        string path = Path.Combine(dir, "nested", "game.log");
        var console = new StringWriter();
        // StringWriter is not thread-safe, hence the synchronized wrapper. The block ends before
        // the file is read, so the log has been disposed and its lines are on disk.
        using (var log = new FileDebugLog(path, TextWriter.Synchronized(console)))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++)
                {
                    if (i % 50 == 0) log.Warn($"thread {t} warning {i}");
                    else log.Log($"thread {t} line {i}");
                }
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z (info|warn) thread \d (line|warning) \d+$", l));
        var echoed = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // i % 50 is 0 for 0, 50, 100 and 150, so each of the 8 threads warns 4 times: 32 of the
        // 1600 lines.
        Assert.Equal(32, echoed.Length);
        Assert.All(echoed, l => Assert.StartsWith("pocket-trials: warning: thread", l));
    }

    [Fact]
    public void An_unwritable_log_says_so_once_and_logging_goes_on_without_it()
    {
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "file");
        // A plain file where the log path needs a directory makes creation fail whatever rights
        // the user has.
        File.WriteAllText(blocker, "");
        var console = new StringWriter();

        using var log = new FileDebugLog(Path.Combine(blocker, "game.log"), console);
        log.Log("still fine");

        Assert.Contains("cannot write the log", Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// A relative XDG_STATE_HOME is treated as if it were unset, so the last two cases give the
    /// same path under the home directory.
    /// </summary>
    [Theory]
    [InlineData("/xdg/state", "/xdg/state/pocket-trials")]
    [InlineData(null, "/home/ann/.local/state/pocket-trials")]
    [InlineData("relative/state", "/home/ann/.local/state/pocket-trials")]
    public void The_default_log_directory_follows_xdg_state_home(string? stateHome, string expected)
    {
        string actual = FileDebugLog.DefaultDirectory(false, false, n => n == "XDG_STATE_HOME" ? stateHome : null, _ => "/home/ann");
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }
}
