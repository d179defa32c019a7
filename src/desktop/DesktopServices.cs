using PocketTrials.Desktop.Services;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Desktop;

/// <summary>
/// The one place the desktop's services are made: the log, the preference store and the outside
/// services. Created before the engine, handed to it by <see cref="Apply"/>, disposed after the
/// window has closed. Audio and input belong to the window and are made in <see cref="DesktopApp"/>.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private DesktopServices(FileDebugLog log, IPreferenceStore preferences, string dataDirectory, bool offline)
    {
        Log = log;
        Preferences = preferences;
        DataDirectory = dataDirectory;
        Web = new DesktopWebOpener(log);
        Http = new DesktopHttpClient(offline);
    }

    public FileDebugLog Log { get; }
    public IPreferenceStore Preferences { get; }
    public string DataDirectory { get; }
    public DesktopWebOpener Web { get; }
    public DesktopHttpClient Http { get; }
    public IOperatingSystemInfo OperatingSystem { get; } = new DesktopOperatingSystemInfo();
    public IScreenSettings Screen { get; } = new DesktopScreenSettings();

    /// <summary>The reminder scheduler, once the engine exists (it delivers on the engine's main thread).</summary>
    public DesktopNotificationScheduler? Notifications { get; private set; }

    /// <summary>The rating dialog's service, once the engine exists (it draws through the engine).</summary>
    public DesktopReviewService? Review { get; private set; }

    private DBusNotificationPresenter? notificationPresenter;

    /// <summary>The in-process ad network, once the engine exists (it needs the engine's main thread).</summary>
    public DesktopAdSdk? AdSdk { get; set; }

    /// <summary>Where F12 screenshots land: the data directory, out of the player's working directory.</summary>
    public string ScreenshotDirectory => Path.Combine(DataDirectory, "screenshots");

    /// <summary>
    /// With --data-dir everything the game writes goes there (preferences, log); otherwise preferences
    /// go to the user's data directory and the log to the user's state directory.
    /// </summary>
    /// <param name="preferences">A store to use instead of the player's (a replay runs on the recording's copy and changes nothing of the player's).</param>
    public static DesktopServices Create(DesktopOptions options, TextWriter console, IPreferenceStore? preferences = null)
    {
        string dataDirectory = options.DataDirectory ?? PreferencePaths.DefaultDirectory();
        string logDirectory = options.DataDirectory ?? FileDebugLog.DefaultDirectory();
        var log = new FileDebugLog(Path.Combine(logDirectory, FileDebugLog.FileName), console);
        log.Log($"start: Pocket Trials on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        var services = new DesktopServices(log, preferences ?? OpenPreferences(dataDirectory, log), dataDirectory, options.Offline);
        // With the in-process ad network on, it answers for our publisher's servers (see DesktopHttpClient).
        if (options.Ads != AdNetworkMode.Off) services.Http.SimulatedHost = new Uri(Content.Shell.PublisherSite.Address).Host;
        return services;
    }

    private static IPreferenceStore OpenPreferences(string directory, IDebugLog log)
    {
        string file = PreferencePaths.StoreFile(directory);
        try
        {
            return new SqlitePreferenceStore(file, log.Warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Warn($"preferences: cannot open {file} ({e.Message}); this run keeps nothing");
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>Puts the desktop services into the engine's slots (before the first scene loads).</summary>
    public void Apply(ServiceRegistry registry)
    {
        registry.Log = Log;
        registry.Web = Web;
        registry.Http = Http;
        registry.OperatingSystem = OperatingSystem;
        registry.Screen = Screen;
        registry.Analytics = new FileAnalytics(DataDirectory, Log);
    }

    /// <summary>The signal that ended the run ("SIGTERM", "SIGINT"), or null for a normal end.</summary>
    public string? StopReason { get; set; }

    /// <summary>
    /// Flushes the store (briefly when a signal asked to stop: whoever sent it is waiting), closes the
    /// services and writes the closing log line.
    /// </summary>
    /// <summary>
    /// Wires the services that need the engine itself: HTTP results and due reminders come back through
    /// its main-thread queue, and the toast and the rating dialog are drawn by it. Call once, after
    /// <see cref="Apply"/>, before the first scene loads.
    /// </summary>
    public void AttachTo(Engine engine)
    {
        Http.ResultQueue = engine.MainThread;
        notificationPresenter = new DBusNotificationPresenter(new ToastNotificationPresenter(), engine.MainThread, Log);
        Notifications = new DesktopNotificationScheduler(DataDirectory, notificationPresenter, Log, engine.Services.WallClock, engine.MainThread);
        Review = new DesktopReviewService();
        engine.Services.Notifications = Notifications;
        engine.Services.Review = Review;
    }

    public void Dispose()
    {
        var flushTimeout = StopReason != null ? TimeSpan.FromMilliseconds(250) : TimeSpan.FromSeconds(2);
        if (Preferences is SqlitePreferenceStore store) store.Close(flushTimeout);
        else (Preferences as IDisposable)?.Dispose();
        Http.Dispose();
        Notifications?.Dispose();
        notificationPresenter?.Dispose();
        Log.Log(StopReason != null ? "stop: " + StopReason : "stop");
        Log.Dispose();
    }
}
