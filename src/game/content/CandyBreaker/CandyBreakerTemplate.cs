/*
 * Assembles the round's object tree under one root and hands the manager the references it needs.
 * Build creates the manager first, with its sounds, candies and timings, then adds the scenery,
 * camera poses, figures and interface, storing what each step returns in the manager's fields.
 * Positions come from the shared layout, so the poses agree with the table and figures.
 */
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using L = PocketTrials.Content.CandyBreaker.CandyBreakerLayout;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Builds the candy breaker's object template: the playroom, the table with its four tins, the player
/// and the wind-up soldier, the camera with its three poses, the candy's spawn and break points, the
/// interface, and the manager that runs the round, wired as the editor would.
/// </summary>
public static class CandyBreakerTemplate
{
    public static ObjectTemplate Template { get; } = new("CandyBreaker", Build);

    private static GameObject Build()
    {
        var root = new GameObject("CandyBreaker");
        var t = root.Transform;
        // Must exist before the interface, whose Play button is bound to this instance's
        // StartPlaying.
        var gm = CreateManager(t);

        CandyRoomContent.CreateFloor(t);
        CandyRoomContent.CreateWalls(t);
        CandyRoomContent.CreateToys(t);
        CandyRoomContent.CreateTable(t);
        ContainerContent.CreateTins(t);
        CandyRoomContent.CreateSun(t);

        gm.CameraTransform = CandyRoomContent.CreateCamera(t).Transform;
        gm.CameraFarFocus = CandyRoomContent.CreatePose("CameraFarFocus", t, L.FarFocusPosition, L.FarFocusEuler);
        gm.CameraSelectContainerTransform = CandyRoomContent.CreatePose("CameraSelectContainer", t, L.SelectContainerPosition, L.SelectContainerEuler);
        gm.CameraBreakCandyTransform = CandyRoomContent.CreatePose("CameraBreakCandy", t, L.BreakCandyPosition, L.BreakCandyEuler);
        gm.CandySpawnTransform = CandyRoomContent.CreatePose("CandySpawn", t, L.CandySpawn, System.Numerics.Vector3.Zero);
        // Straight above the spawn point, 1.32 - 0.78 = 0.54 m higher, and tilted by -28° where
        // the spawn pose has no rotation.
        gm.CandyBreakTransform = CandyRoomContent.CreatePose("CandyBreak", t, L.CandyBreak, L.CandyBreakEuler);

        gm.PlayerCharacterAnimator = CandyFiguresContent.CreatePlayer(t);
        var soldier = CandyFiguresContent.CreateSoldier(t);
        gm.SoldierCharacterAnimator = soldier.Animator;
        gm.SoldierMuzzleFlash = soldier.MuzzleFlash;

        var ui = CandyBreakerInterfaceContent.CreateInterface(t, gm);
        gm.InstructionText1 = ui.PickInstruction;
        gm.InstructionText2 = ui.BreakInstruction;
        // A child of the break instruction, created inactive, so it needs both objects active to
        // show.
        gm.CounterObject = ui.Counter;
        gm.PlayButton = ui.PlayButton;
        // The parent object of the time text, so switching it off hides the text too.
        gm.TimeBG = ui.TimeBackground;
        gm.GameTimeText = ui.TimeText;
        return root;
    }

    private static CandyBreakerGM CreateManager(Transform root)
    {
        var go = new GameObject("CandyBreakerGM");
        go.Transform.SetParent(root, false);
        var gm = go.AddComponent<CandyBreakerGM>();
        gm.MinShadowDistance = 20f;
        gm.MaxShadowDistance = 100f;
        gm.CameraAnimationTime = 1f;
        gm.ContainerAnimationTime = 1f;
        var sounds = CandyBreakerSounds.Shared;
        gm.GunFiringSound = sounds.CorkGunLoop;
        gm.PlayerDeathSound = sounds.PlayerFlop;
        gm.CandyBreakSound = sounds.CandyBreak;
        // The first read of Templates cuts the candy meshes, so that cost falls here. The clone
        // gives this manager its own array, while the templates in it stay shared.
        gm.CandyPrefabs = (ObjectTemplate[])CandyContent.Templates.Clone();
        // The interface writes its own "30" as the display's initial text; change both together.
        gm.GameTime = 30;
        return gm;
    }
}
