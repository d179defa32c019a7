using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Shell;

// The end of a minigame: result panels, the reward and its rewarded doubling, and leaving the scene.
public sealed partial class GameUIManager
{
    private const float ResultButtonDelay = 1.5f;

    /// <summary>Called by a minigame, once, when the player has won its round.</summary>
    public void CallGameWon()
    {
        LoadHouseWideAd();
        LoadHouseBannerAd();
        if (!GameWonPanel.GameObject.ActiveSelf)
        {
            var game = MainGameManager.instance!;
            CloseAllPanels();
            ShowTransitionImage(GameWonBGColor);
            // Paid whether or not the reward line is shown.
            SetCoinCount(game.GameCoinReward);
            ContinueButton.Interactable = false;
            HomeButton1.Interactable = false;
            HomeButton2.Interactable = false;
            RewardButton.Interactable = false;
            GameRewardText.Value = "+" + game.GameCoinReward.ToString(CultureInfo.InvariantCulture);
            GameRewardText.GameObject.SetActive(game.EnableCoinRewards);
            ShowPanel(GameWonPanel);
            PlayResultSound(GameWonSound);
        }
        AdsManager.instance?.ShowInterstitialAd();
        Invoke(nameof(OnCallGameWon), ResultButtonDelay);
    }

    /// <summary>Called by a minigame, once, when the player has lost its round.</summary>
    public void CallGameLost()
    {
        LoadHouseWideAd();
        LoadHouseBannerAd();
        if (!GameLostPanel.GameObject.ActiveSelf)
        {
            CloseAllPanels();
            ShowTransitionImage(GameLostBGColor);
            RetryButton.Interactable = false;
            HomeButton1.Interactable = false;
            HomeButton2.Interactable = false;
            ShowLossReason();
            ShowPanel(GameLostPanel);
            PlayResultSound(GameLostSound);
        }
        AdsManager.instance?.ShowInterstitialAd();
        Invoke(nameof(OnCallGameLost), ResultButtonDelay);
    }

    /// <summary>Bound to the reward button: watch a rewarded advertisement to be paid the win's reward once more.</summary>
    public void Call2xRewardedAd()
    {
        // Only the next OnCallGameWon makes it tappable again, so one round pays at most twice.
        RewardButton.Interactable = false;
        var ads = AdsManager.instance;
        if (ads != null && ads.IsRewardedAdReady()) ads.ShowRewardedAd(rewardEarned);
    }

    /// <summary>Bound to the result and options buttons: true plays the same minigame again, false returns to the menu.</summary>
    public void ReloadScene(bool reloadGameScene)
    {
        RetryButton.Interactable = false;
        ContinueButton.Interactable = false;
        HomeButton1.Interactable = false;
        HomeButton2.Interactable = false;
        RewardButton.Interactable = false;
        OptionsHomeButton1.Interactable = false;
        OptionsHomeButton2.Interactable = false;
        isLeaving = true;
        MainGameManager.instance!.ReloadGameScene(reloadGameScene);
    }

    private void OnCallGameWon()
    {
        ContinueButton.Interactable = true;
        HomeButton1.Interactable = true;
        HomeButton2.Interactable = true;
        RewardButton.Interactable = AdsManager.instance?.IsRewardedAdReady() == true;
    }

    private void OnCallGameLost()
    {
        RetryButton.Interactable = true;
        HomeButton1.Interactable = true;
        HomeButton2.Interactable = true;
    }

    // Run on the main thread by the ads manager once the player has earned the reward; never when the
    // advertisement was closed early.
    private void OnRewardedAdEarned()
    {
        int reward = MainGameManager.instance!.GameCoinReward;
        SetCoinCount(reward);
        GameRewardText.Value = "+" + (reward * 2f).ToString(CultureInfo.InvariantCulture);
    }

    private void CloseAllPanels()
    {
        OptionsPanelAndroid.GameObject.SetActive(false);
        OptionsPanelIos.GameObject.SetActive(false);
        GameWonPanel.GameObject.SetActive(false);
        GameLostPanel.GameObject.SetActive(false);
    }

    private void ShowTransitionImage(Color targetColor)
    {
        // Nothing behind the result panels can be touched from now on.
        TransitionBGImage.RaycastTarget = true;
        transitionFade.Kill();
        transitionFade = Tweens.Color(TransitionBGImage, targetColor, AnimationTime);
    }

    private void HideTransitionImage()
    {
        transitionFade.Kill();
        transitionFade = Tweens.Color(TransitionBGImage, transparentColor, AnimationTime).OnComplete(StopTransitionImageCatching);
    }

    private void StopTransitionImageCatching() => TransitionBGImage.RaycastTarget = false;

    private void ShowPanel(RectTransform panel)
    {
        panel.GameObject.SetActive(true);
        Tweens.PunchScale(panel.Transform, new Vector3(AnimationIntensity), AnimationTime, 10, 1f);
    }

    private static void PlayResultSound(AudioClip? clip)
    {
        if (clip != null) AudioSourceManager.instance?.PlayAudioOneShot(clip, 1f, 0f, 1f);
    }
}
