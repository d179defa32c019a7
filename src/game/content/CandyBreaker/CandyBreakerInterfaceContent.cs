using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Content.Shell;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The candy breaker's interface from the shared kit: the time display in the top row (hidden until the
/// count-in), the Play button with the goal, the container instruction low on the screen so the tins
/// stay in view, and the breaking instruction in the middle with the count-in's "3, 2, 1" above it.
/// Only the Play button catches touches.
/// </summary>
public static class CandyBreakerInterfaceContent
{
    private static readonly Color TimeRim = Color.Rgb(255, 150, 180);

    public sealed record Interface(GameObject PlayButton, GameObject PickInstruction, GameObject BreakInstruction, GameObject Counter, GameObject TimeBackground, Text TimeText);

    public static Interface CreateInterface(Transform root, CandyBreakerGM gm)
    {
        var hud = MinigameInterface.CreateCanvas("CandyBreakerUI", root, 190f);
        var time = MinigameInterface.CreateDisplay(hud, "GameTimeText", 0f, 1f, MinigameInterface.DisplayIcon.Clock, "30", TimeRim);

        var play = Node("PlayPanel", hud.Root);
        play.Stretch();
        MinigameInterface.CreatePlayButton(play.Transform, gm.StartPlaying);
        MinigameInterface.CreateGoal(hud, play.Transform, "Snap the sugar off round the shape - but keep the shape whole!");

        var pick = MinigameInterface.CreateInstruction(hud.Root, "Pick a tin!",
            [new MinigameInterface.Step(Color.Rgb(255, 196, 70), "Tap one of the four tins to open it")], name: "PickInstruction");
        var pickRect = pick.GetComponent<RectTransform>()!;
        pickRect.AnchorMin = pickRect.AnchorMax = new Vector2(0.5f, 0f);
        pickRect.Pivot = new Vector2(0.5f, 0f);
        pickRect.AnchoredPosition = new Vector2(0f, OverlayInsets.BottomClearance + 8f);

        var breaking = MinigameInterface.CreateInstruction(hud.Root, "Break out the shape!",
        [
            new MinigameInterface.Step(Color.Rgb(255, 226, 120), "Tap the plain sugar to snap it off"),
            new MinigameInterface.Step(Color.Rgb(235, 70, 100), "Crack the shape and you're out!"),
            new MinigameInterface.Step(Color.Rgb(120, 180, 255), "Clear it all before the time runs out"),
        ], name: "BreakInstruction");
        var counter = CreateCounter(breaking.GetComponent<RectTransform>()!);
        return new Interface(play.GameObject, pick, breaking, counter, time.Transform.Parent!.GameObject, time);
    }

    // The count-in's numbers, standing on top of the breaking instruction; shown only with it.
    private static GameObject CreateCounter(RectTransform instruction)
    {
        var rt = Node("CountIn", instruction.Transform);
        rt.AnchorMin = new Vector2(0.3f, 1f);
        rt.AnchorMax = new Vector2(0.7f, 1f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 140f);
        rt.AnchoredPosition = new Vector2(0f, 6f);
        var number = Label("CountInNumber", rt.Transform, Vector2.Zero, Vector2.One, "3", 120, Color.White);
        number.OutlineWidth = 8;
        number.OutlineColor = Color.Rgb(232, 84, 128);
        var countdown = rt.GameObject.AddComponent<LeadInCountdown>();
        countdown.Label = number;
        countdown.Seconds = 3f;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
