namespace PocketTrials.Platform;

/// <summary>
/// The advertising SDK as the game sees it: initialisation, the three ad formats, the global request
/// configuration and a main-thread executor. Like a mobile SDK, it reports initialisation and every ad
/// event on a thread of its own, never on the game's main thread: handlers must hand their work to
/// <see cref="MainThreadExecutor"/> before they touch game state.
/// </summary>
public interface IAdSdk
{
    /// <summary>
    /// Starts the SDK. <paramref name="onComplete"/> runs once on the SDK's thread when it is ready; a call
    /// after it is ready completes again at once (still on the SDK's thread). An SDK that is switched off
    /// never calls it.
    /// </summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Replaces the configuration that every later request is sent with.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    RequestConfiguration RequestConfiguration { get; }

    /// <summary>Runs work on the game's main thread during the next frame. Safe from any thread.</summary>
    IMainThreadExecutor MainThreadExecutor { get; }

    /// <summary>
    /// How tall a smart banner is at the edge of the screen, in reference canvas units (1280 × 720 at
    /// scale 1). Layouts keep that strip clear so a banner never covers a control. Fixed for the SDK's
    /// lifetime; any thread.
    /// </summary>
    float BannerHeight { get; }
}

/// <summary>Queues work for the game's main thread. <see cref="Enqueue"/> is safe from any thread; the work runs during the next frame.</summary>
public interface IMainThreadExecutor
{
    void Enqueue(Action action);
}

/// <summary>What the SDK reports when its initialisation completes.</summary>
public sealed record AdInitializationStatus(bool IsReady, string Description);
