using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>What the desktop scheduler keeps in its file: the channels and the notifications.</summary>
public sealed class NotificationFile
{
    public int Version { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<StoredNotification> Notifications { get; set; } = new();
}
