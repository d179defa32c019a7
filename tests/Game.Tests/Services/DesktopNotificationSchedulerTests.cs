/*
 * Exercises desktop notifications at two levels: the scheduler, which keeps notifications on disk
 * and decides when each is due, and the D-Bus presenter, which shows them or hands them to a
 * fallback. The scheduler tests drive time through a fake clock and read results from a recording
 * presenter; opening a second scheduler on the same directory plays the part of a restart. The
 * presenter tests wait in real time for an outcome to reach the main-thread queue, then step the
 * host to run it.
 */
using Microsoft.Extensions.Time.Testing;
using PocketTrials.Desktop.Services;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Services;

public sealed class DesktopNotificationSchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case its own
    /// directory and no saved state leaks between them.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "pt-notify-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 1, 10, 20, 0, 0, TimeSpan.Zero));
    private readonly RecordingPresenter shown = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose()
    {
        // Some tests never create the directory, and Directory.Delete throws on a missing path.
        if (Directory.Exists(directory)) Directory.Delete(directory, true);
    }

    private DesktopNotificationScheduler Open(MainThreadQueue? queue = null) => new(directory, shown, log, clock, queue);

    /// <summary>
    /// The due time counts from the fake clock's present moment, so call this after any Advance
    /// that should come first. A null repeat means a single showing.
    /// </summary>
    private LocalNotification In(TimeSpan delay, TimeSpan? repeat = null) => new("Title", "Text", clock.GetLocalNow() + delay, repeat);

    [Fact]
    public void A_repeating_notification_is_shown_at_each_interval_once_however_late_the_check()
    {
        var s = Open();
        s.Send(In(TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(15)), "c", 333);

        // Sent at 20:00 and due at 20:15, so at 20:14 a check must show nothing.
        clock.Advance(TimeSpan.FromMinutes(14));
        s.DeliverDue();
        Assert.Empty(shown.Shown);
        Assert.Equal(NotificationStatus.Scheduled, s.GetStatus(333));

        clock.Advance(TimeSpan.FromMinutes(1));
        s.DeliverDue();
        // A second check at the same instant must add nothing, because the first has already moved
        // the next firing to 20:30.
        s.DeliverDue();
        Assert.Equal([333], shown.Shown);
        Assert.Equal(NotificationStatus.Delivered, s.GetStatus(333));

        // Asleep for an hour: one showing for the missed firings, then the next on the grid.
        clock.Advance(TimeSpan.FromMinutes(61));
        s.DeliverDue();
        Assert.Equal([333, 333], shown.Shown);
        // The clock reads 21:16, so the firings at 20:30, 20:45, 21:00 and 21:15 collapsed into
        // one showing. The next is 21:30, 14 minutes on; counting from the late check would give
        // 15.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddMinutes(14), s.Find(333)!.NextFireUtc);
    }

    [Fact]
    public void The_timer_queues_the_delivery_on_the_main_thread()
    {
        var queue = new MainThreadQueue();
        using var s = Open(queue);
        s.Send(In(TimeSpan.FromMinutes(5)), "c", 7);

        clock.Advance(TimeSpan.FromMinutes(5));
        // Advancing the clock fires the timer, but nothing here runs the queue, so the delivery
        // waits as one entry and the presenter is untouched.
        Assert.Empty(shown.Shown);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void Everything_survives_a_restart_and_cancel_takes_a_shown_one_away()
    {
        var s = Open();
        s.RegisterChannel(new NotificationChannel("c", "Channel", "About", 3, false, false, false, false, 0));
        // Registering the same channel id again replaces the first entry, which the Single
        // assertion checks after the reload.
        s.RegisterChannel(new NotificationChannel("c", "Renamed", "About", 3, false, false, false, false, 0));
        s.Send(In(TimeSpan.FromMinutes(1)), "c", 1);
        s.Send(In(TimeSpan.FromMinutes(30)), "c", 2);
        s.Update(2, In(TimeSpan.FromMinutes(40)), "c");

        // The first scheduler is neither disposed nor told to save, so each change must already be
        // on disk when its call returns.
        var again = Open();
        Assert.Equal("Renamed", Assert.Single(again.Channels).Name);
        Assert.Equal(NotificationStatus.Scheduled, again.GetStatus(1));
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddMinutes(40), again.Find(2)!.FireTimeUtc);

        clock.Advance(TimeSpan.FromMinutes(2));
        again.DeliverDue();
        // Notification 1 was due after one minute and has been shown, so cancelling it must also
        // reach the presenter's Remove.
        again.Cancel(1);
        Assert.Equal([1], shown.Removed);
        // A third scheduler proves that the cancellation was saved too. An id that was never sent
        // gives Unknown instead of throwing.
        Assert.Equal(NotificationStatus.Unknown, Open().GetStatus(1));
        Assert.Equal(NotificationStatus.Unknown, again.GetStatus(99));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, valid JSON that yields no
    /// object, and an object whose list is null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"Channels\":null}")]
    public void A_damaged_file_is_set_aside_reported_once_and_the_scheduler_starts_empty(string content)
    {
        Directory.CreateDirectory(directory);
        string file = Path.Combine(directory, DesktopNotificationScheduler.FileName);
        File.WriteAllText(file, content);

        var s = Open();

        Assert.Equal(NotificationStatus.Unknown, s.GetStatus(333));
        Assert.Equal(content, File.ReadAllText(file + ".bad"));
        Assert.Single(log.Lines, l => l.Contains("set aside", StringComparison.Ordinal));
        // Saving must work again after the damaged file is moved, so a newly opened scheduler
        // finds this notification.
        s.Send(In(TimeSpan.FromMinutes(1)), "c", 333);
        Assert.Equal(NotificationStatus.Scheduled, Open().GetStatus(333));
    }

    [Fact]
    public void Without_a_session_bus_notifications_go_to_the_fallback_and_nothing_throws()
    {
        var queue = new MainThreadQueue();
        var fallback = new RecordingPresenter();
        using var bus = new DBusNotificationPresenter(fallback, queue, log, useSessionBus: false);

        // With the session bus turned off, the fallback is called inside Show and Remove
        // themselves; the queue is never run here.
        bus.Show(333, "Title", "Text");
        bus.Remove(333);

        Assert.True(bus.Unavailable);
        Assert.Equal([333], fallback.Shown);
        Assert.Equal([333], fallback.Removed);
    }

    [Fact]
    public void A_bus_that_does_not_answer_hands_the_notification_to_the_fallback_on_the_main_thread()
    {
        var host = new GameHost();
        var queue = host.Engine.MainThread;
        var fallback = new RecordingPresenter();
        // The socket path lies in a directory this test never creates, so connecting is bound to
        // fail.
        string nowhere = "unix:path=" + Path.Combine(directory, "no-bus");
        using var bus = new DBusNotificationPresenter(fallback, queue, log, address: nowhere);

        bus.Show(333, "Title", "Text");
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(10)), "the failure never came back");
        // The failure is queued but not yet handled. The fallback stays empty until Step runs the
        // queue, which shows that it is called on the main thread.
        Assert.Empty(fallback.Shown);
        host.Step();

        Assert.True(bus.Unavailable);
        Assert.Equal([333], fallback.Shown);
        // Once the bus is marked unavailable, later notifications reach the fallback at once,
        // without another step, and the log line is not repeated.
        bus.Show(334, "Again", "Text");
        Assert.Equal([333, 334], fallback.Shown);
        Assert.Single(log.Lines, l => l.Contains("no desktop notification service", StringComparison.Ordinal));
    }

    [DBusDaemonFact]
    public void With_a_notification_service_on_the_bus_the_reminder_goes_there_and_cancel_closes_it()
    {
        using var daemon = FakeNotificationDaemon.TryStart(Path.Combine(directory, "bus"));
        Assert.NotNull(daemon);
        var host = new GameHost();
        var queue = host.Engine.MainThread;
        var fallback = new RecordingPresenter();
        using var bus = new DBusNotificationPresenter(fallback, queue, log, address: daemon.Address);

        bus.Show(333, "New Fidgets Available!", "Hurry Up And Pop These New Fidgets!");
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(10)), "the service never answered");
        host.Step();
        // The presenter maps the game's id 333 to the identifier the service returned, and the
        // fake service starts at 41.
        Assert.Equal(41u, bus.OnBus[333]);
        Assert.Equal((0u, "New Fidgets Available!", "Hurry Up And Pop These New Fidgets!"), Assert.Single(daemon.Notified));

        bus.Remove(333);
        // The close request travels to the bus asynchronously, so the test polls for it. It must
        // carry the service's 41, not the game's 333.
        Assert.True(SpinWait.SpinUntil(() => !daemon.Closed.IsEmpty, TimeSpan.FromSeconds(10)), "the shown notification was never closed");
        Assert.Equal(41u, Assert.Single(daemon.Closed));
        Assert.Empty(fallback.Shown);
        Assert.False(bus.Unavailable);
    }
}
