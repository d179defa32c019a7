/*
 * Names the ad kinds: two full-screen ones and the banner strip.
 */
namespace PocketTrials.Platform.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
