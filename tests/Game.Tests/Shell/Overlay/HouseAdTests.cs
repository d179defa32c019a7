/*
 * Checks how the game's own banner and wide ads rotate and what a tap on them does. Results and
 * opening the options menu each advance a counter, and the slots show the record at that counter
 * modulo the list length. A tap logs an event built from the ad's name and opens its link, which
 * the tests read back from recording services. The fixture's Ui gives access to the lists, slots
 * and handlers.
 */
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class HouseAdTests
{
    /// <summary>
    /// Each record gets its own sprite, so a slot can be matched by reference, and a link that
    /// varies with the length of the name.
    /// </summary>
    private static HouseAdData Record(string name) =>
        new(name) { adImage = new Sprite(name, new Texture(name, 1, 1, new byte[4])), adLink = "https://pockettrials.example/games/" + name.Length + "/" };

    private static MemoryAnalytics Analytics(GameHost host) => (MemoryAnalytics)host.Services.Analytics;

    private static RecordingWebOpener Web(GameHost host) => (RecordingWebOpener)host.Services.Web;

    [Fact]
    public void TheFirstResultShowsRecordOneInEverySlotAndTheMenuMovesBothListsOn()
    {
        var host = Launch();
        var banners = Ui.HouseBannerAds;
        var wides = Ui.HouseWideAds;
        // With three or more records, the first steps of the rotation show different ads, so a
        // counter that did not move would be noticed.
        Assert.True(banners.Length >= 3 && wides.Length >= 3);

        Ui.CallGameWon();
        host.Step();
        // The counter moves before the ad is chosen, so the first result shows record 1, not
        // record 0.
        Assert.All(Ui.HouseBannerAdImages, slot => Assert.Same(banners[1].adImage, slot.Sprite));
        Assert.All(Ui.HouseWideAdImages, slot => Assert.Same(wides[1].adImage, slot.Sprite));

        Ui.CallOptionMenuOpen();
        Ui.CallOptionMenuOpen();
        host.Step();
        // Two menu openings take the counter from 1 to 3; with three records that wraps round to
        // record 0.
        Assert.All(Ui.HouseBannerAdImages, slot => Assert.Same(banners[3 % banners.Length].adImage, slot.Sprite));
        Assert.All(Ui.HouseWideAdImages, slot => Assert.Same(wides[3 % wides.Length].adImage, slot.Sprite));
    }

    [Fact]
    public void AListOfOneRecordAlwaysShowsIt()
    {
        var host = Launch();
        var only = Record("Only Game");
        // With one record, the counter of 1 modulo 1 gives index 0, so the rotation stays in
        // range.
        Ui.HouseWideAds = [only];

        Ui.CallOptionMenuOpen();
        host.Step();

        Assert.Same(only.adImage, Ui.HouseWideAdImages[0].Sprite);
    }

    [Fact]
    public void ATapBeforeAnyRotationUsesRecordZeroAndBlanksBecomeUnderscores()
    {
        var host = Launch();
        Ui.HouseBannerAds = [Record("Puzzle Game 2"), Record("Second")];
        Ui.HouseWideAds = [Record("Wide  Open"), Record("Other")];

        Ui.OpenBannerAdLink();
        Ui.OpenWideAdLink();

        // Each blank is replaced separately, so the two spaces in the second name become two
        // underscores.
        Assert.Equal(["ad_name_Puzzle_Game_2", "ad_name_Wide__Open"], Analytics(host).Events);
        Assert.Equal([Ui.HouseBannerAds[0].adLink, Ui.HouseWideAds[0].adLink], Web(host).Opened);
    }

    [Fact]
    public void TappingASlotRecordsAndOpensTheAdItShows()
    {
        var host = Launch();
        Ui.CallGameLost();
        host.RunSeconds(0.5);
        var shown = Ui.HouseBannerAds[1];

        var caption = host.FindObject("LoseHouseBannerAd")!.GetComponentInChildren<Text>()!;
        // The caption keeps the blanks in the name; only the logged event replaces them.
        Assert.Equal(shown.Name, caption.Value);

        Assert.True(host.Click("LoseHouseBannerAd"));

        Assert.Equal(["ad_name_" + shown.Name.Replace(' ', '_')], Analytics(host).Events);
        Assert.Equal([shown.adLink], Web(host).Opened);
        Assert.StartsWith("https://pockettrials.example/", shown.adLink, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCountersSurviveASceneReload()
    {
        var host = Launch();
        Ui.CallGameWon();
        host.RunSeconds(1.6);
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.Click("ContinueButton"));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        WaitUntilUncovered(host);

        Ui.CallGameLost();
        host.Step();

        // The win before the reload and the loss after it each add one. The counter is static, so
        // loading the scene does not set it back.
        Assert.Equal(2, GameUIManager.houseBannerAdIndex);
        Assert.All(Ui.HouseBannerAdImages, slot => Assert.Same(Ui.HouseBannerAds[2].adImage, slot.Sprite));
    }
}
