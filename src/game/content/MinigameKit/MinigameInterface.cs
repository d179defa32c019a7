using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.MinigameKit;

/// <summary>
/// The interface pieces every minigame shares, in one look: its canvas (under the overlay), the big
/// Play button at the bottom, the instruction panel in the middle, and a top row of displays (time,
/// score) kept clear of the overlay's corners. Each builder returns what the minigame's manager takes
/// as an editor field. Only buttons catch touches; everything else lets taps through to the world.
/// </summary>
public static class MinigameInterface
{
    /// <summary>Under the overlay (100) and the ads, above the world.</summary>
    public const int SortOrder = 10;

    public static readonly Color Panel = new(0.13f, 0.11f, 0.2f, 0.78f);
    public static readonly Color Ink = Color.Rgb(40, 30, 60);
    public static readonly Color Go = Color.Rgb(70, 205, 105);
    public static readonly Color Cream = Color.Rgb(255, 250, 238);
    public static readonly Color Gold = Color.Rgb(255, 220, 90);

    /// <summary>The minigame's canvas, a child of its template root, with a top row laid out by <see cref="MinigameHudLayout"/>.</summary>
    public static Hud CreateCanvas(string name, Transform root, float topRowWidth = 420f)
    {
        var canvasObject = new GameObject(name);
        canvasObject.Transform.SetParent(root, false);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = SortOrder;

        var top = Node("TopRow", canvasObject.Transform);
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(topRowWidth, 80);

        var layout = canvasObject.AddComponent<MinigameHudLayout>();
        layout.Canvas = canvas;
        layout.TopRow = top;
        return new Hud(canvas, top, layout);
    }

    /// <summary>
    /// The Play button, bottom centre above the banner strip, bound to <paramref name="onPress"/> as the
    /// editor would bind it. Returns the button's object, which the manager hides at the press.
    /// </summary>
    public static GameObject CreatePlayButton(Transform canvas, Action onPress, string label = "PLAY")
    {
        var rt = Node("PlayButton", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(300, 104);
        rt.AnchoredPosition = new Vector2(0, OverlayInsets.BottomClearance + 8f);
        var button = BigButton(rt, Go, Color.Rgb(30, 120, 60), label);
        button.AddListener(onPress);
        return rt.GameObject;
    }

    /// <summary>A large rounded button with a white outline and a bold label, for a minigame's own controls.</summary>
    public static Button BigButton(RectTransform rt, Color colour, Color labelOutline, string label, float fontSize = 68f)
    {
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = colour;
        face.GradientBottom = Color.Lerp(colour, Color.White, 0.7f);
        face.CornerRadius = Round;
        face.OutlineWidth = 6;
        face.OutlineColor = Color.White;
        face.ShadowOffset = 8;
        face.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = Label(rt.GameObject.Name + "Label", rt.Transform, new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.88f), label, fontSize, Color.White);
        text.OutlineWidth = 6;
        text.OutlineColor = labelOutline;
        return button;
    }

    /// <summary>One line of an instruction: a coloured dot and the words beside it.</summary>
    public readonly record struct Step(Color Dot, string Words);

    /// <summary>
    /// The instruction panel in the middle of the screen, hidden until the manager shows it. With
    /// <paramref name="countdownSeconds"/> above 0 it counts "3", "2", "1" over it each time it shows.
    /// </summary>
    public static GameObject CreateInstruction(Transform canvas, string title, IReadOnlyList<Step> steps, float countdownSeconds = 0f, string name = "Instruction")
    {
        var rt = Node(name, canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        float height = 130f + 70f * steps.Count;
        rt.SizeDelta = new Vector2(660, height);
        rt.AnchoredPosition = new Vector2(0, -30);
        var panel = rt.GameObject.AddComponent<Image>();
        panel.Color = Panel;
        panel.CornerRadius = 36;
        panel.OutlineWidth = 5;
        panel.OutlineColor = Color.Rgb(255, 255, 255, 210);
        panel.ShadowOffset = 8;
        panel.RaycastTarget = false;

        float titleBottom = 1f - 100f / height;
        var heading = Label("InstructionTitle", rt.Transform, new Vector2(0.05f, titleBottom), new Vector2(0.95f, 1f - 15f / height), title, 50, Gold);
        heading.OutlineWidth = 4;
        heading.OutlineColor = Color.Rgb(60, 30, 20);
        float line = 70f / height;
        for (int i = 0; i < steps.Count; i++)
        {
            float bottom = titleBottom - line * (i + 1);
            var d = Disc("StepDot", rt.Transform, new Vector2(0.09f, bottom + line * 0.5f), 0.05f, height / 660f, steps[i].Dot);
            d.OutlineWidth = 3;
            d.OutlineColor = Color.White;
            var text = Label("StepText", rt.Transform, new Vector2(0.16f, bottom + line * 0.1f), new Vector2(0.95f, bottom + line * 0.9f), steps[i].Words, 34, Color.White);
            text.Alignment = TextAnchor.MiddleLeft;
        }

        if (countdownSeconds > 0f)
        {
            var number = Label("CountdownNumber", rt.Transform, new Vector2(0.3f, 1.02f), new Vector2(0.7f, 1f + 150f / height), "3", 120, Color.White);
            number.OutlineWidth = 8;
            number.OutlineColor = Color.Rgb(235, 60, 90);
            var countdown = rt.GameObject.AddComponent<LeadInCountdown>();
            countdown.Label = number;
            countdown.Seconds = countdownSeconds;
        }
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    public enum DisplayIcon { Clock, Star, None }

    /// <summary>
    /// A display pill in the top row spanning the fractions <paramref name="fromX"/>..<paramref name="toX"/>
    /// of the row: an icon and a number. Returns the text the manager writes (e.g. its time or score text).
    /// </summary>
    public static Text CreateDisplay(Hud hud, string textName, float fromX, float toX, DisplayIcon icon, string initial, Color rim)
    {
        var pill = Shape(textName + "Pill", hud.TopRow.Transform, new Vector2(fromX, 0.1f), new Vector2(toX, 0.9f), Cream, Round);
        pill.OutlineWidth = 4;
        pill.OutlineColor = rim;
        pill.ShadowOffset = 4;
        float widthUnits = (toX - fromX) * hud.TopRow.SizeDelta.X;
        float aspect = 64f / widthUnits;
        float textFrom = 0.1f;
        if (icon == DisplayIcon.Clock)
        {
            var clock = Disc("Clock", pill.Transform, new Vector2(0.22f, 0.5f), 0.8f * aspect, aspect, Color.White);
            clock.OutlineWidth = 4;
            clock.OutlineColor = Ink;
            Shape("ClockHandUp", clock.Transform, new Vector2(0.45f, 0.46f), new Vector2(0.55f, 0.82f), Ink, 2);
            Shape("ClockHandSide", clock.Transform, new Vector2(0.46f, 0.44f), new Vector2(0.76f, 0.56f), Ink, 2);
            textFrom = 0.4f;
        }
        else if (icon == DisplayIcon.Star)
        {
            var star = Disc("Badge", pill.Transform, new Vector2(0.22f, 0.5f), 0.8f * aspect, aspect, Gold);
            star.OutlineWidth = 4;
            star.OutlineColor = Color.Rgb(200, 140, 30);
            Shape("BadgeShine", star.Transform, new Vector2(0.25f, 0.55f), new Vector2(0.5f, 0.8f), Color.Rgb(255, 250, 210), Round);
            textFrom = 0.4f;
        }
        return Label(textName, pill.Transform, new Vector2(textFrom, 0.08f), new Vector2(0.92f, 0.92f), initial, 40, Ink);
    }

    /// <summary>A one-line goal under the top row, shown with the Play button (a child of <paramref name="parent"/>, typically the Play button's group).</summary>
    public static RectTransform CreateGoal(Hud hud, Transform parent, string words, float width = 600f)
    {
        var goal = Node("GoalHint", parent);
        goal.AnchorMin = goal.AnchorMax = new Vector2(0.5f, 1f);
        goal.Pivot = new Vector2(0.5f, 1f);
        goal.SizeDelta = new Vector2(width, hud.Layout.GoalHeight);
        var plate = goal.GameObject.AddComponent<Image>();
        plate.Color = Panel;
        plate.CornerRadius = Round;
        plate.RaycastTarget = false;
        hud.Layout.GoalText = Label("GoalText", goal.Transform, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.9f), words, 28, Color.White);
        hud.Layout.Goal = goal;
        return goal;
    }

    public sealed record Hud(Canvas Canvas, RectTransform TopRow, MinigameHudLayout Layout)
    {
        public Transform Root => Canvas.Transform;
    }
}
