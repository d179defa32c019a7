using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Shell;

// The options menu: it pauses the whole game, switches the sound, and links to our legal pages.
public sealed partial class GameUIManager
{
    /// <summary>Bound to the gear button. Neither leaving nor entering a scene is interrupted by a pause.</summary>
    public void OnOptionsButton()
    {
        if (CanPause()) CallOptionMenuOpen();
    }

    /// <summary>Opens the options menu and stops scaled time. A second call while it is open only moves the house advertisements on.</summary>
    public void CallOptionMenuOpen()
    {
        LoadHouseWideAd();
        LoadHouseBannerAd();

        // The way back to the menu is offered only while a minigame is being played.
        bool inMinigame = !MainGameManager.instance!.isMainMenu
            && !GameWonPanel.GameObject.ActiveSelf
            && !GameLostPanel.GameObject.ActiveSelf;
        OptionsHomeButton1.GameObject.SetActive(inMinigame);
        OptionsHomeButton2.GameObject.SetActive(inMinigame);

        if (OptionsPanelAndroid.GameObject.ActiveSelf) return;

        InitOptions();
        ShowOptionBGImage();
        OptionsPanelAndroid.GameObject.SetActive(true);
        Tweens.PunchScale(OptionsPanelAndroid.Transform, new Vector3(AnimationIntensity), AnimationTime, 10, 1f).SetIndependent();
        OptionsHomeButton1.Interactable = true;
        OptionsHomeButton2.Interactable = true;
        Time.TimeScale = 0f;
    }

    /// <summary>Closes the options menu and lets the game run again.</summary>
    public void CallOptionMenuClose()
    {
        if (!OptionsPanelAndroid.GameObject.ActiveSelf) return;
        HideOptionBGImage();
        Tweens.Scale(OptionsPanelAndroid.Transform, Vector3.Zero, AnimationTime).OnComplete(FinishClosingOptions);
        // Both tweens run in scaled time, so they start moving now.
        Time.TimeScale = 1f;
    }

    /// <summary>Bound to the sound switch: a listener volume of exactly 0 turns sound on, anything else off.</summary>
    public void ToogleSound()
    {
        StoredPreferences.WriteFlag(StoredPreferences.GameSound, AudioListener.Volume == 0f);
        InitOptions();
    }

    public void OpenPrivacyLink() => OpenLink(PrivacyLink);

    public void OpenTermsLink() => OpenLink(TermsLink);

    /// <summary>Forgets the three consent answers and asks the privacy questions again from the first.</summary>
    public void UpdatePrivacySettings() => AdsManager.instance?.InitializeConsent(true);

    /// <summary>
    /// Applies the stored sound switch to the listener and both switch pictures, the remove-ads button's
    /// state and the coin display. Run at start-up, at every opening of the menu and after every toggle.
    /// </summary>
    public void InitOptions()
    {
        var picture = SoundOnImage;
        float volume = 1f;
        if (!Preferences.HasKey(StoredPreferences.GameSound)) Preferences.SetInt(StoredPreferences.GameSound, 1);
        else if (Preferences.GetInt(StoredPreferences.GameSound) == 0)
        {
            picture = SoundOffImage;
            volume = 0f;
        }
        OptionSoundButtonImageAndroid.Sprite = picture;
        OptionSoundButtonImageIos.Sprite = picture;
        AudioListener.Volume = volume;
        OptionRemoveAdsButtonAndroid.Interactable = AdsManager.instance?.AreAdsRemoved() != true;
        ShowCoinBalance();
    }

    private void ShowOptionBGImage()
    {
        OptionBGImage.RaycastTarget = true;
        optionFade.Kill();
        optionFade = Tweens.Color(OptionBGImage, OptionsBGColor, AnimationTime).SetIndependent();
    }

    private void HideOptionBGImage()
    {
        optionFade.Kill();
        optionFade = Tweens.Color(OptionBGImage, transparentColor, AnimationTime).OnComplete(StopOptionImageCatching);
    }

    private void StopOptionImageCatching() => OptionBGImage.RaycastTarget = false;

    private void FinishClosingOptions()
    {
        OptionsPanelAndroid.GameObject.SetActive(false);
        OptionsPanelAndroid.Transform.LocalScale = Vector3.One;
    }

    private static void OpenLink(string url) => LinkToast.Open(url);
}
