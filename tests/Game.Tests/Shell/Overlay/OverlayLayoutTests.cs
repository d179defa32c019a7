/*
 * Measures the screen rectangles of the result and options panels at several window sizes and
 * checks that their buttons stay on screen, apart from each other and clear of the coin display
 * and the ad banner. Each test opens a panel through Ui, runs half a second so that the opening
 * animation is over, and then hands the panel to AssertTidy or AssertAbove. Both rest on Overlaps,
 * which forgives half a unit of rounding. The last test checks the space reserved for the banner
 * instead of the rectangles.
 */
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class OverlayLayoutTests
{
    /// <summary>
    /// Rectangles count as overlapping only if they cross by more than half a unit on both axes.
    /// With a from 0 to 100, a neighbour starting at 99.6 is clear, since 99.6 is not below 99.5,
    /// while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// Here the half unit is allowed outward: on a screen 1280 wide, a right edge at 1280.4 passes
    /// and one at 1280.6 fails.
    /// </summary>
    private static void AssertInside(UiRect outer, UiRect inner, string what)
    {
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
            && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f,
            $"{what} {inner} leaves {outer}");
    }

    // Every control of a shown panel is on screen, clear of its neighbours and of the coin display.
    private static void AssertTidy(GameHost host, RectTransform panel)
    {
        var screen = new UiRect(0, 0, host.Input.ScreenSize.X, host.Input.ScreenSize.Y);
        // GetCoinDisplayObject returns the text's own object, so the rectangle is taken from its
        // parent, which encloses the text.
        var coins = Ui.GetCoinDisplayObject().Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        AssertInside(screen, coins, "coin display");
        var buttons = panel.GameObject.GetComponentsInChildren<Button>();
        // Without this a panel with no buttons would pass, as the loops below would check nothing.
        Assert.NotEmpty(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i].GetComponent<RectTransform>()!.ScreenRect;
            AssertInside(screen, a, buttons[i].GameObject.Name);
            Assert.False(Overlaps(a, coins), $"{buttons[i].GameObject.Name} under the coin display");
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlaps(a, buttons[j].GetComponent<RectTransform>()!.ScreenRect), $"{buttons[i].GameObject.Name} overlaps {buttons[j].GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 600)]
    [InlineData(800, 600)]
    public void EveryPanelFitsTheWindow(int width, int height)
    {
        var host = Launch(width: width, height: height);

        Ui.CallGameWon();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.GameWonPanel);

        Ui.CallGameLost();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.GameLostPanel);

        // The options menu with its way home, as during a minigame: a fresh round of the same one.
        int loads = host.Engine.Scenes.LoadCount;
        Ui.ReloadScene(true);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        WaitUntilUncovered(host);
        Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        AssertTidy(host, Ui.OptionsPanelAndroid);
    }

    // The desktop network's real banner, at the bottom edge: every panel and all it holds stays above it.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void NoPanelReachesUnderTheBottomBanner(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        // Written before Launch, because the ad network is installed and the scene started inside
        // it.
        foreach (var key in new[] { StoredPreferences.GdprConsent, StoredPreferences.CoppaConsent, StoredPreferences.CcpaConsent })
            store.SetInt(key, 1);
        var host = Launch(store: store, width: width, height: height, desktopAds: AdNetworkSettings.Immediate());
        var sdk = (DesktopAdSdk)host.Services.AdSdk!;
        Assert.True(host.RunUntil(() =>
        {
            // Each pass waits for the network's own work to finish, so the 3 simulated seconds
            // cannot run out ahead of it.
            Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            // The pattern is false for no banner, another kind of banner or one not yet on screen,
            // so the polling simply goes on.
            return AdsManager.instance!.bannerAd is DesktopBannerAd { IsOnScreen: true };
        }, 3), "the banner never came on screen");
        var strip = host.FindObject("AdBannerStrip")!.GetComponent<RectTransform>()!.ScreenRect;
        // Y is 0 at the bottom edge and grows upward.
        Assert.Equal(0f, strip.Y, 0.5f);

        Ui.CallGameWon();
        host.RunSeconds(0.5);
        AssertAbove(strip, Ui.GameWonPanel);
        Ui.CallGameLost();
        host.RunSeconds(0.5);
        AssertAbove(strip, Ui.GameLostPanel);
        Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        AssertAbove(strip, Ui.OptionsPanelAndroid);
    }

    private static void AssertAbove(UiRect strip, RectTransform panel)
    {
        // Checked first, since a hidden panel's rectangle would prove nothing.
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(Overlaps(strip, panel.ScreenRect), $"{panel.GameObject.Name} {panel.ScreenRect} under the banner {strip}");
        // Buttons are checked one by one because a child's rectangle can reach outside its
        // panel's.
        foreach (var button in panel.GameObject.GetComponentsInChildren<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlaps(strip, r), $"{button.GameObject.Name} {r} under the banner {strip}");
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(96f)]
    public void The_strip_kept_for_the_banner_is_as_tall_as_the_sdk_says_its_banner_is(float height)
    {
        // Repeats the steps of Launch by hand, because the banner height has to be set on the fake
        // network before the scene loads and Launch offers no way to pass it.
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 11);
        host.Services.AdSdk = new FakeAdSdk(host.Engine) { BannerHeight = height };
        host.Register(GameSetup.GameSceneName, () => PocketTrials.Content.GameScene.GameSceneBuilder.Build());
        host.LoadScene(GameSetup.GameSceneName);
        host.Step();

        Assert.Equal(height, host.Find<PocketTrials.Content.Shell.OverlayLayout>()!.BottomReserve);
        // The menu keeps its own 20 below the cards on top of the banner: 60 gives 80 and 96 gives
        // 116.
        Assert.Equal(20f + height, host.Find<PocketTrials.Content.GameScene.MenuLayout>()!.BottomMargin);
    }
}
