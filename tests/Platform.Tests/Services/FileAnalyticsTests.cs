/*
 * Exercises FileAnalytics against real files in a throwaway directory under the system temp path.
 * The tests log events, then parse the file back line by line as JSON and check the event and time
 * properties. xUnit builds a new instance for each test, so each one has its own root, which
 * Dispose removes afterwards. Only the last test creates root itself; the others rely on
 * FileAnalytics to make the directory.
 */
using System.Text.Json;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "pt-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a test that fails early may not have
        // created root.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static List<JsonElement> ReadLines(string path)
    {
        var lines = new List<JsonElement>();
        // Parse throws on a torn or malformed line, so reading the file back is itself a check.
        // Clone detaches the element from its document.
        foreach (var line in File.ReadAllLines(path)) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    [Theory]
    [InlineData("ad_name_Puzzle_Pop_2")]
    [InlineData("quote\" and \\ backslash")]
    [InlineData("line\nbreak\r\tand \u0001 control")]
    [InlineData("ünïcødé 日本 🎮")]
    [InlineData("\"},{\"event\":\"injected")]
    public void EveryNameBecomesOneWellFormedLineWithAUtcTimeStamp(string name)
    {
        // 06:07:08 at +02:00 is 04:07:08 UTC, so writing the local time with a Z would fail the
        // comparison below.
        var stamp = new DateTimeOffset(2031, 4, 5, 6, 7, 8, TimeSpan.FromHours(2));
        var analytics = new FileAnalytics(Path.Combine(root, "data"), clock: new FixedClock(stamp));

        analytics.LogEvent(name);
        analytics.LogEvent("second");

        var lines = ReadLines(analytics.FilePath);
        // A line break or quote written unescaped would split the record or break its JSON, so the
        // count and the exact name together prove the escaping.
        Assert.Equal(2, lines.Count);
        Assert.Equal(name, lines[0].GetProperty("event").GetString());
        Assert.Equal("second", lines[1].GetProperty("event").GetString());
        var time = lines[0].GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time, StringComparison.Ordinal);
        Assert.Equal(stamp.UtcDateTime, DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind));
    }

    [Fact]
    public void AppendsFromManyThreadsNeverInterleave()
    {
        var analytics = new FileAnalytics(root);
        const int threads = 8, perThread = 200;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++) analytics.LogEvent($"t{t}_e{i}");
        });

        // The names are distinct, so 8 threads times 200 events must give 1600 entries; a lost
        // line lowers the count.
        var names = new HashSet<string>();
        foreach (var line in ReadLines(analytics.FilePath)) names.Add(line.GetProperty("event").GetString()!);
        Assert.Equal(threads * perThread, names.Count);
    }

    [Fact]
    public void AppendsToWhatEarlierRunsWrote()
    {
        new FileAnalytics(root).LogEvent("first run");
        new FileAnalytics(root).LogEvent("second run");

        var lines = ReadLines(Path.Combine(root, FileAnalytics.FileName));
        Assert.Equal(["first run", "second run"], lines.Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public async Task DependencyCheckCreatesTheDataDirectoryInTheBackground()
    {
        var dir = Path.Combine(root, "nested", "data");
        var analytics = new FileAnalytics(dir);

        await analytics.CheckAndFixDependenciesAsync();

        Assert.True(Directory.Exists(dir));
        Assert.False(File.Exists(analytics.FilePath));
    }

    [Fact]
    public async Task AnUnwritableDirectoryLosesEventsQuietlyAndWarnsOnce()
    {
        Directory.CreateDirectory(root);
        var blocked = Path.Combine(root, "not-a-directory");
        // A file sitting on the directory's path makes creating the directory fail whatever rights
        // the test user has.
        File.WriteAllText(blocked, "a file where the directory should be");
        var log = new MemoryDebugLog();
        var analytics = new FileAnalytics(blocked, log);

        await analytics.CheckAndFixDependenciesAsync();
        analytics.LogEvent("lost");
        analytics.LogEvent("lost again");

        // The check and both events all fail, yet together they may leave only one log line.
        Assert.Single(log.Lines);
        Assert.Equal("a file where the directory should be", File.ReadAllText(blocked));
    }
}
