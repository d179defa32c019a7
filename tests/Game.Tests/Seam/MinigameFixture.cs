using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Seam;

/// <summary>
/// Starts the game scene straight into one catalog entry, as the shell does after a reload with
/// "play_last_game" set: the real menu, overlay and audio pool around it, the process state of a fresh
/// launch. Any minigame is launched by its menu index; a test may swap that entry's template for a
/// variant whose manager it adjusts before set-up.
/// </summary>
internal static class MinigameFixture
{
    public static GameHost Launch(int catalogIndex, ObjectTemplate? template = null, IPreferenceStore? store = null,
        ulong seed = 3, int width = 1280, int height = 720, double settleSeconds = 1.0)
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: seed, width: width, height: height, preferences: ReturningPlayer.Answered(store));
        host.Preferences.SetInt(StoredPreferences.PlayLastGame, 1);
        var entries = new List<MinigameEntry>(MinigameCatalog.Entries);
        if (template != null) entries[catalogIndex] = entries[catalogIndex] with { Template = template };
        MainGameManager.currentGameIndex = catalogIndex;
        host.Register(GameSetup.GameSceneName, () => GameSceneBuilder.Build(entries));
        host.LoadScene(GameSetup.GameSceneName);
        host.RunSeconds(settleSeconds);
        return host;
    }

    /// <summary>
    /// The shipped game as a fresh process boots it: the process state reset, <paramref name="services"/>
    /// given a chance to install doubles (an ad network, say), the game's scenes registered and the menu
    /// loaded. No frame has run yet. The store is a returning player's who answered the privacy questions.
    /// </summary>
    public static GameHost Boot(ulong seed, Action<GameHost>? services = null, IPreferenceStore? store = null)
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: seed, preferences: ReturningPlayer.Answered(store));
        services?.Invoke(host);
        GameSetup.Configure(host.Engine);
        GameSetup.Boot(host.Engine);
        return host;
    }

    /// <summary>A variant of a template: the real one, with its manager of type <typeparamref name="T"/> changed by <paramref name="customise"/> before it sets itself up.</summary>
    public static ObjectTemplate Variant<T>(ObjectTemplate original, Action<T> customise) where T : class =>
        new(original.Name + "Variant", () =>
        {
            var root = GameObject.Instantiate(original, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            customise(root.GetComponentInChildren<T>(true)!);
            return root;
        });

    /// <summary>The live minigame's round seam; fails the test when no minigame is live.</summary>
    public static IMinigameRound Round(GameHost host) =>
        host.Find<IMinigameRound>() ?? throw new InvalidOperationException("No live minigame manager.");

    /// <summary>Presses the live minigame's Play button through the real input path.</summary>
    public static void PressPlay(GameHost host)
    {
        var button = Round(host).StartButton;
        Assert.NotNull(button);
        Assert.True(host.Click(button), "the Play button did not take the click");
        Assert.Equal(RoundPhase.Running, Round(host).Phase);
    }

    public static bool WonPanelShown => GameUIManager.instance!.GameWonPanel.GameObject.ActiveSelf;
    public static bool LostPanelShown => GameUIManager.instance!.GameLostPanel.GameObject.ActiveSelf;
}
