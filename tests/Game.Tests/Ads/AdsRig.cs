using PocketTrials.Content.Ads;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Ads;

/// <summary>
/// A launch with only the advertising object in the scene and the desktop ad network in manual mode, so
/// a test decides when the SDK initialises and when loads complete; events still arrive on the SDK's
/// thread and reach the game through the main-thread executor.
/// </summary>
internal sealed class AdsRig
{
    public const string SceneName = "AdsScene";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private AdsRig(GameHost host, DesktopAdSdk? sdk)
    {
        Host = host;
        Sdk = sdk;
    }

    public GameHost Host { get; }
    public DesktopAdSdk? Sdk { get; }
    public AdsManager Manager => AdsManager.instance!;
    public DesktopAdSdk Ads => Sdk ?? throw new InvalidOperationException("This launch has no SDK.");

    /// <summary>A fresh process of a returning player: no manager registered yet, the given stored keys, the scene built and started.</summary>
    public static AdsRig Launch(bool withSdk = true, params (string key, int value)[] stored) => Launch(withSdk, null, stored, true);

    /// <summary>A launch whose game sees the SDK through <paramref name="serve"/> (a wrapper around the desktop network).</summary>
    public static AdsRig Launch(Func<DesktopAdSdk, IAdSdk> serve) => Launch(true, serve, [], true);

    /// <summary>A player's very first launch: no privacy question answered yet, only the given keys stored.</summary>
    public static AdsRig LaunchFirstTime(params (string key, int value)[] stored) => Launch(true, null, stored, false);

    /// <summary>
    /// A launch whose manager (and services) <paramref name="configure"/> adjusts as the scene editor
    /// would, before its start-up runs; <paramref name="answered"/> as for a returning player.
    /// </summary>
    public static AdsRig Launch(Action<AdsManager, GameHost> configure, bool answered = true, params (string key, int value)[] stored) =>
        Launch(true, null, stored, answered, configure);

    private static AdsRig Launch(bool withSdk, Func<DesktopAdSdk, IAdSdk>? serve, (string key, int value)[] stored, bool answered,
        Action<AdsManager, GameHost>? configure = null)
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 3);
        foreach (var (key, value) in stored) host.Preferences.SetInt(key, value);
        if (answered) ReturningPlayer.Answered(host.Preferences);
        var sdk = withSdk ? AdSdkFactory.Install(host.Engine, AdNetworkSettings.Manual()) : null;
        if (sdk != null && serve != null) host.Services.AdSdk = serve(sdk);
        host.Register(SceneName, () =>
        {
            var go = AdsContent.CreateAdsManagerObject();
            configure?.Invoke(go.GetComponent<AdsManager>()!, host);
        });
        host.LoadScene(SceneName);
        host.Step();
        return new AdsRig(host, sdk);
    }

    /// <summary>Launches, lets the SDK initialise and fills every load it asked for.</summary>
    public static AdsRig LaunchWithAdsLoaded(params (string key, int value)[] stored)
    {
        var rig = Launch(true, stored);
        rig.Initialise();
        rig.CompleteLoads(true);
        return rig;
    }

    public void Initialise()
    {
        Assert.True(Ads.CompleteInitialization());
        Settle();
    }

    public void CompleteLoads(bool fill)
    {
        Ads.CompletePendingLoads(fill);
        Settle();
    }

    /// <summary>Alternates SDK deliveries and frames until neither has work left for the other.</summary>
    public void Settle()
    {
        for (int i = 0; i < 50; i++)
        {
            if (Sdk != null) Assert.True(Sdk.WaitUntilIdle(Patience), "the ad SDK did not go idle");
            if (Host.Engine.MainThread.Count == 0) return;
            Host.Step();
        }
        Assert.Fail("the SDK and the main thread kept handing work to each other");
    }

    public int Created(AdFormat format) => Ads.CreatedAds.Count(a => a.Format == format);

    /// <summary>Closes the full-screen ad on screen as the player would, once its close button is offered.</summary>
    public void CloseAd()
    {
        var overlay = Ads.Overlay ?? throw new InvalidOperationException("No ad is on screen.");
        Assert.True(Host.RunUntil(() => overlay.CanClose, 10), "the close button never appeared");
        Host.Step();
        Assert.True(Host.Click("AdCloseButton"));
        Settle();
    }
}

/// <summary>
/// The desktop network with its main-thread executor held: work the game queues waits here until the
/// test runs it, so a frame alone shows whether an event changed anything from the SDK's thread.
/// </summary>
internal sealed class HeldExecutorSdk : IAdSdk, IMainThreadExecutor
{
    private readonly IAdSdk inner;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> held = new();

    public HeldExecutorSdk(IAdSdk inner) => this.inner = inner;

    public int HeldCount => held.Count;
    public IMainThreadExecutor MainThreadExecutor => this;
    public RequestConfiguration RequestConfiguration => inner.RequestConfiguration;
    public float BannerHeight => inner.BannerHeight;

    public void Enqueue(Action action) => held.Enqueue(action);

    /// <summary>Runs the held work on the calling (main) thread, as the executor would during a frame.</summary>
    public void RunHeld()
    {
        while (held.TryDequeue(out var action)) action();
    }

    public void Initialize(Action<AdInitializationStatus> onComplete) => inner.Initialize(onComplete);
    public IInterstitialAd CreateInterstitial(string adUnitId) => inner.CreateInterstitial(adUnitId);
    public IRewardedAd CreateRewarded(string adUnitId) => inner.CreateRewarded(adUnitId);
    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => inner.CreateBanner(adUnitId, size, position);
    public void SetRequestConfiguration(RequestConfiguration configuration) => inner.SetRequestConfiguration(configuration);
}
