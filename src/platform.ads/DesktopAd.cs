namespace PocketTrials.Platform.Ads;

/// <summary>
/// What every ad of the desktop network shares: the load cycle, the record of the requests it was sent,
/// and delivery of its events on the SDK's thread. Each load has a generation, so a load that was
/// overtaken by a newer one, or by <see cref="Destroy"/>, completes silently.
/// </summary>
public abstract class DesktopAd : IAd
{
    private readonly object gate = new();
    private readonly List<AdRequestRecord> requests = new();
    private int generation;
    private bool loading;
    private volatile bool loaded;
    private volatile bool destroyed;

    private protected DesktopAd(DesktopAdSdk sdk, string adUnitId, AdFormat format)
    {
        Sdk = sdk;
        AdUnitId = adUnitId ?? "";
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public bool IsDestroyed => destroyed;

    public bool IsLoading
    {
        get { lock (gate) return loading; }
    }

    /// <summary>Every request this ad was sent, oldest first, with the configuration in force at the time (a copy).</summary>
    public IReadOnlyList<AdRequestRecord> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    internal DesktopAdSdk Sdk { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int load;
        lock (gate)
        {
            if (destroyed) return;
            requests.Add(new AdRequestRecord(request, Sdk.RequestConfiguration));
            load = ++generation;
            loading = true;
            loaded = false;
        }
        Sdk.ScheduleLoad(this, load);
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            loaded = false;
            loading = false;
        }
        Sdk.ForgetPendingLoads(this);
        OnDestroyed();
    }

    /// <summary>SDK thread: the outcome of load number <paramref name="load"/>.</summary>
    internal void CompleteLoad(int load, bool filled)
    {
        if (filled) Succeed(load);
        else FailLoad(load, AdErrorCode.NoFill, "No ad to show.");
    }

    internal void FailLoad(int load, AdErrorCode code, string message)
    {
        if (!Settle(load, false)) return;
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(code, message));
    }

    private void Succeed(int load)
    {
        if (!Settle(load, true)) return;
        OnLoadedOnSdkThread();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private bool Settle(int load, bool filled)
    {
        lock (gate)
        {
            if (destroyed || !loading || load != generation) return false;
            loading = false;
            loaded = filled;
            return true;
        }
    }

    /// <summary>Takes the loaded creative for showing: true once per successful load.</summary>
    private protected bool TryConsume()
    {
        lock (gate)
        {
            if (destroyed || !loaded) return false;
            loaded = false;
            return true;
        }
    }

    /// <summary>Raises an event on the SDK's thread, unless the ad is destroyed by the time it goes out.</summary>
    private protected void Deliver(Action raise) =>
        Sdk.Post(() =>
        {
            if (!destroyed) raise();
        });

    private protected virtual void OnLoadedOnSdkThread() { }

    private protected virtual void OnDestroyed() { }
}
