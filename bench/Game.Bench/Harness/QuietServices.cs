using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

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

