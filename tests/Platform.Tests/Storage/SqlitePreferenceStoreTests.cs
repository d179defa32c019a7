/*
 * Checks the SQLite preference store through its public calls, against a real database file. xUnit
 * builds a new instance of the class for each test case, so every case has its own temporary
 * directory and an empty warning list. Tests that pass in `warnings.Add` also require that
 * ordinary use reports nothing. The stores are held by `using`, so they are closed before Dispose
 * removes the directory with their file.
 */
namespace PocketTrials.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempStoreDirectory temp = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Set_get_has_and_delete_work_on_case_sensitive_keys()
    {
        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);

        Assert.False(store.HasKey("CollectedCoins"));
        Assert.Equal(0, store.GetInt("CollectedCoins"));
        Assert.Equal(7, store.GetInt("CollectedCoins", 7));

        store.SetInt("CollectedCoins", 100);
        store.SetInt("CollectedCoins", 250);
        store.SetInt("collectedcoins", 1);

        Assert.True(store.HasKey("CollectedCoins"));
        Assert.Equal(250, store.GetInt("CollectedCoins", 7));
        Assert.Equal(1, store.GetInt("collectedcoins"));
        Assert.False(store.HasKey("COLLECTEDCOINS"));
        // Ordinal order puts capital C (67) before small c (99); sorting keeps the check
        // independent of the order in which Keys lists them.
        Assert.Equal(["CollectedCoins", "collectedcoins"], store.Keys.Order(StringComparer.Ordinal));

        store.DeleteKey("CollectedCoins");
        // Deleting a key that was never written is a no-op: no exception and no warning.
        store.DeleteKey("never_written");

        Assert.False(store.HasKey("CollectedCoins"));
        Assert.Equal(3, store.GetInt("CollectedCoins", 3));
        Assert.Equal(1, store.GetInt("collectedcoins"));
        Assert.Equal(["collectedcoins"], store.Keys);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Values_and_deletions_survive_a_reopen(int value)
    {
        using (var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add))
        {
            store.SetInt("value", value);
            store.SetInt("deleted", 1);
            store.DeleteKey("deleted");
        }

        using var reopened = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);

        // The fallback 12345 is none of the tested values, so a lost write cannot pass for a
        // stored one, as it could for 0 with the default fallback.
        Assert.Equal(value, reopened.GetInt("value", 12345));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("it's")]
    [InlineData("x'); DROP TABLE preferences; --")]
    [InlineData("$key")]
    [InlineData("Ünïcödé ключ 鍵")]
    public void Keys_are_data_never_sql(string key)
    {
        using (var store = new SqlitePreferenceStore(temp.StoreFile))
        {
            store.SetInt(key, 42);
            store.SetInt("other", 1);
        }

        using var reopened = new SqlitePreferenceStore(temp.StoreFile);

        Assert.Equal(42, reopened.GetInt(key));
        // If a key's text ran as SQL, the DROP TABLE case would take this row with it.
        Assert.Equal(1, reopened.GetInt("other"));
        Assert.Contains(key, reopened.Keys);
    }

    [Fact]
    public void A_second_store_on_the_same_file_sees_writes_and_deletions_at_once()
    {
        using var first = new SqlitePreferenceStore(temp.StoreFile);
        using var second = new SqlitePreferenceStore(temp.StoreFile);

        first.SetInt("gamesound", 0);
        // The fallback is the opposite of the value just written, so a missed write would read as
        // 1 and fail.
        Assert.Equal(0, second.GetInt("gamesound", 1));

        second.SetInt("gamesound", 1);
        Assert.Equal(1, first.GetInt("gamesound"));

        second.DeleteKey("gamesound");
        Assert.False(first.HasKey("gamesound"));
    }

    [Fact]
    public void Every_commit_goes_through_a_fully_synced_write_ahead_log()
    {
        using var store = new SqlitePreferenceStore(temp.StoreFile);
        store.SetInt("play_last_game", 1);

        Assert.Equal("wal", store.JournalMode);
        // In SQLite 2 means FULL: the log is synced at each commit, while NORMAL (1) in WAL mode
        // can lose the latest commits in a power cut.
        Assert.Equal(2, store.SynchronousLevel);
        // Checked while the store is open, because SQLite normally removes the -wal file when the
        // last connection closes.
        Assert.True(File.Exists(temp.StoreFile + "-wal"));
    }
}
