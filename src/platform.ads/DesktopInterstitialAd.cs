/*
 * Sets an ad's format and reward flag; loading and showing are inherited.
 */
namespace PocketTrials.Platform.Ads;

public sealed class DesktopInterstitialAd : DesktopFullScreenAd, IInterstitialAd
{
    internal DesktopInterstitialAd(DesktopAdSdk sdk, string adUnitId)
        : base(sdk, adUnitId, AdFormat.Interstitial)
    {
    }

    /// <summary>
    /// Handed to OpenOverlay on each successful show.
    /// </summary>
    private protected override bool IsRewarded => false;
}
