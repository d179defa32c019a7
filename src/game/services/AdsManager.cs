using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Services;

/// <summary>
/// The game's one advertising service object. The copy built with the first scene registers itself and
/// survives every load; the copy each reloaded scene brings along removes itself. It owns the SDK's three
/// ad objects (full-screen, rewarded, banner) and destroys them itself; the SDK reports their events on
/// its own thread, and every handler hands its work to the SDK's main-thread executor, so everything
/// here runs on the main thread. The SDK comes from <see cref="ServiceRegistry.AdSdk"/>; with none wired
/// the SDK never completes initialisation and no ad is ever requested.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public static AdsManager? instance;

    public bool EnableNetworkCheck = true;
    public string[] AdExcludedAndroidAPIVersions = [];
    public string InternetConnectionCheckUrl = GameUIManager.DefaultPublisherSite + "/";
    public string RewardedIDAndroid = "";
    public string InterstitialIDAndroid = "";
    public string BannerIDAndroid = "";
    public string RewardedIDIos = "";
    public string InterstitialIDIos = "";
    public string BannerIDIos = "";
    public GameObject? ConsentCanvas;
    public GameObject? GdprPanel;
    public GameObject? CoppaPanel;
    public GameObject? CcpaPanel;
    public string NotificationTitle = "New Fidgets Available!";
    public string NotificationSubtitle = "Popping ASMR Fun Awaiting!";
    public string NotificationBody = "Hurry Up And Pop These New Fidgets!";
    public int NotificationDelayInMinutes = 15;
    public bool RepeatNotification = true;
    public bool EnableConsentPopup = true;
    internal bool consentGdpr = true;
    internal bool consentCoppa = true;
    internal bool consentCcpa = true;
    internal bool isAdSdkInitialized;
    internal string RewardedID = "";
    internal string InterstitialID = "";
    internal string BannerID = "";
    internal IInterstitialAd? interstitialAd;
    internal IRewardedAd? rewardedAd;
    internal IBannerAd? bannerAd;
    internal Action? adCompleteAction;

    // The SDK this run's ads were created with; read from the service slot when the SDK is initialised.
    private IAdSdk? adSdk;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            GameObject.Destroy(GameObject);
        }
    }

    // Runs once for the whole run: only the first copy survives, and a component starts once.
    protected override void Start()
    {
        // The copy a reload brought is removed at the end of this frame; it must not start anything.
        if (instance != this) return;

        Screen.SleepTimeout = -1;
        _ = Engine.Require().Services.Analytics.CheckAndFixDependenciesAsync();
        RewardedID = RewardedIDAndroid;
        InterstitialID = InterstitialIDAndroid;
        BannerID = BannerIDAndroid;
        ConsentCanvas?.SetActive(false);
        InitializeNotifications();
        InitializeAdSdk();
    }

    public bool IsRewardedAdReady() => rewardedAd != null && rewardedAd.IsLoaded();

    public bool AreAdsRemoved() => StoredPreferences.IsPresentAndOne(StoredPreferences.RemoveAds);

    /// <summary>For a purchase binding: no banner or full-screen ad from now on; the rewarded ad stays.</summary>
    public void RemoveAds()
    {
        Preferences.SetInt(StoredPreferences.RemoveAds, 1);
        bannerAd?.Destroy();
    }

    private bool IsSoundOn() => StoredPreferences.IsSoundOn();

    private void RestoreVolume() => AudioListener.Volume = IsSoundOn() ? 1f : 0f;
}
