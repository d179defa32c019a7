/*
 * Checks the ways a run ends, using a fresh data directory for each test case. The lock test calls
 * DesktopApp.Run inside the test process. The signal tests start a real game through GameProcess
 * and share AssertEndsCleanlyOn, which waits for the menu, sends the signal, times the end and
 * then inspects the log and the store left behind.
 */
using System.Diagnostics;
using PocketTrials.Desktop;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Desktop;

/// <summary>How a run ends: by a signal, promptly and cleanly; and not at all when another game holds the data directory.</summary>
public sealed class TerminationTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pocket-trials-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_second_launch_on_the_same_data_directory_says_so_in_one_line_and_exits_1()
    {
        // The test itself holds the lock, so no second game has to be running when Run is refused.
        using var first = InstanceLock.TryAcquire(dataDir);
        Assert.NotNull(first);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running on " + dataDir, line);
        // The missing store file shows that the lock is checked before anything is opened.
        Assert.False(File.Exists(Path.Combine(dataDir, PreferencePaths.FileName)), "the refused launch opened the store");

        // The same arguments succeed once the lock is released, so the refusal came from the lock
        // alone. The using declaration disposes first again at the end, which InstanceLock must
        // tolerate.
        first!.Dispose();
        Assert.Equal(0, DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", dataDir], stdout, stderr));
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_ends_a_headless_run_within_half_a_second_with_the_store_closed_and_the_last_log_line(string signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The frame count is far too high to be reached, so the run is still going when the signal
        // arrives.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", dataDir], window: false);
        AssertEndsCleanlyOn(game, signal, name);
    }

    [DisplayFact]
    public void SIGTERM_ends_a_windowed_run_within_half_a_second_with_the_store_closed_and_the_last_log_line()
    {
        using var game = GameProcess.Start(["--data-dir", dataDir, "--seed", "1"], window: true);
        AssertEndsCleanlyOn(game, "TERM", "SIGTERM");
    }

    private void AssertEndsCleanlyOn(GameProcess game, string signal, string name)
    {
        int pid = game.GamePid();
        string log = Path.Combine(dataDir, "game.log");
        string store = Path.Combine(dataDir, PreferencePaths.FileName);
        // In its frame loop: the menu has written its first preferences, and a moment more has passed.
        var ready = Stopwatch.StartNew();
        while (!MenuHasStarted(store) && ready.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Thread.Sleep(1000);

        // The clock covers the time from sending the signal until the game's own process is gone,
        // polled every 5 ms. WaitForExit comes after it stops, so the time xvfb-run takes to shut
        // its server down is not counted.
        var watch = Stopwatch.StartNew();
        game.Signal(pid, signal);
        while (GameProcess.IsRunning(pid) && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        watch.Stop();
        int code = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(0.5), $"{name} took {watch.ElapsedMilliseconds} ms to end the game");
        // Under xvfb-run this is the wrapper's exit code, which repeats that of the command it
        // ran.
        Assert.Equal(0, code);
        // The stop message must be the very last line, so anything logged after it during shutdown
        // fails the test.
        string last = File.ReadAllLines(log)[^1];
        Assert.EndsWith("info stop: " + name, last);
        // The last connection closed cleanly: its log was checkpointed into the file and removed.
        Assert.False(File.Exists(store + "-wal"), "the store was not closed");
        // Opening the store again shows that the value written by the menu survived the signal.
        using var reopened = new SqlitePreferenceStore(store);
        Assert.Equal(1, reopened.GetInt("level_0_unlocked"));
    }

    /// <summary>
    /// Polled while the game is still starting. Read-only mode keeps the probe from creating the
    /// database, and without pooling its connection really closes. The file can exist before its
    /// table does, or be locked; the SqliteException then means not yet, as does a query without a
    /// row.
    /// </summary>
    private static bool MenuHasStarted(string store)
    {
        if (!File.Exists(store)) return false;
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = store, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false,
            }.ConnectionString);
            c.Open();
            using var read = c.CreateCommand();
            read.CommandText = "SELECT value FROM preferences WHERE key = 'level_0_unlocked'";
            return read.ExecuteScalar() is not null;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return false;
        }
    }
}
