using System.Globalization;
using Xunit.Abstractions;

namespace PocketTrials.Platform.Tests.Storage;

/// <summary>Real child processes on one store file: killed mid-write, and writing side by side.</summary>
public sealed class PreferenceStoreProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempStoreDirectory temp = new();
    private readonly List<string> warnings = [];

    // A guard against a hung child only; a healthy run takes a small part of it.
    private readonly CancellationTokenSource timeout = new(TimeSpan.FromSeconds(60));

    public void Dispose()
    {
        timeout.Dispose();
        temp.Dispose();
    }

    [Fact]
    public async Task A_writer_killed_mid_write_keeps_every_acknowledged_write()
    {
        // Each round opens the file a killed writer left behind, with whatever its log held.
        const int Rounds = 3;
        const int AcksBeforeKill = 100;
        var acknowledged = new int[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            using var writer = PrefsWriterProcess.Start(temp.StoreFile, Prefix(round));
            await writer.ReadAcksAsync(AcksBeforeKill, timeout.Token);
            writer.KillHard();
            // Acks already in the pipe were printed after their write returned, so they count too.
            acknowledged[round] = await writer.ReadAcksAsync(null, timeout.Token);
            Assert.True(writer.Errors.Length == 0, writer.Errors);
        }

        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);

        Assert.Empty(warnings);
        IReadOnlyCollection<string> keys = store.Keys;
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i <= acknowledged[round]; i++)
            {
                Assert.Equal(i, store.GetInt(Key(round, i), -1));
            }
            // The write the kill cut short is there whole or not at all, and nothing else is.
            string[] present = keys.Where(key => key.StartsWith(Prefix(round), StringComparison.Ordinal)).ToArray();
            Assert.InRange(present.Length, acknowledged[round] + 1, acknowledged[round] + 2);
            Assert.All(present, key => Assert.Equal(key, Key(round, store.GetInt(key, -1))));
        }
    }

    [Fact]
    public async Task Writers_killed_at_random_moments_leave_a_sound_file_with_every_acknowledged_write()
    {
        // PT_KILL_ROUNDS raises the count for a long run; the suite's share keeps it quick.
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("PT_KILL_ROUNDS"), out int n) ? n : 40;
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(30 + rounds));
        var random = new Random(17);
        var acknowledged = new List<(string prefix, int last)>();
        for (int round = 0; round < rounds; round++)
        {
            string prefix = "kill" + round.ToString(CultureInfo.InvariantCulture) + "_";
            using var writer = PrefsWriterProcess.Start(temp.StoreFile, prefix);
            // Anywhere from the middle of opening (and recovering the last victim's log) to deep in the writes.
            await Task.Delay(random.Next(0, 250), guard.Token);
            writer.KillHard();
            acknowledged.Add((prefix, await writer.ReadAcksAsync(null, guard.Token)));

            using var check = new Microsoft.Data.Sqlite.SqliteConnection(
                new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = temp.StoreFile, Pooling = false }.ConnectionString);
            check.Open();
            using (var integrity = check.CreateCommand())
            {
                integrity.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", integrity.ExecuteScalar() as string);
            }
            using (var table = check.CreateCommand())
            {
                // Killed while the very first writer was still creating its table: nothing was acknowledged yet.
                table.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'preferences'";
                if ((long)table.ExecuteScalar()! == 0)
                {
                    Assert.All(acknowledged, a => Assert.Equal(-1, a.last));
                    continue;
                }
            }
            using var read = check.CreateCommand();
            read.CommandText = "SELECT count(*) FROM preferences WHERE key >= $from AND key < $to";
            foreach (var (done, last) in acknowledged)
            {
                read.Parameters.Clear();
                read.Parameters.AddWithValue("$from", done);
                read.Parameters.AddWithValue("$to", done[..^1] + "`");
                long count = (long)read.ExecuteScalar()!;
                // Every acknowledged write, and at most the one the kill cut short.
                Assert.InRange(count, last + 1, last + 2);
            }
        }
        Assert.Contains(acknowledged, a => a.last >= 0);
        Assert.Contains(acknowledged, a => a.last < 0);
        output.WriteLine(FormattableString.Invariant(
            $"{rounds} kills: {acknowledged.Count(a => a.last >= 0)} in the middle of writing, {acknowledged.Count(a => a.last < 0)} before the first acknowledged write; {acknowledged.Sum(a => a.last + 1)} acknowledged writes, all found; integrity_check ok after every kill"));
    }

    [Fact]
    public async Task Two_writers_and_this_process_on_one_file_lose_nothing()
    {
        const int Count = 250;
        using var first = PrefsWriterProcess.Start(temp.StoreFile, "a_", Count);
        using var second = PrefsWriterProcess.Start(temp.StoreFile, "b_", Count);
        using var store = new SqlitePreferenceStore(temp.StoreFile, warnings.Add);

        // Join in once both children are writing, so the three really overlap. Every writer has a fixed
        // amount of work: SQLite's lock waits are not fair, and a writer that never paused could hold a
        // waiting one off past the busy time-out.
        await first.ReadAcksAsync(0, timeout.Token);
        await second.ReadAcksAsync(0, timeout.Token);
        for (int i = 0; i < Count; i++)
        {
            store.SetInt(Key("t_", i), i);
        }

        int firstAcks = await first.ReadAcksAsync(null, timeout.Token);
        int secondAcks = await second.ReadAcksAsync(null, timeout.Token);
        // Contention only queues writes; the notices about it are all a writer may say.
        string errors = string.Join("\n", (first.Errors + second.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => !IsContentionNotice(line)));
        Assert.True(errors.Length == 0, errors);
        Assert.Equal(0, await first.WaitForExitAsync(timeout.Token));
        Assert.Equal(0, await second.WaitForExitAsync(timeout.Token));
        Assert.Equal(Count - 1, firstAcks);
        Assert.Equal(Count - 1, secondAcks);
        Assert.All(warnings, w => Assert.True(IsContentionNotice(w), w));

        // The store that stayed open all along reads the children's writes, not a stale copy.
        Assert.Equal(3 * Count, store.Keys.Count);
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(i, store.GetInt(Key("a_", i), -1));
            Assert.Equal(i, store.GetInt(Key("b_", i), -1));
            Assert.Equal(i, store.GetInt(Key("t_", i), -1));
        }
    }

    private static bool IsContentionNotice(string line) =>
        line.Contains("held by another program", StringComparison.Ordinal) || line.Contains("is free again", StringComparison.Ordinal);

    private static string Prefix(int round) => "round" + round.ToString(CultureInfo.InvariantCulture) + "_";

    private static string Key(int round, int i) => Key(Prefix(round), i);

    private static string Key(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);
}
