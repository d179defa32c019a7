using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Shell.Overlay;

/// <summary>
/// An ad network that fills every request at once and shows nothing: a test plays the player's part on
/// the rewarded ad (watch to the end, or close early). Events are raised on the calling thread; the ads
/// manager hands them to the main-thread executor as it does with a real SDK.
/// </summary>
internal sealed class FakeAdSdk(Engine engine) : IAdSdk
{
    public List<FakeAd> Ads { get; } = new();

    public IMainThreadExecutor MainThreadExecutor { get; } = new Executor(engine.MainThread);

    public RequestConfiguration RequestConfiguration { get; private set; } = RequestConfiguration.Default;

    public float BannerHeight { get; init; } = 60f;

    /// <summary>The rewarded ad created last, the one the manager would show.</summary>
    public FakeAd Rewarded => Ads.FindLast(a => a.Kind == "rewarded") ?? throw new InvalidOperationException("no rewarded ad");

    public int InterstitialShows => Ads.Where(a => a.Kind == "interstitial").Sum(a => a.Shows);

    public void Initialize(Action<AdInitializationStatus> onComplete) => onComplete(new AdInitializationStatus(true, "fake"));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(new FakeAd(adUnitId, "interstitial"));

    public IRewardedAd CreateRewarded(string adUnitId) => Add(new FakeAd(adUnitId, "rewarded"));

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => Add(new FakeAd(adUnitId, "banner"));

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    private FakeAd Add(FakeAd ad)
    {
        Ads.Add(ad);
        return ad;
    }

    private sealed class Executor(MainThreadQueue queue) : IMainThreadExecutor
    {
        public void Enqueue(Action action) => queue.Enqueue(action);
    }
}

internal sealed class FakeAd(string adUnitId, string kind) : IInterstitialAd, IRewardedAd, IBannerAd
{
    private bool loaded;

    public string Kind { get; } = kind;
    public string AdUnitId { get; } = adUnitId;
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    public int Shows { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    // Every request fills, so no load ever fails.
#pragma warning disable CS0067
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
#pragma warning restore CS0067
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    public bool IsLoaded() => loaded && !IsDestroyed;

    public void Destroy()
    {
        IsDestroyed = true;
        IsShowing = false;
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(AdErrorCode.NotReady, "not loaded"));
            return;
        }
        loaded = false;
        IsShowing = true;
        Shows++;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    public void Hide()
    {
    }

    /// <summary>The player watches to the end: the reward, then the close.</summary>
    public void WatchToTheEnd()
    {
        OnUserEarnedReward?.Invoke(this, new Reward("coins", 1));
        Close();
    }

    /// <summary>The player closes the ad before it has paid.</summary>
    public void Close()
    {
        IsShowing = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
