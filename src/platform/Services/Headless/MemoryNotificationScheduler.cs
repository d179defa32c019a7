namespace PocketTrials.Platform;

/// <summary>The headless notification scheduler: records channels, cancellations and schedules.</summary>
public sealed class MemoryNotificationScheduler : INotificationScheduler
{
    public List<(string id, string name, string description)> Channels { get; } = new();
    public List<int> Cancelled { get; } = new();
    public List<LocalNotification> Scheduled { get; } = new();
    public void RegisterChannel(string id, string name, string description) => Channels.Add((id, name, description));
    public void Cancel(int id) => Cancelled.Add(id);
    public void Schedule(LocalNotification notification) => Scheduled.Add(notification);
}
