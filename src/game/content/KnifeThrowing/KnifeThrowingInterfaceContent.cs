using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The knife-throwing interface from the shared kit: the time and score displays in the top row, the
/// Play button with a one-line goal, the instruction panel with its count of three, and the aiming
/// marker, a ring anchored at the canvas centre that the manager moves over the aiming point. Nothing
/// but the Play button catches touches, so a tap anywhere else throws.
/// </summary>
public static class KnifeThrowingInterfaceContent
{
    private static readonly Color MarkerRed = Color.Rgb(255, 70, 90);

    public sealed record Interface(
        Canvas Canvas, GameObject PlayButton, GameObject InstructionHolder, Text InstructionText,
        Text TimeText, Text ScoreText, RectTransform Marker);

    public static Interface CreateInterface(Transform root, Action onPlay)
    {
        var hud = MinigameInterface.CreateCanvas("KnifeThrowingUI", root, 360f);
        var time = MinigameInterface.CreateDisplay(hud, "GameTimeText", 0f, 0.48f, MinigameInterface.DisplayIcon.Clock, "0", Color.Rgb(90, 160, 240));
        var score = MinigameInterface.CreateDisplay(hud, "ScoreText", 0.52f, 1f, MinigameInterface.DisplayIcon.Star, "0", Color.Rgb(240, 180, 40));
        PaintBullseye(score.Transform.Parent!.Find("Badge")!);

        // The goal line shows and hides with the Play button: both live in one group over the canvas.
        var group = Node("PlayGroup", hud.Root);
        group.Stretch();
        MinigameInterface.CreatePlayButton(group.Transform, onPlay);
        MinigameInterface.CreateGoal(hud, group.Transform, "Hit the targets, spare the toys!");

        var instruction = MinigameInterface.CreateInstruction(hud.Root, "Hit Targets 5 Times",
        [
            new(Color.Rgb(255, 95, 110), "Tap anywhere to throw a knife"),
            new(Color.Rgb(240, 180, 40), "Wait for a target to come round"),
            new(Color.Rgb(110, 200, 170), "Don't hit the little toys!"),
        ], countdownSeconds: 3f);
        var title = instruction.Transform.Find("InstructionTitle")!.GameObject.GetComponent<Text>()!;

        var marker = CreateMarker(hud.Root);
        return new Interface(hud.Canvas, group.GameObject, instruction, title, time, score, marker);
    }

    // Turns the score display's round badge into a little target, so hits do not read as coins.
    private static void PaintBullseye(Transform badge)
    {
        Disc("BullseyeWhite", badge, new Vector2(0.5f, 0.5f), 0.74f, 1f, Color.White);
        Disc("BullseyeRed", badge, new Vector2(0.5f, 0.5f), 0.5f, 1f, Color.Rgb(255, 95, 110));
        Disc("BullseyeCentre", badge, new Vector2(0.5f, 0.5f), 0.24f, 1f, Color.Rgb(255, 215, 60));
    }

    // A red ring with a white rim, four ticks and a centre dot; built hidden.
    private static RectTransform CreateMarker(Transform canvas)
    {
        var rt = Node("TargetMarker", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(96, 96);
        var ring = rt.GameObject.AddComponent<Image>();
        ring.Color = Color.Rgb(255, 255, 255, 40);
        ring.CornerRadius = Round;
        ring.OutlineWidth = 7;
        ring.OutlineColor = MarkerRed;
        ring.RaycastTarget = false;
        var rim = Shape("MarkerRim", rt.Transform, new Vector2(-0.06f, -0.06f), new Vector2(1.06f, 1.06f), Color.Rgb(255, 255, 255, 0), Round);
        rim.OutlineWidth = 3;
        rim.OutlineColor = Color.White;
        Shape("TickTop", rt.Transform, new Vector2(0.47f, 0.84f), new Vector2(0.53f, 1.12f), MarkerRed, 2);
        Shape("TickBottom", rt.Transform, new Vector2(0.47f, -0.12f), new Vector2(0.53f, 0.16f), MarkerRed, 2);
        Shape("TickLeft", rt.Transform, new Vector2(-0.12f, 0.47f), new Vector2(0.16f, 0.53f), MarkerRed, 2);
        Shape("TickRight", rt.Transform, new Vector2(0.84f, 0.47f), new Vector2(1.12f, 0.53f), MarkerRed, 2);
        var dot = Disc("MarkerDot", rt.Transform, new Vector2(0.5f, 0.5f), 0.16f, 1f, MarkerRed);
        dot.OutlineWidth = 2;
        dot.OutlineColor = Color.White;
        rt.GameObject.SetActive(false);
        return rt;
    }
}
