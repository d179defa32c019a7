using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Keeps the race's top block (lights, level, time) clear of the overlay's coin display and options
/// gear: between them when the window is wide enough, below them in a narrow, phone-shaped window.
/// It also opens the race camera's field of view in a narrow window, so the track's walls stay in
/// sight. Lays out again only when the canvas changes size.
/// </summary>
public sealed class RaceHudLayout : CanvasSizeLayout
{
    public Canvas Canvas = null!;
    public RectTransform TopBlock = null!;

    // Placed just under the top block, wherever that is.
    public RectTransform? Goal;
    public float GoalGap = 10f;
    public float CornerClearance = 300f;
    public float WideTop = 12f;
    public float NarrowTop = 124f;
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
        bool fitsBetween = r.Width - 2f * CornerClearance >= TopBlock.SizeDelta.X;
        float top = fitsBetween ? WideTop : NarrowTop;
        TopBlock.AnchoredPosition = new Vector2(0f, -top);
        if (Goal != null) Goal.AnchoredPosition = new Vector2(0f, -(top + TopBlock.SizeDelta.Y + GoalGap));
        if (RaceCamera == null || r.Height <= 0f) return;
        float aspect = r.Width / r.Height;
        float needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalView * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        float fov = Mathf.Clamp(needed, WideFieldOfView, MaxFieldOfView);
        RaceCamera.FieldOfView = fov;
        float widened = MaxFieldOfView > WideFieldOfView ? (fov - WideFieldOfView) / (MaxFieldOfView - WideFieldOfView) : 0f;
        RaceCamera.Transform.LocalRotation = Mathf.Euler(WidePitch + (NarrowPitch - WidePitch) * widened, 0f, 0f);
    }
}
