using PocketTrials.Platform;

namespace PocketTrials.Services;

// The three ad formats: SDK start, creation steps, show operations and the SDK's event handlers.
public sealed partial class AdsManager
{
    /// <summary>Shows the loaded full-screen ad, unless ads are removed. Without one nothing happens and nothing is loaded.</summary>
    public void ShowInterstitialAd()
    {
        if (AreAdsRemoved()) return;
        if (interstitialAd != null && interstitialAd.IsLoaded()) ExecuteWhenConnected(PresentInterstitialAd);
    }

    /// <summary>
    /// Keeps <paramref name="onRewardReceived"/> (replacing the last one) and shows the loaded rewarded ad.
    /// The callback runs on the main thread when the SDK reports the earned reward; without a loaded ad it never runs.
    /// </summary>
    public void ShowRewardedAd(Action onRewardReceived)
    {
        adCompleteAction = onRewardReceived;
        if (rewardedAd != null && rewardedAd.IsLoaded()) ExecuteWhenConnected(PresentRewardedAd);
    }

    private void PresentInterstitialAd() => interstitialAd?.Show();

    private void PresentRewardedAd() => rewardedAd?.Show();

    // Each consent run that reaches its end comes here again, and with it fresh ads of every format.
    private void InitializeAdUnits()
    {
        adSdk = Engine.Require().Services.AdSdk;
        if (adSdk == null) return;
        var executor = adSdk.MainThreadExecutor;
        // The SDK completes on its own thread; the creation steps must run on the main thread.
        adSdk.Initialize(_ => executor.Enqueue(OnAdSdkInitialized));
    }

    private void OnAdSdkInitialized()
    {
        if (!AreAdsRemoved())
        {
            InitializeBannerAds();
            InitializeInterstitialAds();
        }
        InitializeRewardedAds();
        isAdSdkInitialized = true;
    }

    private void InitializeInterstitialAds() => ExecuteWhenConnected(CreateInterstitialAd);

    private void InitializeRewardedAds() => ExecuteWhenConnected(CreateRewardedAd);

    private void InitializeBannerAds() => ExecuteWhenConnected(CreateBannerAd);

    private void CreateInterstitialAd()
    {
        if (adSdk == null) return;
        interstitialAd?.Destroy();
        var ad = adSdk.CreateInterstitial(InterstitialID);
        interstitialAd = ad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdFailedToShow += HandleOnAdFailedToShow;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.Load(CreateAdRequest());
    }

    private void CreateRewardedAd()
    {
        if (adSdk == null) return;
        rewardedAd?.Destroy();
        var ad = adSdk.CreateRewarded(RewardedID);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.Load(CreateAdRequest());
    }

    // One banner per run: a kept reference (even to a destroyed banner) is only hidden and shown again.
    private void CreateBannerAd()
    {
        if (bannerAd != null)
        {
            bannerAd.Hide();
            bannerAd.Show();
            return;
        }
        if (adSdk == null) return;
        var ad = adSdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Bottom);
        bannerAd = ad;
        ad.OnAdLoaded += HandleOnBannerLoaded;
        ad.OnAdFailedToLoad += HandleOnBannerFailedToLoad;
        ad.Load(CreateAdRequest());
    }

    private void OnRewardReceived() => adCompleteAction?.Invoke();

    // ---- SDK event handlers: called on the SDK's thread, so they only queue their work ----

    private void RunOnMainThread(Action work) => adSdk?.MainThreadExecutor.Enqueue(work);

    private void HandleOnAdOpened(object? sender, EventArgs args) => RunOnMainThread(MuteWhileAdIsOpen);

    private void HandleOnAdFailedToShow(object? sender, AdErrorEventArgs args) => RunOnMainThread(AfterInterstitialFailedToShow);

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => RunOnMainThread(DestroyInterstitialAd);

    private void HandleOnAdClosed(object? sender, EventArgs args) => RunOnMainThread(AfterInterstitialClosed);

    private void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs args) => RunOnMainThread(MuteWhileAdIsOpen);

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => RunOnMainThread(AfterRewardedFailedToShow);

    private void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => RunOnMainThread(DestroyRewardedAd);

    private void HandleRewardedAdClosed(object? sender, EventArgs args) => RunOnMainThread(AfterRewardedClosed);

    private void HandleUserEarnedReward(object? sender, Reward reward) => RunOnMainThread(OnRewardReceived);

    private void HandleOnBannerLoaded(object? sender, EventArgs args) => RunOnMainThread(ShowBanner);

    private void HandleOnBannerFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => RunOnMainThread(DestroyBanner);

    // ---- their work, on the main thread ----

    private void MuteWhileAdIsOpen() => AudioListener.Volume = 0f;

    private void AfterInterstitialFailedToShow()
    {
        RestoreVolume();
        DestroyInterstitialAd();
    }

    private void AfterInterstitialClosed()
    {
        RestoreVolume();
        InitializeInterstitialAds();
    }

    private void AfterRewardedFailedToShow()
    {
        RestoreVolume();
        DestroyRewardedAd();
    }

    private void AfterRewardedClosed()
    {
        RestoreVolume();
        InitializeRewardedAds();
    }

    // The field keeps the destroyed ad until the next creation step of its format replaces it.
    private void DestroyInterstitialAd() => interstitialAd?.Destroy();

    private void DestroyRewardedAd() => rewardedAd?.Destroy();

    private void ShowBanner() => bannerAd?.Show();

    private void DestroyBanner() => bannerAd?.Destroy();
}
