namespace PocketTrials.Platform;

public interface INotificationScheduler
{
    void RegisterChannel(string id, string name, string description);
    void Cancel(int id);
    void Schedule(LocalNotification notification);
}
