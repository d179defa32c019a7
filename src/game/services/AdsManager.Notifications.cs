using PocketTrials.Platform;

namespace PocketTrials.Services;

// The one reminder notification, moved forward at every launch.
public sealed partial class AdsManager
{
    private const int ReminderNotificationId = 333;
    private const string ReminderChannelId = "zp4_notification";
    private const int DefaultImportance = 3;
    private const int PrivateLockScreenVisibility = 0;

    private static readonly NotificationChannel ReminderChannel = new(
        ReminderChannelId, "Default Channel for ZP4", "ZP4 game notifications", DefaultImportance,
        CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        LockScreenVisibility: PrivateLockScreenVisibility);

    // A pending reminder is replaced in place; a shown one is taken away and a new one sent, so there is
    // never a second reminder. The subtitle is not part of a notification.
    private void InitializeNotifications()
    {
        var scheduler = Engine.Require().Services.Notifications;
        scheduler.RegisterChannel(ReminderChannel);
        var status = scheduler.GetStatus(ReminderNotificationId);
        bool update = status == NotificationStatus.Scheduled;
        if (status == NotificationStatus.Delivered) scheduler.Cancel(ReminderNotificationId);

        var delay = TimeSpan.FromMinutes(NotificationDelayInMinutes);
        var notification = new LocalNotification(NotificationTitle, NotificationBody, Engine.Require().Services.WallClock.GetLocalNow() + delay, RepeatNotification ? delay : null);
        if (update) scheduler.Update(ReminderNotificationId, notification, ReminderChannelId);
        else scheduler.Send(notification, ReminderChannelId, ReminderNotificationId);
    }
}
