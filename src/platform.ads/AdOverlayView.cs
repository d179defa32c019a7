namespace PocketTrials.Platform.Ads;

/// <summary>
/// Drives a full-screen ad on screen: its timers run in real time, since the game's time scale may be 0
/// while an ad is open. A full-screen ad offers its close button after the close delay; a rewarded ad
/// can be closed at any time but pays only when its countdown has completed. Texts change only when the
/// shown second changes, from strings built with the view.
/// </summary>
public sealed class AdOverlayView : Behaviour
{
    internal DesktopFullScreenAd? Ad;
    internal float CloseDelay;
    internal float RewardDuration;
    internal bool Rewarded;
    internal GameObject? CloseButton;
    internal Image? CloseImage;
    internal Text? CloseLabel;
    internal GameObject? CloseCountdown;
    internal Text? CountdownText;
    internal Text? StatusText;
    internal Image? ProgressFill;
    internal string[] SecondTexts = [];
    internal string[] StatusTexts = [];
    internal string RewardEarnedText = "";
    internal string ClaimText = "";
    internal Color ClaimColor;

    private const double Tolerance = 1e-4;

    private double elapsed;
    private int shownSeconds = -1;
    private bool rewardEarned;
    private bool closed;

    public bool IsRewarded => Rewarded;

    /// <summary>Real seconds since the ad went on screen.</summary>
    public float Elapsed => (float)elapsed;

    public bool HasEarnedReward => rewardEarned;

    /// <summary>Whether the player can close the ad now.</summary>
    public bool CanClose => !closed && (Rewarded || elapsed >= CloseDelay - Tolerance);

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (closed) return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        // The desktop's Enter presses the visible button, here the close button once it shows.
        if (Input.GetKeyDown(Key.Enter) && CloseButton is { ActiveSelf: true } close) UiInput.PressAsTap(close.GetComponent<Button>());
    }

    /// <summary>Bound to the close button.</summary>
    internal void OnCloseClicked()
    {
        if (!CanClose) return;
        closed = true;
        GameObject.Destroy(GameObject);
        Ad?.OverlayClosed();
    }

    /// <summary>Takes the overlay away without reporting anything (its ad was destroyed).</summary>
    internal void Dismiss()
    {
        closed = true;
        GameObject.Destroy(GameObject);
    }

    private void Refresh()
    {
        if (Rewarded) RefreshRewarded();
        else RefreshInterstitial();
    }

    private void RefreshInterstitial()
    {
        bool canClose = elapsed >= CloseDelay - Tolerance;
        if (canClose)
        {
            if (CloseButton != null && !CloseButton.ActiveSelf) CloseButton.SetActive(true);
            if (CloseCountdown != null && CloseCountdown.ActiveSelf) CloseCountdown.SetActive(false);
            return;
        }
        int seconds = SecondsLeft(CloseDelay);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (CountdownText != null) CountdownText.Value = TextFor(SecondTexts, seconds);
    }

    private void RefreshRewarded()
    {
        if (ProgressFill != null) ProgressFill.FillAmount = RewardDuration <= 0 ? 1f : Mathf.Clamp01((float)(elapsed / RewardDuration));
        if (rewardEarned) return;
        if (elapsed >= RewardDuration - Tolerance)
        {
            rewardEarned = true;
            if (StatusText != null) StatusText.Value = RewardEarnedText;
            if (CloseLabel != null) CloseLabel.Value = ClaimText;
            if (CloseImage != null) CloseImage.Color = ClaimColor;
            (Ad as DesktopRewardedAd)?.RewardEarned();
            return;
        }
        int seconds = SecondsLeft(RewardDuration);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (StatusText != null) StatusText.Value = TextFor(StatusTexts, seconds);
    }

    private int SecondsLeft(float duration) => Math.Max(1, (int)Math.Ceiling(duration - elapsed - Tolerance));

    private static string TextFor(string[] texts, int seconds) =>
        texts.Length == 0 ? "" : texts[Math.Clamp(seconds, 0, texts.Length - 1)];
}
