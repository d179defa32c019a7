using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Keeps the overlay's panels whole on any window: each panel group is drawn at its design size and
/// scaled down (or a little up, on tall phones) so it fits the canvas with a margin, clear of the corner
/// controls and of the banner strip at the bottom. The groups' own scale and place are set, never the
/// panels', which the overlay punches and shrinks. Lays out again only when the canvas changes size.
/// </summary>
public sealed class OverlayLayout : CanvasSizeLayout
{
    public RectTransform[] Groups = [];
    public Vector2 Margin = new(40f, 20f);
    public float MaxScale = 1.1f;

    // The top corners hold the coin display and the gear; a panel keeps out of them either by staying
    // narrower than the gap between them or by staying below them.
    public Vector2 CornerReserve = OverlayInsets.Corner;

    // The ad network's banner strip along the bottom edge draws over the game; the panels sit above it.
    // Kept whether or not a banner is up, so a banner arriving later never covers a panel already shown.
    public float BottomReserve = OverlayInsets.BannerStrip;

    private Canvas? _canvas;
    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override Canvas? LayoutCanvas => _canvas;

    protected override void Layout(UiRect r)
    {
        for (int i = 0; i < Groups.Length; i++)
        {
            var size = Groups[i].SizeDelta;
            float height = r.Height - BottomReserve;
            float fit = MathF.Min(MaxScale, MathF.Min((r.Width - Margin.X) / size.X, (height - Margin.Y) / size.Y));
            float between = (r.Width - 2f * CornerReserve.X) / size.X;
            float below = (height - 2f * CornerReserve.Y) / size.Y;
            float k = MathF.Max(0.3f, MathF.Min(fit, MathF.Max(between, below)));
            Groups[i].Transform.LocalScale = new Vector3(k, k, 1f);
            // Centred in what is left above the banner strip.
            Groups[i].AnchoredPosition = new Vector2(0f, BottomReserve * 0.5f);
        }
    }
}
