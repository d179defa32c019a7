/*
 * Assembles the star-rating popup and wires its buttons to a ReviewDialogView, which runs the
 * dialog from then on. Build makes the canvas and its view first, because the later steps hand
 * parts to that view or bind listeners to it; backdrop, card, question and thanks groups follow.
 * DesktopReviewService.Launch calls Build and then sets Answered on the returned view. No dialog
 * is remembered here between calls, so keeping to one at a time is the service's job.
 */
using System.Numerics;
using static PocketTrials.Platform.ServiceViews;

namespace PocketTrials.Platform;

/// <summary>
/// Builds the desktop's rating dialog: a canvas above the whole game, ads included, whose backdrop
/// catches every touch, and a card that fits a 16:9 window and a portrait one alike. It survives scene
/// loads, as a store's dialog lives outside the game. Main thread only.
/// </summary>
internal static class ReviewDialogBuilder
{
    public const string CanvasName = "ReviewDialogCanvas";
    public const string SubmitButtonName = "ReviewSubmitButton";
    public const string NotNowButtonName = "ReviewNotNowButton";
    public const string StarButtonPrefix = "ReviewStar";
    public const int SortOrder = 11000;
    /// <summary>
    /// Also fixes the length of view.Stars, which the view uses as its highest rating. The star row
    /// has a fixed size, so seven stars would need 7 × 76 + 6 × 14 = 616 units and overflow the
    /// 600-wide card.
    /// </summary>
    public const int StarCount = 5;

    private static readonly Vector2 CardSize = new(600, 430);
    private static readonly Color White = Color.Rgb(255, 255, 255);
    private static readonly Color Ink = Color.Rgb(45, 35, 80);
    private static readonly Color Soft = Color.Rgb(110, 100, 140);
    private static readonly Color Gold = Color.Rgb(255, 196, 46);
    private static readonly Color OpenStar = Color.Rgb(200, 194, 220);
    private static readonly Color Green = Color.Rgb(70, 190, 110);
    private static readonly Color Grey = Color.Rgb(150, 144, 172);

    public static ReviewDialogView Build(ReviewLaunchOperation launch, string gameName)
    {
        // Filled in by the template's delegate while Instantiate runs, which is why the return
        // below can assert that it is not null.
        ReviewDialogView? view = null;
        var template = new ObjectTemplate(CanvasName, () =>
        {
            var canvas = ServiceViews.Canvas(CanvasName, SortOrder);
            view = canvas.GameObject.AddComponent<ReviewDialogView>();
            // The view completes this operation on either answer, or fails it in OnDestroy;
            // without it the caller's launch would never finish.
            view.Launch = launch;
            view.ChosenColour = Gold;
            view.OpenColour = OpenStar;
            CreateBackdrop(canvas.Transform);
            var card = CreateCard(canvas.Transform);
            view.QuestionGroup = CreateQuestion(card, view, gameName).GameObject;
            view.ThanksGroup = CreateThanks(card).GameObject;
            // Both groups cover the whole card, so only one may show at a time; OnSubmit swaps
            // them.
            view.ThanksGroup.SetActive(false);
            return canvas.GameObject;
        });
        GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return view!;
    }

    private static void CreateBackdrop(Transform canvas)
    {
        var image = Span("ReviewBackdrop", canvas, 0, 0, 1, 1).GameObject.AddComponent<Image>();
        image.Color = Color.Rgb(16, 10, 36, 170);
        image.RaycastTarget = true;
    }

    private static Transform CreateCard(Transform canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var card = Pinned("ReviewCard", canvas, centre, centre, Vector2.Zero, CardSize);
        var face = Paint(card, White, 32f);
        face.GradientBottom = new Color(0.95f, 0.94f, 1f);
        face.ShadowOffset = 10f;
        face.RaycastTarget = true;

        // The game's badge straddles the card's top edge.
        var top = new Vector2(0.5f, 1f);
        // Hangs on the card rather than on either group, so it stays visible when the question
        // gives way to the thanks.
        var badge = Pinned("ReviewBadge", card.Transform, top, centre, Vector2.Zero, new Vector2(104, 104));
        var ring = Paint(badge, Color.Rgb(120, 96, 240), Round);
        ring.GradientBottom = new Color(0.75f, 0.7f, 0.9f);
        ring.OutlineWidth = 6f;
        ring.OutlineColor = White;
        var glyph = Span("ReviewBadgeStar", badge.Transform, 0.2f, 0.2f, 0.8f, 0.8f).GameObject.AddComponent<Image>();
        glyph.Sprite = StarSprite.Value;
        glyph.PreserveAspect = true;
        glyph.Color = Gold;
        glyph.RaycastTarget = false;
        return card.Transform;
    }

    private static RectTransform CreateQuestion(Transform card, ReviewDialogView view, string gameName)
    {
        var group = Span("ReviewQuestion", card, 0, 0, 1, 1);
        var t = group.Transform;
        Label("ReviewTitle", t, 0.06f, 0.7f, 0.94f, 0.84f, "Enjoying " + gameName + "?", 42f, Ink);
        Label("ReviewPrompt", t, 0.08f, 0.6f, 0.92f, 0.69f, "Tap a star to rate it.", 26f, Soft);

        const float starSize = 76f, gap = 14f;
        // Five stars and four gaps: 5 × 76 + 4 × 14 = 436 units, centred on the card with 82 to
        // spare on each side.
        float rowWidth = StarCount * starSize + (StarCount - 1) * gap;
        var row = Pinned("ReviewStars", t, new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(rowWidth, starSize));
        view.Stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Offsets run from the row's left edge in steps of 90: 0, 90, 180, 270, 360. The last
            // star ends at 436, exactly the row's width.
            var star = Pinned(StarButtonPrefix + (i + 1), row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                new Vector2(i * (starSize + gap), 0), new Vector2(starSize, starSize));
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = StarSprite.Value;
            image.PreserveAspect = true;
            image.Color = OpenStar;
            image.RaycastTarget = true;
            var button = star.GameObject.AddComponent<Button>();
            // A fresh copy for each pass, since the listener runs long after the loop. Capturing i
            // itself would leave all the buttons seeing its final value, 5, and Choose would clamp
            // the resulting 6 to five stars.
            int stars = i + 1;
            button.AddListener(() => view.Choose(stars));
            // Order matters: Refresh paints the indexes below Rating, so a rating of 3 lights
            // entries 0 to 2.
            view.Stars[i] = image;
        }

        var notNow = ActionButton(NotNowButtonName, t, 0.06f, 0.48f, "Not now", Grey);
        notNow.AddListener(view.OnNotNow);
        var submit = ActionButton(SubmitButtonName, t, 0.52f, 0.94f, "Submit", Green);
        submit.AddListener(view.OnSubmit);
        // Lets Refresh keep Submit disabled until Rating is above 0.
        view.SubmitButton = submit;
        Label("ReviewKeys", t, 0.06f, 0.035f, 0.94f, 0.1f, "Arrow keys choose stars   Enter submits   Esc: not now", 18f, Soft);

        var keys = group.GameObject.AddComponent<DialogKeys>();
        keys.DefaultButton = submit;
        keys.CancelButton = notNow;
        return group;
    }

    /// <summary>
    /// x0 and x1 are fractions of the parent's width, while the height band is shared so the
    /// buttons line up. The caller must add the listener.
    /// </summary>
    private static Button ActionButton(string name, Transform parent, float x0, float x1, string label, Color colour)
    {
        var rt = Span(name, parent, x0, 0.12f, x1, 0.27f);
        var face = Paint(rt, colour, Round);
        face.GradientBottom = new Color(0.86f, 0.86f, 0.86f);
        face.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Label(name + "Label", rt.Transform, 0.1f, 0.14f, 0.9f, 0.86f, label, 30f, White, 2f);
        return button;
    }

    /// <summary>
    /// Has no button of its own: once shown, the view's countdown destroys the whole dialog.
    /// </summary>
    private static RectTransform CreateThanks(Transform card)
    {
        var group = Span("ReviewThanks", card, 0, 0, 1, 1);
        Label("ReviewThanksTitle", group.Transform, 0.06f, 0.46f, 0.94f, 0.66f, "Thank you!", 56f, Ink);
        Label("ReviewThanksLine", group.Transform, 0.08f, 0.3f, 0.92f, 0.42f, "Your rating helps us make more trials.", 26f, Soft);
        return group;
    }
}
