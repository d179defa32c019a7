using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;
using State = PocketTrials.Minigames.RedLight.MainGameEnemyController.EnemyState;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>A player's whole session with the race: from the menu, through a won race, back to the menu.</summary>
public sealed class RacePlaythroughTests
{
    [Fact]
    public void RunningOnGreenAndStandingOnRedWinsTheRaceAndContinueLeadsBackToTheMenu()
    {
        MainGameManager.currentGameIndex = 0;
        AdsManager.instance = null;
        MainGameGM.instance = null;
        var host = new GameHost(seed: 11, preferences: ReturningPlayer.Answered());
        GameSetup.Configure(host.Engine);
        GameSetup.Boot(host.Engine);
        host.RunSeconds(1);
        int coins = host.Preferences.GetInt(StoredPreferences.CollectedCoins);

        Assert.True(host.Click("GameButton0"));
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.NotNull(MainGameGM.instance);
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel, -1));

        Assert.True(host.Click("PlayButton"));
        var gm = MainGameGM.instance!;
        Assert.True(host.RunUntil(() => !gm.isGameOver, 3.2));

        // Hold a finger down while the light is green; lift it as soon as the watcher starts to turn.
        var ui = GameUIManager.instance!;
        bool holding = false;
        bool decided = host.RunUntil(() =>
        {
            bool green = MainGameEnemyController.instance!.currentEnemyState == State.counting;
            if (green && !holding) host.TouchBegin(640, 300);
            if (!green && holding) host.TouchEnd(640, 300);
            holding = green;
            return ui.GameWonPanel.GameObject.ActiveSelf || ui.GameLostPanel.GameObject.ActiveSelf;
        }, 60);
        Assert.True(decided, "the race was not decided");
        Assert.True(ui.GameWonPanel.GameObject.ActiveSelf);
        Assert.True(MainGamePlayerController.instance!.DeathVFX.ActiveSelf == false);
        Assert.Equal(coins + 100, host.Preferences.GetInt(StoredPreferences.CollectedCoins));
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel));

        if (holding) host.TouchEnd(640, 300);
        Assert.True(host.RunUntil(() => ui.ContinueButton.Interactable, 2));
        Assert.True(host.Click("ContinueButton"));
        loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.True(MainGameManager.instance!.isMainMenu);
        Assert.True(host.FindObject("MainMenuUI")!.ActiveInHierarchy);
        Assert.Null(host.Find<MainGameGM>());
    }
}
