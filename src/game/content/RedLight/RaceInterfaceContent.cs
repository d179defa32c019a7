using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The race's interface, under the overlay (sort order 10 against its 100): the lights, the level and
/// the time at the top centre (the overlay owns the top corners), the Play button at the bottom with the
/// goal under the lights, and the lead-in's instruction in the middle, all clear of a banner along the
/// bottom edge. Only the Play button catches touches: a touch anywhere else
/// runs the player's runner.
/// </summary>
public static class RaceInterfaceContent
{
    public const int SortOrder = 10;

    // A banner advertisement may take a strip along the bottom edge; nothing of ours sits under it.
    public const float BottomClearance = 72f;

    private static readonly Color Panel = new(0.13f, 0.11f, 0.2f, 0.78f);
    private static readonly Color Ink = Color.Rgb(40, 30, 60);
    private static readonly Color Go = Color.Rgb(70, 205, 105);
    private static readonly Color Cream = Color.Rgb(255, 250, 238);

    public sealed record Interface(GameObject PlayButton, GameObject Instruction, Text TimeText, Text LevelText);

    public static Interface CreateInterface(Transform root, MainGameEnemyController watcher, MainGameGM gm, Camera raceCamera)
    {
        var canvasObject = new GameObject("RaceUI");
        canvasObject.Transform.SetParent(root, false);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = SortOrder;

        // One row: level, lights, time. The overlay's coin display and gear keep the corners.
        var top = Node("RaceTopBlock", canvasObject.Transform);
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(560, 80);
        var level = CreateLevelLabel(top.Transform);
        CreateLights(top.Transform, canvasObject.Transform, watcher, gm);
        var time = CreateTimeLabel(top.Transform);

        var layout = canvasObject.AddComponent<RaceHudLayout>();
        layout.Canvas = canvas;
        layout.TopBlock = top;
        layout.RaceCamera = raceCamera;

        var (play, goal) = CreatePlayGroup(canvasObject.Transform, gm);
        layout.Goal = goal;
        var instruction = CreateInstruction(canvasObject.Transform);
        return new Interface(play, instruction, time, level);
    }

    private static void CreateLights(Transform top, Transform canvas, MainGameEnemyController watcher, MainGameGM gm)
    {
        var housing = Shape("LightBar", top, new Vector2(0.3f, 0f), new Vector2(0.7f, 1f), Panel, Round);
        housing.OutlineWidth = 4;
        housing.OutlineColor = Color.Rgb(255, 255, 255, 200);
        housing.ShadowOffset = 5;
        float aspect = 80f / 224f;
        var red = Disc("RedLamp", housing.Transform, new Vector2(0.2f, 0.5f), 0.25f, aspect, Color.Rgb(255, 60, 70));
        var yellow = Disc("YellowLamp", housing.Transform, new Vector2(0.5f, 0.5f), 0.25f, aspect, Color.Rgb(255, 205, 40));
        var green = Disc("GreenLamp", housing.Transform, new Vector2(0.8f, 0.5f), 0.25f, aspect, Color.Rgb(60, 225, 110));
        red.OutlineWidth = yellow.OutlineWidth = green.OutlineWidth = 3;
        red.OutlineColor = yellow.OutlineColor = green.OutlineColor = Color.Rgb(20, 15, 30, 180);

        // What to do, in big letters low on the screen, where the eye is on the runner.
        var wordRt = Node("LightWord", canvas);
        wordRt.AnchorMin = wordRt.AnchorMax = new Vector2(0.5f, 0f);
        wordRt.Pivot = new Vector2(0.5f, 0f);
        wordRt.SizeDelta = new Vector2(520, 76);
        wordRt.AnchoredPosition = new Vector2(0, BottomClearance);
        var word = wordRt.GameObject.AddComponent<Text>();
        word.FontSize = 68;
        word.OutlineWidth = 6;
        word.OutlineColor = Color.Rgb(30, 20, 40);

        var indicator = top.GameObject.AddComponent<RaceLightIndicator>();
        indicator.RedLamp = watcher.RedLight;
        indicator.YellowLamp = watcher.YellowLight;
        indicator.GreenLamp = watcher.GreenLight;
        indicator.RedDisc = red;
        indicator.YellowDisc = yellow;
        indicator.GreenDisc = green;
        indicator.Word = word;
        indicator.Round = gm;
    }

    private static Text CreateLevelLabel(Transform top)
    {
        var pill = Shape("LevelPill", top, new Vector2(0f, 0.1f), new Vector2(0.275f, 0.9f), Cream, Round);
        pill.OutlineWidth = 4;
        pill.OutlineColor = Color.Rgb(255, 150, 170);
        pill.ShadowOffset = 4;
        return Label("LevelText", pill.Transform, new Vector2(0.08f, 0.1f), new Vector2(0.92f, 0.9f), "Level 1", 34, Ink);
    }

    private static Text CreateTimeLabel(Transform top)
    {
        var pill = Shape("TimePill", top, new Vector2(0.725f, 0.1f), new Vector2(1f, 0.9f), Cream, Round);
        pill.OutlineWidth = 4;
        pill.OutlineColor = Color.Rgb(120, 170, 255);
        pill.ShadowOffset = 4;
        // A little clock face.
        var clock = Disc("Clock", pill.Transform, new Vector2(0.2f, 0.5f), 0.25f, 64f / 154f, Color.White);
        clock.OutlineWidth = 4;
        clock.OutlineColor = Ink;
        Shape("ClockHandUp", clock.Transform, new Vector2(0.45f, 0.46f), new Vector2(0.55f, 0.82f), Ink, 2);
        Shape("ClockHandSide", clock.Transform, new Vector2(0.46f, 0.44f), new Vector2(0.76f, 0.56f), Ink, 2);
        return Label("GameTimeText", pill.Transform, new Vector2(0.38f, 0.08f), new Vector2(0.92f, 0.92f), "0", 40, Ink);
    }

    // The Play button at the bottom and the goal at the top, in one full-screen group that the round
    // controller hides at the press; the group itself catches no touches.
    private static (GameObject Group, RectTransform Goal) CreatePlayGroup(Transform canvas, MainGameGM gm)
    {
        var group = Node("PlayPanel", canvas);
        group.Stretch();

        var rt = Node("PlayButton", group.Transform);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(300, 104);
        rt.AnchoredPosition = new Vector2(0, BottomClearance + 8);
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = Go;
        face.GradientBottom = Color.Rgb(200, 235, 210);
        face.CornerRadius = Round;
        face.OutlineWidth = 6;
        face.OutlineColor = Color.White;
        face.ShadowOffset = 8;
        face.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label("PlayLabel", rt.Transform, new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.88f), "PLAY", 68, Color.White);
        label.OutlineWidth = 6;
        label.OutlineColor = Color.Rgb(30, 120, 60);
        // The editor's click binding.
        button.AddListener(gm.GameStartCall);

        var goal = Node("GoalHint", group.Transform);
        goal.AnchorMin = goal.AnchorMax = new Vector2(0.5f, 1f);
        goal.Pivot = new Vector2(0.5f, 1f);
        goal.SizeDelta = new Vector2(560, 46);
        var plate = goal.GameObject.AddComponent<Image>();
        plate.Color = Panel;
        plate.CornerRadius = Round;
        plate.RaycastTarget = false;
        Label("GoalText", goal.Transform, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.9f), "Cross the finish line before the time runs out!", 28, Color.White);
        return (group.GameObject, goal);
    }

    private static GameObject CreateInstruction(Transform canvas)
    {
        var rt = Node("Instruction", canvas);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(640, 330);
        rt.AnchoredPosition = new Vector2(0, -40);
        var panel = rt.GameObject.AddComponent<Image>();
        panel.Color = Panel;
        panel.CornerRadius = 36;
        panel.OutlineWidth = 5;
        panel.OutlineColor = Color.Rgb(255, 255, 255, 210);
        panel.ShadowOffset = 8;
        panel.RaycastTarget = false;

        var title = Label("InstructionTitle", rt.Transform, new Vector2(0.05f, 0.74f), new Vector2(0.95f, 0.95f), "Get ready…", 50, Color.Rgb(255, 220, 90));
        title.OutlineWidth = 4;
        title.OutlineColor = Color.Rgb(60, 30, 20);
        Step(rt.Transform, 0.52f, Color.Rgb(60, 225, 110), "Hold anywhere to run");
        Step(rt.Transform, 0.31f, Color.Rgb(120, 180, 255), "Drag left or right to steer");
        Step(rt.Transform, 0.1f, Color.Rgb(255, 60, 70), "Let go before the light turns red!");

        var number = Label("CountdownNumber", rt.Transform, new Vector2(0.3f, 1.02f), new Vector2(0.7f, 1.45f), "3", 120, Color.White);
        number.OutlineWidth = 8;
        number.OutlineColor = Color.Rgb(235, 60, 90);
        var countdown = rt.GameObject.AddComponent<LeadInCountdown>();
        countdown.Label = number;
        countdown.Seconds = 3f;
        return rt.GameObject;
    }

    private static void Step(Transform panel, float bottom, Color dot, string words)
    {
        var d = Disc("StepDot", panel, new Vector2(0.1f, bottom + 0.08f), 0.05f, 330f / 640f, dot);
        d.OutlineWidth = 3;
        d.OutlineColor = Color.White;
        var text = Label("StepText", panel, new Vector2(0.17f, bottom), new Vector2(0.95f, bottom + 0.16f), words, 36, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
    }
}
