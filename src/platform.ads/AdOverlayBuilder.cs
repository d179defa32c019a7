/*
 * Puts together the objects of a full-screen ad and wires them to the AdOverlayView that runs it.
 * Build creates the canvas and the view, copies the timing settings into the view, then adds
 * backdrop, creative, badge and one of two sets of close controls. The control methods read the
 * durations back from the view and store in it the objects and prepared texts it will change, so
 * the view has to be filled in before they run. After that the builder keeps nothing: the view
 * counts the time and handles the close button.
 */
using System.Globalization;
using System.Numerics;
using static PocketTrials.Platform.ServiceViews;

namespace PocketTrials.Platform.Ads;

/// <summary>
/// Builds the overlay of a full-screen ad: a canvas above the whole game whose backdrop catches every
/// touch, our creative in a centred box that fits both a 16:9 and a portrait window, the "Ad" badge, and
/// the close control (a ✕ after the close delay, or for a rewarded ad a button that says whether
/// closing pays). Main thread only.
/// </summary>
internal static class AdOverlayBuilder
{
    public const string CanvasName = "AdOverlayCanvas";
    /// <summary>
    /// Shared by both kinds of overlay, so the close control is found under the same name whether
    /// or not the ad is rewarded.
    /// </summary>
    public const string CloseButtonName = "AdCloseButton";

    /// <summary>
    /// In canvas units. The card's aspect is computed from it, so a change here keeps the scene's
    /// circles round.
    /// </summary>
    private static readonly Vector2 ContentSize = new(640, 600);
    private static readonly Color White = Color.Rgb(255, 255, 255);
    private static readonly Color Ink = Color.Rgb(45, 35, 80);
    private static readonly Color CloseGrey = Color.Rgb(70, 64, 96, 230);
    private static readonly Color ClaimGreen = Color.Rgb(60, 190, 100);

    /// <summary>
    /// The rewarded flag selects the controls here and the refresh path in the view. It should be
    /// true for a DesktopRewardedAd, because the view reports an earned reward only to an ad of
    /// that type.
    /// </summary>
    public static AdOverlayView Build(DesktopFullScreenAd ad, bool rewarded, AdCreative creative, AdNetworkSettings settings)
    {
        // Assigned inside the template's factory, which runs as part of Instantiate; the return at
        // the end relies on that.
        AdOverlayView? view = null;
        var template = new ObjectTemplate(CanvasName, () =>
        {
            var canvas = Canvas(CanvasName, DesktopAdSdk.OverlaySortOrder);
            // The backdrop below is opaque from edge to edge: the game's world need not be drawn under it.
            canvas.CoversScreen = true;
            view = canvas.GameObject.AddComponent<AdOverlayView>();
            view.Ad = ad;
            view.Rewarded = rewarded;
            // Both durations must be set before the close or reward controls are created, since
            // those size their text tables from them.
            view.CloseDelay = settings.CloseButtonDelay;
            view.RewardDuration = settings.RewardDuration;
            CreateBackdrop(canvas.Transform, creative);
            CreateContent(canvas.Transform, creative, ad.Sdk);
            CreateBadge(canvas.Transform);
            // Each branch fills only its own fields of the view and leaves the others null or
            // empty, which is why the view checks them before use.
            if (rewarded) CreateRewardControls(canvas.Transform, view);
            else CreateCloseControls(canvas.Transform, view);
            return canvas.GameObject;
        });
        GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return view!;
    }

    private static void CreateBackdrop(Transform canvas, AdCreative creative)
    {
        var backdrop = Span("AdBackdrop", canvas, 0, 0, 1, 1);
        var image = backdrop.GameObject.AddComponent<Image>();
        image.Color = creative.BackdropTop;
        image.GradientBottom = creative.BackdropShade;
        // Nothing of the game behind the ad may react while it is open.
        image.RaycastTarget = true;

        // Three faint circles around the centre, added after the backdrop and before the content
        // so that they tint the one and stay behind the other. Their fixed square sizes keep them
        // round in any window.
        var centre = new Vector2(0.5f, 0.5f);
        Paint(Pinned("AdGlowA", canvas, centre, centre, new Vector2(-360, 180), new Vector2(620, 620)), White.WithAlpha(0.08f), Round);
        Paint(Pinned("AdGlowB", canvas, centre, centre, new Vector2(380, -160), new Vector2(760, 760)), creative.Accent.WithAlpha(0.14f), Round);
        Paint(Pinned("AdGlowC", canvas, centre, centre, new Vector2(0, 40), new Vector2(980, 980)), White.WithAlpha(0.05f), Round);
    }

    private static void CreateContent(Transform canvas, AdCreative creative, DesktopAdSdk sdk)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Everything below is placed in fractions of this 640 by 600 box, not of the window, so
        // the layout holds together when the window changes shape.
        var content = Pinned("AdContent", canvas, centre, centre, new Vector2(0, 20), ContentSize).Transform;

        Label("AdTitle", content, 0f, 0.87f, 1f, 1f, creative.Title, 66f, White, 4f);

        const float x0 = 0.04f, y0 = 0.27f, x1 = 0.96f, y1 = 0.86f;
        // Height over width of the card in canvas units: 0.59 * 600 = 354 over 0.92 * 640 = 588.8,
        // about 0.60. The scene needs it to draw round discs, so it is derived from the same
        // corners the card uses.
        float aspect = (y1 - y0) * ContentSize.Y / ((x1 - x0) * ContentSize.X);
        // The same rectangle moved 0.01 right and 0.02 down, created before the card so that just
        // its edge shows.
        Shape("AdCardShadow", content, x0 + 0.01f, y0 - 0.02f, x1 + 0.01f, y1 - 0.02f, Color.Rgb(20, 10, 50, 90), 30f);
        var card = Shape("AdCard", content, x0, y0, x1, y1, Color.Rgb(150, 225, 255), 30f);
        card.GradientBottom = new Color(0.72f, 0.86f, 1f);
        card.OutlineWidth = 6f;
        card.OutlineColor = White;
        // The card is the parent, so the scene's fractions count from the card's corners.
        creative.DrawScene(card.Transform, aspect);

        Label("AdTagline", content, 0.02f, 0.17f, 0.98f, 0.26f, creative.Tagline, 30f, White, 2f);

        Shape("AdCallShadow", content, 0.26f, 0.01f, 0.74f, 0.14f, Color.Rgb(20, 90, 40, 160), Round);
        var call = Shape("AdCallToAction", content, 0.26f, 0.025f, 0.74f, 0.155f, Color.Rgb(80, 215, 110), Round);
        call.GradientBottom = new Color(0.8f, 0.85f, 0.8f);
        call.OutlineWidth = 4f;
        call.OutlineColor = White;
        // Lets the button take the touch, which would otherwise fall to the backdrop.
        call.RaycastTarget = true;
        // Opening the page does not close the ad: the listener leaves the view alone, and the
        // close control remains the way out.
        call.GameObject.AddComponent<Button>().AddListener(() => sdk.OpenPage(creative));
        Label("AdCallText", call.Transform, 0.08f, 0.1f, 0.92f, 0.9f, creative.CallToAction, 38f, White, 3f);
    }

    private static void CreateBadge(Transform canvas)
    {
        var topLeft = new Vector2(0, 1);
        // Anchor and pivot are both the top left corner, so the offset (16, -16) is a margin
        // inwards from it.
        var badge = Pinned("AdBadge", canvas, topLeft, topLeft, new Vector2(16, -16), new Vector2(72, 42));
        Paint(badge, Color.Rgb(255, 204, 60), 10f).OutlineWidth = 0f;
        Label("AdBadgeText", badge.Transform, 0.1f, 0.1f, 0.9f, 0.9f, "Ad", 28f, Ink);
    }

    /// <summary>
    /// Puts a countdown and the close button on the same spot in the top right corner, with one of
    /// them active at a time. The view swaps them when the delay has passed.
    /// </summary>
    private static void CreateCloseControls(Transform canvas, AdOverlayView view)
    {
        var topRight = new Vector2(1, 1);
        var size = new Vector2(64, 64);
        var offset = new Vector2(-16, -16);

        var countdown = Pinned("AdCloseCountdown", canvas, topRight, topRight, offset, size);
        var ring = Paint(countdown, CloseGrey.WithAlpha(0.6f), Round);
        ring.OutlineWidth = 3f;
        ring.OutlineColor = White.WithAlpha(0.7f);
        // Rounds up, so a delay of 2.5 s starts at 3. The minimum of 1 matches the view, which
        // never shows less than 1, and keeps the table index valid when the delay is 0.
        int seconds = Math.Max(1, (int)MathF.Ceiling(view.CloseDelay));
        view.SecondTexts = SecondsTexts(seconds, "{0}");
        view.CountdownText = Label("AdCloseCountdownText", countdown.Transform, 0.15f, 0.15f, 0.85f, 0.85f, view.SecondTexts[seconds], 30f, White);
        view.CloseCountdown = countdown.GameObject;

        var close = Pinned(CloseButtonName, canvas, topRight, topRight, offset, size);
        var image = Paint(close, CloseGrey, Round);
        image.RaycastTarget = true;
        image.OutlineWidth = 3f;
        image.OutlineColor = White;
        Cross(close.Transform, White);
        close.GameObject.AddComponent<Button>().AddListener(view.OnCloseClicked);
        view.CloseButton = close.GameObject;
        view.CloseImage = image;

        // With no delay the button is there from the start, without waiting for the view's first
        // refresh.
        bool openAtOnce = view.CloseDelay <= 0f;
        close.GameObject.SetActive(openAtOnce);
        countdown.GameObject.SetActive(!openAtOnce);
    }

    /// <summary>
    /// The close button is active from the start because a rewarded ad may be left early; its label
    /// warns that this forfeits the reward.
    /// </summary>
    private static void CreateRewardControls(Transform canvas, AdOverlayView view)
    {
        var topRight = new Vector2(1, 1);
        var close = Pinned(CloseButtonName, canvas, topRight, topRight, new Vector2(-16, -16), new Vector2(300, 58));
        var image = Paint(close, CloseGrey, Round);
        image.RaycastTarget = true;
        image.OutlineWidth = 3f;
        image.OutlineColor = White;
        view.CloseLabel = Label("AdCloseLabel", close.Transform, 0.08f, 0.12f, 0.92f, 0.88f, "Close (no reward)", 26f, White);
        close.GameObject.AddComponent<Button>().AddListener(view.OnCloseClicked);
        view.CloseButton = close.GameObject;
        view.CloseImage = image;
        // Stored, not shown yet: the view puts this text and colour on the close button once the
        // countdown completes.
        view.ClaimText = "Claim reward";
        view.ClaimColor = ClaimGreen;

        var bottom = new Vector2(0.5f, 0);
        var bar = Pinned("AdRewardBar", canvas, bottom, bottom, new Vector2(0, 12), new Vector2(600, 66));
        // A duration of 5 s gives texts for 0 to 5 and starts with "Reward in 5 s"; 4.2 s also
        // rounds up to 5.
        int seconds = Math.Max(1, (int)MathF.Ceiling(view.RewardDuration));
        view.StatusTexts = SecondsTexts(seconds, "Reward in {0} s");
        view.RewardEarnedText = "Reward earned!";
        view.StatusText = Label("AdRewardStatus", bar.Transform, 0f, 0.4f, 1f, 1f, view.StatusTexts[seconds], 30f, White, 3f);
        Shape("AdRewardTrack", bar.Transform, 0.05f, 0.04f, 0.95f, 0.3f, Color.Rgb(30, 20, 60, 150), Round);
        // Covers exactly the track's rectangle and starts empty. The view sets the fill to elapsed
        // time over duration, so 2 s of 5 shows 0.4.
        var fill = Shape("AdRewardFill", bar.Transform, 0.05f, 0.04f, 0.95f, 0.3f, Color.Rgb(255, 210, 70), Round);
        fill.FillAmount = 0f;
        view.ProgressFill = fill;
    }

    /// <summary>The texts for 0..<paramref name="max"/> seconds, built once so the countdown allocates nothing per frame.</summary>
    private static string[] SecondsTexts(int max, string format)
    {
        // One more than max, so that the number of seconds is itself the index: max = 3 gives "0"
        // to "3".
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
