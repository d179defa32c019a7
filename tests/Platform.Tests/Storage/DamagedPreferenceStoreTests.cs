/*
 * Gives SqlitePreferenceStore files that are no longer sound databases and checks what it
 * salvages, reports and offers afterwards. MakeDamagedStore writes one kind of damage and returns
 * the exact bytes on disk, which the tests compare with the file set aside or left in place. Each
 * store reports through warnings.Add into one list per test, so its count also shows whether a
 * later opening complained again.
 */
namespace PocketTrials.Platform.Tests.Storage;

public sealed class DamagedPreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Matches SQLite's default page size, so the offsets used for the damage fall on page borders.
    /// </summary>
    private const int PageSize = 4096;

    private readonly TempStoreDirectory temp = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temp.Dispose();

    public enum Damage
    {
        GarbageWithJournalFiles,
        OverwrittenPage,
        Truncated,
    }

    [Theory]
    [InlineData(Damage.GarbageWithJournalFiles)]
    [InlineData(Damage.OverwrittenPage)]
    [InlineData(Damage.Truncated)]
    public void A_damaged_file_is_moved_aside_reported_once_and_replaced_by_an_empty_store(Damage damage)
    {
        byte[] damagedBytes = MakeDamagedStore(damage);

        using (var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add))
        {
            string warning = Assert.Single(warnings);
            Assert.Contains(temp.StoreFile, warning);
            Assert.Contains("damaged", warning);
            Assert.DoesNotContain('\n', warning);

            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            // Getting the caller's default back shows that no value was carried over from the
            // damaged file.
            Assert.Equal(5, store.GetInt("CollectedCoins", 5));
            store.SetInt("CollectedCoins", 40);
        }

        // The pattern also matches the -wal and -shm companions moved along with the store, so the
        // filter leaves just the main file.
        string aside = Assert.Single(Directory.GetFiles(temp.DataDirectory, PreferencePaths.FileName + ".damaged-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), warnings[0]);
        if (damage == Damage.GarbageWithJournalFiles)
        {
            Assert.Equal("wal garbage"u8.ToArray(), File.ReadAllBytes(aside + "-wal"));
            // The shared-memory index is rebuilt from the log by any reader, so only its move matters.
            Assert.True(File.Exists(aside + "-shm"));
        }

        // The replacement must be a sound store on disk: it returns the 40 written above and adds
        // no second warning.
        using var reopened = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        Assert.Equal(40, reopened.GetInt("CollectedCoins"));
        Assert.Single(warnings);
    }

    [Fact]
    public void Damage_found_again_soon_after_keeps_the_earlier_damaged_file()
    {
        // Both rounds can fall within the same second, where a name stamped to the second would
        // collide, and the second move must not overwrite the first file. The seeds differ so that
        // the two copies can be told apart. The store is disposed at the end of each round, before
        // the next one overwrites its file.
        for (int round = 0; round < 2; round++)
        {
            Directory.CreateDirectory(temp.DataDirectory);
            File.WriteAllBytes(temp.StoreFile, Garbage(round));
            using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);
        }

        Assert.Equal(2, warnings.Count);
        string[] aside = Directory.GetFiles(temp.DataDirectory, PreferencePaths.FileName + ".damaged-*");
        Assert.Equal(2, aside.Length);
        List<byte[]> contents = aside.Select(File.ReadAllBytes).ToList();
        Assert.Contains(contents, bytes => bytes.SequenceEqual(Garbage(0)));
        Assert.Contains(contents, bytes => bytes.SequenceEqual(Garbage(1)));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_still_gives_a_working_store_from_defaults()
    {
        byte[] damagedBytes = MakeDamagedStore(Damage.GarbageWithJournalFiles);
        // Folders under every name the set-aside file could get in the next seconds make the move fail.
        DateTime now = DateTime.UtcNow;
        // Makes seven folders, from one second before now to five after: at 12:00:00 they run from
        // 11:59:59 to 12:00:05. The stamp format has to equal the store's own, or the names would
        // not collide.
        for (int second = -1; second <= 5; second++)
        {
            string stamp = now.AddSeconds(second).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            Directory.CreateDirectory(temp.StoreFile + ".damaged-" + stamp);
        }

        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);

        string warning = Assert.Single(warnings);
        Assert.Contains("could not be replaced", warning);
        // The store now works from memory alone: reads and writes behave as usual, while the
        // damaged file keeps its bytes.
        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("gamesound", 1));
        store.SetInt("gamesound", 0);
        Assert.Equal(0, store.GetInt("gamesound", 1));
        Assert.Equal(damagedBytes, File.ReadAllBytes(temp.StoreFile));
    }

    /// <summary>
    /// Returns the bytes the main store file holds afterwards. It creates the directory itself,
    /// since the garbage case writes files before any store has been opened.
    /// </summary>
    private byte[] MakeDamagedStore(Damage damage)
    {
        Directory.CreateDirectory(temp.DataDirectory);
        if (damage == Damage.GarbageWithJournalFiles)
        {
            File.WriteAllBytes(temp.StoreFile + "-wal", "wal garbage"u8.ToArray());
            File.WriteAllBytes(temp.StoreFile + "-shm", "shm garbage"u8.ToArray());
            File.WriteAllBytes(temp.StoreFile, Garbage(0));
            return Garbage(0);
        }

        // A real store of several pages, closed so that everything is checkpointed into the main file.
        using (var store = new SqlitePreferenceStore(temp.StoreFile))
        {
            // 400 keys of 33 to 35 characters are about 13,900 bytes of key text; with the row
            // overhead that passes the 16,384-byte check below.
            for (int i = 0; i < 400; i++)
            {
                store.SetInt("a_long_enough_key_to_fill_pages_" + i, i);
            }
        }
        byte[] bytes = File.ReadAllBytes(temp.StoreFile);
        Assert.True(bytes.Length >= 4 * PageSize, "the fixture needs a store of several pages");
        // A log left behind could supply good copies of the pages about to be damaged and hide the
        // damage.
        Assert.False(File.Exists(temp.StoreFile + "-wal"));

        if (damage == Damage.OverwrittenPage)
        {
            // Replaces bytes 4096 to 8191, the second page. The first page with the file header
            // stays intact, so the file still looks like a database at first sight.
            Garbage(1).AsSpan(0, PageSize).CopyTo(bytes.AsSpan(PageSize));
        }
        else
        {
            // Keeps the first half, so the header survives but describes more pages than the file
            // still has.
            bytes = bytes[..(bytes.Length / 2)];
        }
        File.WriteAllBytes(temp.StoreFile, bytes);
        return bytes;
    }

    private static byte[] Garbage(int seed)
    {
        var bytes = new byte[2 * PageSize];
        // A fixed seed yields the same 8192 bytes on every call, so the tests can recompute the
        // expected content instead of keeping it.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
