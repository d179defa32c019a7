/*
 * Assembles the whole knife-throwing scene as one object tree and wires it to its manager. Build
 * puts the manager on the root first, then calls the stage, turntable, knife, soldier and
 * interface builders with that root and stores what they return in the manager's fields. Values
 * that a piece shares with the manager are set on the manager first and read back from it, so the
 * order of the steps matters.
 */
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using static PocketTrials.Content.KnifeThrowing.KnifeThrowingLayout;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Builds the knife-throwing object template: the manager on the root, the stage, the turning base with
/// its targets and figures, the thrower with a knife in hand, the two robot soldiers, the camera, the
/// sun and the interface, and sets every field of the manager as the editor would.
/// </summary>
public static class KnifeThrowingTemplate
{
    public static ObjectTemplate Template { get; } = new("KnifeThrowing", Build);

    private static GameObject Build()
    {
        var root = new GameObject("KnifeThrowing");
        var t = root.Transform;
        var gm = root.AddComponent<KnifeThrowingGM>();
        gm.KnifeDisableDelay = 0.12f;
        gm.KnifeEnableDelay = 0.28f;
        gm.TargetRotationSpeed = 50f;
        // The instruction title in the interface says "Hit Targets 5 Times" as fixed text, so a
        // change of count has to be made there too.
        gm.GameWinCount = 5;
        gm.GameTime = 30;
        var sounds = KnifeThrowingSounds.Shared;
        gm.NpcHitSound = sounds.ToyYelp;
        gm.PlayerDeathSound = sounds.ThrowerKnockedOver;
        gm.ShootSound = sounds.BlasterLoop;

        StageContent.CreateFloor(t);
        StageContent.CreateScenery(t);
        gm.TargetBaseMover = TurntableContent.CreateBase(t);
        gm.KnifeTargetTransform = TurntableContent.CreateAimPoint(t);
        gm.KnifeSpawnTransform = StageContent.CreateKnifeSpawn(t);

        // The pose takes the manager's own delay, 0.12 s, as its release time, so
        // KnifeDisableDelay must be set before this call.
        var (thrower, rightArm) = StageContent.CreateThrower(t, gm.KnifeDisableDelay);
        gm.PlayerAnimator = thrower;
        gm.KnifeInHand = KnifeContent.CreateHandKnife(rightArm);
        gm.KnifePrefab = KnifeContent.KnifePrefab;

        // Soldier1 idles at atan2(3.7, 4.6), about 39 degrees, and shoots at atan2(3.7, -3.4),
        // about 133 degrees; Soldier2 stands mirrored in x, so its angles are the same with a
        // minus sign.
        gm.Soldier1IdleAngle = SoldierContent.IdleHeading(Soldier1Place);
        gm.Soldier2IdleAngle = SoldierContent.IdleHeading(Soldier2Place);
        gm.Soldier1ShootAngle = SoldierContent.ShootHeading(Soldier1Place);
        gm.Soldier2ShootAngle = SoldierContent.ShootHeading(Soldier2Place);
        var soldier1 = SoldierContent.CreateSoldier("Soldier1", t, Soldier1Place, gm.Soldier1IdleAngle, 0f);
        var soldier2 = SoldierContent.CreateSoldier("Soldier2", t, Soldier2Place, gm.Soldier2IdleAngle, 0.5f);
        gm.SoldierAnimator1 = soldier1.Animator;
        gm.SoldierAnimator2 = soldier2.Animator;
        gm.MuzzleFlash1 = soldier1.MuzzleFlash;
        gm.MuzzleFlash2 = soldier2.MuzzleFlash;

        var camera = StageContent.CreateCamera(t);
        gm.GameCamera = camera;
        StageContent.CreateSun(t);

        var ui = KnifeThrowingInterfaceContent.CreateInterface(t, gm.StartPlaying);
        gm.GameCanvas = ui.Canvas;
        // This is the group that holds both the button and the goal line, so hiding it hides the
        // two together.
        gm.PlayButton = ui.PlayButton;
        gm.InstructionTextHolder = ui.InstructionHolder;
        gm.InstructionText = ui.InstructionText;
        gm.GameTimeText = ui.TimeText;
        gm.ScoreText = ui.ScoreText;
        gm.TargetMarker = ui.Marker;

        var fit = camera.GameObject.AddComponent<CameraWidthFit>();
        fit.Camera = camera;
        fit.FieldOfView = camera.FieldOfView;
        fit.MinHorizontalFieldOfView = 58f;
        var framing = camera.GameObject.AddComponent<StageFraming>();
        framing.Canvas = ui.Canvas;
        framing.Camera = camera;
        framing.Fit = fit;
        framing.Marker = ui.Marker;
        framing.AimPoint = gm.KnifeTargetTransform;
        return root;
    }
}
