using System.Numerics;
using static PocketTrials.Platform.ServiceViews;

namespace PocketTrials.Platform.Ads;

/// <summary>
/// Builds a banner's strip: our creative's icon, name and a play button on a bar at the screen's edge,
/// in its own canvas above the game and below full-screen ads. The strip catches touches, so the game
/// under it does not react to taps on the banner. Main thread only.
/// </summary>
internal static class AdBannerBuilder
{
    public const string CanvasName = "AdBannerCanvas";
    public const string StripName = "AdBannerStrip";

    private static readonly Vector2 StandardSize = new(480, 60);
    private static readonly Color White = Color.Rgb(255, 255, 255);

    public static GameObject Build(DesktopAdSdk sdk, AdSize size, AdPosition position)
    {
        var creative = AdCreatives.SkyHopper;
        GameObject? root = null;
        var template = new ObjectTemplate(CanvasName, () =>
        {
            var canvas = Canvas(CanvasName, DesktopAdSdk.BannerSortOrder);
            root = canvas.GameObject;
            var strip = CreateStrip(canvas.Transform, size, position);
            var image = Paint(strip, Color.Rgb(46, 38, 92));
            image.GradientBottom = new Color(0.7f, 0.7f, 0.8f);
            image.RaycastTarget = true;
            Shape("AdBannerEdge", strip.Transform, 0f, position == AdPosition.Bottom ? 0.94f : 0f, 1f, position == AdPosition.Bottom ? 1f : 0.06f, creative.Accent);
            CreateContent(strip.Transform, creative, sdk);
            return canvas.GameObject;
        });
        GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return root!;
    }

    private static RectTransform CreateStrip(Transform canvas, AdSize size, AdPosition position)
    {
        float edge = position == AdPosition.Bottom ? 0f : 1f;
        if (size == AdSize.SmartBanner)
        {
            var rt = Span(StripName, canvas, 0f, edge, 1f, edge);
            rt.Pivot = new Vector2(0.5f, edge);
            rt.SizeDelta = new Vector2(0, DesktopAdSdk.SmartBannerHeight);
            return rt;
        }
        var anchor = new Vector2(0.5f, edge);
        return Pinned(StripName, canvas, anchor, anchor, Vector2.Zero, StandardSize);
    }

    private static void CreateContent(Transform strip, AdCreative creative, DesktopAdSdk sdk)
    {
        // Fixed-size pieces pinned to the strip's ends, so they keep their shape however wide the window is.
        var left = new Vector2(0f, 0.5f);
        var badge = Pinned("AdBannerBadge", strip, left, left, new Vector2(10, 0), new Vector2(40, 26));
        Paint(badge, Color.Rgb(255, 204, 60), 6f);
        Label("AdBannerBadgeText", badge.Transform, 0.1f, 0.1f, 0.9f, 0.9f, "Ad", 20f, Color.Rgb(45, 35, 80));

        var icon = Pinned("AdBannerIcon", strip, left, left, new Vector2(60, 0), new Vector2(46, 46));
        creative.DrawIcon(icon.Transform);

        var text = Node("AdBannerText", strip);
        text.Stretch(118, 5, 136, 5);
        Label("AdBannerTitle", text.Transform, 0f, 0.5f, 1f, 1f, creative.Title, 24f, White).Alignment = TextAnchor.MiddleLeft;
        Label("AdBannerTagline", text.Transform, 0f, 0f, 1f, 0.5f, creative.Tagline, 18f, Color.Rgb(210, 205, 240)).Alignment = TextAnchor.MiddleLeft;

        var right = new Vector2(1f, 0.5f);
        var play = Pinned("AdBannerPlay", strip, right, right, new Vector2(-12, 0), new Vector2(112, 40));
        var pill = Paint(play, Color.Rgb(80, 215, 110), Round);
        pill.OutlineWidth = 2f;
        pill.OutlineColor = White;
        pill.RaycastTarget = true;
        play.GameObject.AddComponent<Button>().AddListener(() => sdk.OpenPage(creative));
        Label("AdBannerPlayText", play.Transform, 0.1f, 0.12f, 0.9f, 0.88f, "PLAY", 22f, White);
    }
}
