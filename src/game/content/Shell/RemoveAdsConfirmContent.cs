/*
 * Builds the yes/no question laid over the options panel. Create stretches a dimming root over
 * that panel, puts a card with text and two buttons on it, then hides the root, so the question
 * starts closed. It attaches no click handlers; the caller gets both buttons and the
 * RemoveAdsConfirmation in the returned Question.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Content.Shell.OverlayWidgets;

namespace PocketTrials.Content.Shell;

/// <summary>The question "No ads" asks, over the options panel in the panel's units (600 × 640).</summary>
internal static class RemoveAdsConfirmContent
{
    public sealed record Question(RemoveAdsConfirmation Confirmation, Button Yes, Button No);

    public static Question Create(RectTransform optionsPanel)
    {
        // Covers the whole options panel and catches its touches, so only the question's buttons answer.
        var root = Span("RemoveAdsConfirm", optionsPanel.Transform, Vector2.Zero, Vector2.One);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.1f, 0.08f, 0.2f, 0.55f);
        dim.CornerRadius = 44f;
        dim.RaycastTarget = true;

        // In panel units the card covers x 30 to 570 and y 140 to 520; everything inside it is
        // then measured from the card's own corner.
        var card = Place("RemoveAdsCard", root.Transform, new Vector2(300, 330), new Vector2(540, 380));
        Face(card, Cream, Color.Rgb(255, 238, 210), 36f, 5f, 8f);
        var t = card.Transform;
        Label(Place("RemoveAdsTitle", t, new Vector2(270, 320), new Vector2(480, 64)), "Remove all ads?", 44f, Ink, Color.White, 0f);
        var body = Label(Place("RemoveAdsBody", t, new Vector2(270, 200), new Vector2(480, 150)),
            "This is a simulated purchase:\nnothing is charged.\nBanner and full-screen ads stay off;\nyou can still watch one to double a prize.",
            28f, Ink, Color.White, 0f);
        body.BestFit = true;
        var no = Pill("RemoveAdsNo", t, new Vector2(140, 70), new Vector2(220, 80), ResultPanelsContent.HomeBlue, "Keep ads", null, 32f);
        var yes = Pill("RemoveAdsYes", t, new Vector2(400, 70), new Vector2(220, 80), ResultPanelsContent.Go, "Remove", null, 32f);

        root.GameObject.SetActive(false);
        // Added to the options panel rather than to the root it is given as Panel, because the
        // root has just been made inactive.
        var confirmation = optionsPanel.GameObject.AddComponent<RemoveAdsConfirmation>();
        confirmation.Panel = root.GameObject;
        return new Question(confirmation, yes, no);
    }
}
