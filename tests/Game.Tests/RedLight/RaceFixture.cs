using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Content.RedLight;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>
/// Starts the game scene straight into a race, as the shell does after a reload with "play_last_game"
/// set: the real menu, overlay and audio pool, with the real race template or a variant of it whose
/// round controller a test adjusts before the race sets itself up.
/// </summary>
internal static class RaceFixture
{
    /// <summary>The real race with its round controller (and the rest of it) changed by <paramref name="customise"/> before set-up.</summary>
    public static ObjectTemplate Variant(Action<MainGameGM> customise, int npcCount = RaceTemplate.DefaultNpcCount) =>
        new("RaceVariant", () =>
        {
            var race = GameObject.Instantiate(RaceTemplate.Create(npcCount), Vector3.Zero, Quaternion.Identity);
            customise(race.GetComponentInChildren<MainGameGM>(true)!);
            return race;
        });

    /// <summary>A new launch whose first scene shows <paramref name="race"/> (the real one by default), run until its cover has opened (or for <paramref name="settleSeconds"/>).</summary>
    public static GameHost Launch(ObjectTemplate? race = null, IPreferenceStore? store = null, ulong seed = 3, int width = 1280, int height = 720, double settleSeconds = 1.0) =>
        Seam.MinigameFixture.Launch(0, race, store, seed, width, height, settleSeconds);

    public static MainGameGM Gm => MainGameGM.instance!;
    public static MainGameEnemyController Watcher => MainGameEnemyController.instance!;
    public static MainGamePlayerController Player => MainGamePlayerController.instance!;

    /// <summary>Presses Play and runs the 3 s lead-in to its end, the frame in which the race starts.</summary>
    public static void PlayAndRunLeadIn(GameHost host)
    {
        Assert.True(host.Click("PlayButton"));
        Assert.True(host.RunUntil(() => !Gm.isGameOver, 3.2), "the race did not start after the lead-in");
    }

    public static bool RunUntilState(GameHost host, MainGameEnemyController.EnemyState state, double maxSeconds = 15) =>
        host.RunUntil(() => Watcher.currentEnemyState == state, maxSeconds);

    /// <summary>Keeps only the first <paramref name="count"/> computer runners' spawn points.</summary>
    public static void KeepNpcs(MainGameGM gm, int count)
    {
        var root = gm.CharacterSpawnPositions;
        for (int i = count; i < root.ChildCount; i++) root.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>One level, starting <paramref name="distance"/> m before the finish line, lasting <paramref name="seconds"/>.</summary>
    public static void SingleLevel(MainGameGM gm, float distance, int seconds)
    {
        gm.LevelSpawnPositions[0].LocalPosition = new Vector3(0f, 0f, RaceLayout.FinishZ - distance);
        gm.LevelSpawnPositions = [gm.LevelSpawnPositions[0]];
        gm.LevelTimes = [seconds];
    }

    public static bool WonPanelShown => GameUIManager.instance!.GameWonPanel.GameObject.ActiveSelf;
    public static bool LostPanelShown => GameUIManager.instance!.GameLostPanel.GameObject.ActiveSelf;

    /// <summary>A point on the screen away from every button, for running touches.</summary>
    public static Vector2 Field => new(640, 360);
}
