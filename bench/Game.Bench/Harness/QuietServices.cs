using PocketTrials.Platform;

namespace PocketTrials.Bench;

/// <summary>
/// Service doubles for long runs: they answer like the recording doubles of the test host but keep
/// no history, so thousands of connectivity checks or analytics events do not read as a growing heap.
/// </summary>
public static class QuietServices
{
    public static void Install(Engine engine, QuietLog? log = null)
    {
        var services = engine.Services;
        services.Http = new AnsweringHttpClient();
        services.Analytics = new CountingAnalytics();
        services.Web = new CountingWebOpener();
        services.Log = log ?? new QuietLog();
    }
}

/// <summary>Every HEAD request completes at once with 200.</summary>
public sealed class AnsweringHttpClient : IHttpClient
{
    public int Requests { get; private set; }

    public HttpHeadOperation Head(string url, int timeoutSeconds)
    {
        Requests++;
        var op = new HttpHeadOperation { ResponseCode = 200 };
        op.Complete();
        return op;
    }
}

public sealed class CountingAnalytics : IAnalytics
{
    public int Events { get; private set; }

    public Task CheckAndFixDependenciesAsync() => Task.CompletedTask;

    public void LogEvent(string name) => Events++;
}

public sealed class CountingWebOpener : IWebOpener
{
    public int Opened { get; private set; }

    public bool Open(string url)
    {
        Opened++;
        return url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal);
    }
}

/// <summary>Counts lines and keeps the first few warnings for a report. Any thread.</summary>
public sealed class QuietLog : IDebugLog
{
    private const int Kept = 8;
    private readonly object gate = new();
    private readonly List<string> firstWarnings = new();
    private int lines;
    private int warnings;

    public int Lines => Volatile.Read(ref lines);
    public int Warnings => Volatile.Read(ref warnings);

    public IReadOnlyList<string> FirstWarnings
    {
        get { lock (gate) return firstWarnings.ToArray(); }
    }

    public void Log(string message) => Interlocked.Increment(ref lines);

    public void Warn(string message)
    {
        Interlocked.Increment(ref lines);
        Interlocked.Increment(ref warnings);
        lock (gate)
        {
            if (firstWarnings.Count < Kept) firstWarnings.Add(message);
        }
    }
}
