/*
 * Exercises how the manager treats each ad format: failed loads, muting, rewards, the hand-over
 * between threads and reuse of the banner. The tests launch through AdsRig, whose manual network
 * holds loads until CompleteLoads, and call Settle after a show so that SDK events are delivered
 * before the asserts. AudioListener.Volume is static, so a test that checks it first sets it to a
 * known value.
 */
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Game.Tests.Ads;

public class AdsManagerFormatTests
{
    [Fact]
    public void A_failed_full_screen_load_destroys_the_ad_and_nothing_shows_until_the_next_request()
    {
        var rig = AdsRig.Launch();
        rig.Initialise();
        rig.CompleteLoads(false);
        var m = rig.Manager;
        var failed = m.interstitialAd!;

        Assert.True(failed.IsDestroyed);
        // The destroyed ad stays in the field until the next request, so a non-null field does not
        // mean that there is an ad to show.
        Assert.Same(failed, m.interstitialAd);
        Assert.False(m.IsRewardedAdReady());
        Assert.True(m.rewardedAd!.IsDestroyed);
        Assert.True(m.bannerAd!.IsDestroyed);
        m.ShowInterstitialAd();
        rig.Settle();
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(1, rig.Created(AdFormat.Interstitial));

        m.RequestAds();
        // RequestAds creates ads only after a half-second wait, so there are no new loads to
        // complete until these frames have run.
        rig.Host.RunSeconds(0.5);
        rig.CompleteLoads(true);
        Assert.NotSame(failed, m.interstitialAd);
        Assert.Equal(1, rig.Created(AdFormat.Banner)); // a failed banner is not replaced during the run
        m.ShowInterstitialAd();
        rig.Settle();
        Assert.Same(m.interstitialAd, rig.Ads.ShowingAd);
    }

    /// <summary>
    /// A missing key counts as sound on, so null ends at 1 just as a stored 1 does. The stored 7
    /// also ends at 1, which shows that the value is not used as a volume; only the 0 cases stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(false, null, 1f)]
    [InlineData(false, 1, 1f)]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 7, 1f)]
    [InlineData(true, 0, 0f)]
    [InlineData(true, null, 1f)]
    public void The_game_is_muted_while_an_ad_is_open_and_the_stored_sound_setting_comes_back_after(bool rewarded, int? gameSound, float after)
    {
        // For null the key is left out of the preferences altogether, which keeps the missing-key
        // cases distinct from a stored 0.
        var stored = gameSound is { } v ? new[] { ("gamesound", v) } : [];
        var rig = AdsRig.LaunchWithAdsLoaded(stored);
        var m = rig.Manager;
        // Starts audible even when the stored setting is 0, so the silence checked below has to
        // come from the ad opening.
        AudioListener.Volume = 1f;

        if (rewarded) m.ShowRewardedAd(() => { });
        else m.ShowInterstitialAd();
        rig.Settle();
        Assert.NotNull(rig.Ads.Overlay);
        Assert.Equal(0f, AudioListener.Volume);
        rig.Host.RunSeconds(1);
        Assert.Equal(0f, AudioListener.Volume);

        rig.CloseAd();
        Assert.Equal(after, AudioListener.Volume);
        // Closing asks for the next ad of the same format.
        Assert.Equal(2, rig.Created(rewarded ? AdFormat.Rewarded : AdFormat.Interstitial));
        // The replacement has been created, but its load is still pending in the manual network,
        // so it is not ready yet.
        Assert.False(rewarded ? m.IsRewardedAdReady() : m.interstitialAd!.IsLoaded());
    }

    [Fact]
    public void A_full_screen_ad_that_fails_to_show_restores_the_sound_and_is_destroyed()
    {
        var rig = AdsRig.LaunchWithAdsLoaded(("gamesound", 0));
        var m = rig.Manager;
        m.ShowRewardedAd(() => { });
        rig.Settle();
        var interstitial = m.interstitialAd!;
        // The open rewarded ad has already muted the game. Raising the volume by hand means that
        // the 0 below can only come from the failed show applying the stored setting again.
        AudioListener.Volume = 1f;

        // The SDK refuses a second full-screen ad while the rewarded one is on screen.
        m.ShowInterstitialAd();
        rig.Settle();

        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(interstitial.IsDestroyed);
        Assert.Same(m.rewardedAd, rig.Ads.ShowingAd);
    }

    [Fact]
    public void A_rewarded_show_without_a_loaded_ad_keeps_the_callback_and_never_runs_it()
    {
        var rig = AdsRig.Launch();
        rig.Initialise();
        var m = rig.Manager;
        int calls = 0;
        Action callback = () => calls++;

        m.ShowRewardedAd(callback);
        rig.Settle();
        // The callback is stored although nothing was shown; the ad that loads later must not run
        // it.
        Assert.Same(callback, m.adCompleteAction);
        Assert.Null(rig.Ads.Overlay);

        rig.CompleteLoads(true);
        // Six seconds is longer than the reward countdown, so an ad that opened by itself after
        // loading would have paid out by now.
        rig.Host.RunSeconds(6);
        rig.Settle();
        Assert.True(m.IsRewardedAdReady());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_reward_callback_runs_on_the_main_thread_and_only_when_the_ad_was_watched_to_the_end()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var m = rig.Manager;
        int mainThread = Environment.CurrentManagedThreadId;
        // The handler sets this on the SDK's thread. A value still at 0 at the end would mean that
        // the reward event never arrived.
        int sdkThread = 0;
        var callbackThreads = new List<int>();
        m.rewardedAd!.OnUserEarnedReward += (_, _) => sdkThread = Environment.CurrentManagedThreadId;

        // Closed early: no reward, and a new rewarded ad is requested.
        m.ShowRewardedAd(() => callbackThreads.Add(-1));
        rig.Settle();
        rig.Host.RunSeconds(2);
        rig.CloseAd();
        Assert.Empty(callbackThreads);
        rig.CompleteLoads(true);

        // Closing the first ad replaced it with a new object, so the handler has to be attached
        // again.
        m.rewardedAd!.OnUserEarnedReward += (_, _) => sdkThread = Environment.CurrentManagedThreadId;
        rig.Host.Time.TimeScale = 0f; // the options pause must not hold the countdown
        m.ShowRewardedAd(() => callbackThreads.Add(Environment.CurrentManagedThreadId));
        rig.Settle();
        // The reward is due after five seconds on screen: nothing may have run at 4.9 s, and the
        // further 0.2 s crosses the mark.
        rig.Host.RunSeconds(4.9);
        rig.Settle();
        Assert.Empty(callbackThreads);
        rig.Host.RunSeconds(0.2);
        rig.Settle();

        Assert.Equal(new[] { mainThread }, callbackThreads);
        Assert.NotEqual(0, sdkThread);
        Assert.NotEqual(mainThread, sdkThread);
        rig.CloseAd();
        Assert.Single(callbackThreads);
    }

    [Fact]
    public void Sdk_events_change_nothing_of_the_game_until_their_queued_work_runs_on_the_main_thread()
    {
        HeldExecutorSdk held = null!;
        // The delegate runs inside Launch, so held is assigned before the test first uses it.
        var rig = AdsRig.Launch(sdk => held = new HeldExecutorSdk(sdk));
        var m = rig.Manager;
        int rewards = 0;

        // Every step lets the SDK's thread deliver its events and runs frames; only the held work may touch the game.
        rig.Ads.CompleteInitialization();
        rig.Settle();
        Assert.False(m.isAdSdkInitialized);
        Assert.Empty(rig.Ads.CreatedAds);
        held.RunHeld();
        Assert.True(m.isAdSdkInitialized);
        Assert.Equal(3, rig.Ads.CreatedAds.Count);

        rig.CompleteLoads(true);
        var banner = (DesktopBannerAd)m.bannerAd!;
        Assert.Equal(0, banner.ShowCalls);
        held.RunHeld();
        rig.Settle();
        Assert.True(banner.IsOnScreen);

        AudioListener.Volume = 1f;
        m.ShowRewardedAd(() => rewards++);
        rig.Settle();
        Assert.Equal(1f, AudioListener.Volume);
        held.RunHeld();
        Assert.Equal(0f, AudioListener.Volume);

        // Watched to the end and closed: the reward, the sound and the next rewarded ad all wait for the queue.
        rig.Host.RunSeconds(5.1);
        rig.CloseAd();
        // The tuple holds rewards, volume and rewarded ads created. It stays at (0, 0, 1) after
        // the close, and one drain of the queue turns it into (1, 1, 2).
        Assert.Equal((0, 0f, 1), (rewards, AudioListener.Volume, rig.Created(AdFormat.Rewarded)));
        held.RunHeld();
        Assert.Equal((1, 1f, 2), (rewards, AudioListener.Volume, rig.Created(AdFormat.Rewarded)));

        var next = m.rewardedAd!;
        rig.CompleteLoads(false);
        Assert.False(next.IsDestroyed);
        held.RunHeld();
        Assert.True(next.IsDestroyed);
    }

    [Fact]
    public void The_banner_step_on_an_existing_banner_hides_and_shows_it_instead_of_creating_another()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        var m = rig.Manager;
        var banner = (DesktopBannerAd)m.bannerAd!;
        // The pair counts hides and shows. Loading showed the banner once, and the repeated
        // request adds one of each, giving (1, 2).
        Assert.Equal((0, 1), (banner.HideCalls, banner.ShowCalls));

        m.RequestAds();
        rig.Host.RunSeconds(0.5);
        rig.Settle();

        Assert.Equal(1, rig.Created(AdFormat.Banner));
        Assert.Same(banner, m.bannerAd);
        Assert.Equal((1, 2), (banner.HideCalls, banner.ShowCalls));
        // One request in total means that the banner was shown again without being loaded again.
        Assert.Single(banner.Requests);
        Assert.True(banner.IsOnScreen);
    }
}
