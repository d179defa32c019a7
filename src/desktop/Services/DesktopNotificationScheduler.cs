using System.Text.Json;
using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>
/// The desktop's local-notification scheduler. Channels and notifications live in
/// <see cref="FileName"/> in the game's data directory and nowhere else; every change is written
/// through a temporary file and a rename, so a crash leaves the old file or the new one, never half.
/// A damaged file is set aside (".bad"), reported once, and the scheduler starts empty.
/// A notification is scheduled until its fire time and delivered from then on. One that fell due while
/// the game was closed is counted as delivered when the file is read at the next launch, without being
/// shown (its moment has gone). One that falls due while the game runs is handed to the presenter on
/// the main thread: a timer on the clock queues the delivery on <paramref name="mainThread"/>.
/// Public members are main-thread only.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler, IDisposable
{
    public const string FileName = "notifications.json";

    private readonly string directory;
    private readonly INotificationPresenter presenter;
    private readonly IDebugLog? log;
    private readonly TimeProvider clock;
    private readonly MainThreadQueue? mainThread;
    private readonly Action deliverDue;
    private readonly NotificationFile state;
    private ITimer? timer;
    private bool warned;

    /// <param name="directory">The game's data directory; created on the first write if missing.</param>
    /// <param name="presenter">Shows a notification that falls due while the game runs.</param>
    /// <param name="mainThread">Where the timer queues deliveries; without one, <see cref="DeliverDue"/> runs only when called.</param>
    public DesktopNotificationScheduler(string directory, INotificationPresenter presenter, IDebugLog? log = null,
        TimeProvider? clock = null, MainThreadQueue? mainThread = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        this.directory = directory;
        this.presenter = presenter;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        this.mainThread = mainThread;
        deliverDue = DeliverDue;
        FilePath = Path.Combine(directory, FileName);
        state = Load();
        MarkPassedWhileClosed();
        ArmTimer();
    }

    public string FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels => state.Channels;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int i = state.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) state.Channels[i] = channel;
        else state.Channels.Add(channel);
        Save();
    }

    public NotificationStatus GetStatus(int id)
    {
        var n = Find(id);
        if (n == null) return NotificationStatus.Unknown;
        return n.Delivered || clock.GetUtcNow().UtcDateTime >= n.FireTimeUtc ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Cancel(int id)
    {
        presenter.Remove(id);
        if (state.Notifications.RemoveAll(n => n.Id == id) > 0) Save();
        ArmTimer();
    }

    public void Update(int id, LocalNotification notification, string channelId) => Keep(id, notification, channelId);

    public void Send(LocalNotification notification, string channelId, int id) => Keep(id, notification, channelId);

    /// <summary>The notification kept under <paramref name="id"/>, or null.</summary>
    public StoredNotification? Find(int id) => state.Notifications.Find(n => n.Id == id);

    /// <summary>
    /// Shows every notification whose fire time has come, once per firing, and moves a repeating one on
    /// to its next firing after now. Main thread; queued there by the timer.
    /// </summary>
    public void DeliverDue()
    {
        var now = clock.GetUtcNow().UtcDateTime;
        bool changed = false;
        for (int i = 0; i < state.Notifications.Count; i++)
        {
            var n = state.Notifications[i];
            if (now < n.NextFireUtc) continue;
            presenter.Show(n.Id, n.Title, n.Text);
            state.Notifications[i] = n with { Delivered = true, NextFireUtc = NextAfter(n, now) };
            changed = true;
        }
        if (changed) Save();
        ArmTimer();
    }

    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }

    private void Keep(int id, LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        var stored = StoredNotification.From(id, notification, channelId);
        int i = state.Notifications.FindIndex(n => n.Id == id);
        if (i >= 0) state.Notifications[i] = stored;
        else state.Notifications.Add(stored);
        Save();
        ArmTimer();
    }

    // A repeating notification skips the firings that lie in the past: one showing, not a burst.
    private static DateTime NextAfter(StoredNotification n, DateTime now)
    {
        if (n.RepeatSeconds is not long seconds) return DateTime.MaxValue;
        var step = TimeSpan.FromSeconds(seconds);
        long missed = (now - n.NextFireUtc).Ticks / step.Ticks + 1;
        return n.NextFireUtc + TimeSpan.FromTicks(step.Ticks * missed);
    }

    private void MarkPassedWhileClosed()
    {
        var now = clock.GetUtcNow().UtcDateTime;
        bool changed = false;
        for (int i = 0; i < state.Notifications.Count; i++)
        {
            var n = state.Notifications[i];
            if (now < n.NextFireUtc) continue;
            state.Notifications[i] = n with { Delivered = true, NextFireUtc = NextAfter(n, now) };
            changed = true;
        }
        if (changed) Save();
    }

    private void ArmTimer()
    {
        if (mainThread == null) return;
        var next = DateTime.MaxValue;
        foreach (var n in state.Notifications)
            if (n.NextFireUtc < next) next = n.NextFireUtc;
        timer?.Dispose();
        timer = null;
        if (next == DateTime.MaxValue) return;
        var wait = next - clock.GetUtcNow().UtcDateTime;
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        // Timers take at most about 49 days; a later fire time re-arms when this one runs.
        var cap = TimeSpan.FromDays(40);
        if (wait > cap) wait = cap;
        var queue = mainThread;
        var work = deliverDue;
        timer = clock.CreateTimer(_ => queue.Enqueue(work), null, wait, Timeout.InfiniteTimeSpan);
    }

    private NotificationFile Load()
    {
        if (!File.Exists(FilePath)) return new NotificationFile();
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var file = JsonSerializer.Deserialize(bytes, NotificationJsonContext.Default.NotificationFile);
            if (file is { Channels: not null, Notifications: not null }) return file;
            throw new JsonException("the file holds no notification list");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SetAside(e);
            return new NotificationFile();
        }
    }

    private void SetAside(Exception e)
    {
        Warn($"notifications: {FilePath} is unreadable ({e.Message}); set aside, starting without notifications");
        try { File.Move(FilePath, FilePath + ".bad", overwrite: true); }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { Warn("notifications: cannot set the file aside: " + moveError.Message); }
    }

    private void Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, state, NotificationJsonContext.Default.NotificationFile);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on; this run's reminders still work from memory.
            Warn("notifications: cannot write " + FilePath + ": " + e.Message);
        }
    }

    private void Warn(string message)
    {
        if (warned) return;
        warned = true;
        log?.Warn(message);
    }
}
