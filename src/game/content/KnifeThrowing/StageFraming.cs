using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Keeps the aiming marker (anchored at the canvas centre) over the aiming point whatever shape the
/// window has: the camera's <see cref="CameraWidthFit"/> widens the view in a narrow window, and this
/// puts the marker back where the aiming point now shows. Runs at start-up and again only when the
/// canvas changes size; the manager's own placement at set-up gives the same answer for the window it
/// starts in.
/// </summary>
public sealed class StageFraming : CanvasSizeLayout
{
    public Canvas Canvas = null!;
    public Camera Camera = null!;
    public CameraWidthFit Fit = null!;
    public RectTransform Marker = null!;
    public Transform AimPoint = null!;

    protected override Canvas? LayoutCanvas => Canvas;

    protected override void Layout(UiRect canvasRect)
    {
        // The fit may not have had its own late step yet this frame; the marker needs the fitted view now.
        Fit.Refresh();
        var screen = Camera.WorldToScreenPoint(AimPoint.Position);
        float s = Canvas.ScaleFactor;
        Marker.AnchoredPosition = new Vector2((screen.X - Screen.Width * 0.5f) / s, (screen.Y - Screen.Height * 0.5f) / s);
    }
}
