using System.Globalization;
using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// The game scene's overlay: the win and lose panels that end every minigame, the dimming behind them,
/// the coin display and the coin balance, the rewarded doubling of a win, the options menu that pauses
/// the game, and our own house advertisements. Minigames call <see cref="CallGameWon"/> or
/// <see cref="CallGameLost"/> once; from then on leaving the minigame is this class's work. The
/// overlay holds no copy of the balance: "CollectedCoins" in the preference store is the only one.
/// Split by concern: results, options and house advertisements live in the partial files beside this one.
/// </summary>
public sealed partial class GameUIManager : Behaviour
{
    public const string DefaultPublisherSite = "https://pockettrials.example";
    public const string PrivacyPath = "/privacy-policy/";
    public const string TermsPath = "/term-of-use/";

    public static GameUIManager? instance;

    // Set by the scene builder; a missing one is a configuration error of the scene.
    public Image TransitionBGImage = null!;
    public Image OptionBGImage = null!;
    public Color GameWonBGColor = new(0.1f, 0.05f, 0.2f, 0.6f);
    public Color GameLostBGColor = new(0.2f, 0.02f, 0.06f, 0.65f);
    public Color OptionsBGColor = new(0.05f, 0.05f, 0.15f, 0.6f);
    public RectTransform GameWonPanel = null!;
    public RectTransform GameLostPanel = null!;
    public Text GameRewardText = null!;
    public Text CoinText = null!;
    public RectTransform OptionsPanelAndroid = null!;
    public RectTransform OptionsPanelIos = null!;
    public Button RewardButton = null!;
    public Button RetryButton = null!;
    public Button ContinueButton = null!;
    public Button HomeButton1 = null!;
    public Button HomeButton2 = null!;
    public Button OptionsHomeButton1 = null!;
    public Button OptionsHomeButton2 = null!;
    public Image OptionSoundButtonImageAndroid = null!;
    public Image OptionSoundButtonImageIos = null!;
    public Sprite? SoundOnImage;
    public Sprite? SoundOffImage;
    public Button OptionRemoveAdsButtonAndroid = null!;
    public float AnimationTime = 0.25f;
    public float AnimationIntensity = 0.25f;
    public AudioClip? GameWonSound;
    public AudioClip? GameLostSound;
    public string PrivacyLink = DefaultPublisherSite + PrivacyPath;
    public string TermsLink = DefaultPublisherSite + TermsPath;
    public Image[] HouseBannerAdImages = [];
    public Image[] HouseWideAdImages = [];
    public HouseAdData[] HouseBannerAds = [];
    public HouseAdData[] HouseWideAds = [];

    // Launch-long rotation counters: they survive every reload and are never stored.
    public static int houseBannerAdIndex;
    public static int houseWideAdIndex;

    private readonly Color transparentColor;

    private bool isLeaving;
    private Tween transitionFade;
    private Tween optionFade;
    private readonly Action rewardEarned;

    public GameUIManager()
    {
        transparentColor = new Color(0f, 0f, 0f, 0f);
        rewardEarned = OnRewardedAdEarned;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        HideTransitionImage();
        HideOptionBGImage();
        CloseAllPanels();
        InitOptions();
    }

    // The desktop's pause keys: Escape toggles the options menu, losing the window's focus opens it.
    protected override void Update()
    {
        bool escape = Input.GetKeyDown(Key.Escape);
        bool focusLost = Input.GetKeyDown(Key.FocusLost);
        if (!escape && !focusLost) return;
        if (!CanPause()) return;

        bool open = OptionsPanelAndroid.GameObject.ActiveSelf;
        if (escape && open) CallOptionMenuClose();
        else if (!open) CallOptionMenuOpen();
    }

    // Keys, focus loss and the gear never pause under a moving cover: the uncovering runs in scaled time
    // and would freeze half-way, and a cover that is leaving the scene (from a result, the options or a
    // menu card) must finish its load. They work from the moment the cover has lifted.
    private bool CanPause() => !isLeaving && (SceneTransition.instance is not { IsDestroyed: false } cover || cover.IsCoverLifted);

    /// <summary>The balance under "CollectedCoins"; absent means 0, written at once.</summary>
    public int GetCoinCount() => StoredPreferences.ReadOrInitialise(StoredPreferences.CollectedCoins, 0);

    /// <summary>
    /// Adds the signed <paramref name="value"/> to the balance, never below 0, and shows the result in
    /// the coin display. The sum is taken wide so a huge stored balance saturates instead of wrapping
    /// round to a negative number, which the floor would turn into an emptied purse.
    /// </summary>
    public void SetCoinCount(int value)
    {
        long sum = (long)GetCoinCount() + value;
        int next = (int)Math.Clamp(sum, 0L, int.MaxValue);
        Preferences.SetInt(StoredPreferences.CollectedCoins, next);
        ShowCoinBalance();
    }

    public GameObject GetCoinDisplayObject() => CoinText.GameObject;

    /// <summary>A general on/off record under a key of the caller's choosing: on when present and not 0.</summary>
    public bool GetItemUnlockStatus(string itemName) => StoredPreferences.IsPresentAndNotZero(itemName);

    public void SetItemUnlockStatus(string itemName, bool unlockStatus) => StoredPreferences.WriteFlag(itemName, unlockStatus);

    private void ShowCoinBalance() => CoinText.Value = GetCoinCount().ToString(CultureInfo.InvariantCulture);
}
