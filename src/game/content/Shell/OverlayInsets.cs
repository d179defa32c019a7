using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// What the overlay keeps for itself on every screen, in reference canvas units (1280×720 at scale 1):
/// the coin display in the top-left corner, the options gear in the top-right one and the banner strip
/// along the bottom edge. Published once here so every minigame interface, the menu and the overlay's
/// own panels keep clear of the same places instead of copying numbers.
/// </summary>
public static class OverlayInsets
{
    /// <summary>Width and height of each top corner block (coin display left, gear right).</summary>
    public static readonly Vector2 Corner = new(300f, 120f);

    /// <summary>
    /// The banner strip along the bottom edge, as tall as the advertising SDK says its banner is; kept
    /// free whether or not a banner is up. Read when a scene is built. Without an SDK no banner can
    /// appear, so nothing is kept.
    /// </summary>
    public static float BannerStrip => Engine.Current?.Services.AdSdk?.BannerHeight ?? 0f;

    /// <summary>Where a minigame's lowest control starts: above the banner strip with a small gap.</summary>
    public static float BottomClearance => BannerStrip + 12f;

    /// <summary>
    /// The middle of the world view in screen pixels (origin bottom-left): centred across, halfway between
    /// the banner strip's clearance and the bottom of the top corners, on a canvas of the overlay's
    /// reference size. The desktop's Space bar touches here.
    /// </summary>
    public static Vector2 WorldCentre(Vector2 screenPixels)
    {
        float k = Canvas.ScaleFor(screenPixels, new Vector2(1280, 720), 0.5f);
        float bottom = BottomClearance * k;
        float top = screenPixels.Y - Corner.Y * k;
        return new Vector2(screenPixels.X * 0.5f, top > bottom ? (top + bottom) * 0.5f : screenPixels.Y * 0.5f);
    }
}
