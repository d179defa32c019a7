using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Shell.Menu;

/// <summary>
/// The real game scene with fixture minigames in place of the catalog, so unlocks and costs can be
/// exercised before every minigame exists. Each fixture template builds one empty object named after it.
/// </summary>
internal static class MenuFixture
{
    public static MinigameEntry Entry(int index, int cost) =>
        new("Fixture " + index, new ObjectTemplate("FixtureGame" + index, () => new GameObject("FixtureGame" + index)), Color.Rgb(90, 160, 240), cost, "fixture");

    public static MinigameEntry[] Entries(params int[] costs)
    {
        var entries = new MinigameEntry[costs.Length];
        for (int i = 0; i < costs.Length; i++) entries[i] = Entry(i, costs[i]);
        return entries;
    }

    /// <summary>A new launch of the game: statics as a fresh process has them, the given store, the scene built and started.</summary>
    public static GameHost Launch(IReadOnlyList<MinigameEntry> entries, IPreferenceStore? store = null, int width = 1280, int height = 720)
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 7, width: width, height: height, preferences: ReturningPlayer.Answered(store));
        host.Register(GameSetup.GameSceneName, () => GameSceneBuilder.Build(entries));
        host.LoadScene(GameSetup.GameSceneName);
        return host;
    }

    /// <summary>Runs until the cover has slid away and the menu can be tapped.</summary>
    public static void WaitUntilUncovered(GameHost host) => host.RunSeconds(1.0);

    /// <summary>Runs until the scene has been loaded again, then until the new scene's cover is open.</summary>
    public static void WaitForReload(GameHost host)
    {
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2.0), "the scene was not reloaded");
        WaitUntilUncovered(host);
    }

    public static MainGameManager Manager => MainGameManager.instance!;

    public static Button Button(int i) => Manager.GameButtons[i];
}
