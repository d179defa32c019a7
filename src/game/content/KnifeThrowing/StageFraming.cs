using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Keeps the stage framed and the aiming marker on the aiming point whatever shape the window has:
/// the camera's vertical field of view widens in a narrow window until the view is at least
/// <see cref="MinHorizontalFieldOfView"/> across, and the marker (anchored at the canvas centre) is put
/// back over the aiming point. Runs at start-up and again only when the canvas changes size; the
/// manager's own placement at set-up gives the same answer for the window it starts in.
/// </summary>
public sealed class StageFraming : CanvasSizeLayout
{
    public Canvas Canvas = null!;
    public Camera Camera = null!;
    public RectTransform Marker = null!;
    public Transform AimPoint = null!;
    public float FieldOfView = 50f;
    public float MinHorizontalFieldOfView = 58f;

    protected override Canvas? LayoutCanvas => Canvas;

    // Before any start-up step, so the manager projects the aiming point through the fitted camera.
    protected override void Awake() => Fit();

    protected override void Layout(UiRect canvasRect)
    {
        Fit();
        var screen = Camera.WorldToScreenPoint(AimPoint.Position);
        float s = Canvas.ScaleFactor;
        Marker.AnchoredPosition = new Vector2((screen.X - Screen.Width * 0.5f) / s, (screen.Y - Screen.Height * 0.5f) / s);
    }

    private void Fit()
    {
        float w = Screen.Width;
        float h = Screen.Height;
        if (w <= 0f || h <= 0f) return;
        float minTan = MathF.Tan(MinHorizontalFieldOfView * 0.5f * Mathf.Deg2Rad) * h / w;
        float tan = MathF.Max(MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad), minTan);
        Camera.FieldOfView = 2f * MathF.Atan(tan) * Mathf.Rad2Deg;
    }
}
