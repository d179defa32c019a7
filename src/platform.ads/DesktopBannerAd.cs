namespace PocketTrials.Platform.Ads;

/// <summary>
/// A banner of the desktop network: a strip at the top or bottom of the window, above the game and below
/// full-screen ads. It is on screen while it is loaded and shown; hiding keeps the loaded creative.
/// </summary>
public sealed class DesktopBannerAd : DesktopAd, IBannerAd
{
    private volatile bool wantShown;
    private int showCalls;
    private int hideCalls;
    private GameObject? view;

    internal DesktopBannerAd(DesktopAdSdk sdk, string adUnitId, AdSize size, AdPosition position)
        : base(sdk, adUnitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    public int ShowCalls => Volatile.Read(ref showCalls);
    public int HideCalls => Volatile.Read(ref hideCalls);

    /// <summary>Whether the strip is on screen now. Main thread.</summary>
    public bool IsOnScreen => view != null && !view.IsDestroyed && view.ActiveSelf;

    /// <summary>The strip's root object once it has been on screen. Main thread.</summary>
    public GameObject? View => view;

    public void Show()
    {
        if (IsDestroyed) return;
        Interlocked.Increment(ref showCalls);
        wantShown = true;
        Sdk.RunOnMainThread(RefreshView);
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        Interlocked.Increment(ref hideCalls);
        wantShown = false;
        Sdk.RunOnMainThread(RefreshView);
    }

    private protected override void OnLoadedOnSdkThread() => Sdk.RunOnMainThread(RefreshView);

    private protected override void OnDestroyed() => Sdk.RunOnMainThread(RefreshView);

    private void RefreshView()
    {
        if (IsDestroyed)
        {
            if (view != null) GameObject.Destroy(view);
            view = null;
            return;
        }
        bool visible = wantShown && IsLoaded();
        if (visible && view == null) view = AdBannerBuilder.Build(Sdk, Size, Position);
        view?.SetActive(visible);
    }
}
