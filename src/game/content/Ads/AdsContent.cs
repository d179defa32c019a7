using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Content.Ads;

/// <summary>
/// Builds the advertising service object that every load of the game scene brings along (only the
/// first one stays), with its consent interface as a child so the interface survives loads with it.
/// </summary>
public static class AdsContent
{
    public const int ConsentSortOrder = 5000;

    private static readonly Color PanelColour = Color.Rgb(255, 255, 255);
    private static readonly Color Ink = Color.Rgb(50, 40, 70);
    private static readonly Color YesColour = Color.Rgb(80, 200, 120);
    private static readonly Color NoColour = Color.Rgb(150, 140, 175);

    public static GameObject CreateAdsManagerObject()
    {
        var go = new GameObject("AdsManager");
        var consentCanvas = CreateConsentCanvas(go.Transform);
        var manager = go.AddComponent<AdsManager>();
        manager.EnableNetworkCheck = true;
        manager.AdExcludedAndroidAPIVersions = [];
        manager.InternetConnectionCheckUrl = "http://example.com/";
        manager.RewardedIDAndroid = "pt-test-rewarded-android";
        manager.InterstitialIDAndroid = "pt-test-interstitial-android";
        manager.BannerIDAndroid = "pt-test-banner-android";
        manager.RewardedIDIos = "pt-test-rewarded-ios";
        manager.InterstitialIDIos = "pt-test-interstitial-ios";
        manager.BannerIDIos = "pt-test-banner-ios";
        manager.ConsentCanvas = consentCanvas.GameObject;
        manager.GdprPanel = CreateGdprPanel(consentCanvas.Transform);
        manager.CoppaPanel = CreateCoppaPanel(consentCanvas.Transform);
        manager.CcpaPanel = CreateCcpaPanel(consentCanvas.Transform);
        manager.NotificationTitle = "New Fidgets Available!";
        manager.NotificationSubtitle = "Popping ASMR Fun Awaiting!";
        manager.NotificationBody = "Hurry Up And Pop These New Fidgets!";
        manager.NotificationDelayInMinutes = 15;
        manager.RepeatNotification = true;
        manager.EnableConsentPopup = true;
        return go;
    }

    // Saved hidden: the start-up hides it anyway, and a reloaded scene's copy must not flash it for a frame.
    public static Canvas CreateConsentCanvas(Transform parent)
    {
        var go = new GameObject("ConsentCanvas");
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = ConsentSortOrder;
        var dim = go.AddComponent<Image>();
        dim.Color = Color.Rgb(20, 14, 40, 190);
        dim.RaycastTarget = true;
        go.SetActive(false);
        return canvas;
    }

    public static GameObject CreateGdprPanel(Transform canvas) =>
        CreatePanel(canvas, "GdprPanel", "Gdpr", "Ads that suit you",
            "May we use data about how you play\nto show you ads that match your interests?\nYou can change your answer in the options.",
            "Yes, personalise", "No, keep it general");

    public static GameObject CreateCoppaPanel(Transform canvas) =>
        CreatePanel(canvas, "CoppaPanel", "Coppa", "How old are you?",
            "Are you 13 years old or older?\nYounger players only see ads made for children.",
            "Yes, 13 or older", "No, younger");

    public static GameObject CreateCcpaPanel(Transform canvas) =>
        CreatePanel(canvas, "CcpaPanel", "Ccpa", "Sharing with partners",
            "May our advertising partners use your data\nto run and measure the ads you see?",
            "Yes, that's fine", "No, don't share");

    // The answer buttons are bound to the consent setters by the consent flow's builder step. The
    // renderer does not wrap text, so the questions carry their own line breaks.
    private static GameObject CreatePanel(Transform canvas, string name, string prefix, string title, string question, string yes, string no)
    {
        var panel = Pinned(name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 380));
        var image = panel.GameObject.AddComponent<Image>();
        image.Color = PanelColour;
        image.CornerRadius = 28f;
        image.ShadowOffset = 8f;
        image.RaycastTarget = true;
        CreateText(panel.Transform, prefix + "Title", new Vector2(0.06f, 0.78f), new Vector2(0.94f, 0.94f), title, 40f);
        CreateText(panel.Transform, prefix + "Question", new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.76f), question, 28f);
        CreateAnswerButton(panel.Transform, prefix + "YesButton", new Vector2(0.06f, 0.08f), new Vector2(0.48f, 0.28f), yes, YesColour);
        CreateAnswerButton(panel.Transform, prefix + "NoButton", new Vector2(0.52f, 0.08f), new Vector2(0.94f, 0.28f), no, NoColour);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Text CreateText(Transform parent, string name, Vector2 min, Vector2 max, string value, float fontSize)
    {
        var text = Span(name, parent, min, max).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.BestFit = true;
        return text;
    }

    private static Button CreateAnswerButton(Transform parent, string name, Vector2 min, Vector2 max, string label, Color colour)
    {
        var rt = Span(name, parent, min, max);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = 10000f;
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText(rt.Transform, name + "Label", new Vector2(0.08f, 0.12f), new Vector2(0.92f, 0.88f), label, 26f);
        text.Color = Color.Rgb(255, 255, 255);
        return button;
    }

    private static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    private static RectTransform Span(string name, Transform parent, Vector2 min, Vector2 max) => UiNodes.Span(name, parent, min, max);
}
