using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// Builds the glass bridge's object template: the chasm and its cliffs, the bridge of eight rows of
/// two panels with its platforms and finish point, the character carrying the manager, the camera
/// behind it, the sun and the interface, and sets every editor field of the manager.
/// </summary>
public static class GlassBridgeTemplate
{
    public static ObjectTemplate Template { get; } = new("GlassBridge", Build);

    private static GameObject Build()
    {
        var root = new GameObject("GlassBridge");
        var t = root.Transform;

        ChasmContent.CreateScenery(t);
        ChasmContent.CreateSun(t);
        var camera = ChasmContent.CreateCamera(t);
        BridgeContent.CreateFrame(t);
        BridgeContent.CreatePlatforms(t);
        var lanes = BridgeContent.CreatePanels(t);
        var finish = BridgeContent.CreateFinishPoint(t);
        var jumper = JumperContent.CreateJumper(t);

        var gm = jumper.Manager;
        var sounds = GlassBridgeSounds.Shared;
        gm.CameraTransform = camera;
        gm.CameraEndPosition = jumper.CameraEndPosition;
        gm.CameraAnimationTime = 1f;
        gm.PlayerHeightOffset = BridgeLayout.LandingOffset;
        gm.PlayerJumpHeight = 2f;
        gm.PlayerJumpTime = 1f;
        gm.PlayerJumpStartDelay = 0.15f;
        gm.PlayerRestTime = 0.25f;
        gm.SequenceShowDelay = 1f;
        gm.BrokenGlassPrefab = ShatteredGlassContent.Template;
        gm.FinishPoint = finish;
        gm.GlassBreakSound = sounds.GlassBreak;
        gm.PlayerFallSound = sounds.Fall;
        gm.PlayerJumpSound = sounds.Jump;
        gm.PlayerJumpLandSound = sounds.Land;
        gm.GlassMaterial = BridgeContent.GlassMaterial;
        gm.RedMaterial = BridgeContent.RedMaterial;
        gm.GreenMaterial = BridgeContent.GreenMaterial;
        gm.LeftGlasses = lanes.Left;
        gm.RightGlasses = lanes.Right;

        var ui = BridgeInterfaceContent.CreateInterface(t, gm);
        gm.InstructionText = ui.Instruction;
        gm.PlayButton = ui.PlayButton;
        gm.LeftButton = ui.LeftButton;
        gm.RightButton = ui.RightButton;
        return root;
    }
}
