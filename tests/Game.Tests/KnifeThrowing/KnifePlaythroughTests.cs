/*
 * Plays whole sessions through the buttons and taps a player has, and checks that menu, round,
 * panels and stored coins fit together. The first test boots into the menu and returns there; the
 * others launch the round directly. Leaving a round is followed by its scene load: the load count
 * is read after the click, frames run until it rises, and another second lets the new scene
 * settle. Since KnifeThrowingGM.instance then refers to a new manager, the old one is kept for
 * comparison.
 */
using PocketTrials.Minigames;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>A player's whole sessions with the knife throwing: started from the menu, played to a win, played again and left; and played into a figure and tried again.</summary>
public sealed class KnifePlaythroughTests
{
    [Fact]
    public void Throwing_whenever_a_target_comes_round_wins_from_the_menu_continue_starts_the_next_round_and_home_leads_back()
    {
        var store = new MemoryPreferenceStore();
        int index = CatalogIndex;
        // Written to the store before boot, so that the menu finds the level unlocked and its
        // button can be clicked.
        store.SetInt(StoredPreferences.LevelUnlockedKey(index), 1);
        var host = Seam.MinigameFixture.Boot(seed: 21, store: store);
        host.RunSeconds(1);
        // The balance before the round; the win is checked as exactly 100 more, whatever the
        // player started with.
        int coins = host.Preferences.GetInt(StoredPreferences.CollectedCoins);

        Assert.True(host.Click("GameButton" + index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The click only requests the load. The count must be read before any frame runs, or the
        // load could already be included and the wait would fail.
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.NotNull(KnifeThrowingGM.instance);
        Assert.True(host.Click("PlayButton"));
        Assert.True(host.RunUntil(() => !Gm.IsGameOver, 3.2));

        var ui = GameUIManager.instance!;
        // Aims by prediction and taps once per opening, as IsThrowing blocks further taps. Even
        // without a win the time-out shows the lost panel about 32 s after the start, so 40 s
        // decides the round, and the next two checks tell a loss from a round that never ended.
        bool decided = host.RunUntil(() =>
        {
            if (!Gm.IsGameOver && !Gm.IsThrowing && AtAimOnArrival(host) == KnifeThrowingKC.TargetTag) host.Tap(KnifeFixture.Field.X, KnifeFixture.Field.Y);
            return ui.GameWonPanel.GameObject.ActiveSelf || ui.GameLostPanel.GameObject.ActiveSelf;
        }, 40);
        Assert.True(decided, "the round was not decided");
        Assert.True(ui.GameWonPanel.GameObject.ActiveSelf);
        Assert.Equal("5", Gm.ScoreText.Value);
        Assert.Equal(coins + 100, host.Preferences.GetInt(StoredPreferences.CollectedCoins));

        // Continue: a fresh round of the knife throwing, waiting for Play; then home from its options menu.
        var first = Gm;
        // The panel shows before its button accepts a press, so clicking at once could fail.
        Assert.True(host.RunUntil(() => ui.ContinueButton.Interactable, 2));
        Assert.True(host.Click("ContinueButton"));
        loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.NotSame(first, Gm);
        // Play has not been pressed in the new scene, so the round must wait with its score back
        // at zero.
        Assert.Equal(RoundPhase.WaitingForPlay, Seam.MinigameFixture.Round(host).Phase);
        Assert.Equal("0", Gm.ScoreText.Value);

        Assert.True(host.Click("OptionsButton"));
        Assert.True(host.Click("OptionsHomeButton1"));
        loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.True(MainGameManager.instance!.isMainMenu);
        Assert.Null(host.Find<KnifeThrowingGM>());
        Assert.Null(host.Find<KnifeThrowingKC>());
    }

    [Fact]
    public void Throwing_into_a_figure_loses_and_try_again_brings_a_fresh_round()
    {
        var host = Launch(seed: 9);
        PlayAndRunLeadIn(host);
        Assert.True(ThrowWhenFacing(host, KnifeThrowingKC.ObstacleTag));
        var ui = GameUIManager.instance!;
        // Covers the release and flight, under a second together, and the roughly 3 s from a
        // figure's hit to the panel.
        Assert.True(host.RunUntil(() => ui.GameLostPanel.GameObject.ActiveSelf, 4));
        Assert.False(ui.GameWonPanel.GameObject.ActiveSelf);

        var first = Gm;
        Assert.True(host.RunUntil(() => ui.RetryButton.Interactable, 2));
        Assert.True(host.Click("RetryButton"));
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        Assert.NotSame(first, Gm);
        Assert.Equal(RoundPhase.WaitingForPlay, Seam.MinigameFixture.Round(host).Phase);
        // The full count-down is shown before Play, with nothing left over from the lost round.
        Assert.Equal("30", Gm.GameTimeText.Value);
        Assert.Equal("0", Gm.ScoreText.Value);
    }

    /// <summary>
    /// Relies on the round's WelcomesInput alone, without AtAimOnArrival: if it welcomed a tap that
    /// led into a figure or wasted too much time, five hits would not be reached. Two seeds vary
    /// the run.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_who_taps_only_while_the_round_seam_welcomes_it_wins(ulong seed)
    {
        var host = Launch(seed: seed);
        var round = Seam.MinigameFixture.Round(host);
        PlayAndRunLeadIn(host);
        var ui = GameUIManager.instance!;
        Assert.True(host.RunUntil(() =>
        {
            if (round.Phase == RoundPhase.Running && round.WelcomesInput) host.Tap(KnifeFixture.Field.X, KnifeFixture.Field.Y);
            return round.Phase == RoundPhase.Over;
        }, 31));
        Assert.Equal(5, Gm.Score);
        // The phase turns to Over at the fifth hit, while the panel follows 2 s later.
        Assert.True(host.RunUntil(() => ui.GameWonPanel.GameObject.ActiveSelf, 2.1));
        Assert.False(round.WelcomesInput);
    }
}
