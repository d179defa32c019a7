using PocketTrials.Platform;

namespace PocketTrials.Services;

// Placeholder with the operations the shell calls; the advertising work replaces it.
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance;

    public void RequestAds() { }
    public void ShowInterstitialAd() { }
    public void ShowRewardedAd(Action onRewardReceived) { _ = onRewardReceived; }
    public bool IsRewardedAdReady() => false;
    public bool AreAdsRemoved() => Preferences.HasKey("remove_ads") && Preferences.GetInt("remove_ads") == 1;
    public void RemoveAds() => Preferences.SetInt("remove_ads", 1);
    public void InitializeConsent(bool reset) { _ = reset; }
}
