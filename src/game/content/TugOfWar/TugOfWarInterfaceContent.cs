using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Content.Shell;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The tug of war's interface on the shared kit: the pull meter in the top row (a cream track, a fill
/// in the player's team colours, the green target zone and a knot that marks the value), the Play
/// button with the goal line, the lead-in's instruction with its count, and a second hint under the
/// meter. Nothing but the Play button catches touches, so a tap anywhere else pulls.
/// </summary>
internal static class TugOfWarInterfaceContent
{
    public const float MeterWidth = 560f;
    public const float MeterHeight = 46f;

    private static readonly Color Track = Color.Rgb(255, 250, 238);
    private static readonly Color Fill = Color.Rgb(255, 196, 40);
    private static readonly Color Zone = Color.Rgb(70, 215, 110);

    public sealed record Interface(Slider Meter, RectTransform TargetZone, GameObject PlayButton, GameObject Instruction, GameObject Instruction2);

    public static Interface CreateInterface(Transform root, TugOfWarGM gm)
    {
        var hud = MinigameInterface.CreateCanvas("TugOfWarUI", root, MeterWidth + 40f);
        var (meter, zone) = CreateMeter(hud.TopRow.Transform);

        var group = Node("PlayPanel", hud.Root);
        group.Stretch();
        MinigameInterface.CreatePlayButton(group.Transform, gm.GameStartCall);
        MinigameInterface.CreateGoal(hud, group.Transform, "Pull the other team off their tower!");

        var instruction = MinigameInterface.CreateInstruction(hud.Root, "Get ready to pull!",
        [
            new MinigameInterface.Step(Fill, "Tap anywhere to fill the meter"),
            new MinigameInterface.Step(Zone, "Keep the knot inside the green zone"),
            new MinigameInterface.Step(Color.Rgb(255, 90, 90), "Outside it, your team slides!"),
        ], countdownSeconds: 3f);
        PlaceLeadInLow(instruction);
        var hint = CreateMeterHint(hud.TopRow.Transform);
        return new Interface(meter, zone, group.GameObject, instruction, hint);
    }

    // The teams and the meter hint sit high on the screen in every window shape, so the lead-in stands
    // low, where the Play button was: its count stays clear of the hint and the panel off the teams.
    private static void PlaceLeadInLow(GameObject instruction)
    {
        var rt = instruction.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, OverlayInsets.BottomClearance);
    }

    // Point anchors and an explicit size: the manager reads the meter's size to place its zone.
    private static (Slider Meter, RectTransform Zone) CreateMeter(Transform topRow)
    {
        var rt = Node("PullMeter", topRow);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(MeterWidth, MeterHeight);
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = Track;
        track.CornerRadius = Round;
        track.OutlineWidth = 5;
        track.OutlineColor = MinigameInterface.Ink;
        track.ShadowOffset = 5;
        track.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;

        var fill = Span("PullMeterFill", rt.Transform, Vector2.Zero, Vector2.One);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Fill;
        fillImage.GradientBottom = Color.Rgb(255, 140, 50);
        fillImage.CornerRadius = Round;
        fillImage.RaycastTarget = false;
        slider.FillRect = fill;

        var zone = Node("TargetZone", rt.Transform);
        zone.AnchorMin = zone.AnchorMax = new Vector2(0f, 0.5f);
        zone.Pivot = new Vector2(0f, 0.5f);
        zone.SizeDelta = new Vector2(MeterWidth * 0.3f, MeterHeight);
        var zoneImage = zone.GameObject.AddComponent<Image>();
        zoneImage.Color = Zone.WithAlpha(0.72f);
        zoneImage.CornerRadius = 12;
        zoneImage.OutlineWidth = 4;
        zoneImage.OutlineColor = Color.White;
        zoneImage.RaycastTarget = false;

        // The knot rides on the value.
        var knot = Node("PullMeterKnot", rt.Transform);
        knot.AnchorMin = knot.AnchorMax = new Vector2(0f, 0.5f);
        knot.SizeDelta = new Vector2(30f, MeterHeight + 26f);
        var knotImage = knot.GameObject.AddComponent<Image>();
        knotImage.Color = Color.Rgb(240, 50, 70);
        knotImage.CornerRadius = Round;
        knotImage.OutlineWidth = 4;
        knotImage.OutlineColor = Color.White;
        knotImage.ShadowOffset = 4;
        knotImage.RaycastTarget = false;
        slider.HandleRect = knot;
        return (slider, zone);
    }

    // Just under the meter's row, shown with the instruction: where to look while tapping.
    private static GameObject CreateMeterHint(Transform topRow)
    {
        var rt = Node("MeterHint", topRow);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(440f, 50f);
        rt.AnchoredPosition = new Vector2(0f, -8f);
        var plate = rt.GameObject.AddComponent<Image>();
        plate.Color = MinigameInterface.Panel;
        plate.CornerRadius = Round;
        plate.RaycastTarget = false;
        var arrow = Label("MeterHintArrow", rt.Transform, new Vector2(0.02f, 0.05f), new Vector2(0.14f, 0.95f), "^", 44, MinigameInterface.Gold);
        arrow.OutlineWidth = 3;
        arrow.OutlineColor = MinigameInterface.Ink;
        Label("MeterHintText", rt.Transform, new Vector2(0.14f, 0.1f), new Vector2(0.96f, 0.9f), "Stay in the green to pull!", 30, Color.White);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
