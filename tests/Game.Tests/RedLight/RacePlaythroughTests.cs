using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Shell;
using State = PocketTrials.Minigames.RedLight.MainGameEnemyController.EnemyState;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>A player's whole session with the race: from the menu, through a won race and into the next one, back to the menu.</summary>
public sealed class RacePlaythroughTests
{
    [Fact]
    public void RunningOnGreenAndStandingOnRedWinsTheRaceContinueStartsTheNextRoundAndHomeLeadsToTheMenu()
    {
        var host = MinigameFixture.Boot(seed: 11);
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
        // Continue: the next round of the same race, at the level the win reached, waiting for Play.
        Assert.False(MainGameManager.instance!.isMainMenu);
        Assert.NotSame(gm, MainGameGM.instance);
        Assert.Equal(RoundPhase.WaitingForPlay, MinigameFixture.Round(host).Phase);
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel));

        // Home, from the options menu of that round: back to the menu.
        Assert.True(host.Click("OptionsButton"));
        Assert.True(host.Click("OptionsHomeButton1"));
        loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.True(MainGameManager.instance!.isMainMenu);
        Assert.True(host.FindObject("MainMenuUI")!.ActiveInHierarchy);
        Assert.Null(host.Find<MainGameGM>());
    }
}
