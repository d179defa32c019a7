namespace PocketTrials.Platform;

/// <summary>Puts a due notification in front of the player, and takes it away again. Main thread only.</summary>
public interface INotificationPresenter
{
    void Show(int id, string title, string text);

    /// <summary>Takes the notification shown under <paramref name="id"/> away; nothing happens when none is shown.</summary>
    void Remove(int id);
}
