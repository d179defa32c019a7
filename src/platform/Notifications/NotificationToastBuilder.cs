/*
 * Assembles a toast's object tree and returns its root, keeping no state between calls. Build puts
 * a NotificationToastView on the canvas to time and dismiss the toast, then adds the card and its
 * contents. ToastNotificationPresenter calls it inside an ObjectTemplate and finds the view on the
 * returned root.
 */
using System.Numerics;
using static PocketTrials.Platform.ServiceViews;

namespace PocketTrials.Platform;

/// <summary>
/// Builds a notification toast: a card pinned to the top of the window, above everything else, that
/// catches touches only on itself. A tap on its ✕, Enter or Escape dismisses it. It survives scene
/// loads, as the desktop's notifications live outside the game.
/// </summary>
internal static class NotificationToastBuilder
{
    public const string CanvasName = "NotificationToastCanvas";
    public const string CloseButtonName = "NotificationToastClose";
    public const int SortOrder = 12000;

    private static readonly Color White = Color.Rgb(255, 255, 255);
    private static readonly Color Ink = Color.Rgb(45, 35, 80);
    private static readonly Color Soft = Color.Rgb(100, 92, 130);
    private static readonly Color Bell = Color.Rgb(255, 170, 60);

    public static GameObject Build(string title, string text, float seconds)
    {
        var canvas = ServiceViews.Canvas(CanvasName, SortOrder);
        var view = canvas.GameObject.AddComponent<NotificationToastView>();
        // The view's Start copies Seconds into its countdown once, so the value must be set before
        // Start runs.
        view.Seconds = seconds;
        view.Title = title;
        view.Text = text;

        var top = new Vector2(0.5f, 1f);
        var card = Pinned("NotificationToast", canvas.Transform, top, top, new Vector2(0, -18), new Vector2(560, 112));
        // The view's Update repositions the card through this reference, so the -18 above holds
        // only until then in a window taller than wide, which gets -124.
        view.Card = card;
        var face = Paint(card, White, 26f);
        face.GradientBottom = new Color(0.95f, 0.94f, 1f);
        face.ShadowOffset = 8f;
        face.OutlineWidth = 3f;
        face.OutlineColor = Color.Rgb(230, 226, 245);
        face.RaycastTarget = true;
        var t = card.Transform;

        var badge = Shape("NotificationToastBadge", t, 0.025f, 0.17f, 0.145f, 0.83f, Bell, Round);
        badge.OutlineWidth = 3f;
        badge.OutlineColor = White;
        Label("NotificationToastMark", badge.Transform, 0.15f, 0.12f, 0.85f, 0.88f, "!", 44f, White, 2f);

        // Both texts span 0.17 to 0.86 of the 560-wide card, about 95 to 482, which clears the
        // close button starting at 560 - 16 - 56 = 488.
        var titleText = Label("NotificationToastTitle", t, 0.17f, 0.52f, 0.86f, 0.9f, title, 30f, Ink);
        titleText.Alignment = TextAnchor.MiddleLeft;
        var bodyText = Label("NotificationToastText", t, 0.17f, 0.12f, 0.86f, 0.5f, text, 22f, Soft);
        bodyText.Alignment = TextAnchor.MiddleLeft;

        var right = new Vector2(1f, 0.5f);
        var close = Pinned(CloseButtonName, t, right, right, new Vector2(-16, 0), new Vector2(56, 56));
        var closeFace = Paint(close, Color.Rgb(150, 144, 172), Round);
        closeFace.RaycastTarget = true;
        Cross(close.Transform, White);
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = closeFace;
        button.AddListener(view.Dismiss);

        // Both roles share the one button, so either key ends in view.Dismiss like a tap; that
        // does nothing once the view is destroyed.
        var keys = canvas.GameObject.AddComponent<DialogKeys>();
        keys.DefaultButton = button;
        keys.CancelButton = button;
        return canvas.GameObject;
    }
}
