using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>
/// One notification as the desktop scheduler keeps it on disk. Times are UTC, so a change of time zone
/// or of daylight saving between two launches moves nothing. <see cref="NextFireUtc"/> is the first
/// fire time until it has passed, then the next repeat.
/// </summary>
public sealed record StoredNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTimeUtc,
    long? RepeatSeconds,
    DateTime NextFireUtc,
    bool Delivered)
{
    public static StoredNotification From(int id, LocalNotification n, string channelId)
    {
        var fire = n.FireTime.UtcDateTime;
        // A repeat of less than a second would fire every frame; it counts as no repeat.
        long? repeat = n.RepeatInterval is { } r && r >= TimeSpan.FromSeconds(1) ? (long)r.TotalSeconds : null;
        return new StoredNotification(id, channelId, n.Title, n.Text, fire, repeat, fire, false);
    }
}
