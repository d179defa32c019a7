using System.Collections;
using PocketTrials.Platform;

namespace PocketTrials.Services;

// Asking for ads: the request timer each scene start runs, the guard around creation and show steps,
// and the steps that lead from start-up to the SDK (notification, consent).
public sealed partial class AdsManager
{
    private const int RequestPollLimit = 10;
    private static readonly WaitForSeconds RequestPollInterval = new(0.5f);

    /// <summary>Called at every start of the game scene: fresh ads of every format once the SDK is ready.</summary>
    public void RequestAds() => StartCoroutine(RequestAdsTimer());

    /// <summary>
    /// Asks the consent questions again (with <paramref name="reset"/>, from scratch) and ends in a new SDK
    /// initialisation. The questions are not built yet, so it goes straight to the SDK, as a run with the
    /// consent popup switched off does.
    /// </summary>
    public void InitializeConsent(bool reset)
    {
        _ = reset;
        InitializeAdSdk();
    }

    // Polls every 0.5 s of scaled time, at most 10 times; a pause holds the waits.
    private IEnumerator RequestAdsTimer()
    {
        int counter = 0;
        while (counter < RequestPollLimit)
        {
            yield return RequestPollInterval;
            counter += 1;
            if (isAdSdkInitialized) counter += RequestPollLimit;
        }
        // Still waiting (for consent, say): the SDK's completion requests the ads itself.
        if (!isAdSdkInitialized) yield break;
        if (!AreAdsRemoved())
        {
            InitializeBannerAds();
            InitializeInterstitialAds();
        }
        InitializeRewardedAds();
    }

    // The connectivity check is not built yet: every guarded step runs at once, as with the check switched off.
    private void ExecuteWhenConnected(Action? successAction) => successAction?.Invoke();

    // The reminder notification is not scheduled yet.
    private void InitializeNotifications()
    {
    }

    // Without the consent questions the SDK starts at once.
    private void InitializeAdSdk() => InitializeAdUnits();

    // No consent answers are applied yet, so a request carries no extras.
    private AdRequest CreateAdRequest() => new AdRequest.Builder().Build();
}
