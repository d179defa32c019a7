/*
 * Drives SqlitePreferenceStore against real SQLite files that are foreign, locked, out of room or
 * read-only. A second, plain connection plays the other program: it prepares files, holds the
 * write lock and reads what has really reached the disk, while the store's own getters show what a
 * caller would see. The store reports trouble through a callback that fills the warnings list, so
 * the tests can count notices as well as check values. Most tests finish by reopening the file or
 * reading it through another connection, since only that proves a write was saved.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace PocketTrials.Platform.Tests.Storage;

/// <summary>Files the store did not write, and a file another program holds or will not let us write.</summary>
public sealed class ForeignAndLockedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// directory object and an empty warnings list.
    /// </summary>
    private readonly TempStoreDirectory temp = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The cases go from plainly foreign to nearly right: no preferences table, no primary key,
    /// other column names, then two tables of the same shape whose value is unusable, being text
    /// or, at 9999999999, above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE customers (id INTEGER PRIMARY KEY, name TEXT)")]
    [InlineData("CREATE TABLE preferences (key TEXT, value INTEGER)")]
    [InlineData("CREATE TABLE preferences (name TEXT PRIMARY KEY, amount REAL)")]
    [InlineData("CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID; " +
                "INSERT INTO preferences VALUES ('CollectedCoins', 'lots')")]
    [InlineData("CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID; " +
                "INSERT INTO preferences VALUES ('CollectedCoins', 9999999999)")]
    public void A_file_of_another_program_is_set_aside_and_the_store_works_from_defaults(string schema)
    {
        // SQLite creates a missing file but not a missing directory.
        Directory.CreateDirectory(temp.DataDirectory);
        Outside(temp.StoreFile, schema);

        using (var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add))
        {
            string warning = Assert.Single(warnings);
            Assert.Contains("moved it to", warning);
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("CollectedCoins", 40);
            store.SetInt("level_0_unlocked", 1);
            Assert.Equal(40, store.GetInt("CollectedCoins"));
        }

        // Exactly one file was set aside, and it is looked for only after the store has closed.
        Assert.Single(Directory.GetFiles(temp.DataDirectory, PreferencePaths.FileName + ".damaged-*"));
        using var reopened = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        Assert.Equal(40, reopened.GetInt("CollectedCoins"));
        // Both stores report into the same list, so a count still at one shows that the
        // replacement file opened without complaint.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_write_under_an_outside_lock_returns_at_once_reads_back_and_lands_when_the_lock_frees()
    {
        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        store.SetInt("CollectedCoins", 100);

        using var outside = Connection(temp.StoreFile);
        // BEGIN IMMEDIATE takes SQLite's write lock straight away, without changing any data, and
        // keeps it until the ROLLBACK below.
        Run(outside, "BEGIN IMMEDIATE");
        var watch = Stopwatch.StartNew();
        store.SetInt("CollectedCoins", 200);
        store.SetInt("level_1_unlocked", 1);
        store.DeleteKey("gamesound");
        store.SetInt("CollectedCoins", 150);
        watch.Stop();

        // A write that waited for the lock would sit out the store's read busy time-out (a second) first;
        // the bound leaves a loaded machine room without letting that through.
        Assert.True(watch.ElapsedMilliseconds < 500, $"four writes under the lock took {watch.ElapsedMilliseconds} ms");
        // Reads must take queued writes into account, with the last one winning: 200 was queued
        // first, then 150, while the file still holds 100.
        Assert.Equal(150, store.GetInt("CollectedCoins"));
        Assert.Contains("level_1_unlocked", store.Keys);
        // Each call counts separately: the two writes to CollectedCoins are not merged, and
        // deleting a key that was never set is queued as well.
        Assert.Equal(4, store.QueuedWrites);
        Assert.Single(warnings, w => w.Contains("held by another program"));
        // Still held: nothing has reached the file.
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
        // SQLite integers come back as boxed longs, hence the L on the expected values.
        Assert.Equal(100L, Scalar(outside, "SELECT value FROM preferences WHERE key = 'CollectedCoins'"));

        // The outside transaction wrote nothing, so rolling it back only releases the lock.
        Run(outside, "ROLLBACK");
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, store.QueuedWrites);
        using var reader = Connection(temp.StoreFile);
        Assert.Equal(150L, Scalar(reader, "SELECT value FROM preferences WHERE key = 'CollectedCoins'"));
        Assert.Equal(1L, Scalar(reader, "SELECT value FROM preferences WHERE key = 'level_1_unlocked'"));
        // Writes after the lock freed go straight to disk again.
        store.SetInt("CollectedCoins", 175);
        Assert.Equal(0, store.QueuedWrites);
        Assert.Equal(175L, Scalar(reader, "SELECT value FROM preferences WHERE key = 'CollectedCoins'"));
        // Five writes since the lock was taken leave two warnings in total, so notices are not
        // given per write.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public async Task Closing_flushes_writes_queued_behind_a_lock_that_frees_meanwhile()
    {
        // Not a using declaration, because the moment of closing is what is being tested.
        var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        using var outside = Connection(temp.StoreFile);
        Run(outside, "BEGIN IMMEDIATE");
        store.SetInt("CollectedCoins", 321);
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            Run(outside, "ROLLBACK");
        });

        // The lock is normally still held here, so Dispose has to wait for the release about 300
        // ms after that task starts; giving up at once would lose the 321.
        store.Dispose();
        // Awaiting the task brings out any error from the ROLLBACK and ends its use of the outside
        // connection before that is disposed.
        await release;

        using var reopened = new SqlitePreferenceStore(temp.StoreFile);
        Assert.Equal(321, reopened.GetInt("CollectedCoins"));
        // A notice about the lock itself is allowed; only a report of lost writes fails the test.
        Assert.DoesNotContain(warnings, w => w.Contains("could not be saved"));
    }

    [Fact]
    public void A_write_that_fails_for_want_of_space_is_reported_once_kept_and_written_by_the_retry()
    {
        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        store.SetInt("CollectedCoins", 1);
        // The main connection may grow the file no further: as good as a full disk for its commits.
        long pages = (long)Scalar(store.MainConnection, "PRAGMA page_count")!;
        // With the limit set to the present page count, rows still fit into free space in existing
        // pages, but a commit that needs a new page fails. Hence the 200 long keys below.
        Run(store.MainConnection, "PRAGMA max_page_count = " + pages);

        for (int i = 0; i < 200; i++) store.SetInt("a_long_key_that_needs_room_" + i, i);

        Assert.Equal(199, store.GetInt("a_long_key_that_needs_room_199"));
        // Later writes that find no room either must not repeat the warning.
        Assert.Single(warnings, w => w.Contains("write failed"));
        // The background writer has a connection of its own, without the limit: the retry lands.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        using var reader = Connection(temp.StoreFile);
        // The 200 long keys plus CollectedCoins make 201, so no write was dropped.
        Assert.Equal(201L, Scalar(reader, "SELECT count(*) FROM preferences"));
    }

    [ReadOnlyDirectoryFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_save_is_played_from_with_one_warning_and_its_balance()
    {
        // The balance has to be saved and the store closed before the directory becomes read-only.
        using (var store = new SqlitePreferenceStore(temp.StoreFile))
        {
            store.SetInt("CollectedCoins", 777);
        }
        using var readOnly = ReadOnlyDirectory.Make(temp.DataDirectory);

        using (var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add))
        {
            string warning = Assert.Single(warnings);
            Assert.Contains("progress will not be saved", warning);
            Assert.DoesNotContain('\n', warning);
            Assert.True(store.IsReadOnly);
            Assert.Equal(777, store.GetInt("CollectedCoins"));
            // These writes live only as long as this store: it reads back 877, yet the file keeps
            // 777, as the reopened store shows at the end.
            store.SetInt("CollectedCoins", 877);
            store.SetInt("level_0_unlocked", 1);
            Assert.Equal(877, store.GetInt("CollectedCoins"));
            Assert.True(store.HasKey("level_0_unlocked"));
        }
        Assert.Single(warnings);
        // Lifts the restriction before the store is reopened. The using declaration disposes it
        // again at the end, and also covers an assertion that fails earlier, so the directory is
        // released before the temporary files are cleaned up.
        readOnly.Dispose();
        using var reopened = new SqlitePreferenceStore(temp.StoreFile);
        Assert.Equal(777, reopened.GetInt("CollectedCoins"));
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// keep it open while the store moves it or the test deletes it.
    /// </summary>
    private static SqliteConnection Connection(string file)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ConnectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// Closes its connection before returning, so the store later finds a file nobody holds.
    /// </summary>
    private static void Outside(string file, string sql)
    {
        using var c = Connection(file);
        Run(c, sql);
    }

    /// <summary>
    /// One call runs every statement in the text, which the schemas that also insert a row rely on.
    /// </summary>
    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row, or null when the query returns no rows.
    /// </summary>
    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
