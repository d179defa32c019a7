using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;

namespace PocketTrials.Content.MinigameKit;

/// <summary>
/// Keeps a minigame's top row (time, score) clear of the overlay's coin display and gear: between them
/// when the window is wide enough, below them in a narrow, phone-shaped window; a goal line follows just
/// under it. In the narrow window a long goal takes two lines on a taller plate, where one line would
/// have to shrink to a size nobody reads. Lays out again only when the canvas changes size.
/// </summary>
public sealed class MinigameHudLayout : CanvasSizeLayout
{
    /// <summary>Goals longer than this many characters are broken in two in a narrow window.</summary>
    public const int OneLineGoalLength = 40;

    public Canvas Canvas = null!;
    public RectTransform TopRow = null!;
    public RectTransform? Goal;
    public Text? GoalText;
    public float GoalGap = 10f;
    public float GoalHeight = 46f;
    public float GoalTwoLineHeight = 84f;
    public float WideTop = 12f;

    private string? oneLine;
    private string? twoLines;

    protected override Canvas? LayoutCanvas => Canvas;

    protected override void Layout(UiRect r)
    {
        var corner = OverlayInsets.Corner;
        bool fitsBetween = r.Width - 2f * corner.X >= TopRow.SizeDelta.X;
        float top = fitsBetween ? WideTop : corner.Y + 4f;
        TopRow.AnchoredPosition = new Vector2(0f, -top);
        if (Goal == null) return;
        Goal.AnchoredPosition = new Vector2(0f, -(top + TopRow.SizeDelta.Y + GoalGap));
        if (GoalText == null) return;
        oneLine ??= GoalText.Value;
        twoLines ??= oneLine.Length > OneLineGoalLength ? BreakInTwo(oneLine) : oneLine;
        bool broken = !fitsBetween && !ReferenceEquals(twoLines, oneLine);
        GoalText.Value = broken ? twoLines : oneLine;
        Goal.SizeDelta = new Vector2(Goal.SizeDelta.X, broken ? GoalTwoLineHeight : GoalHeight);
    }

    /// <summary>The words on two lines, broken at the space nearest the middle; a text without a space stays whole.</summary>
    public static string BreakInTwo(string words)
    {
        int middle = words.Length / 2;
        int best = -1;
        for (int i = 0; i < words.Length; i++)
            if (words[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        return best < 0 ? words : string.Concat(words.AsSpan(0, best), "\n", words.AsSpan(best + 1));
    }
}
