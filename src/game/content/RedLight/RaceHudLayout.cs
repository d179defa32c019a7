using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Opens the race camera's field of view in a narrow window, so the track's walls stay in sight, and
/// pitches it down as the view widens. The interface itself is laid out by the kit's
/// <see cref="MinigameKit.MinigameHudLayout"/>. Lays out again only when the canvas changes size.
/// </summary>
public sealed class RaceHudLayout : CanvasSizeLayout
{
    public Canvas Canvas = null!;
    public Camera? RaceCamera;
    public float WideFieldOfView = 58f;
    public float MaxFieldOfView = 74f;

    // Pitched further down as the view widens, so a tall window shows more track and less sky.
    public float WidePitch = 12f;
    public float NarrowPitch = 19f;

    // The least horizontal view, in degrees, that a narrow window is widened to.
    public float MinHorizontalView = 60f;

    protected override Canvas? LayoutCanvas => Canvas;

    protected override void Layout(UiRect r)
    {
        if (RaceCamera == null || r.Height <= 0f) return;
        float aspect = r.Width / r.Height;
        float needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalView * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        float fov = Mathf.Clamp(needed, WideFieldOfView, MaxFieldOfView);
        RaceCamera.FieldOfView = fov;
        float widened = MaxFieldOfView > WideFieldOfView ? (fov - WideFieldOfView) / (MaxFieldOfView - WideFieldOfView) : 0f;
        RaceCamera.Transform.LocalRotation = Mathf.Euler(WidePitch + (NarrowPitch - WidePitch) * widened, 0f, 0f);
    }
}
