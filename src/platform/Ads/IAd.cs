namespace PocketTrials.Platform;

/// <summary>
/// One ad object of the SDK, created for an ad unit. Load, show and destroy from the main thread; its
/// events arrive on the SDK's thread. A destroyed ad raises no more events, is never loaded again and
/// answers <see cref="IsLoaded"/> with false.
/// </summary>
public interface IAd
{
    string AdUnitId { get; }

    /// <summary>Requests a creative; completion is reported by the loaded or failed-to-load event.</summary>
    void Load(AdRequest request);

    /// <summary>True between a successful load and the moment it is shown or destroyed.</summary>
    bool IsLoaded();

    bool IsDestroyed { get; }

    /// <summary>Releases the ad; a full-screen ad on screen is taken away without further events.</summary>
    void Destroy();

    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
}

/// <summary>An ad that covers the whole game while it is shown.</summary>
public interface IFullScreenAd : IAd
{
    /// <summary>Puts the loaded ad on screen; without a loaded ad it reports failed-to-show.</summary>
    void Show();

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
}

public interface IInterstitialAd : IFullScreenAd
{
}

/// <summary>A full-screen ad that pays a reward when watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised once per showing, when the player has watched long enough; before the closed event.</summary>
    event EventHandler<Reward>? OnUserEarnedReward;
}

/// <summary>A strip at the edge of the screen that stays while the game goes on.</summary>
public interface IBannerAd : IAd
{
    /// <summary>Shows the banner once it has loaded (at once if it has). No effect once destroyed.</summary>
    void Show();

    void Hide();
}
