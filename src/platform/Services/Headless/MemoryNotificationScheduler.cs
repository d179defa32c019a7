namespace PocketTrials.Platform;

/// <summary>
/// A scheduler for tests that keeps everything in memory and records every call in order. Time does
/// not pass by itself: <see cref="Deliver"/> marks a notification as shown.
/// </summary>
public sealed class MemoryNotificationScheduler : INotificationScheduler
{
    private readonly Dictionary<int, (LocalNotification Notification, string ChannelId, bool Delivered)> kept = new();

    public List<NotificationChannel> Channels { get; } = new();

    /// <summary>Every call as "register zp4", "status 333", "cancel 333", "update 333", "send 333".</summary>
    public List<string> Calls { get; } = new();

    public IReadOnlyDictionary<int, (LocalNotification Notification, string ChannelId, bool Delivered)> Kept => kept;

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("register " + channel.Id);
        Channels.Add(channel);
    }

    public NotificationStatus GetStatus(int id)
    {
        Calls.Add("status " + id);
        if (!kept.TryGetValue(id, out var entry)) return NotificationStatus.Unknown;
        return entry.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Cancel(int id)
    {
        Calls.Add("cancel " + id);
        kept.Remove(id);
    }

    public void Update(int id, LocalNotification notification, string channelId)
    {
        Calls.Add("update " + id);
        kept[id] = (notification, channelId, false);
    }

    public void Send(LocalNotification notification, string channelId, int id)
    {
        Calls.Add("send " + id);
        kept[id] = (notification, channelId, false);
    }

    /// <summary>As if the fire time had passed: the notification was shown.</summary>
    public void Deliver(int id) => kept[id] = kept[id] with { Delivered = true };
}
