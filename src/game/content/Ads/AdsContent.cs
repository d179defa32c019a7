/*
 * Assembles, in code, an inactive consent overlay and the manager component that receives its
 * answers. CreateAdsManagerObject is the entry point: it makes the canvas, then the manager, then
 * three panels that share one layout routine and differ in wording, accent colour and the setter
 * they call. An answer travels from a button's listener, through a lambda that fixes true or
 * false, into the manager's setter. The canvas and each panel start inactive separately, so a
 * question shows only once both its panel and the canvas are activated. No state is kept here
 * beyond constant sizes and colours.
 */
using System.Numerics;
using PocketTrials.Content.Audio;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Content.Ads;

/// <summary>
/// Builds the advertising service object that every load of the game scene brings along (only the
/// first one stays), with its consent interface as a child so the interface survives loads with it.
/// Each consent panel binds its two answers to the manager's setters, Enter to the first answer and
/// Escape to the second.
/// </summary>
public static class AdsContent
{
    public const int ConsentSortOrder = 5000;
    public const string ConnectivityCheckPath = "/";

    /// <summary>
    /// In canvas units, against a reference resolution of 1280 by 720. The fractions in CreatePanel
    /// are shares of this size, so an answer button spanning 0.05 to 0.485 by 0.16 to 0.34 is about
    /// 287 by 79 units; changing the size rescales every child except the fixed-size badge.
    /// </summary>
    private static readonly Vector2 PanelSize = new(660, 440);
    private static readonly Color PanelColour = Color.Rgb(255, 253, 247);
    private static readonly Color Ink = Color.Rgb(50, 40, 70);
    private static readonly Color Soft = Color.Rgb(112, 100, 140);
    private static readonly Color YesColour = Color.Rgb(70, 192, 118);
    private static readonly Color NoColour = Color.Rgb(132, 118, 196);
    private static readonly Color GdprColour = Color.Rgb(110, 132, 255);
    private static readonly Color CoppaColour = Color.Rgb(255, 150, 70);
    private static readonly Color CcpaColour = Color.Rgb(52, 184, 196);

    public static GameObject CreateAdsManagerObject()
    {
        var go = new GameObject("AdsManager");
        // Parented to the manager's object, so the canvas and the panels below it share that
        // object's lifetime.
        var consentCanvas = CreateConsentCanvas(go.Transform);
        var manager = go.AddComponent<AdsManager>();
        manager.EnableNetworkCheck = true;
        manager.AdExcludedAndroidAPIVersions = [];
        manager.InternetConnectionCheckUrl = Shell.PublisherSite.Page(ConnectivityCheckPath);
        manager.RewardedIDAndroid = "pt-test-rewarded-android";
        manager.InterstitialIDAndroid = "pt-test-interstitial-android";
        manager.BannerIDAndroid = "pt-test-banner-android";
        manager.RewardedIDIos = "pt-test-rewarded-ios";
        manager.InterstitialIDIos = "pt-test-interstitial-ios";
        manager.BannerIDIos = "pt-test-banner-ios";
        manager.ConsentCanvas = consentCanvas.GameObject;
        // The panels come after AddComponent because each one binds its buttons to a setter of
        // this very manager instance.
        manager.GdprPanel = CreateGdprPanel(consentCanvas.Transform, manager);
        manager.CoppaPanel = CreateCoppaPanel(consentCanvas.Transform, manager);
        manager.CcpaPanel = CreateCcpaPanel(consentCanvas.Transform, manager);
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
        // A translucent backdrop behind the panels. As a raycast target it takes pointer hits
        // itself wherever no panel covers it.
        var dim = go.AddComponent<Image>();
        dim.Color = Color.Rgb(20, 14, 40, 200);
        dim.RaycastTarget = true;
        go.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The prefix starts the name of each child, giving GdprStep, GdprTitle, GdprYesButton and so
    /// on, so the three panels' children stay distinguishable. The setter gets true for the first
    /// label and false for the second.
    /// </summary>
    public static GameObject CreateGdprPanel(Transform canvas, AdsManager manager) =>
        CreatePanel(canvas, "GdprPanel", "Gdpr", 1, GdprColour, "Ads that suit you",
            "May we use how you play to pick ads\nthat match your interests?\nSaying no still shows ads, just general ones.",
            "Yes, personalise", "No, keep general", manager.SetGDPR);

    /// <summary>
    /// True reaches the setter when the player says they are 13 or older, so the flag means "old
    /// enough", not "is a child". Swapping the labels or rewording the question would invert it.
    /// </summary>
    public static GameObject CreateCoppaPanel(Transform canvas, AdsManager manager) =>
        CreatePanel(canvas, "CoppaPanel", "Coppa", 2, CoppaColour, "How old are you?",
            "Are you 13 years old or older?\nYounger players only get ads\nthat are made for children.",
            "Yes, 13 or older", "No, younger", manager.SetCOPPA);

    /// <summary>
    /// True means the player accepts sharing, and false means they decline. The flag is consent,
    /// not an opt-out.
    /// </summary>
    public static GameObject CreateCcpaPanel(Transform canvas, AdsManager manager) =>
        CreatePanel(canvas, "CcpaPanel", "Ccpa", 3, CcpaColour, "Sharing with ad partners",
            "May our ad partners use data about\nthis device to show and measure ads?\nSaying no limits what they may do with it.",
            "Yes, that's fine", "No, don't share", manager.SetCCPA);

    // The renderer does not wrap text, so the questions carry their own line breaks.
    private static GameObject CreatePanel(Transform canvas, string name, string prefix, int step, Color accent,
        string title, string question, string yes, string no, Action<bool> answer)
    {
        // Sits 14 units below centre to balance the badge that sticks out above it: the panel's
        // top edge is at 220 - 14 = 206 and the badge reaches 206 + 43 = 249.
        var panel = Pinned(name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -14), PanelSize);
        var image = panel.GameObject.AddComponent<Image>();
        image.Color = PanelColour;
        image.GradientBottom = new Color(0.96f, 0.95f, 1f);
        image.CornerRadius = 30f;
        image.OutlineWidth = 6f;
        image.OutlineColor = Color.White;
        image.ShadowOffset = 10f;
        image.RaycastTarget = true;
        var t = panel.Transform;
        CreateStepBadge(t, prefix + "Step", step, accent);
        // The total is written out here while the step number comes from each caller, so adding or
        // removing a panel means changing both.
        CreateText(t, prefix + "Progress", new Vector2(0.3f, 0.83f), new Vector2(0.7f, 0.88f), "Question " + step + " of 3", 20f, Soft);
        CreateText(t, prefix + "Title", new Vector2(0.06f, 0.68f), new Vector2(0.94f, 0.82f), title, 40f, Ink);
        CreateText(t, prefix + "Question", new Vector2(0.07f, 0.4f), new Vector2(0.93f, 0.66f), question, 26f, Ink);
        // The two lambdas turn the single Action<bool> into the parameterless listeners a button
        // takes. The columns leave a gap of 0.03 of the width, about 20 units.
        var yesButton = CreateAnswerButton(t, prefix + "YesButton", new Vector2(0.05f, 0.16f), new Vector2(0.485f, 0.34f), yes, YesColour, () => answer(true));
        var noButton = CreateAnswerButton(t, prefix + "NoButton", new Vector2(0.515f, 0.16f), new Vector2(0.95f, 0.34f), no, NoColour, () => answer(false));
        // These hints share their buttons' columns and must agree with the keys wired in
        // CreateDialogKeys, where yes is the default button and no the cancel button.
        CreateText(t, prefix + "YesKey", new Vector2(0.05f, 0.08f), new Vector2(0.485f, 0.14f), "Enter", 18f, Soft);
        CreateText(t, prefix + "NoKey", new Vector2(0.515f, 0.08f), new Vector2(0.95f, 0.14f), "Esc", 18f, Soft);
        CreateText(t, prefix + "Later", new Vector2(0.08f, 0.015f), new Vector2(0.92f, 0.075f), "You can answer again any time in the options.", 17f, Soft);
        CreateDialogKeys(panel.GameObject, yesButton, noButton);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void CreateStepBadge(Transform panel, string name, int step, Color accent)
    {
        // Anchored to the middle of the top edge with a centred pivot, so half of its 86 units
        // lies above the panel. The lower 43 reach down to about 0.90 of the height, just clear of
        // the progress line that ends at 0.88.
        var badge = Pinned(name, panel, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(86, 86));
        var face = badge.GameObject.AddComponent<Image>();
        face.Color = accent;
        face.GradientBottom = new Color(0.8f, 0.8f, 0.85f);
        face.CornerRadius = UiNodes.Round;
        face.OutlineWidth = 6f;
        face.OutlineColor = Color.White;
        face.RaycastTarget = false;
        var number = CreateText(badge.Transform, name + "Number", new Vector2(0.15f, 0.12f), new Vector2(0.85f, 0.88f), step.ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, Color.White);
        number.OutlineWidth = 3f;
        number.OutlineColor = accent.Scaled(0.6f);
    }

    /// <summary>
    /// The component goes on the panel rather than the canvas, so each question carries its own
    /// pair of buttons.
    /// </summary>
    private static void CreateDialogKeys(GameObject panel, Button yes, Button no)
    {
        var keys = panel.AddComponent<DialogKeys>();
        keys.DefaultButton = yes;
        keys.CancelButton = no;
    }

    private static Text CreateText(Transform parent, string name, Vector2 min, Vector2 max, string value, float fontSize, Color colour)
    {
        var text = Span(name, parent, min, max).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.BestFit = true;
        return text;
    }

    /// <summary>
    /// The button's own image doubles as its target graphic, and the label's outline is a darker
    /// shade of the same colour, so one colour argument styles the whole button.
    /// </summary>
    private static Button CreateAnswerButton(Transform parent, string name, Vector2 min, Vector2 max, string label, Color colour, Action answer)
    {
        var rt = Span(name, parent, min, max);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.GradientBottom = new Color(0.84f, 0.84f, 0.86f);
        image.CornerRadius = UiNodes.Round;
        image.OutlineWidth = 4f;
        image.OutlineColor = Color.White;
        image.ShadowOffset = 5f;
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(answer);
        button.AddListener(PlayClick);
        var text = CreateText(rt.Transform, name + "Label", new Vector2(0.08f, 0.14f), new Vector2(0.92f, 0.86f), label, 28f, Color.White);
        text.OutlineWidth = 3f;
        text.OutlineColor = colour.Scaled(0.55f);
        return button;
    }

    /// <summary>
    /// With no audio manager the click is silent, and the null-conditional call also skips
    /// evaluating its arguments, so the sound bank is not touched either.
    /// </summary>
    private static void PlayClick() => AudioSourceManager.instance?.PlayAudioOneShot(SoundBank.Shared.Click, 1f, 0.05f, 0.8f);

    /// <summary>
    /// Both anchors sit on one point, so the size comes from SizeDelta alone and does not stretch
    /// with the parent. With the centred pivot, offset runs from that point to the middle of the
    /// new node.
    /// </summary>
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

    /// <summary>
    /// The counterpart of Pinned: min and max are fractions of the parent, so the node scales with
    /// it.
    /// </summary>
    private static RectTransform Span(string name, Transform parent, Vector2 min, Vector2 max) => UiNodes.Span(name, parent, min, max);
}
