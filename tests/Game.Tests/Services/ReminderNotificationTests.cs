/*
 * Checks what each game launch does with its reminder, notification 333, depending on whether the
 * previous one is absent, pending or already shown. Launch starts the game's ads rig with a new
 * scheduler over the same directory, so calling it twice in a test imitates closing and reopening
 * the game. A shared fake clock sets how much time passes between launches. Results are read from
 * the scheduler, the recording presenter or the saved file; the last test uses an in-memory
 * scheduler to check the order of calls.
 */
using Microsoft.Extensions.Time.Testing;
using PocketTrials.Desktop.Services;
using PocketTrials.Game.Tests.Ads;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Services;

/// <summary>The launch's reminder, against the desktop scheduler with a data directory kept across launches.</summary>
public sealed class ReminderNotificationTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "pt-reminder-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 5, 4, 9, 30, 0, TimeSpan.Zero));
    private readonly RecordingPresenter shown = new();

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, true);
    }

    /// <summary>
    /// Returns the rig together with the scheduler made for it. The configure action changes the
    /// manager's settings before the launch acts on them, which is how the repeat and subtitle
    /// tests take effect.
    /// </summary>
    private (AdsRig Rig, DesktopNotificationScheduler Scheduler) Launch(Action<AdsManager>? configure = null)
    {
        DesktopNotificationScheduler? scheduler = null;
        var rig = AdsRig.Launch((m, host) =>
        {
            // The game and the scheduler must share one clock, or the due times the game computes
            // would not match the scheduler's checks.
            host.Services.WallClock = clock;
            scheduler = new DesktopNotificationScheduler(directory, shown, host.Services.Log, clock);
            host.Services.Notifications = scheduler;
            configure?.Invoke(m);
        });
        // The setup callback has run by the time AdsRig.Launch returns, so the scheduler is set.
        return (rig, scheduler!);
    }

    [Fact]
    public void The_first_launch_registers_the_channel_and_schedules_the_reminder_fifteen_minutes_on_repeating()
    {
        var (_, scheduler) = Launch();

        var channel = Assert.Single(scheduler.Channels);
        Assert.Equal(new NotificationChannel("zp4_notification", "Default Channel for ZP4", "ZP4 game notifications", 3, false, false, false, false, 0), channel);
        var n = scheduler.Find(333)!;
        Assert.Equal(("zp4_notification", "New Fidgets Available!", "Hurry Up And Pop These New Fidgets!"), (n.ChannelId, n.Title, n.Text));
        // Launched at 09:30, so the reminder is due at 09:45 and repeats every 900 seconds.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddMinutes(15), n.FireTimeUtc);
        Assert.Equal(15 * 60L, n.RepeatSeconds);
        Assert.Equal(NotificationStatus.Scheduled, scheduler.GetStatus(333));
    }

    [Fact]
    public void A_launch_while_the_reminder_is_pending_moves_it_instead_of_adding_a_second()
    {
        Launch();
        // At 09:40 the first reminder, due at 09:45, is still pending. The second launch must move
        // it to 09:55.
        clock.Advance(TimeSpan.FromMinutes(10));

        var (_, scheduler) = Launch();

        // Counted in the saved file, so a duplicate entry under another id would be caught.
        var n = Assert.Single(ReadBack().Notifications);
        Assert.Equal(333, n.Id);
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddMinutes(15), n.FireTimeUtc);
        Assert.Equal(NotificationStatus.Scheduled, scheduler.GetStatus(333));
        // A pending reminder is updated in place; nothing has been shown, so the presenter has
        // nothing to remove.
        Assert.Empty(shown.Removed);
    }

    [Fact]
    public void A_launch_after_the_reminder_was_shown_takes_it_away_and_sends_a_new_one()
    {
        var (rig, first) = Launch();
        // The clock reads 09:46, one minute past the due time, so the check shows the reminder.
        clock.Advance(TimeSpan.FromMinutes(16));
        first.DeliverDue();
        Assert.Equal([333], shown.Shown);
        Assert.Equal(NotificationStatus.Delivered, first.GetStatus(333));

        var (_, scheduler) = Launch();

        // The second launch finds the reminder delivered, cancels it, which takes the shown one
        // away, and sends a new one under the same id.
        Assert.Equal([333], shown.Removed);
        var n = Assert.Single(ReadBack().Notifications);
        // The replacement must not inherit the delivered mark, or it would count as already shown.
        Assert.False(n.Delivered);
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddMinutes(15), n.FireTimeUtc);
        Assert.Equal(NotificationStatus.Scheduled, scheduler.GetStatus(333));
        _ = rig;
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_delivered_at_the_next_launch_and_replaced()
    {
        Launch();
        clock.Advance(TimeSpan.FromHours(3));
        // Opened directly, without launching the game, to see the state that loading alone
        // produces before a launch replaces the reminder.
        var reopened = new DesktopNotificationScheduler(directory, shown, null, clock);

        Assert.Equal(NotificationStatus.Delivered, reopened.GetStatus(333));
        Assert.Empty(shown.Shown); // its moment has gone: nothing pops up at launch

        var (_, scheduler) = Launch();
        Assert.Equal(NotificationStatus.Scheduled, scheduler.GetStatus(333));
        Assert.Single(ReadBack().Notifications);
    }

    [Fact]
    public void Without_repeat_the_reminder_fires_once()
    {
        var (_, scheduler) = Launch(m => m.RepeatNotification = false);
        Assert.Null(scheduler.Find(333)!.RepeatSeconds);

        clock.Advance(TimeSpan.FromMinutes(15));
        scheduler.DeliverDue();
        // Five hours would hold twenty 15-minute intervals, yet the count must stay at one because
        // no repeat was stored.
        clock.Advance(TimeSpan.FromHours(5));
        scheduler.DeliverDue();

        Assert.Equal([333], shown.Shown);
    }

    [Fact]
    public void The_subtitle_appears_nowhere_in_what_is_scheduled_kept_or_shown()
    {
        // The distinctive marker can be searched for in the saved file and in the shown texts
        // without matching other content by chance.
        var (rig, scheduler) = Launch(m => m.NotificationSubtitle = "Subtitle-Marker-41");
        clock.Advance(TimeSpan.FromMinutes(15));
        scheduler.DeliverDue();

        Assert.DoesNotContain("Subtitle-Marker-41", File.ReadAllText(scheduler.FilePath));
        Assert.All(shown.Texts, t => Assert.DoesNotContain("Subtitle-Marker-41", t));
        // Assert.All passes on an empty list, so this makes sure that something was really shown.
        // The next line confirms that the subtitle was set at all.
        Assert.NotEmpty(shown.Texts);
        Assert.Equal("Subtitle-Marker-41", rig.Manager.NotificationSubtitle);
    }

    [Fact]
    public void The_launch_asks_the_status_before_it_updates_or_sends()
    {
        // The same instance serves three launches, so its state carries over as a saved file
        // would. The calls follow from that state: unknown leads to send, delivered to cancel and
        // send, and scheduled to update.
        var memory = new MemoryNotificationScheduler();
        var rig = AdsRig.Launch((_, host) => host.Services.Notifications = memory);
        Assert.Equal(["register zp4_notification", "status 333", "send 333"], memory.Calls);

        memory.Calls.Clear();
        // Marks the reminder as delivered, which turns the next launch from an update into a
        // cancel followed by a send.
        memory.Deliver(333);
        rig = AdsRig.Launch((_, host) => host.Services.Notifications = memory);
        Assert.Equal(["register zp4_notification", "status 333", "cancel 333", "send 333"], memory.Calls);

        memory.Calls.Clear();
        AdsRig.Launch((_, host) => host.Services.Notifications = memory);
        Assert.Equal(["register zp4_notification", "status 333", "update 333"], memory.Calls);
        _ = rig;
    }

    /// <summary>
    /// Reads the saved file without opening a scheduler, since loading one can itself change a
    /// notification's state, as when an overdue one becomes delivered.
    /// </summary>
    private NotificationFile ReadBack()
    {
        var file = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(directory, DesktopNotificationScheduler.FileName)), NotificationJsonContext.Default.NotificationFile);
        return file!;
    }
}
