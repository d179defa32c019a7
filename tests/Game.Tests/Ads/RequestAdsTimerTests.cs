/*
 * Pins down the timing of RequestAds, which starts a routine that waits half a second of scaled
 * game time and then requests ads if the SDK is ready. If it is not, the routine polls again, ten
 * times at most. Each call starts its own routine, so RoutineCount shows what is still waiting and
 * the interstitial count shows what has run.
 */
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Game.Tests.Ads;

public class RequestAdsTimerTests
{
    [Fact]
    public void With_the_sdk_ready_the_ads_are_requested_half_a_second_after_the_call()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        rig.Manager.RequestAds();
        // The wait lasts 30 frames: after 29 nothing has changed, and the single step below
        // completes it.
        rig.Host.RunFrames(29);
        Assert.Equal(1, rig.Created(AdFormat.Interstitial));

        rig.Host.Step();
        Assert.Equal(2, rig.Created(AdFormat.Interstitial));
        Assert.Equal(2, rig.Created(AdFormat.Rewarded));
        Assert.Equal(1, rig.Created(AdFormat.Banner));
        Assert.Equal(0, rig.Host.Engine.RoutineCount);
    }

    [Theory]
    [InlineData(4.9, 2)] // ready before the tenth poll: the timer requests too
    [InlineData(5.1, 1)] // ready after it: only the SDK's own completion creates ads
    public void Without_the_sdk_ready_the_timer_polls_ten_times_and_then_gives_up(double readyAt, int interstitials)
    {
        var rig = AdsRig.Launch();
        rig.Manager.RequestAds();
        rig.Host.RunSeconds(readyAt);
        Assert.Empty(rig.Ads.CreatedAds);
        Assert.Equal(readyAt < 5 ? 1 : 0, rig.Host.Engine.RoutineCount);

        rig.Initialise();
        // The tenth poll falls at 5 s. From 4.9 s this half second includes it, so the SDK's
        // completion creates one interstitial and the timer a second.
        rig.Host.RunSeconds(0.5);

        Assert.Equal(interstitials, rig.Created(AdFormat.Interstitial));
        Assert.Equal(0, rig.Host.Engine.RoutineCount);
    }

    [Fact]
    public void A_paused_game_holds_the_timers_waits()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        rig.Host.Time.TimeScale = 0f;
        rig.Manager.RequestAds();
        rig.Host.RunSeconds(3);
        Assert.Equal(1, rig.Created(AdFormat.Interstitial));

        rig.Host.Time.TimeScale = 1f;
        // The paused seconds count for nothing: 0.45 s falls short of the wait and another 0.1 s
        // passes it.
        rig.Host.RunSeconds(0.45);
        Assert.Equal(1, rig.Created(AdFormat.Interstitial));
        rig.Host.RunSeconds(0.1);
        Assert.Equal(2, rig.Created(AdFormat.Interstitial));
    }

    [Fact]
    public void Two_scene_starts_within_the_wait_run_two_timers_and_each_requests_again()
    {
        var rig = AdsRig.LaunchWithAdsLoaded();
        rig.Manager.RequestAds();
        rig.Host.RunSeconds(0.25);
        rig.Manager.RequestAds();
        // The timers fire 0.5 s and 0.75 s after the first call. With the interstitial from the
        // launch that makes three, and each firing hides the banner once.
        rig.Host.RunSeconds(1);

        Assert.Equal(3, rig.Created(AdFormat.Interstitial));
        Assert.Equal(1, rig.Created(AdFormat.Banner));
        Assert.Equal(2, ((DesktopBannerAd)rig.Manager.bannerAd!).HideCalls);
    }
}
