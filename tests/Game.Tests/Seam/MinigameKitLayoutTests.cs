using PocketTrials.Content;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Seam;

/// <summary>
/// Every minigame's kit interface keeps out of what the overlay holds: its Play button above the banner
/// strip, its top row clear of the coin display and the gear, in a wide window and a phone-shaped one.
/// </summary>
public sealed class MinigameKitLayoutTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        for (int i = 0; i < MinigameCatalog.Entries.Count; i++)
        {
            data.Add(i, 1280, 720);
            data.Add(i, 540, 960);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_play_button_clears_the_banner_strip_and_the_top_row_clears_the_corners(int index, int width, int height)
    {
        var host = MinigameFixture.Launch(index, width: width, height: height);
        var play = MinigameFixture.Round(host).StartButton!.GetComponent<RectTransform>()!;
        float pixelsPerUnit = play.Canvas!.ScaleFactor;

        Assert.True(play.ScreenRect.Y >= OverlayInsets.BannerStrip * pixelsPerUnit,
            $"the Play button starts at {play.ScreenRect.Y} px, inside the banner strip of {OverlayInsets.BannerStrip * pixelsPerUnit} px");

        var coins = host.FindObject("CoinDisplay")!.GetComponent<RectTransform>()!.ScreenRect;
        var gear = host.FindObject("OptionsButton")!.GetComponent<RectTransform>()!.ScreenRect;
        var top = host.FindObject("TopRow")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(Overlaps(top, coins), $"the top row {top} overlaps the coin display {coins}");
        Assert.False(Overlaps(top, gear), $"the top row {top} overlaps the gear {gear}");
        Assert.InRange(top.X, 0f, width - top.Width);

        // the goal line under the top row, clear of it and of the corners; long words on two lines only when narrow
        var goalObject = host.FindObject("GoalHint");
        if (goalObject == null) return;
        var goal = goalObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(Overlaps(goal, top), $"the goal {goal} overlaps the top row {top}");
        Assert.False(Overlaps(goal, coins) || Overlaps(goal, gear), $"the goal {goal} runs under a corner");
        string words = host.FindObject("GoalText")!.GetComponent<Text>()!.Value;
        bool narrow = width < height;
        Assert.Equal(narrow && words.Replace('\n', ' ').Length > MinigameHudLayout.OneLineGoalLength, words.Contains('\n'));
    }

    [Theory]
    [InlineData("Pull hard", "Pull\nhard")]
    [InlineData("Green glass holds, red glass breaks: remember the way!", "Green glass holds, red glass\nbreaks: remember the way!")]
    [InlineData("Unbroken", "Unbroken")]
    [InlineData("a bb ccc dddd", "a bb\nccc dddd")]
    public void A_long_goal_breaks_at_the_space_nearest_its_middle(string words, string expected) =>
        Assert.Equal(expected, MinigameHudLayout.BreakInTwo(words));

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
