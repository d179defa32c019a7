/*
 * Builds the panels shown after a trial is won or lost, and the house-advertisement slot both of
 * them carry. CreateGroup makes the centred parent, and CreateGameWonPanel or CreateGameLostPanel
 * then fills a panel inside it at fixed positions. Each returns a record of the parts a caller
 * still has to reach, such as buttons, changeable texts and the banner image. Apart from the links
 * given to RewardOffer and HouseAdCaption, nothing is wired here: no button gets a click handler
 * and neither panel is hidden.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Content.Shell.OverlayWidgets;

namespace PocketTrials.Content.Shell;

/// <summary>The win and lose panels, drawn in their own units (600 × 640, origin bottom-left).</summary>
internal static class ResultPanelsContent
{
    public static readonly Vector2 PanelSize = new(600, 640);

    // The group is taller than the panels so the title ribbon over their top edge fits the screen too.
    public static readonly Vector2 GroupSize = new(600, 700);

    /// <summary>
    /// Go and HomeBlue also colour the buttons of RemoveAdsConfirmContent, so changing them here
    /// recolours that question too.
    /// </summary>
    public static readonly Color Go = Color.Rgb(92, 206, 110);
    public static readonly Color HomeBlue = Color.Rgb(86, 150, 255);
    public static readonly Color AdPurple = Color.Rgb(168, 96, 240);

    public sealed record WonPanel(RectTransform Panel, Text RewardText, Button Reward, Button Continue, Button Home, Image BannerSlot, RewardOffer Offer);

    public sealed record LostPanel(RectTransform Panel, Button Retry, Button Home, Image BannerSlot, Text Caption);

    public static RectTransform CreateGroup(string name, Transform canvas)
    {
        // Both anchors and the pivot sit at the parent's middle, so the group keeps its 600 × 700
        // units whatever the canvas measures.
        var rt = Node(name, canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = GroupSize;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A panel of the group, pivoted on its middle so its punch swells evenly.</summary>
    public static RectTransform CreatePanel(string name, Transform group, Color top, Color bottom)
    {
        // The centre works out at (300, 320), so the panel fills the group's lower 640 units and
        // leaves 60 above for the ribbon and stars. The highest piece, a win star, reaches 652 +
        // 46 = 698 of 700. Win and lose panels get the same rectangle and overlap if both are
        // active.
        var rt = Place(name, group, new Vector2(GroupSize.X * 0.5f, PanelSize.Y * 0.5f), PanelSize);
        Face(rt, top, bottom, 44f, 6f, 14f);
        return rt;
    }

    public static WonPanel CreateGameWonPanel(Transform group, HouseAdWords[] words)
    {
        var panel = CreatePanel("GameWonPanel", group, Cream, Color.Rgb(255, 236, 214));
        var t = panel.Transform;
        // Shares the trophy's centre and is added before it, so the light lies behind the picture.
        Glow(t, new Vector2(300, 505), 280, Color.Rgb(255, 210, 90));
        Picture("Trophy", t, new Vector2(300, 505), 136, OverlayPictures.Trophy);
        Ribbon(t, new Vector2(300, 632), new Vector2(440, 104), Color.Rgb(255, 176, 52), "Trial cleared!");
        Picture("StarLeft", t, new Vector2(52, 652), 92, OverlayPictures.Star);
        Picture("StarRight", t, new Vector2(548, 652), 92, OverlayPictures.Star);

        var rewardText = CreateGameRewardText(t);
        var reward = CreateRewardButton(t);
        var home = RoundButton("HomeButton1", t, new Vector2(142, 200), 96, HomeBlue, OverlayPictures.Home);
        var next = Pill("ContinueButton", t, new Vector2(360, 200), new Vector2(300, 96), Go, "Continue", OverlayPictures.Arrow);
        // Spans y 17.5 to 142.5, only 9.5 units below the buttons, whose lower edge is 200 - 48 =
        // 152. A taller banner or lower buttons would soon collide.
        var banner = HouseSlot("WinHouseBannerAd", t, new Vector2(300, 80), new Vector2(500, 125), words, banner: true);
        var offer = CreateRewardOffer(panel, reward, next);
        return new WonPanel(panel, rewardText, reward, next, home, banner, offer);
    }

    // "No ad right now" sits where the doubling button would, in the same size.
    private static RewardOffer CreateRewardOffer(RectTransform panel, Button reward, Button next)
    {
        // Has the reward button's centre and width but is 72 high against 96. The two overlap, so
        // the notice starts hidden.
        var noticeRt = Place("NoAdNotice", panel.Transform, new Vector2(300, 300), new Vector2(380, 72));
        Label(noticeRt, "No ad right now", 34f, Color.Rgb(130, 110, 150), Color.White, 0f);
        noticeRt.GameObject.SetActive(false);
        // Lives on the panel, not on the notice, which is inactive at this point. It needs both
        // buttons, so they must be created first.
        var offer = panel.GameObject.AddComponent<RewardOffer>();
        offer.RewardButton = reward;
        offer.NoAdNotice = noticeRt.GameObject;
        offer.ContinueButton = next;
        return offer;
    }

    // The reward line: its coin travels with it, so hiding the line hides the whole prize.
    private static Text CreateGameRewardText(Transform panel)
    {
        var rt = Place("GameRewardText", panel, new Vector2(365, 398), new Vector2(220, 84));
        var text = Label(rt, "+100", 70f, Color.Rgb(255, 196, 40), Color.Rgb(150, 80, 10), 5f);
        // Left alignment keeps the first character beside the coin however long the amount grows.
        text.Alignment = TextAnchor.MiddleLeft;
        // Measured from the text's corner, so a negative x puts the coin to its left. The text
        // starts at 365 - 110 = 255 in the panel and the coin covers 167 to 245, leaving a gap of
        // 10.
        Picture("RewardCoin", rt.Transform, new Vector2(-49, 42), 78, OverlayPictures.Coin);
        return text;
    }

    // Marked as an advertisement: a play badge, the doubling, and a small "AD" tag.
    private static Button CreateRewardButton(Transform panel)
    {
        var button = Pill("RewardButton", panel, new Vector2(300, 300), new Vector2(380, 96), AdPurple, "x2 coins", OverlayPictures.Play, 42f);
        // A child of the button, so it moves and hides with it. On the 380 × 96 face it covers x
        // 328 to 392 and y 70 to 106, overhanging the top right corner.
        var tag = Place("AdTag", button.Transform, new Vector2(360, 88), new Vector2(64, 36));
        var face = Face(tag, Color.Rgb(255, 214, 70), Color.Rgb(255, 170, 60), Round, 3f, 3f);
        // Face switches touches on; the tag turns them off again so it does not catch those meant
        // for the button beneath.
        face.RaycastTarget = false;
        var tagText = Span("AdTagText", tag.Transform, new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.92f));
        Label(tagText, "AD", 24f, Color.Rgb(110, 50, 10), Color.Rgb(255, 240, 190), 0f);
        return button;
    }

    public static LostPanel CreateGameLostPanel(Transform group, HouseAdWords[] words)
    {
        var panel = CreatePanel("GameLostPanel", group, Cream, Color.Rgb(250, 222, 232));
        var t = panel.Transform;
        Glow(t, new Vector2(300, 462), 280, Color.Rgb(255, 150, 175));
        Picture("KnockedOutFace", t, new Vector2(300, 462), 160, OverlayPictures.KnockedOut);
        Ribbon(t, new Vector2(300, 632), new Vector2(440, 104), Color.Rgb(246, 86, 120), "Knocked out!");
        var captionRt = Place("LostCaption", t, new Vector2(300, 330), new Vector2(500, 52));
        // Only the starting text; the label is returned as Caption so it can be replaced later.
        var caption = Label(captionRt, GameUIManager.DefaultLostCaption, 34f, Ink, Color.White, 0f);

        var home = RoundButton("HomeButton2", t, new Vector2(142, 222), 96, HomeBlue, OverlayPictures.Home);
        var retry = Pill("RetryButton", t, new Vector2(360, 222), new Vector2(300, 96), Go, "Try again", OverlayPictures.Retry);
        var banner = HouseSlot("LoseHouseBannerAd", t, new Vector2(300, 80), new Vector2(500, 125), words, banner: true);
        return new LostPanel(panel, retry, home, banner, caption);
    }

    /// <summary>A house-advertisement slot with the game's title printed over whatever picture it shows.</summary>
    public static Image HouseSlot(string name, Transform parent, Vector2 centre, Vector2 size, HouseAdWords[] words, bool banner)
    {
        // The slot starts with no sprite and two empty labels. The image is returned for its
        // picture to be set, while HouseAdCaption holds the image, the labels and the words.
        var rt = Place(name, parent, centre, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = true;
        image.ShadowOffset = 5f;
        image.CornerRadius = banner ? 28f : 32f;
        // The button is not returned, but it sits on the same object as the returned image.
        MakeButton(rt, image);

        // Fractions of the slot, so the words scale with it. On a 500 × 125 banner the title
        // covers x 135 to 395 and y 52.5 to 112.5, and the tagline meets it at 52.5. The other
        // layout keeps both in the left 58 percent.
        var titleRt = banner
            ? Span("HouseAdTitle", rt.Transform, new Vector2(0.27f, 0.42f), new Vector2(0.79f, 0.9f))
            : Span("HouseAdTitle", rt.Transform, new Vector2(0.05f, 0.5f), new Vector2(0.58f, 0.86f));
        var taglineRt = banner
            ? Span("HouseAdTagline", rt.Transform, new Vector2(0.27f, 0.12f), new Vector2(0.79f, 0.42f))
            : Span("HouseAdTagline", rt.Transform, new Vector2(0.05f, 0.33f), new Vector2(0.58f, 0.5f));
        var caption = rt.GameObject.AddComponent<HouseAdCaption>();
        caption.Slot = image;
        caption.Title = Label(titleRt, "", banner ? 44f : 48f, Color.White, Ink, 4f);
        caption.Tagline = Label(taglineRt, "", 26f, Color.White, Ink, 2.5f);
        caption.Words = words;
        return image;
    }

    // A burst of light behind a panel's picture.
    private static void Glow(Transform panel, Vector2 centre, float size, Color colour)
    {
        // Call this before adding the picture it should sit behind. One Halo sprite serves both
        // panels, coloured through the image.
        var image = Picture("Glow", panel, centre, size, OverlayPictures.Halo);
        image.Color = colour;
    }
}
