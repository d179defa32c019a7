using System.Globalization;
using System.Numerics;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Builds the red-light race's object template: arena, runners' spawn points, the five level starts,
/// the finish line with the round controller, the watcher with its guards and lights, the camera,
/// the sun and the interface. <see cref="Create"/> makes the same race with another crowd size, for
/// benchmarks.
/// </summary>
public static class RaceTemplate
{
    public const int DefaultNpcCount = 24;

    public static ObjectTemplate Template { get; } = Create(DefaultNpcCount);

    public static ObjectTemplate Create(int npcCount)
    {
        var layout = new RaceLayout(npcCount);
        return new ObjectTemplate("RedLightRace", () => Build(layout));
    }

    private static GameObject Build(RaceLayout layout)
    {
        var root = new GameObject("RedLightRace");
        var t = root.Transform;
        var gm = CreateRoundController(t);

        ArenaContent.CreateFloor(t, layout);
        ArenaContent.CreateWalls(t, layout);
        ArenaContent.CreateScenery(t, layout);
        ArenaContent.CreateObstacles(t);
        ArenaContent.CreateFinishLine(t);
        gm.StartLine = ArenaContent.CreateStartLine(t);

        gm.CharacterSpawnPositions = CreateSpawnPoints(t, layout);
        gm.MaxSpawnPositionOffset = layout.MaxSpawnOffset;
        gm.SpawnPositionOffsetSteps = 2;
        gm.LevelSpawnPositions = CreateLevelStarts(t);
        gm.LevelTimes = (int[])RaceLayout.LevelTimes.Clone();
        gm.SingleLevelSpawnPosition = Marker("SingleLevelStart", t, new Vector3(0f, 0f, RaceLayout.LevelStartZ[2]));
        gm.SingleLevelTime = RaceLayout.LevelTimes[2];

        var watcher = WatcherContent.CreateWatcher(t);
        WatcherContent.CreateLights(t, watcher, layout);
        var camera = ArenaContent.CreateCamera(t);
        ArenaContent.CreateCameraDirector(camera, watcher, gm);
        ArenaContent.CreateSun(t);

        var ui = RaceInterfaceContent.CreateInterface(t, watcher, gm, camera.GetComponent<Camera>()!);
        gm.PlayButton = ui.PlayButton;
        gm.InstructionObject = ui.Instruction;
        gm.GameTimeText = ui.TimeText;
        gm.GameLevelText = ui.LevelText;
        return root;
    }

    // Its own object is the finish line: a trigger across the track, out of the runners' probe rays.
    private static MainGameGM CreateRoundController(Transform root)
    {
        var go = new GameObject("FinishLine") { Layer = Physics.IgnoreRaycastLayer };
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, RaceLayout.FinishZ);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Exactly the painted chequered band, both of its rows: a runner on the band has finished.
        trigger.Size = new Vector3(RaceLayout.HalfWidth * 2f, 3f, RaceLayout.FinishBandDepth);
        trigger.Center = new Vector3(0f, 1.5f, 0f);

        var gm = go.AddComponent<MainGameGM>();
        gm.ShadowDistance = 200f;
        gm.EnableGameLeveling = true;
        gm.PlayerPrefab = RunnerContent.PlayerTemplate;
        gm.NpcPrefab = RunnerContent.CreateNpcTemplate();
        gm.MinNpcKillPercentage = 0.25f;
        gm.MaxNpcKillPercentage = 0.5f;
        gm.NpcKillPossibility = 50;
        return gm;
    }

    // The root is the player's place; the computer runners stand in rows behind it.
    private static Transform CreateSpawnPoints(Transform root, RaceLayout layout)
    {
        var spawn = Marker("CharacterSpawnPositions", root, Vector3.Zero);
        for (int i = 0; i < layout.NpcCount; i++)
            Marker("NpcSpawn" + i.ToString(CultureInfo.InvariantCulture), spawn, layout.NpcSpawnOffset(i));
        return spawn;
    }

    private static Transform[] CreateLevelStarts(Transform root)
    {
        var starts = new Transform[RaceLayout.LevelStartZ.Length];
        for (int i = 0; i < starts.Length; i++)
            starts[i] = Marker("LevelStart" + i.ToString(CultureInfo.InvariantCulture), root, new Vector3(0f, 0f, RaceLayout.LevelStartZ[i]));
        return starts;
    }

    private static Transform Marker(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
