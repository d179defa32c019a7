using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// The main menu's interface: the title and one card-shaped button per minigame, each with its
/// picture, its name, a lock mark and a cost badge. Positions and sizes of the title and the cards are
/// the menu layout's work; the pieces of a card are laid out in fractions of it.
/// </summary>
public static class MenuInterfaceContent
{
    // Height over width of every card; the icon plate is square at this ratio.
    public const float CardAspect = 1.25f;

    private static readonly Color TitleOutline = Color.Rgb(120, 40, 110);
    private static readonly Color Ink = Color.Rgb(50, 40, 70);

    public static Canvas CreateMenuCanvas()
    {
        var go = new GameObject("MainMenuUI");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 0;
        return canvas;
    }

    public static RectTransform CreateTitle(Transform canvas)
    {
        var rt = Node("Title", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(680, 190);

        var shadow = Label("TitleShadow", rt.Transform, new Vector2(0, 0.3f), new Vector2(1, 1), "Pocket Trials", 112, TitleOutline.Scaled(0.6f));
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -7);
        shadow.OutlineWidth = 7;
        shadow.OutlineColor = TitleOutline.Scaled(0.6f);

        var title = Label("TitleText", rt.Transform, new Vector2(0, 0.3f), new Vector2(1, 1), "Pocket Trials", 112, Color.Rgb(255, 250, 235));
        title.OutlineWidth = 7;
        title.OutlineColor = TitleOutline;

        var ribbon = Shape("SubtitleRibbon", rt.Transform, new Vector2(0.22f, 0.02f), new Vector2(0.78f, 0.28f), Color.Rgb(255, 205, 60), Round);
        ribbon.OutlineWidth = 4;
        ribbon.OutlineColor = Color.Rgb(200, 120, 30);
        ribbon.ShadowOffset = 4;
        Label("Subtitle", ribbon.Transform, new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f), "Pick a trial, win coins!", 30, Ink);
        return rt;
    }

    /// <summary>The area the cards are laid out in; the layout places each card inside it.</summary>
    public static RectTransform CreateCardArea(Transform canvas)
    {
        var rt = Node("GameButtons", canvas);
        rt.Stretch();
        return rt;
    }

    public static MenuCard CreateGameCard(Transform area, int index, MinigameEntry entry)
    {
        var rt = Node("GameButton" + index.ToString(CultureInfo.InvariantCulture), area);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(220, 220 * CardAspect);

        var face = rt.GameObject.AddComponent<Image>();
        face.Color = entry.AccentColor;
        face.GradientBottom = Color.Rgb(200, 200, 215);
        face.CornerRadius = 30;
        face.OutlineWidth = 5;
        face.OutlineColor = Color.Rgb(255, 255, 255, 230);
        face.ShadowOffset = 9;
        face.RaycastTarget = true;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Dimmed but opaque: the lock mark already says why it cannot be tapped.
        button.DisabledTint = new Color(0.74f, 0.72f, 0.8f, 1f);

        float plateTop = 1f - 0.1f / CardAspect;
        float plateBottom = plateTop - 0.8f / CardAspect;
        var plate = Shape("IconPlate", rt.Transform, new Vector2(0.1f, plateBottom), new Vector2(0.9f, plateTop), Color.Rgb(255, 248, 232), 24);
        plate.GradientBottom = Color.Rgb(235, 228, 240);
        MinigameIcons.Create(entry.IconName, entry.Title, plate.Transform, entry.AccentColor);

        var name = Label("Name", rt.Transform, new Vector2(0.06f, 0.04f), new Vector2(0.94f, plateBottom - 0.02f), entry.Title, 36, Color.White);
        name.OutlineWidth = 3;
        name.OutlineColor = entry.AccentColor.Scaled(0.45f);

        var lockImage = CreateLockMark(rt.Transform, plateBottom, plateTop);
        var (badge, costText) = CreateCostBadge(rt.Transform, plateBottom, entry.UnlockCost);
        return new MenuCard(rt, button, name, lockImage, badge, costText);
    }

    // A dimmed plate with a round padlock badge. The shackle is a steel pill with a pill of the badge's
    // colour inside it, since an outline alone is not drawn without a fill.
    private static GameObject CreateLockMark(Transform card, float plateBottom, float plateTop)
    {
        var shade = Shape("Lock", card, new Vector2(0.1f, plateBottom), new Vector2(0.9f, plateTop), new Color(0.14f, 0.08f, 0.22f, 0.45f), 24);
        var badgeColour = Color.Rgb(70, 48, 110);
        var badge = Shape("LockBadge", shade.Transform, new Vector2(0.24f, 0.24f), new Vector2(0.76f, 0.76f), badgeColour, Round);
        badge.OutlineWidth = 5;
        badge.OutlineColor = Color.Rgb(255, 255, 255);
        badge.ShadowOffset = 5;
        var steel = Color.Rgb(255, 236, 150);
        var b = badge.Transform;
        Shape("Shackle", b, new Vector2(0.32f, 0.42f), new Vector2(0.68f, 0.82f), steel, Round);
        Shape("ShackleHole", b, new Vector2(0.42f, 0.42f), new Vector2(0.58f, 0.72f), badgeColour, Round);
        var body = Shape("LockBody", b, new Vector2(0.24f, 0.2f), new Vector2(0.76f, 0.56f), steel, 8);
        body.GradientBottom = Color.Rgb(255, 200, 140);
        Disc("Keyhole", body.Transform, new Vector2(0.5f, 0.6f), 0.18f, 0.36f / 0.52f, badgeColour);
        Shape("KeySlot", body.Transform, new Vector2(0.46f, 0.22f), new Vector2(0.54f, 0.6f), badgeColour, 3);
        return shade.GameObject;
    }

    private static (GameObject Badge, Text CostText) CreateCostBadge(Transform card, float plateBottom, int cost)
    {
        var badge = Shape("CostBadge", card, new Vector2(0.2f, plateBottom - 0.045f), new Vector2(0.8f, plateBottom + 0.08f), Color.Rgb(255, 210, 70), Round);
        badge.GradientBottom = Color.Rgb(255, 190, 150);
        badge.OutlineWidth = 4;
        badge.OutlineColor = Color.Rgb(190, 110, 20);
        badge.ShadowOffset = 4;
        // The badge is about four times as wide as it is tall, so a round coin takes a fifth of its width.
        var coin = Shape("Coin", badge.Transform, new Vector2(0.05f, 0.12f), new Vector2(0.24f, 0.88f), Color.Rgb(255, 232, 100), Round);
        coin.OutlineWidth = 3;
        coin.OutlineColor = Color.Rgb(200, 130, 20);
        Shape("CoinFace", coin.Transform, new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), Color.Rgb(240, 176, 40), Round);
        var text = Label("CostText", badge.Transform, new Vector2(0.26f, 0.06f), new Vector2(0.94f, 0.94f), cost.ToString(CultureInfo.InvariantCulture), 34, Ink);
        return (badge.GameObject, text);
    }
}
