/*
 * Runs the win panel against the desktop ad network and checks when the doubling button is shown,
 * replaced by a notice or left disabled. Settle is called after each ad event, so that the
 * network's work is finished and the game has had frames to react before anything is asserted.
 */
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

/// <summary>The win panel offers the doubling only while a rewarded ad can really be watched.</summary>
public sealed class RewardOfferTests
{
    /// <summary>
    /// The longest real time to wait for the network in one go, separate from the simulated
    /// seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void With_no_rewarded_ad_ready_the_panel_says_so_and_the_button_comes_back_tappable_when_one_loads()
    {
        // In manual mode initialisation and loads finish only when the test says so, which holds
        // the panel in the state without an ad.
        var host = Launch(desktopAds: AdNetworkSettings.Manual());
        var sdk = (DesktopAdSdk)host.Services.AdSdk!;
        Assert.True(sdk.CompleteInitialization());
        Settle(host, sdk);
        Assert.False(AdsManager.instance!.IsRewardedAdReady());

        Ui.CallGameWon();
        host.RunSeconds(2);

        var notice = host.FindObject("NoAdNotice")!;
        Assert.Equal("No ad right now", notice.GetComponent<Text>()!.Value);
        Assert.False(Ui.RewardButton.GameObject.ActiveInHierarchy);
        Assert.True(Ui.ContinueButton.Interactable);

        sdk.CompletePendingLoads(true);
        Settle(host, sdk);
        Assert.True(Ui.RewardButton.GameObject.ActiveInHierarchy);
        Assert.False(notice.ActiveSelf);
        Assert.True(Ui.RewardButton.Interactable);
        Assert.True(host.Click(Ui.RewardButton));
        Settle(host, sdk);
        Assert.NotNull(sdk.Overlay);
    }

    [Fact]
    public void After_the_doubling_was_taken_the_button_stays_as_it_was_left()
    {
        var settings = AdNetworkSettings.Immediate();
        settings.CloseButtonDelay = 0f;
        // With both times at 0 the ad can be closed at once and still counts as watched.
        settings.RewardDuration = 0f;
        var host = Launch(desktopAds: settings);
        var sdk = (DesktopAdSdk)host.Services.AdSdk!;
        Assert.True(host.RunUntil(() => { Settle(host, sdk); return AdsManager.instance!.IsRewardedAdReady(); }, 3));

        Ui.CallGameWon();
        Settle(host, sdk);
        // The result's full-screen ad comes first; the player closes it.
        sdk.Overlay!.OnCloseClicked();
        host.RunSeconds(2);
        Assert.True(host.Click(Ui.RewardButton));
        Settle(host, sdk);
        // The next rewarded ad loads while the panel is still up: no second offer in the same round.
        sdk.Overlay!.OnCloseClicked();
        Assert.True(host.RunUntil(() => { Settle(host, sdk); return AdsManager.instance!.IsRewardedAdReady(); }, 3));
        // Gives the panel a few frames in which it could wrongly react to the newly loaded ad.
        host.RunFrames(3);
        Assert.True(Ui.RewardButton.GameObject.ActiveInHierarchy);
        Assert.False(Ui.RewardButton.Interactable);
    }

    /// <summary>
    /// Alternates waiting and stepping, because a frame can start new work in the network whose
    /// outcome only a later frame sees.
    /// </summary>
    private static void Settle(GameHost host, DesktopAdSdk sdk)
    {
        for (int i = 0; i < 10; i++)
        {
            Assert.True(sdk.WaitUntilIdle(Patience));
            host.Step();
        }
    }
}
