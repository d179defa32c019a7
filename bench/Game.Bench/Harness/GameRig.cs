using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Harness;

/// <summary>
/// The real game on a <see cref="GameHost"/>, as a fresh process starts it: the process-lifetime statics
/// cleared, the game scene registered under its own name, booted and given its first frame.
/// </summary>
public static class GameRig
{
    public static GameHost Launch(RigOptions options, out DesktopAdSdk? sdk, out QuietLog log)
    {
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(options.Seed, options.Width, options.Height, options.Store);
        if (options.ConsentAnswered) AnswerConsent(host.Preferences);
        log = new QuietLog();
        if (options.QuietServices)
        {
            QuietServices.Install(host.Engine, log);
            host.Audio.RecordHistory = false;
        }
        else host.Services.Log = log;
        sdk = options.Ads != null ? AdSdkFactory.Install(host.Engine, options.Ads) : null;
        AdPump.Attach(host, sdk);
        var minigames = options.Minigames;
        if (minigames == null) GameSetup.Configure(host.Engine);
        else host.Register(GameSetup.GameSceneName, () => GameSceneBuilder.Build(minigames));
        GameSetup.Boot(host.Engine);
        host.Step();
        return host;
    }

    public static GameHost Launch(RigOptions options) => Launch(options, out _, out _);

    // Answers already stored are kept.
    private static void AnswerConsent(IPreferenceStore store)
    {
        foreach (var key in new[] { StoredPreferences.GdprConsent, StoredPreferences.CoppaConsent, StoredPreferences.CcpaConsent })
            if (!store.HasKey(key)) store.SetInt(key, 1);
    }

    /// <summary>
    /// Reloads the game scene at once, without the cover's waits, as the menu's choice or the result
    /// screen's home button would leave it: into minigame <paramref name="minigame"/>, or into the menu
    /// when it is null. Returns after the new scene's first frame (its start-up steps included).
    /// </summary>
    public static void ReloadDirect(GameHost host, int? minigame)
    {
        var engine = host.Engine;
        engine.MakeCurrent();
        if (minigame is int index) MainGameManager.currentGameIndex = index;
        engine.Preferences.SetInt(StoredPreferences.PlayLastGame, minigame.HasValue ? 1 : 0);
        engine.LoadSceneNow(GameSetup.GameSceneName);
        host.Step();
    }

    /// <summary>The menu index of the entry built from <paramref name="template"/>'s name, or -1.</summary>
    public static int IndexOf(IReadOnlyList<MinigameEntry> minigames, string templateName)
    {
        for (int i = 0; i < minigames.Count; i++)
            if (minigames[i].Template.Name == templateName) return i;
        return -1;
    }
}
