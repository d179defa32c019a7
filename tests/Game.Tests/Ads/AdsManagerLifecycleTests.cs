/*
 * Follows the manager through the life of a launch: start-up, ads removed beforehand or mid-run, a
 * scene reload, a launch without an SDK and consent asked again. Each test begins with an AdsRig
 * launch that resets the process state, so AdsManager.instance belongs to that test. With the
 * manual network, ads are created only once Initialise has run and can be shown only after
 * CompleteLoads, so the order of these calls decides what an assert can see.
 */
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Ads;

public class AdsManagerLifecycleTests
{
    [Fact]
    public void Start_up_keeps_the_screen_awake_checks_analytics_and_creates_the_three_ads_once_the_sdk_is_ready()
    {
        var rig = AdsRig.Launch();
        var m = rig.Manager;
        Assert.Equal(-1, Screen.SleepTimeout);
        Assert.Equal(1, ((MemoryAnalytics)rig.Host.Services.Analytics).DependencyChecks);
        Assert.Equal(m.RewardedIDAndroid, m.RewardedID);
        Assert.Equal(m.InterstitialIDAndroid, m.InterstitialID);
        Assert.Equal(m.BannerIDAndroid, m.BannerID);
        Assert.False(m.ConsentCanvas!.ActiveSelf);
        Assert.Empty(rig.Ads.CreatedAds);
        Assert.False(m.isAdSdkInitialized);

        rig.Initialise();
        Assert.True(m.isAdSdkInitialized);
        // The sequences are compared in order, so this fixes the creation order as well as the
        // unit ids: banner, interstitial, rewarded.
        Assert.Equal(
            new[] { (AdFormat.Banner, m.BannerIDAndroid), (AdFormat.Interstitial, m.InterstitialIDAndroid), (AdFormat.Rewarded, m.RewardedIDAndroid) },
            rig.Ads.CreatedAds.Select(a => (a.Format, a.AdUnitId)));
        // The inner Assert.Single also proves that each ad was requested exactly once.
        Assert.All(rig.Ads.CreatedAds, a => Assert.Empty(Assert.Single(a.Requests).Request.Extras));

        rig.CompleteLoads(true);
        Assert.True(((DesktopBannerAd)m.bannerAd!).IsOnScreen);
        Assert.True(m.interstitialAd!.IsLoaded());
        Assert.True(m.IsRewardedAdReady());
    }

    [Fact]
    public void With_ads_removed_at_start_only_the_rewarded_ad_is_created_and_it_still_becomes_ready()
    {
        // The key is stored before the scene is built, so the manager already finds it during
        // start-up.
        var rig = AdsRig.Launch(true, ("remove_ads", 1));
        rig.Initialise();
        rig.CompleteLoads(true);
        var m = rig.Manager;

        Assert.True(m.AreAdsRemoved());
        Assert.Equal(new[] { AdFormat.Rewarded }, rig.Ads.CreatedAds.Select(a => a.Format));
        Assert.Null(m.bannerAd);
        Assert.Null(m.interstitialAd);
        Assert.True(m.IsRewardedAdReady());
        m.ShowInterstitialAd();
        rig.Settle();
        Assert.Null(rig.Ads.Overlay);

        m.RequestAds();
        // 0.6 s outlasts the request timer's half second, so the zero below covers the timer's
        // request as well as the one made at initialisation.
        rig.Host.RunSeconds(0.6);
        Assert.Equal(0, rig.Created(AdFormat.Banner) + rig.Created(AdFormat.Interstitial));
    }

    [Fact]
    public void A_reload_brings_a_second_manager_that_removes_itself_while_the_first_keeps_its_ads()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var first = rig.Manager;
        var ads = (first.interstitialAd, first.rewardedAd, first.bannerAd);
        int created = rig.Ads.CreatedAds.Count;

        rig.Host.Engine.Scenes.Load(AdsRig.SceneName);
        // Two frames give the reloaded scene's manager time to start and be gone before the live
        // ones are counted.
        rig.Host.Step();
        rig.Host.Step();
        rig.Settle();

        var live = Assert.Single(rig.Host.FindAll<AdsManager>());
        Assert.Same(first, live);
        Assert.Same(first, AdsManager.instance);
        Assert.Equal(ads, (first.interstitialAd, first.rewardedAd, first.bannerAd));
        Assert.True(first.interstitialAd!.IsLoaded());
        Assert.True(((DesktopBannerAd)first.bannerAd!).IsOnScreen);
        Assert.Equal(created, rig.Ads.CreatedAds.Count);
        // Still 1, so the second manager left without running the analytics check again.
        Assert.Equal(1, ((MemoryAnalytics)rig.Host.Services.Analytics).DependencyChecks);
        // The consent canvas is inactive for a returning player, so a search of active objects
        // alone would miss both it and a duplicate.
        Assert.Single(rig.Host.FindAll<Canvas>(includeInactive: true), c => c.GameObject.Name == "ConsentCanvas");
    }

    [Fact]
    public void Without_an_sdk_the_game_runs_with_no_ads_and_every_operation_is_quiet()
    {
        var rig = AdsRig.Launch(withSdk: false);
        var m = rig.Manager;
        bool rewarded = false;

        m.RequestAds();
        m.ShowInterstitialAd();
        m.ShowRewardedAd(() => rewarded = true);
        m.InitializeConsent(true);
        // Six seconds is longer than the ten half-second polls that the request timer can make, so
        // no routine may be left waiting afterwards.
        rig.Host.RunSeconds(6);

        Assert.False(m.isAdSdkInitialized);
        Assert.False(m.IsRewardedAdReady());
        Assert.False(rewarded);
        Assert.Equal(0, rig.Host.Engine.RoutineCount);
    }

    [Fact]
    public void Asking_the_consent_questions_again_restarts_the_sdk_and_creates_fresh_ads()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var m = rig.Manager;
        var oldInterstitial = m.interstitialAd!;
        var banner = (DesktopBannerAd)m.bannerAd!;

        m.InitializeConsent(true);
        rig.Settle();
        // The loaded ads stay while the questions are asked again; the answers are gone.
        Assert.True(m.GdprPanel!.ActiveInHierarchy);
        Assert.False(rig.Host.Preferences.HasKey("GDPR_consent"));
        Assert.True(oldInterstitial.IsLoaded());
        Assert.Equal(1, rig.Created(AdFormat.Interstitial));

        foreach (var yes in new[] { "GdprYesButton", "CoppaYesButton", "CcpaYesButton" }) Assert.True(rig.Host.Click(yes));
        // No Initialise call is needed here: once the last question is answered, settling is
        // enough for the restarted SDK to report back and the new ads to be created.
        rig.Settle();

        Assert.True(oldInterstitial.IsDestroyed);
        Assert.NotSame(oldInterstitial, m.interstitialAd);
        Assert.Same(banner, m.bannerAd);
        // The banner outlives the restart: it is hidden once and shown again, while the
        // full-screen ads are replaced by new objects.
        Assert.Equal(1, banner.HideCalls);
        Assert.Equal(2, banner.ShowCalls); // once when it loaded, once more now
        Assert.True(banner.IsOnScreen);
        Assert.Equal(2, rig.Created(AdFormat.Rewarded));
    }

    [Fact]
    public void Removing_ads_destroys_the_banner_and_stops_full_screen_ads_but_not_the_rewarded_ad()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var m = rig.Manager;
        var banner = (DesktopBannerAd)m.bannerAd!;

        m.RemoveAds();
        rig.Settle();

        Assert.Equal(1, rig.Host.Preferences.GetInt("remove_ads"));
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsOnScreen);
        // The field keeps pointing at the destroyed banner, so code that reads it later cannot
        // take non-null to mean usable.
        Assert.Same(banner, m.bannerAd);
        m.ShowInterstitialAd();
        rig.Settle();
        // The interstitial had loaded before the removal, so an empty overlay shows that the
        // manager declined to show it, not that it had none.
        Assert.Null(rig.Ads.Overlay);
        m.ShowRewardedAd(() => { });
        rig.Settle();
        Assert.Same(m.rewardedAd, rig.Ads.ShowingAd);
    }
}
