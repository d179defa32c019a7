using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;

namespace PocketTrials.Content.MinigameKit;

/// <summary>
/// Keeps a minigame's top row (time, score) clear of the overlay's coin display and gear: between them
/// when the window is wide enough, below them in a narrow, phone-shaped window; a goal line follows just
/// under it. Lays out again only when the canvas changes size.
/// </summary>
public sealed class MinigameHudLayout : CanvasSizeLayout
{
    public Canvas Canvas = null!;
    public RectTransform TopRow = null!;
    public RectTransform? Goal;
    public float GoalGap = 10f;
    public float WideTop = 12f;

    protected override Canvas? LayoutCanvas => Canvas;

    protected override void Layout(UiRect r)
    {
        var corner = OverlayInsets.Corner;
        bool fitsBetween = r.Width - 2f * corner.X >= TopRow.SizeDelta.X;
        float top = fitsBetween ? WideTop : corner.Y + 4f;
        TopRow.AnchoredPosition = new Vector2(0f, -top);
        if (Goal != null) Goal.AnchoredPosition = new Vector2(0f, -(top + TopRow.SizeDelta.Y + GoalGap));
    }
}
