/*
 * Lays out the two options panels as children of the options group, in fixed panel units with y
 * growing upwards. CreateOptionsPanelAndroid places the title ribbon, tiles, pills, button row and
 * house ad slot, and hands the controls back in an OptionsPanel record; CreateOptionsPanelIos
 * builds a shorter panel and returns just its root and sound picture. No taps are handled here:
 * OverlayContent.CreateOverlay passes the parts to GameUIManager and binds the buttons.
 */
using System.Numerics;
using PocketTrials.Platform;
using static PocketTrials.Content.Shell.OverlayWidgets;

namespace PocketTrials.Content.Shell;

/// <summary>The options menu's panels, in the result panels' units and group size.</summary>
internal static class OptionsPanelContent
{
    private static readonly Color Sky = Color.Rgb(110, 132, 255);
    private static readonly Color Teal = Color.Rgb(52, 190, 196);
    private static readonly Color Coral = Color.Rgb(255, 118, 146);
    private static readonly Color Lilac = Color.Rgb(150, 120, 230);
    private static readonly Color Gold = Color.Rgb(255, 182, 56);

    /// <summary>
    /// The record is filled by position, and several neighbours share the type Button, so two
    /// swapped arguments would still compile and bind taps to the wrong control. Keep this order in
    /// step with the constructor call that ends CreateOptionsPanelAndroid; Consent comes last
    /// there, after the wide slot.
    /// </summary>
    public sealed record OptionsPanel(
        RectTransform Panel, Button Close, Button Resume, Button Sound, Image SoundImage, Button RemoveAds,
        Button Privacy, Button Terms, Button Home1, Button Home2, Image WideSlot, Button Consent);

    public static OptionsPanel CreateOptionsPanelAndroid(Transform group, HouseAdWords[] words)
    {
        var panel = ResultPanelsContent.CreatePanel("OptionsPanelAndroid", group, Cream, Color.Rgb(232, 236, 255));
        var t = panel.Transform;
        Ribbon(t, new Vector2(300, 632), new Vector2(360, 100), Sky, "Paused");
        var close = RoundButton("OptionsCloseButton", t, new Vector2(560, 608), 84, Coral, OverlayPictures.Close);
        var home2 = RoundButton("OptionsHomeButton2", t, new Vector2(40, 608), 84, ResultPanelsContent.HomeBlue, OverlayPictures.Home);

        // The sound picture is kept apart from its button because GameUIManager receives it
        // together with the on and off sprites. The remove-ads picture stays fixed, so it is
        // dropped.
        var (sound, soundImage) = Tile("SoundButton", t, new Vector2(175, 484), Teal, "Sound", OverlayPictures.SoundOn);
        // Tiles are 230 wide and placed by their centres: 175 gives 60 to 290 and 425 gives 310 to
        // 540, a gap of 20 centred on x = 300.
        var (removeAds, _) = Tile("RemoveAdsButton", t, new Vector2(425, 484), Gold, "No ads", OverlayPictures.NoAds);

        var privacy = Pill("PrivacyButton", t, new Vector2(110, 364), new Vector2(176, 66), Lilac, "Privacy", OverlayPictures.Document, 32f);
        var consent = Pill("PrivacySettingsButton", t, new Vector2(300, 364), new Vector2(176, 66), Lilac, "Choices", OverlayPictures.Shield, 32f);
        var terms = Pill("TermsButton", t, new Vector2(490, 364), new Vector2(176, 66), Lilac, "Terms", OverlayPictures.Document, 32f);

        var row = Place("OptionsButtonRow", t, new Vector2(300, 270), new Vector2(480, 86));
        // Two 230-wide pills and this spacing fill the row exactly: 230 + 20 + 230 = 480. Change a
        // width or the spacing and the row's size needs the same change.
        row.GameObject.AddComponent<CentredRow>().Spacing = 20f;
        var home1 = Pill("OptionsHomeButton1", row.Transform, new Vector2(0, 43), new Vector2(230, 86), ResultPanelsContent.HomeBlue, "Menu", OverlayPictures.Home, 38f);
        var resume = Pill("ResumeButton", row.Transform, new Vector2(250, 43), new Vector2(230, 86), ResultPanelsContent.Go, "Resume", OverlayPictures.Play, 38f);

        var wide = ResultPanelsContent.HouseSlot("OptionsHouseWideAd", t, new Vector2(300, 112), new Vector2(480, 187.5f), words, banner: false);
        return new OptionsPanel(panel, close, resume, sound, soundImage, removeAds, privacy, terms, home1, home2, wide, consent);
    }

    /// <summary>The second options panel. The game never opens it; it only carries the second sound picture.</summary>
    public static (RectTransform Panel, Image SoundImage) CreateOptionsPanelIos(Transform group)
    {
        var panel = ResultPanelsContent.CreatePanel("OptionsPanelIos", group, Cream, Color.Rgb(232, 236, 255));
        var t = panel.Transform;
        Ribbon(t, new Vector2(300, 632), new Vector2(360, 100), Sky, "Paused");
        var (_, soundImage) = Tile("SoundButtonIos", t, new Vector2(300, 484), Teal, "Sound", OverlayPictures.SoundOn);
        return (panel, soundImage);
    }

    // A square-ish tile with a big picture over its label.
    private static (Button Button, Image Picture) Tile(string name, Transform panel, Vector2 centre, Color colour, string label, Sprite icon)
    {
        var rt = Place(name, panel, centre, new Vector2(230, 136));
        // Both darker shades are scaled from the one colour, so a caller picks a single colour per
        // tile.
        var face = Face(rt, colour, colour.Scaled(0.8f), 30f, 5f, 7f);
        var button = MakeButton(rt, face);
        var pictureRt = Span("Picture", rt.Transform, new Vector2(0.25f, 0.34f), new Vector2(0.75f, 0.96f));
        var picture = pictureRt.GameObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        // The picture lies over the face that the button was made with, so it must not catch the
        // touch itself.
        picture.RaycastTarget = false;
        var labelRt = Span("Label", rt.Transform, new Vector2(0.08f, 0.05f), new Vector2(0.92f, 0.36f));
        Label(labelRt, label, 32f, Color.White, colour.Scaled(0.55f), 3f);
        return (button, picture);
    }
}
