using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Content.Shell.OverlayWidgets;

namespace PocketTrials.Content.Shell;

/// <summary>The link notice: a dark strip above the banner, on a canvas above everything, full-screen ads included.</summary>
public static class LinkToastContent
{
    /// <summary>Above the ad network's overlay (10000): a call-to-action that fails is tapped while the ad is up.</summary>
    public const int ToastSortOrder = 11000;

    public static LinkToast CreateLinkToast()
    {
        var go = new GameObject("LinkToastCanvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = ToastSortOrder;

        var panel = Node("LinkToast", go.Transform);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(760, 92);
        panel.AnchoredPosition = new Vector2(0, OverlayInsets.BottomClearance + 8f);
        var face = Face(panel, Color.Rgb(48, 36, 70), Color.Rgb(30, 22, 48), 22f, 3f, 6f);
        face.RaycastTarget = false;
        var textRt = Span("LinkToastText", panel.Transform, new Vector2(0.04f, 0.1f), new Vector2(0.96f, 0.9f));
        var text = Label(textRt, "", 26f, Color.White, Ink, 0f);

        var toast = go.AddComponent<LinkToast>();
        toast.Panel = panel.GameObject;
        toast.Message = text;
        toast.ShowSeconds = 4f;
        return toast;
    }
}
