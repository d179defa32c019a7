namespace PocketTrials.Platform;

/// <summary>
/// The outside services the game reaches through the platform. Each slot starts with its headless
/// default (Services/Headless/: records what it was asked and reaches nothing outside the process), which
/// is what the test host and the benchmark run with; the desktop replaces every slot with its real
/// implementation before the first scene loads.
/// </summary>
public sealed class ServiceRegistry
{
    public IWebOpener Web { get; set; } = new RecordingWebOpener();
    public IHttpClient Http { get; set; } = new FakeHttpClient();
    public IOperatingSystemInfo OperatingSystem { get; set; } = new FixedOperatingSystemInfo("Test OS 1.0");
    public IScreenSettings Screen { get; set; } = new MemoryScreenSettings();
    public IDebugLog Log { get; set; } = new MemoryDebugLog();
    public IAnalytics Analytics { get; set; } = new MemoryAnalytics();
    public INotificationScheduler Notifications { get; set; } = new MemoryNotificationScheduler();
    public IReviewService Review { get; set; } = new FakeReviewService();

    /// <summary>The wall clock, for what is scheduled in local time (reminders); tests give a fake one.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The advertising SDK; null until one is wired, and the game then gets no ads (its initialisation never completes).</summary>
    public IAdSdk? AdSdk { get; set; }
}
