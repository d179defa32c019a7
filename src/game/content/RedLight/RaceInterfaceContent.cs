using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Content.Shell;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The race's interface, built from the shared minigame kit: its canvas under the overlay, a top row
/// of level, lights and time clear of the overlay's corners, the Play button above the banner strip
/// with the goal under the lights, and the lead-in's instruction in the middle. Only the Play button
/// catches touches: a touch anywhere else runs the player's runner.
/// </summary>
public static class RaceInterfaceContent
{
    private const float TopRowWidth = 560f;

    public sealed record Interface(GameObject PlayButton, GameObject Instruction, Text TimeText, Text LevelText);

    public static Interface CreateInterface(Transform root, MainGameEnemyController watcher, MainGameGM gm, Camera raceCamera)
    {
        var hud = MinigameInterface.CreateCanvas("RaceUI", root, TopRowWidth);
        var level = CreateLevelLabel(hud.TopRow.Transform);
        CreateLights(hud.TopRow.Transform, hud.Root, watcher, gm);
        var time = MinigameInterface.CreateDisplay(hud, "GameTimeText", 0.725f, 1f, MinigameInterface.DisplayIcon.Clock, "0", Color.Rgb(120, 170, 255));

        // A narrow window opens the view so the track's walls stay in sight, and pitches it down.
        var fit = raceCamera.GameObject.AddComponent<CameraWidthFit>();
        fit.Camera = raceCamera;
        fit.FieldOfView = 58f;
        fit.MaxFieldOfView = 74f;
        fit.MinHorizontalFieldOfView = 60f;
        fit.Tilt = true;
        fit.WidePitch = 12f;
        fit.NarrowPitch = 19f;

        var play = CreatePlayGroup(hud, gm);
        var instruction = MinigameInterface.CreateInstruction(hud.Root, "Get ready…",
        [
            new(Color.Rgb(60, 225, 110), "Hold anywhere to run"),
            new(Color.Rgb(120, 180, 255), "Drag left or right to steer"),
            new(Color.Rgb(255, 60, 70), "Let go before the light turns red!"),
        ], countdownSeconds: 3f);
        return new Interface(play, instruction, time, level);
    }

    private static void CreateLights(Transform top, Transform canvas, MainGameEnemyController watcher, MainGameGM gm)
    {
        var housing = Shape("LightBar", top, new Vector2(0.3f, 0f), new Vector2(0.7f, 1f), MinigameInterface.Panel, Round);
        housing.OutlineWidth = 4;
        housing.OutlineColor = Color.Rgb(255, 255, 255, 200);
        housing.ShadowOffset = 5;
        float aspect = 80f / 224f;
        var red = Disc("RedLamp", housing.Transform, new Vector2(0.2f, 0.5f), 0.25f, aspect, Color.Rgb(255, 60, 70));
        var yellow = Disc("YellowLamp", housing.Transform, new Vector2(0.5f, 0.5f), 0.25f, aspect, Color.Rgb(255, 205, 40));
        var green = Disc("GreenLamp", housing.Transform, new Vector2(0.8f, 0.5f), 0.25f, aspect, Color.Rgb(60, 225, 110));
        red.OutlineWidth = yellow.OutlineWidth = green.OutlineWidth = 3;
        red.OutlineColor = yellow.OutlineColor = green.OutlineColor = Color.Rgb(20, 15, 30, 180);
        var stop = LampSymbol("RedSymbol", red.Transform, RaceLampSymbols.Stop);
        var careful = LampSymbol("YellowSymbol", yellow.Transform, RaceLampSymbols.Careful);
        var run = LampSymbol("GreenSymbol", green.Transform, RaceLampSymbols.Run);

        // What to do, in big letters low on the screen, where the eye is on the runner.
        var wordRt = Node("LightWord", canvas);
        wordRt.AnchorMin = wordRt.AnchorMax = new Vector2(0.5f, 0f);
        wordRt.Pivot = new Vector2(0.5f, 0f);
        wordRt.SizeDelta = new Vector2(520, 76);
        wordRt.AnchoredPosition = new Vector2(0, OverlayInsets.BottomClearance);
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
        indicator.RedSymbol = stop;
        indicator.YellowSymbol = careful;
        indicator.GreenSymbol = run;
        indicator.Word = word;
        indicator.Round = gm;
    }

    // A lamp's symbol, over its disc, so the light reads without its colour.
    private static Image LampSymbol(string name, Transform disc, Sprite sprite)
    {
        var image = Span(name, disc, new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Text CreateLevelLabel(Transform top)
    {
        var pill = Shape("LevelPill", top, new Vector2(0f, 0.1f), new Vector2(0.275f, 0.9f), MinigameInterface.Cream, Round);
        pill.OutlineWidth = 4;
        pill.OutlineColor = Color.Rgb(255, 150, 170);
        pill.ShadowOffset = 4;
        return Label("LevelText", pill.Transform, new Vector2(0.08f, 0.1f), new Vector2(0.92f, 0.9f), "Level 1", 34, MinigameInterface.Ink);
    }

    // The Play button at the bottom and the goal at the top, in one full-screen group that the round
    // controller hides at the press; the group itself catches no touches.
    private static GameObject CreatePlayGroup(MinigameInterface.Hud hud, MainGameGM gm)
    {
        var group = Node("PlayPanel", hud.Root);
        group.Stretch();
        // The editor's click binding.
        MinigameInterface.CreatePlayButton(group.Transform, gm.GameStartCall);
        MinigameInterface.CreateGoal(hud, group.Transform, "Cross the finish line before the time runs out!", TopRowWidth);
        return group.GameObject;
    }
}
