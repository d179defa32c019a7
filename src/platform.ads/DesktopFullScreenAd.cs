namespace PocketTrials.Platform.Ads;

/// <summary>
/// A full-screen ad of the desktop network. Showing takes the loaded creative (one showing per load) and
/// puts an overlay above the whole game; the overlay reports back when the player closes it.
/// </summary>
public abstract class DesktopFullScreenAd : DesktopAd, IFullScreenAd
{
    private protected DesktopFullScreenAd(DesktopAdSdk sdk, string adUnitId, AdFormat format)
        : base(sdk, adUnitId, format)
    {
    }

    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>The overlay while this ad is on screen. Main thread.</summary>
    public AdOverlayView? View { get; private set; }

    public bool IsShowing => View != null;

    private protected abstract bool IsRewarded { get; }

    public void Show()
    {
        if (IsDestroyed) return;
        Sdk.RunOnMainThread(ShowOnMainThread);
    }

    private void ShowOnMainThread()
    {
        if (IsDestroyed) return;
        if (Sdk.IsShowingFullScreen)
        {
            FailToShow(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen.");
            return;
        }
        if (!TryConsume())
        {
            FailToShow(AdErrorCode.NotReady, "The ad is not loaded.");
            return;
        }
        View = Sdk.OpenOverlay(this, IsRewarded);
        Deliver(RaiseOpening);
    }

    /// <summary>Main thread: the player closed the overlay.</summary>
    internal void OverlayClosed()
    {
        View = null;
        Sdk.OverlayGone(this);
        Deliver(RaiseClosed);
    }

    private protected override void OnDestroyed() => Sdk.RunOnMainThread(DismissOverlay);

    private void DismissOverlay()
    {
        var view = View;
        if (view == null) return;
        View = null;
        Sdk.OverlayGone(this);
        view.Dismiss();
    }

    private void FailToShow(AdErrorCode code, string message)
    {
        var args = new AdErrorEventArgs(code, message);
        Deliver(() => OnAdFailedToShow?.Invoke(this, args));
    }

    private void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    private void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
