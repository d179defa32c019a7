/*
 * Boots the real game with an ad network that answers immediately, waits for its ads, then loads
 * the game scene again and compares the manager and its ads before and after. The same manager
 * must survive with its one banner, while its interstitial must be a new, loaded object.
 */
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Ads;

public class AdsInGameSceneTests
{
    [Fact]
    public void The_real_game_scene_gets_its_ads_and_each_reload_asks_for_fresh_ones_from_the_one_surviving_manager()
    {
        DesktopAdSdk sdk = null!;
        var host = MinigameFixture.Boot(seed: 5, h => sdk = AdSdkFactory.Install(h.Engine, AdNetworkSettings.Immediate()));
        bool ready = host.RunUntil(() =>
        {
            Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            return AdsManager.instance!.IsRewardedAdReady() && AdsManager.instance.bannerAd is DesktopBannerAd { IsOnScreen: true };
        }, 3);
        Assert.True(ready, "the ads did not load in the game scene");
        var manager = AdsManager.instance!;
        var firstInterstitial = manager.interstitialAd;

        SceneManager.LoadScene(GameSetup.GameSceneName);
        // 0.6 s outlasts the half-second wait before ads are requested again; the two later frames
        // let queued SDK events reach the manager.
        host.RunSeconds(0.6);
        Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        host.RunFrames(2);

        Assert.Same(manager, Assert.Single(host.FindAll<AdsManager>()));
        Assert.NotSame(firstInterstitial, manager.interstitialAd);
        Assert.True(manager.interstitialAd!.IsLoaded());
        Assert.Single(sdk.CreatedAds, a => a.Format == AdFormat.Banner);
        Assert.True(((DesktopBannerAd)manager.bannerAd!).IsOnScreen);
    }
}
