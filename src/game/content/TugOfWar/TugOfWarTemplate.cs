using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// Builds the tug of war's object template: the manager, the two towers over the ball pit with their
/// obstacle volumes, the rope with both teams on it, the camera, the sun and the interface.
/// </summary>
public static class TugOfWarTemplate
{
    public static ObjectTemplate Template { get; } = new("TugOfWar", Build);

    private static GameObject Build()
    {
        var root = new GameObject("TugOfWar");
        var t = root.Transform;
        var gm = CreateManager(t);

        TugOfWarArenaContent.CreateTowers(t);
        TugOfWarArenaContent.CreatePit(t);
        TugOfWarArenaContent.CreateObstacles(t);
        TugOfWarArenaContent.CreateScenery(t);
        var rope = TugOfWarTeamContent.CreateRope(t);
        gm.RopeMover = rope;
        TugOfWarTeamContent.CreateTeams(rope.Transform);
        TugOfWarArenaContent.CreateCamera(t);
        TugOfWarArenaContent.CreateSun(t);

        var ui = TugOfWarInterfaceContent.CreateInterface(t, gm);
        gm.TapSlider = ui.Meter;
        gm.TargetZoneImage = ui.TargetZone;
        gm.PlayButton = ui.PlayButton;
        gm.InstructionObject = ui.Instruction;
        gm.InstructionObject2 = ui.Instruction2;
        return root;
    }

    private static TugOfWarGM CreateManager(Transform root)
    {
        var go = new GameObject("TugOfWarGM");
        go.Transform.SetParent(root, false);
        var gm = go.AddComponent<TugOfWarGM>();
        gm.RandomizeOnEnemyDrop = true;
        gm.TapZonePercentage = 0.3f;
        gm.IncreamentValue = 0.1f;
        gm.DecreamentValue = 0.1f;
        gm.RopePullSpeed = 1f;
        gm.RopePushSpeed = -2f;
        gm.PlayerPerTeam = TugOfWarLayout.PlayersPerTeam;
        return gm;
    }
}
