namespace PocketTrials.Platform;

/// <summary>
/// The local-notification scheduler: channels, and notifications under identifiers of the game's
/// choosing. Main thread only. Nothing a scheduler keeps leaves the machine.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>Registers or re-registers a channel; registering an existing one replaces its settings.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Scheduled until the first fire time, delivered from then on; unknown for an identifier never sent or cancelled.</summary>
    NotificationStatus GetStatus(int id);

    /// <summary>Forgets the notification and takes it away if it is on screen. Unknown identifiers are ignored.</summary>
    void Cancel(int id);

    /// <summary>Replaces what is scheduled under <paramref name="id"/> (or schedules it when nothing is); never a second one.</summary>
    void Update(int id, LocalNotification notification, string channelId);

    /// <summary>Schedules <paramref name="notification"/> under <paramref name="id"/>, replacing anything kept under it.</summary>
    void Send(LocalNotification notification, string channelId, int id);
}
