using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Shows notifications as a small toast at the top of the game window, for desktops without a
/// notification service. One toast per identifier: showing it again replaces the text. Needs the
/// running engine; main thread only.
/// </summary>
public sealed class ToastNotificationPresenter : INotificationPresenter
{
    private readonly Dictionary<int, NotificationToastView> shown = new();

    /// <summary>Real seconds a toast stays before it goes by itself.</summary>
    public float Seconds { get; set; } = 6f;

    public NotificationToastView? Toast(int id) => shown.TryGetValue(id, out var v) && !v.IsDestroyed ? v : null;

    public void Show(int id, string title, string text)
    {
        if (Toast(id) is { } existing) GameObject.Destroy(existing.GameObject);
        NotificationToastView? view = null;
        var template = new ObjectTemplate(NotificationToastBuilder.CanvasName, () =>
        {
            var go = NotificationToastBuilder.Build(title, text, Seconds);
            view = go.GetComponent<NotificationToastView>();
            return go;
        });
        GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        shown[id] = view!;
    }

    public void Remove(int id)
    {
        if (Toast(id) is { } view) GameObject.Destroy(view.GameObject);
        shown.Remove(id);
    }
}
