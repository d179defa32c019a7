/*
 * Launches the game on a SqlitePreferenceStore over a real file, then checks what the player sees,
 * which warnings came and what ended up in the file. A second connection to the same file plays
 * the other program. Stores and connections are disposed as a test method ends, before Dispose
 * deletes the directory they lived in.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PocketTrials.Game.Tests.Shell.Overlay;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Storage;

/// <summary>The game on a real store file that is foreign, read-only or held by another program.</summary>
public sealed class StoreFaultsInGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own directory
    /// and no saved coins carry over.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "pocket-trials-game-store", Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    private string File => Path.Combine(directory, PreferencePaths.FileName);

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_file_of_another_program_is_set_aside_and_the_first_trial_can_be_played()
    {
        Directory.CreateDirectory(directory);
        // The foreign table has a coin key holding 5, so a coin text of 0 shows that its value was
        // not taken over.
        Outside("CREATE TABLE preferences (key TEXT, value INTEGER); INSERT INTO preferences VALUES ('CollectedCoins', 5)");
        using var store = new SqlitePreferenceStore(File, warnings.Add);

        var host = Launch(inMinigame: false, store: store);

        Assert.Single(warnings);
        Assert.Equal("0", Ui.CoinText.Value);
        Assert.False(MainGameManager.instance!.LockImages[0].ActiveSelf);
        Assert.True(host.Click("GameButton0"));
        host.RunSeconds(2);
        Assert.False(MainGameManager.instance!.isMainMenu);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_win_under_an_outside_lock_finishes_without_a_stall_and_lands_when_it_frees()
    {
        using var store = new SqlitePreferenceStore(File, warnings.Add);
        store.SetInt(StoredPreferences.CollectedCoins, 50);
        var host = Launch(inMinigame: true, store: store);
        using var outside = Connection();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, with no change made, so the store
        // cannot write until the ROLLBACK below.
        Exec(outside, "BEGIN IMMEDIATE");

        var watch = Stopwatch.StartNew();
        Ui.CallGameWon();
        host.Step();
        watch.Stop();

        Assert.True(watch.ElapsedMilliseconds < 200, $"the win frame took {watch.ElapsedMilliseconds} ms");
        Assert.True(Shown(Ui.GameWonPanel));
        Assert.Equal("150", Ui.CoinText.Value);
        host.RunSeconds(2);
        Assert.True(Ui.ContinueButton.Interactable);
        // Writes still queued after two seconds show that the lock really held them back;
        // otherwise the short win frame would prove nothing.
        Assert.True(store.QueuedWrites > 0);

        Exec(outside, "ROLLBACK");
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
        // A fresh connection reads what reached the file. SQLite integers come back as long, hence
        // 150L.
        using var reader = Connection();
        using var read = reader.CreateCommand();
        read.CommandText = "SELECT value FROM preferences WHERE key = 'CollectedCoins'";
        Assert.Equal(150L, read.ExecuteScalar());
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_read_only_save_shows_its_real_balance_in_the_menu()
    {
        using (var writable = new SqlitePreferenceStore(File))
        {
            writable.SetInt(StoredPreferences.CollectedCoins, 777);
        }
        // Read-only as the file system would make it: a store that can only be read.
        using var store = OpenReadOnly();
        // With no way to make the save read-only here, the test ends without checking anything and
        // counts as passed.
        if (store is null) return;

        Launch(inMinigame: false, store: store);

        Assert.Equal("777", Ui.CoinText.Value);
        Assert.Single(warnings, w => w.Contains("progress will not be saved"));
    }

    /// <summary>
    /// Returns a store opened while its file cannot be written, or null where that cannot be
    /// arranged. The restriction lasts only for the constructor and is lifted in a finally block,
    /// so Dispose can delete the directory.
    /// </summary>
    private SqlitePreferenceStore? OpenReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var all = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        if (Environment.UserName != "root")
        {
            System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead);
            // Without the directory's write bit SQLite cannot create journal files beside the
            // database; the execute bit stays because the file is reached through it.
            System.IO.File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try { return new SqlitePreferenceStore(File, warnings.Add); }
            finally
            {
                System.IO.File.SetUnixFileMode(directory, all);
                System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        // Root is not held back by permissions: mount the directory read-only over itself for the opening.
        if (Run("mount", "--bind", "-o", "ro", directory, directory) != 0) return null;
        // The store may still hold its file open, and a plain umount would then be refused as
        // busy; -l detaches the mount at once.
        try { return new SqlitePreferenceStore(File, warnings.Add); }
        finally { Run("umount", "-l", directory); }
    }

    /// <summary>
    /// Gives the exit code, or -1 when the program cannot be started, so callers only compare with
    /// 0.
    /// </summary>
    private static int Run(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>
    /// Without pooling, disposing the connection closes the file; a pooled one would keep it open.
    /// The caller disposes it.
    /// </summary>
    private SqliteConnection Connection()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ConnectionString);
        c.Open();
        return c;
    }

    private void Outside(string sql)
    {
        using var c = Connection();
        Exec(c, sql);
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
