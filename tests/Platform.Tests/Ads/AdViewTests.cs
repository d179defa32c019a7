/*
 * Checks what a player meets of the desktop ads: the full-screen overlay, the reward countdown,
 * the banner strip and the links to advertised games. Each test builds an AdHarness with manual
 * settings, so a load stays pending until CompletePendingLoads is called, which the harness's
 * Loaded does in one go. Frames stepped through the host drive the countdowns, while ad events
 * arrive on the SDK's own thread. A test therefore calls WaitForSdk or Settle before it reads an
 * AdEventLog, or it could look too early.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Platform.Tests.Ads;

public class AdViewTests
{
    /// <summary>
    /// Puts a button over the whole screen on a canvas with sort order 1000, so any tap that gets
    /// past an ad raises its ClickCount. The high order makes the ad's place on top depend on its
    /// own sort order, not on a low one in the game.
    /// </summary>
    private static Button GameButtonBelow(GameHost host)
    {
        var canvasObject = new GameObject("GameCanvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = 1000;
        var b = new GameObject("GameButton");
        b.Transform.SetParent(canvasObject.Transform, false);
        b.AddComponent<RectTransform>().Stretch();
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        host.Step();
        return button;
    }

    [Fact]
    public void A_full_screen_ad_covers_the_game_swallows_touches_and_offers_its_close_after_the_delay_in_real_time()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var gameButton = GameButtonBelow(rig.Host);
        var ad = rig.Loaded(rig.Sdk.CreateInterstitial("unit"));
        var log = new AdEventLog(ad);
        // Game time stands still from here on, so the close button can appear only if its delay is
        // counted in unscaled time.
        rig.Host.Time.TimeScale = 0f;

        ad.Show();
        rig.WaitForSdk();
        // Showing uses up the load: the ad must be loaded again before it can be shown again.
        Assert.False(ad.IsLoaded());
        var overlay = rig.Sdk.Overlay!;
        var canvas = overlay.GetComponent<Canvas>()!;
        Assert.Equal(DesktopAdSdk.OverlaySortOrder, canvas.SortOrder);
        Assert.Same(canvas, rig.Host.Engine.Ui.Canvases[^1]);

        // The game button lies under both points, so a count of zero means that the overlay takes
        // touches on its content and on its still empty corner alike.
        rig.Host.Tap(640, 360);
        rig.Host.Tap(1240, 680); // where the close button will be
        Assert.Equal(0, gameButton.ClickCount);
        Assert.Null(rig.Host.FindButton("AdCloseButton"));

        Assert.True(rig.Host.Engine.Ui.IsScreenCovered, "the world would still be drawn under the opaque ad");

        // The close delay is about three seconds: the button is still withheld after 2.9 s and can
        // be clicked 0.2 s later.
        rig.Host.RunSeconds(2.9);
        Assert.False(overlay.CanClose);
        rig.Host.RunSeconds(0.2);
        Assert.True(rig.Host.Click("AdCloseButton"));
        rig.WaitForSdk();

        Assert.Null(rig.Sdk.Overlay);
        Assert.Null(rig.Host.FindObject("AdOverlayCanvas"));
        Assert.False(rig.Host.Engine.Ui.IsScreenCovered);
        Assert.Equal(new[] { "opening", "closed" }, log.Names);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, log.Threads);
        // A click that lands shows that closing gave input back to the game, not just that the
        // overlay's objects are gone.
        Assert.True(rig.Host.Click("GameButton"));
    }

    [Fact]
    public void Showing_needs_a_fresh_load_and_only_one_full_screen_ad_is_on_screen_at_a_time()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var first = rig.Loaded(rig.Sdk.CreateInterstitial("a"));
        var second = rig.Loaded(rig.Sdk.CreateRewarded("b"));
        var unloaded = rig.Sdk.CreateInterstitial("c");
        var firstLog = new AdEventLog(first);
        var secondLog = new AdEventLog(second);
        var unloadedLog = new AdEventLog(unloaded);

        first.Show();
        second.Show();
        unloaded.Show();
        rig.WaitForSdk();
        Assert.Equal(new[] { "opening" }, firstLog.Names);
        Assert.Equal(new[] { "failed-to-show:AlreadyShowing" }, secondLog.Names);
        // A refused ad keeps its load, so it can still be shown once the screen is free.
        Assert.True(second.IsLoaded());
        // This ad was never loaded, yet it reports AlreadyShowing: the check for an ad on screen
        // comes before the check for readiness. Once the first ad is closed, the same call reports
        // NotReady.
        Assert.Equal(new[] { "failed-to-show:AlreadyShowing" }, unloadedLog.Names);

        rig.Host.RunSeconds(3.1);
        Assert.True(rig.Host.Click("AdCloseButton"));
        // The first ad spent its load on the earlier showing, so a second Show without a new load
        // fails.
        first.Show();
        unloaded.Show();
        rig.WaitForSdk();
        Assert.Equal(new[] { "opening", "closed", "failed-to-show:NotReady" }, firstLog.Names);
        Assert.Equal("failed-to-show:NotReady", unloadedLog.Names[^1]);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load_and_destroying_its_ad_takes_it_away_without_events()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var ad = rig.Loaded(rig.Sdk.CreateInterstitial("unit"));
        var log = new AdEventLog(ad);
        ad.Show();
        rig.WaitForSdk();

        // A scene load clears away the old scene's objects, and the overlay must not be among
        // them, or the ad would vanish without being closed.
        rig.Host.Engine.Scenes.Load("Other");
        rig.Host.Step();
        Assert.NotNull(rig.Host.FindObject("AdOverlayCanvas"));

        ad.Destroy();
        rig.Host.Step();
        rig.WaitForSdk();
        Assert.Null(rig.Host.FindObject("AdOverlayCanvas"));
        Assert.Null(rig.Sdk.ShowingAd);
        // Destroying is not closing: no "closed" event follows, so a caller that waits for one
        // before it carries on will not get it here.
        Assert.Equal(new[] { "opening" }, log.Names);
    }

    [Fact]
    public void A_rewarded_ad_pays_only_after_its_countdown_and_reports_the_reward_before_closing()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var ad = rig.Loaded(rig.Sdk.CreateRewarded("unit"));
        var log = new AdEventLog(ad);
        rig.Host.Time.TimeScale = 0f;
        ad.Show();
        rig.Host.Step();
        var label = rig.Host.FindObject("AdCloseLabel")!.GetComponent<Text>()!;
        var status = rig.Host.FindObject("AdRewardStatus")!.GetComponent<Text>()!;
        Assert.Equal("Close (no reward)", label.Value);
        Assert.Equal("Reward in 5 s", status.Value);

        rig.Host.RunSeconds(2.5);
        // The seconds left are rounded up: after 2.5 s about 2.5 of the 5 remain, and the text
        // says 3.
        Assert.Equal("Reward in 3 s", status.Value);
        // 2.5 + 2.45 = 4.95 s stops just short of the five-second countdown, and the 0.1 s below
        // carries it over.
        rig.Host.RunSeconds(2.45);
        // Waiting first gives the next check its meaning, because a reward still on its way to the
        // log would otherwise go unseen.
        rig.WaitForSdk();
        Assert.DoesNotContain("reward:coins", log.Names);
        rig.Host.RunSeconds(0.1);
        rig.WaitForSdk();
        Assert.Equal("Claim reward", label.Value);
        Assert.Equal("Reward earned!", status.Value);

        Assert.True(rig.Host.Click("AdCloseButton"));
        rig.WaitForSdk();
        Assert.Equal(new[] { "opening", "reward:coins", "closed" }, log.Names);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing()
    {
        var rig = new AdHarness(AdNetworkSettings.Manual());
        var ad = rig.Loaded(rig.Sdk.CreateRewarded("unit"));
        var log = new AdEventLog(ad);
        ad.Show();
        rig.Host.RunSeconds(1);
        // A rewarded ad can be closed after one second, long before its countdown ends. Its label
        // warns that this forfeits the reward.
        Assert.True(rig.Host.Click("AdCloseButton"));
        // Six more seconds go well past the five-second countdown, so a countdown left running
        // after the close would show up as a reward.
        rig.Host.RunSeconds(6);
        rig.WaitForSdk();
        Assert.Equal(new[] { "opening", "closed" }, log.Names);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_banner_is_a_strip_along_the_bottom_while_loaded_and_shown_and_below_a_full_screen_ad(int width, int height)
    {
        var rig = new AdHarness(AdNetworkSettings.Manual(), width, height);
        var banner = (DesktopBannerAd)rig.Sdk.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom);
        // Show comes before the load on purpose: the wish to be shown is remembered, but nothing
        // appears until there is an ad to show.
        banner.Show();
        banner.Load(new AdRequest.Builder().Build());
        rig.Host.Step();
        Assert.False(banner.IsOnScreen);

        rig.Sdk.CompletePendingLoads(true);
        // Settle also steps frames while work is queued for the main thread, which WaitForSdk
        // alone would leave undone.
        rig.Settle();
        Assert.True(banner.IsOnScreen);
        var strip = rig.Host.FindObject("AdBannerStrip")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(0f, strip.Y, 3);
        Assert.Equal(width, strip.Width, 1);
        // The upper bound follows the screen height: 86.4 for a height of 720 and 153.6 for 1280.
        Assert.InRange(strip.Height, 30f, height * 0.12f);
        Assert.NotNull(rig.Host.Engine.Ui.HitTest(new Vector2(width / 2f, strip.Height / 2)));

        var interstitial = rig.Loaded(rig.Sdk.CreateInterstitial("full"));
        interstitial.Show();
        var canvases = rig.Host.Engine.Ui.Canvases;
        Assert.Equal("AdOverlayCanvas", canvases[^1].GameObject.Name);
        Assert.Equal("AdBannerCanvas", canvases[^2].GameObject.Name);

        banner.Hide();
        Assert.False(banner.IsOnScreen);
        banner.Destroy();
        // Show on a destroyed banner must not bring it back. The search below includes inactive
        // objects, so a canvas that was only hidden would be found.
        banner.Show();
        rig.Host.Step();
        Assert.False(banner.IsOnScreen);
        Assert.Null(rig.Host.FindObject("AdBannerCanvas", includeInactive: true));
    }

    [Theory]
    [InlineData("interstitial", "AdCallToAction")]
    [InlineData("banner", "AdBannerPlay")]
    public void A_call_to_action_opens_the_advertised_games_page_and_a_page_that_cannot_open_is_reported(string format, string control)
    {
        var failed = new List<string>();
        var settings = AdNetworkSettings.Manual();
        settings.AdvertiserSite = "https://studio.example/";
        settings.LinkFailed = failed.Add;
        var rig = new AdHarness(settings);
        var web = (RecordingWebOpener)rig.Host.Services.Web;
        if (format == "banner")
        {
            var banner = rig.Loaded(rig.Sdk.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom));
            banner.Show();
        }
        else
        {
            rig.Loaded(rig.Sdk.CreateInterstitial("unit")).Show();
        }
        rig.Settle();

        Assert.True(rig.Host.Click(control));
        string page = Assert.Single(web.Opened);
        // Which game is advertised is left open, so only the form of the address is checked: the
        // configured site, one slash, then a lower-case page name.
        Assert.Matches("^https://studio\\.example/games/[a-z-]+$", page);
        Assert.Empty(failed);

        // The opener is swapped while the ad is on screen, so the click has to look up the current
        // service and not one kept from when the ad was shown. The ad is still the same, so the
        // page that failed must equal the one opened before.
        rig.Host.Services.Web = new RefusingWebOpener();
        Assert.True(rig.Host.Click(control));
        rig.Settle();
        Assert.Equal([page], failed);
    }

    private sealed class RefusingWebOpener : IWebOpener
    {
        public bool Open(string url) => false;
    }
}
