namespace PocketTrials.Platform.Ads;

/// <summary>
/// An ad network that lives in the game's own process, for the desktop player and the tests. It serves
/// our studio's own creatives: full-screen and rewarded ads as an overlay above the whole game, banners as
/// a strip at the screen's edge. Like a mobile SDK it completes initialisation and loads after a latency
/// and reports every event on its own thread (see <see cref="AdEventDispatcher"/>); its views are built
/// on the main thread. With <see cref="AdNetworkSettings.ManualCompletion"/> a test decides when
/// initialisation and loads complete (<see cref="CompleteInitialization"/>, <see cref="CompletePendingLoads()"/>)
/// and waits for the events with <see cref="WaitUntilIdle"/>.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    /// <summary>Full-screen ads draw above everything of the game, banners above everything but them.</summary>
    public const int OverlaySortOrder = 10000;
    public const int BannerSortOrder = 9000;

    /// <summary>The smart banner's strip, in the 1280 × 720 reference units of the network's canvases.</summary>
    public const float SmartBannerHeight = 60f;

    private static readonly AdInitializationStatus ReadyStatus = new(true, "Desktop ad network ready");

    private readonly Engine engine;
    private readonly int mainThreadId;
    private readonly AdEventDispatcher dispatcher;
    private readonly object gate = new();
    private readonly List<Action<AdInitializationStatus>> pendingInitialization = new();
    private readonly List<(DesktopAd ad, int generation)> pendingLoads = new();
    private readonly List<DesktopAd> createdAds = new();
    private readonly Random random;
    private bool initializationScheduled;
    private volatile bool initialized;
    private volatile RequestConfiguration requestConfiguration = RequestConfiguration.Default;
    private DesktopFullScreenAd? showing;
    private int creativeCounter;
    private int handlerErrors;

    public DesktopAdSdk(Engine engine, AdNetworkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        this.engine = engine;
        Settings = settings;
        mainThreadId = Environment.CurrentManagedThreadId;
        random = new Random(settings.Seed);
        MainThreadExecutor = new EngineMainThreadExecutor(engine.MainThread);
        dispatcher = new AdEventDispatcher(ReportHandlerError);
    }

    public AdNetworkSettings Settings { get; }
    public IMainThreadExecutor MainThreadExecutor { get; }
    public RequestConfiguration RequestConfiguration => requestConfiguration;
    public bool IsInitialized => initialized;
    public float BannerHeight => SmartBannerHeight;

    /// <summary>The ad on screen as an overlay, or null. Main thread.</summary>
    public IFullScreenAd? ShowingAd => showing;

    /// <summary>The overlay of the ad on screen, or null. Main thread.</summary>
    public AdOverlayView? Overlay => showing?.View;

    /// <summary>How many ad objects the network remembers for inspection; a long session must not keep every ad it ever made.</summary>
    public const int RememberedAds = 64;

    /// <summary>The most recent ad objects created (at most <see cref="RememberedAds"/>), oldest first (a copy).</summary>
    public IReadOnlyList<DesktopAd> CreatedAds
    {
        get { lock (gate) return createdAds.ToArray(); }
    }

    public int PendingLoadCount
    {
        get { lock (gate) return pendingLoads.Count; }
    }

    /// <summary>Handler exceptions caught on the SDK's thread (they are also logged as warnings).</summary>
    public int HandlerErrorCount => Volatile.Read(ref handlerErrors);

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (Settings.Mode == AdNetworkMode.Off) return;
        bool completeNow = false, schedule = false;
        lock (gate)
        {
            if (initialized) completeNow = true;
            else
            {
                pendingInitialization.Add(onComplete);
                if (!Settings.ManualCompletion && !initializationScheduled) initializationScheduled = schedule = true;
            }
        }
        if (completeNow) dispatcher.Post(() => onComplete(ReadyStatus));
        else if (schedule) dispatcher.PostAfter(Settings.InitializationLatency, FinishInitialization);
    }

    /// <summary>Manual mode: completes initialisation now, on the SDK's thread. False when switched off or already done.</summary>
    public bool CompleteInitialization()
    {
        if (Settings.Mode == AdNetworkMode.Off) return false;
        lock (gate)
        {
            if (initialized || initializationScheduled) return false;
            initializationScheduled = true;
        }
        dispatcher.Post(FinishInitialization);
        return true;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => Register(new DesktopInterstitialAd(this, adUnitId));

    public IRewardedAd CreateRewarded(string adUnitId) => Register(new DesktopRewardedAd(this, adUnitId));

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => Register(new DesktopBannerAd(this, adUnitId, size, position));

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        requestConfiguration = configuration;
    }

    /// <summary>Manual mode: completes every pending load now, filled as the settings decide. Returns how many.</summary>
    public int CompletePendingLoads() => CompletePendingLoads(null);

    /// <summary>Manual mode: completes every pending load now, with or without an ad. Returns how many.</summary>
    public int CompletePendingLoads(bool? fill)
    {
        (DesktopAd ad, int generation)[] loads;
        lock (gate)
        {
            loads = pendingLoads.ToArray();
            pendingLoads.Clear();
        }
        foreach (var (ad, generation) in loads)
        {
            bool filled = fill ?? DrawFill();
            dispatcher.Post(() => ad.CompleteLoad(generation, filled));
        }
        return loads.Length;
    }

    /// <summary>Blocks until every event the SDK has started delivering has been delivered; false on time-out.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => dispatcher.WaitUntilIdle(timeout);

    // ---- used by the ad objects ----

    internal void ScheduleLoad(DesktopAd ad, int generation)
    {
        if (Settings.Mode == AdNetworkMode.Off)
        {
            dispatcher.Post(() => ad.FailLoad(generation, AdErrorCode.Internal, "The ad network is switched off."));
            return;
        }
        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            dispatcher.Post(() => ad.FailLoad(generation, AdErrorCode.InvalidRequest, "No ad unit identifier."));
            return;
        }
        TimeSpan latency;
        lock (gate)
        {
            if (Settings.ManualCompletion)
            {
                pendingLoads.Add((ad, generation));
                return;
            }
            var min = Settings.MinLoadLatency;
            var max = Settings.MaxLoadLatency < min ? min : Settings.MaxLoadLatency;
            latency = min + (max - min) * random.NextDouble();
        }
        dispatcher.PostAfter(latency, () => ad.CompleteLoad(generation, DrawFill()));
    }

    internal void ForgetPendingLoads(DesktopAd ad)
    {
        lock (gate) pendingLoads.RemoveAll(p => p.ad == ad);
    }

    internal void Post(Action work) => dispatcher.Post(work);

    /// <summary>Runs view work at once on the main thread, or queues it there from any other.</summary>
    internal void RunOnMainThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) work();
        else engine.MainThread.Enqueue(work);
    }

    internal bool IsShowingFullScreen => showing != null;

    internal AdOverlayView OpenOverlay(DesktopFullScreenAd ad, bool rewarded)
    {
        showing = ad;
        int creative = creativeCounter++;
        return AdOverlayBuilder.Build(ad, rewarded, AdCreatives.Pick(creative), Settings);
    }

    internal void OverlayGone(DesktopFullScreenAd ad)
    {
        if (showing == ad) showing = null;
    }

    internal Reward MakeReward() => new(Settings.RewardType, Settings.RewardAmount);

    /// <summary>The page a creative advertises: its path under the advertiser's site.</summary>
    internal string PageOf(AdCreative creative) => Settings.AdvertiserSite.TrimEnd('/') + creative.PagePath;

    /// <summary>Main thread: a call-to-action was tapped. Opens the advertised game's page through the platform's link opener.</summary>
    internal void OpenPage(AdCreative creative)
    {
        string url = PageOf(creative);
        engine.Services.Web.Open(url, _ => engine.MainThread.Enqueue(() => Settings.LinkFailed?.Invoke(url)));
    }

    private T Register<T>(T ad) where T : DesktopAd
    {
        lock (gate)
        {
            createdAds.Add(ad);
            if (createdAds.Count > RememberedAds) createdAds.RemoveAt(0);
        }
        return ad;
    }

    private bool DrawFill()
    {
        if (Settings.Mode == AdNetworkMode.NoFill) return false;
        double rate = Settings.FillRate;
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        lock (gate) return random.NextDouble() < rate;
    }

    private void FinishInitialization()
    {
        Action<AdInitializationStatus>[] callbacks;
        lock (gate)
        {
            initialized = true;
            callbacks = pendingInitialization.ToArray();
            pendingInitialization.Clear();
        }
        foreach (var callback in callbacks)
        {
            try { callback(ReadyStatus); }
            catch (Exception e) { ReportHandlerError(e); }
        }
    }

    private void ReportHandlerError(Exception e)
    {
        Interlocked.Increment(ref handlerErrors);
        engine.Services.Log.Warn($"An advertising handler threw {e.GetType().Name}: {e.Message}");
    }

    private sealed class EngineMainThreadExecutor : IMainThreadExecutor
    {
        private readonly MainThreadQueue queue;

        public EngineMainThreadExecutor(MainThreadQueue queue) => this.queue = queue;

        public void Enqueue(Action action)
        {
            ArgumentNullException.ThrowIfNull(action);
            queue.Enqueue(action);
        }
    }
}
