using System.Collections;
using PocketTrials.Platform;

namespace PocketTrials.Services;

// Asking for ads: the request timer each scene start runs, and the connectivity check that guards every
// creation and show step.
public sealed partial class AdsManager
{
    private const int RequestPollLimit = 10;
    private const int ConnectionCheckTimeoutSeconds = 1;
    private const long ConnectedResponseCode = 200;
    private static readonly WaitForSeconds RequestPollInterval = new(0.5f);

    /// <summary>Called at every start of the game scene: fresh ads of every format once the SDK is ready.</summary>
    public void RequestAds() => StartCoroutine(RequestAdsTimer());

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

    // Every call runs its own check; a failed one drops the step without a trace, and the next step checks again.
    private void ExecuteWhenConnected(Action? successAction)
    {
        if (EnableNetworkCheck)
        {
            StartCoroutine(CheckInternetConnectionAndExecute(result =>
            {
                if (result) successAction?.Invoke();
            }));
            return;
        }
        successAction?.Invoke();
    }

    // The request itself runs off the main thread inside the platform; this routine only waits for it
    // (at most the 1 s time-out), so a slow or silent server never holds a frame.
    private IEnumerator CheckInternetConnectionAndExecute(Action<bool> action)
    {
        if (!isWhitelistedAPI())
        {
            action(false);
            yield break;
        }
        var request = Engine.Require().Services.Http.Head(InternetConnectionCheckUrl, ConnectionCheckTimeoutSeconds);
        bool result;
        try
        {
            // One that is answered at once (offline, a refused address) decides in this very frame.
            if (!request.IsDone) yield return request;
            // Any other code counts as no connection, another 2xx (a captive portal's 204, say) as well.
            result = !request.NetworkError && !request.HttpError && request.ResponseCode == ConnectedResponseCode;
        }
        finally
        {
            // Also when the routine is stopped while it waits.
            request.Release();
        }
        action(result);
    }

    // An excluded version is a fragment of the operating-system description (case-sensitive); an empty
    // fragment is found in every description.
    private bool isWhitelistedAPI()
    {
        var excluded = AdExcludedAndroidAPIVersions;
        if (excluded == null || excluded.Length == 0) return true;
        string description = Engine.Require().Services.OperatingSystem.Description;
        for (int i = 0; i < excluded.Length; i++)
        {
            var entry = excluded[i];
            if (entry != null && description.Contains(entry, StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
