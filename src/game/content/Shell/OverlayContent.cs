using System.Numerics;
using PocketTrials.Content.Audio;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Content.Shell.OverlayWidgets;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Builds the game scene's overlay and its audio pool. The overlay canvas draws above every minigame's
/// interface and below the scene transition's cover. Inside it, from the bottom up: the dimming behind
/// the result panels, the result panels, the options gear (so it can be reached over a result), the
/// dimming behind the options, the options panels, and the coin display, which stays readable over
/// everything.
/// </summary>
public static class OverlayContent
{
    /// <summary>Above the minigames' canvases (0 and a little more), below the transition cover (1000).</summary>
    public const int OverlaySortOrder = 100;

    private static readonly Color GearPurple = Color.Rgb(150, 112, 240);

    public static GameObject CreateOverlay()
    {
        var canvas = CreateOverlayCanvas();
        var ui = canvas.GameObject.AddComponent<GameUIManager>();
        var t = canvas.Transform;
        var words = HouseAdCreatives.Words();

        var transitionBg = CreateDimmingImage("TransitionBGImage", t);
        var resultGroup = ResultPanelsContent.CreateGroup("ResultPanels", t);
        var won = ResultPanelsContent.CreateGameWonPanel(resultGroup.Transform, words);
        var lost = ResultPanelsContent.CreateGameLostPanel(resultGroup.Transform, words);
        var gear = CreateOptionsButton(t);
        var optionBg = CreateDimmingImage("OptionBGImage", t);
        var optionsGroup = ResultPanelsContent.CreateGroup("OptionsPanels", t);
        var options = OptionsPanelContent.CreateOptionsPanelAndroid(optionsGroup.Transform, words);
        var ios = OptionsPanelContent.CreateOptionsPanelIos(optionsGroup.Transform);
        var removeAds = RemoveAdsConfirmContent.Create(options.Panel);
        var coinText = CreateCoinDisplay(t);
        var keyHint = CreateKeyHint(t);
        var menuFocus = CreateMenuFocus(t);
        var aimRing = CreateAimRing(t);
        CreateOverlayLayout(canvas, resultGroup, optionsGroup);

        var keys = canvas.GameObject.AddComponent<KeyboardControls>();
        keys.KeyHint = keyHint;
        keys.MenuFocus = menuFocus;
        keys.AimRing = aimRing;
        keys.HintSeconds = 6f;
        keys.AimStep = 48f;

        ui.TransitionBGImage = transitionBg;
        ui.OptionBGImage = optionBg;
        ui.GameWonBGColor = new Color(0.16f, 0.08f, 0.3f, 0.62f);
        ui.GameLostBGColor = new Color(0.26f, 0.04f, 0.12f, 0.66f);
        ui.OptionsBGColor = new Color(0.08f, 0.08f, 0.22f, 0.6f);
        ui.GameWonPanel = won.Panel;
        ui.GameLostPanel = lost.Panel;
        ui.GameLostCaptionText = lost.Caption;
        ui.GameRewardText = won.RewardText;
        ui.CoinText = coinText;
        ui.OptionsPanelAndroid = options.Panel;
        ui.OptionsPanelIos = ios.Panel;
        ui.RewardButton = won.Reward;
        ui.RetryButton = lost.Retry;
        ui.ContinueButton = won.Continue;
        ui.HomeButton1 = won.Home;
        ui.HomeButton2 = lost.Home;
        ui.OptionsHomeButton1 = options.Home1;
        ui.OptionsHomeButton2 = options.Home2;
        ui.OptionSoundButtonImageAndroid = options.SoundImage;
        ui.OptionSoundButtonImageIos = ios.SoundImage;
        ui.SoundOnImage = OverlayPictures.SoundOn;
        ui.SoundOffImage = OverlayPictures.SoundOff;
        ui.OptionRemoveAdsButtonAndroid = options.RemoveAds;
        ui.AnimationTime = 0.25f;
        ui.AnimationIntensity = 0.25f;
        ui.GameWonSound = SoundBank.Shared.WinJingle;
        ui.GameLostSound = SoundBank.Shared.LoseSting;
        ui.PrivacyLink = PublisherSite.Page(GameUIManager.PrivacyPath);
        ui.TermsLink = PublisherSite.Page(GameUIManager.TermsPath);
        ui.HouseBannerAdImages = [won.BannerSlot, lost.BannerSlot];
        ui.HouseWideAdImages = [options.WideSlot];
        ui.HouseBannerAds = HouseAdCreatives.BannerAds(PublisherSite.Page);
        ui.HouseWideAds = HouseAdCreatives.WideAds(PublisherSite.Page);
        // Until the first rotation the slots show record 0, the one a tap would open.
        won.BannerSlot.Sprite = lost.BannerSlot.Sprite = ui.HouseBannerAds[0].adImage;
        options.WideSlot.Sprite = ui.HouseWideAds[0].adImage;

        Bind(gear, ui.OnOptionsButton);
        Bind(won.Reward, ui.Call2xRewardedAd);
        won.Reward.AddListener(won.Offer.OnRewardPressed);
        // Continue plays the next round of the same minigame; home goes to the menu.
        Bind(won.Continue, () => ui.ReloadScene(true));
        Bind(won.Home, () => ui.ReloadScene(false));
        Bind(lost.Retry, () => ui.ReloadScene(true));
        Bind(lost.Home, () => ui.ReloadScene(false));
        Bind(options.Home1, () => ui.ReloadScene(false));
        Bind(options.Home2, () => ui.ReloadScene(false));
        Bind(options.Close, ui.CallOptionMenuClose);
        Bind(options.Resume, ui.CallOptionMenuClose);
        Bind(options.Sound, ui.ToogleSound, SoundBank.Shared.Toggle);
        Bind(options.RemoveAds, removeAds.Confirmation.Ask);
        Bind(removeAds.Yes, removeAds.Confirmation.Confirm);
        Bind(removeAds.No, removeAds.Confirmation.Cancel);
        Bind(options.Privacy, ui.OpenPrivacyLink);
        Bind(options.Terms, ui.OpenTermsLink);
        Bind(options.Consent, ui.UpdatePrivacySettings);
        Bind(won.BannerSlot.GetComponent<Button>()!, ui.OpenBannerAdLink);
        Bind(lost.BannerSlot.GetComponent<Button>()!, ui.OpenBannerAdLink);
        Bind(options.WideSlot.GetComponent<Button>()!, ui.OpenWideAdLink);
        return canvas.GameObject;
    }

    public static GameObject CreateAudioPool()
    {
        var go = new GameObject("AudioSourceManager");
        var pool = go.AddComponent<AudioSourceManager>();
        pool.SourceCount = 3;
        pool.MustPlay = true;
        return go;
    }

    public static Canvas CreateOverlayCanvas()
    {
        var go = new GameObject("GameUI");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = OverlaySortOrder;
        return canvas;
    }

    /// <summary>The gear in the top-right corner that opens the options menu.</summary>
    public static Button CreateOptionsButton(Transform canvas)
    {
        var rt = Node("OptionsButton", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(92, 92);
        rt.AnchoredPosition = new Vector2(-22, -20);
        var face = Face(rt, GearPurple, GearPurple.Scaled(0.78f), Round, 5f, 6f);
        var button = MakeButton(rt, face);
        var icon = Span("Icon", rt.Transform, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f)).GameObject.AddComponent<Image>();
        icon.Sprite = OverlayPictures.Gear;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The keyboard's line in the bottom-left corner, just above the banner strip and clear of the
    /// minigames' centred Play button: a dark pill that lets touches through.
    /// </summary>
    public static Text CreateKeyHint(Transform canvas)
    {
        var rt = Node("KeyHint", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0f);
        rt.Pivot = new Vector2(0f, 0f);
        rt.SizeDelta = new Vector2(440, 34);
        rt.AnchoredPosition = new Vector2(16, OverlayInsets.BannerStrip + 8f);
        var pill = rt.GameObject.AddComponent<Image>();
        pill.Color = new Color(0.1f, 0.08f, 0.18f, 0.62f);
        pill.CornerRadius = 17;
        pill.RaycastTarget = false;
        var text = Label(Span("KeyHintText", rt.Transform, new Vector2(0.04f, 0.08f), new Vector2(0.96f, 0.92f)), "", 22, Cream, Ink, 0f);
        text.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return text;
    }

    /// <summary>The frame round the menu card the arrow keys chose; it rides on that card, drawn over it, and catches no touch.</summary>
    public static RectTransform CreateMenuFocus(Transform canvas)
    {
        var rt = Node("MenuKeyFocus", canvas);
        rt.Stretch(-10, -10, -10, -10);
        // Four bars, since an outline is drawn only with a visible fill.
        Bar("Top", rt.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 8f));
        Bar("Bottom", rt.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f));
        Bar("Left", rt.Transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        Bar("Right", rt.Transform, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(8f, 0f));
        rt.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>Where the keyboard's Space will touch once the arrows have moved it: a ring that catches no touch.</summary>
    public static RectTransform CreateAimRing(Transform canvas)
    {
        var rt = Node("KeyAim", canvas);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(56, 56);
        var ring = rt.GameObject.AddComponent<Image>();
        ring.Sprite = OverlayPictures.AimRing;
        ring.PreserveAspect = true;
        ring.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt;
    }

    private static void Bar(string name, Transform frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var rt = Node(name, frame);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        var bar = rt.GameObject.AddComponent<Image>();
        bar.Color = Color.Rgb(255, 214, 60);
        bar.CornerRadius = 4;
        bar.RaycastTarget = false;
    }

    /// <summary>A full-screen dimming that starts transparent and lets touches through until it is shown.</summary>
    public static Image CreateDimmingImage(string name, Transform canvas)
    {
        var rt = Node(name, canvas);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The coin balance in the top-left corner: a coin and the number, never catching touches.</summary>
    public static Text CreateCoinDisplay(Transform canvas)
    {
        var rt = Node("CoinDisplay", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(236, 74);
        rt.AnchoredPosition = new Vector2(46, -29);
        var face = Face(rt, Color.Rgb(255, 252, 240), Color.Rgb(255, 236, 200), Round, 4f, 5f);
        face.OutlineColor = Color.Rgb(236, 170, 50);
        face.RaycastTarget = false;
        Picture("CoinIcon", rt.Transform, new Vector2(8, 37), 88, OverlayPictures.Coin);
        var textRt = Span("CoinText", rt.Transform, new Vector2(0.24f, 0.1f), new Vector2(0.92f, 0.9f));
        return Label(textRt, "0", 46f, Color.Rgb(120, 70, 10), Color.White, 0f);
    }

    private static void CreateOverlayLayout(Canvas canvas, RectTransform resultGroup, RectTransform optionsGroup)
    {
        var layout = canvas.GameObject.AddComponent<OverlayLayout>();
        layout.Groups = [resultGroup, optionsGroup];
        layout.Margin = new Vector2(40f, 20f);
        layout.MaxScale = 1.1f;
        layout.CornerReserve = OverlayInsets.Corner;
        layout.BottomReserve = OverlayInsets.BannerStrip;
    }

    // The editor's click bindings, each after a short click through the audio pool.
    private static void Bind(Button button, Action action, AudioClip? sound = null)
    {
        var clip = sound ?? SoundBank.Shared.Click;
        button.AddListener(action);
        button.AddListener(() => AudioSourceManager.instance?.PlayAudioOneShot(clip, 1f, 0.05f, 0.8f));
    }

}
