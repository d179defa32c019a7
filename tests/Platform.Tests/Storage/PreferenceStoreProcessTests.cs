using System.Globalization;

namespace PocketTrials.Platform.Tests.Storage;

/// <summary>Real child processes on one store file: killed mid-write, and writing side by side.</summary>
public sealed class PreferenceStoreProcessTests : IDisposable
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
    public async Task Two_writers_and_this_process_on_one_file_never_fail_and_lose_nothing()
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
        string errors = first.Errors + second.Errors;
        Assert.True(errors.Length == 0, errors);
        Assert.Equal(0, await first.WaitForExitAsync(timeout.Token));
        Assert.Equal(0, await second.WaitForExitAsync(timeout.Token));
        Assert.Equal(Count - 1, firstAcks);
        Assert.Equal(Count - 1, secondAcks);
        Assert.Empty(warnings);

        // The store that stayed open all along reads the children's writes, not a stale copy.
        Assert.Equal(3 * Count, store.Keys.Count);
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(i, store.GetInt(Key("a_", i), -1));
            Assert.Equal(i, store.GetInt(Key("b_", i), -1));
            Assert.Equal(i, store.GetInt(Key("t_", i), -1));
        }
    }

    private static string Prefix(int round) => "round" + round.ToString(CultureInfo.InvariantCulture) + "_";

    private static string Key(int round, int i) => Key(Prefix(round), i);

    private static string Key(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);
}
