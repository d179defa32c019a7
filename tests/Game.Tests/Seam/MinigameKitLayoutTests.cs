using PocketTrials.Content;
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
    }

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
