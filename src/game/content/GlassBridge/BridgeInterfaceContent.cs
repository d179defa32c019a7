using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Content.Shell;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The bridge's interface from the shared kit: the Play button with the goal before the round, the
/// reveal's instruction in the top row (the bridge itself fills the middle of the view and must stay
/// visible while it shows the safe panels), and the two big choice buttons in the bottom corners,
/// clear of the banner strip. Only the buttons catch touches.
/// </summary>
public static class BridgeInterfaceContent
{
    private const float InstructionWidth = 660f;

    private static readonly Color Left = Color.Rgb(90, 150, 255);
    private static readonly Color Right = Color.Rgb(255, 140, 60);

    public sealed record Interface(GameObject PlayButton, GameObject Instruction, Button LeftButton, Button RightButton);

    public static Interface CreateInterface(Transform root, GlassBridgeGM gm)
    {
        var hud = MinigameInterface.CreateCanvas("BridgeUI", root, InstructionWidth);

        var playGroup = Node("PlayPanel", hud.Root);
        playGroup.Stretch();
        MinigameInterface.CreatePlayButton(playGroup.Transform, gm.StartPlaying);
        MinigameInterface.CreateGoal(hud, playGroup.Transform, "Green glass holds, red glass breaks: remember the way!");

        // A title only: the ticks and crosses on the glass say the rest.
        var instruction = MinigameInterface.CreateInstruction(hud.TopRow.Transform, "Remember the safe glass!", [], name: "InstructionText");
        // Hangs from the top row, which keeps it clear of the overlay's corners in any window shape.
        var rt = instruction.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;

        var left = CreateChoiceButton(hud.Root, "LeftButton", true, "< LEFT", Left, Color.Rgb(30, 70, 160));
        left.AddListener(() => gm.OnButtonPress(true));
        var right = CreateChoiceButton(hud.Root, "RightButton", false, "RIGHT >", Right, Color.Rgb(170, 70, 20));
        right.AddListener(() => gm.OnButtonPress(false));
        return new Interface(playGroup.GameObject, instruction, left, right);
    }

    // Big, in the bottom corner of its own side, where a thumb rests.
    private static Button CreateChoiceButton(Transform canvas, string name, bool left, string label, Color colour, Color outline)
    {
        var rt = Node(name, canvas);
        float x = left ? 0f : 1f;
        rt.AnchorMin = rt.AnchorMax = new Vector2(x, 0f);
        rt.Pivot = new Vector2(x, 0f);
        rt.SizeDelta = new Vector2(300, 120);
        rt.AnchoredPosition = new Vector2(left ? 36f : -36f, OverlayInsets.BottomClearance + 8f);
        return MinigameInterface.BigButton(rt, colour, outline, label, 60f);
    }
}
