using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Shell.Overlay;

/// <summary>
/// The real game scene with two empty fixture minigames, launched as a fresh process would be: the
/// static counters at 0 and no ads manager from an earlier test. <c>inMinigame</c> starts the first
/// minigame at once, as after the player picked it in the menu.
/// </summary>
internal static class OverlayFixture
{
    private static readonly MinigameEntry[] Entries =
    [
        new("Fixture 0", new ObjectTemplate("FixtureGame0", () => new GameObject("FixtureGame0")), Color.Rgb(90, 160, 240), 0, "fixture"),
        new("Fixture 1", new ObjectTemplate("FixtureGame1", () => new GameObject("FixtureGame1")), Color.Rgb(240, 160, 90), 100, "fixture"),
    ];

    public static GameHost Launch(
        bool inMinigame = true, IPreferenceStore? store = null, bool withAds = false, int width = 1280, int height = 720,
        AdNetworkSettings? desktopAds = null, bool consentAnswered = true)
    {
        ProcessState.ResetForNewLaunch();
        store ??= new MemoryPreferenceStore();
        if (consentAnswered) ReturningPlayer.Answered(store);
        if (inMinigame) store.SetInt(StoredPreferences.PlayLastGame, 1);

        var host = new GameHost(seed: 11, width: width, height: height, preferences: store);
        if (withAds) host.Services.AdSdk = new FakeAdSdk(host.Engine);
        if (desktopAds != null) AdSdkFactory.Install(host.Engine, desktopAds);
        host.Register(GameSetup.GameSceneName, () => GameSceneBuilder.Build(Entries));
        host.LoadScene(GameSetup.GameSceneName);
        WaitUntilUncovered(host);
        return host;
    }

    /// <summary>The cover opens within a second of a scene start.</summary>
    public static void WaitUntilUncovered(GameHost host) => host.RunSeconds(1.0);

    public static GameUIManager Ui => GameUIManager.instance!;

    public static FakeAdSdk Sdk(GameHost host) => (FakeAdSdk)host.Services.AdSdk!;

    public static int Coins(GameHost host) => host.Preferences.GetInt(StoredPreferences.CollectedCoins, -1);

    public static bool Shown(RectTransform panel) => panel.GameObject.ActiveSelf;

    public static Button[] SevenResultAndOptionsButtons =>
    [
        Ui.RetryButton, Ui.ContinueButton, Ui.HomeButton1, Ui.HomeButton2, Ui.RewardButton, Ui.OptionsHomeButton1, Ui.OptionsHomeButton2,
    ];
}
