/*
 * Reports wins and losses straight to the overlay and checks what follows: the stored balance, the
 * coin and reward texts, the panels, the sounds, the ads and the buttons. The balance lives in the
 * preferences, so Coins reads it from there and CoinText shows whether the overlay kept up. The
 * result's buttons wake only after a delay in game time, between 1.3 and 1.45 s, so tests that
 * need them run 1.6 s first. An open options menu stops that delay along with the result's
 * animations.
 */
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class ResultScreenTests
{
    [Fact]
    public void AWinPaysTheRewardOnceAndARepeatedReportOnlyRotatesTheHouseAds()
    {
        var host = Launch();
        // Drops whatever played during launch, so that the checks below see only the result's own
        // sounds.
        host.Audio.History.Clear();

        Ui.CallGameWon();
        host.Step();

        Assert.Equal(100, Coins(host));
        Assert.Equal("100", Ui.CoinText.Value);
        Assert.Equal("+100", Ui.GameRewardText.Value);
        Assert.True(Ui.GameRewardText.GameObject.ActiveSelf);
        Assert.True(Shown(Ui.GameWonPanel));
        Assert.False(Shown(Ui.GameLostPanel));
        Assert.True(Ui.TransitionBGImage.RaycastTarget);
        Assert.Contains(host.Audio.History, h => h.clip == "WinJingle" && h.pitch == 1f && h.volume == 1f);

        Ui.CallGameWon();
        host.RunSeconds(2);

        Assert.Equal(100, Coins(host));
        // Launch starts both counters at 0 and each of the two reports moves them by one, while
        // the reward and the jingle come only once.
        Assert.Equal(2, GameUIManager.houseBannerAdIndex);
        Assert.Equal(2, GameUIManager.houseWideAdIndex);
        Assert.Single(host.Audio.History, h => h.clip == "WinJingle");
    }

    [Fact]
    public void WithCoinRewardsOffTheLineIsHiddenButTheRewardIsStillPaid()
    {
        var host = Launch();
        MainGameManager.instance!.EnableCoinRewards = false;
        MainGameManager.instance.GameCoinReward = 40;

        Ui.CallGameWon();
        host.Step();

        Assert.Equal(40, Coins(host));
        Assert.False(Ui.GameRewardText.GameObject.ActiveSelf);
        // The text is still filled in while its object is hidden; only its visibility depends on
        // the switch.
        Assert.Equal("+40", Ui.GameRewardText.Value);
    }

    // Continue after a win and retry after a loss both play the same minigame again; home goes to the menu.
    [Theory]
    [InlineData(true, "ContinueButton", "HomeButton1", 1)]
    [InlineData(false, "RetryButton", "HomeButton2", 1)]
    public void NoResultButtonReactsInTheFirstSecondAndAHalf(bool won, string next, string home, int playLastGame)
    {
        var host = Launch();
        if (won) Ui.CallGameWon(); else Ui.CallGameLost();

        host.RunSeconds(1.3);
        Assert.False(host.Click(next));
        Assert.False(host.Click(home));
        // No ad network here: the doubling is not offered at all (see RewardOfferTests).
        if (won) Assert.False(Ui.RewardButton.GameObject.ActiveInHierarchy);

        // That makes 1.45 s in all, and the button refused at 1.3 s must now work, which pins the
        // delay between the two.
        host.RunSeconds(0.15);
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.Click(next));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        Assert.Equal(playLastGame, host.Preferences.GetInt(StoredPreferences.PlayLastGame));
        host.Step();
        // Both rows expect 1, so this requires the new scene to be back in the minigame and not on
        // the menu.
        Assert.Equal(playLastGame == 0, MainGameManager.instance!.isMainMenu);
    }

    [Fact]
    public void ALossShowsItsPanelAndSoundAndPaysNothing()
    {
        var host = Launch();
        host.Audio.History.Clear();

        Ui.CallGameLost();
        host.RunSeconds(1.6);

        // Coins falls back to -1 for a missing key, so 0 means that a zero balance is really
        // stored.
        Assert.Equal(0, Coins(host));
        Assert.True(Shown(Ui.GameLostPanel));
        Assert.Contains(host.Audio.History, h => h.clip == "LoseSting");
        Assert.True(Ui.RetryButton.Interactable);
        Assert.True(Ui.HomeButton2.Interactable);
    }

    [Fact]
    public void AWinReportedAfterALossTakesOverThePanelsAndStillPays()
    {
        var host = Launch();

        Ui.CallGameLost();
        host.Step();
        // The guard against paying twice must not count the loss: the first win of the round pays
        // in full even after it.
        Ui.CallGameWon();
        host.Step();

        Assert.False(Shown(Ui.GameLostPanel));
        Assert.True(Shown(Ui.GameWonPanel));
        Assert.Equal(100, Coins(host));
    }

    [Fact]
    public void ReloadSceneDisablesAllSevenButtonsBeforeTheTransitionStarts()
    {
        var host = Launch();
        Ui.CallGameWon();
        host.RunSeconds(1.6);
        Ui.CallOptionMenuOpen();
        host.Step();
        // Whatever state they were in, every one of them is shut.
        foreach (var button in SevenResultAndOptionsButtons) button.Interactable = true;

        Ui.ReloadScene(false);

        // No frame runs in between, so the call itself must have disabled them.
        Assert.All(SevenResultAndOptionsButtons, b => Assert.False(b.Interactable));
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.PlayLastGame));
    }

    /// <summary>
    /// Steps frame by frame and remembers any frame in which the scale was not exactly one, so an
    /// animation that starts and ends inside the window is still caught.
    /// </summary>
    private static bool ScaleMovesWithin(GameHost host, Transform panel, int frames)
    {
        bool moved = false;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            moved |= panel.LocalScale != System.Numerics.Vector3.One;
        }
        return moved;
    }

    [Fact]
    public void ThePausedMenuHoldsTheResultsAnimationsAndDelayButAnimatesItself()
    {
        var host = Launch();
        Ui.CallGameWon();
        Ui.CallOptionMenuOpen();

        Assert.True(ScaleMovesWithin(host, Ui.OptionsPanelAndroid.Transform, 12));
        // The result was reported before the menu opened, yet its panel keeps still for these
        // frames because its animation runs on game time.
        Assert.False(ScaleMovesWithin(host, Ui.GameWonPanel.Transform, 12));
        host.RunSeconds(2);
        Assert.Equal(Ui.OptionsBGColor, Ui.OptionBGImage.Color);
        // Two more seconds pass, longer than the button delay, but the dimming is still fully
        // transparent and Continue still disabled.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Ui.TransitionBGImage.Color);
        Assert.False(Ui.ContinueButton.Interactable);

        Ui.CallOptionMenuClose();
        // Closing the menu lets the held animation play from here, and the button delay starts to
        // count as well.
        Assert.True(ScaleMovesWithin(host, Ui.GameWonPanel.Transform, 12));
        host.RunSeconds(1.5);
        Assert.Equal(Ui.GameWonBGColor, Ui.TransitionBGImage.Color);
        Assert.True(Ui.ContinueButton.Interactable);
    }

    [Fact]
    public void WithoutALoadedRewardedAdTheRewardButtonStaysDisabled()
    {
        var host = Launch();
        Ui.CallGameWon();
        host.RunSeconds(1.6);

        Assert.True(Ui.ContinueButton.Interactable);
        Assert.False(Ui.RewardButton.Interactable);

        // Calls the handler directly, past the disabled button; with no ad to show it must pay
        // nothing and leave the line alone.
        Ui.Call2xRewardedAd();
        host.RunSeconds(1);
        Assert.Equal(100, Coins(host));
        Assert.Equal("+100", Ui.GameRewardText.Value);
    }

    // The doubled line is worked out in single precision: 2 × 16777217 reads +33554432, as the float has it.
    [Theory]
    [InlineData(true, 100, 200, "+200")]
    [InlineData(false, 100, 100, "+100")]
    [InlineData(true, 16777217, 33554434, "+33554432")]
    public void TheRewardedAdPaysOnceMoreOnlyWhenThePlayerEarnsIt(bool watchedToTheEnd, int reward, int coins, string line)
    {
        var host = Launch(withAds: true);
        // The balance adds whole numbers, 16777217 + 16777217 = 33554434. The line goes through a
        // float, which holds 16777217 as 16777216 and doubles it to 33554432.
        MainGameManager.instance!.GameCoinReward = reward;
        Ui.CallGameWon();
        host.RunSeconds(1.6);
        Assert.True(Ui.RewardButton.Interactable);

        Assert.True(host.Click("RewardButton"));
        host.Step();
        var ad = Sdk(host).Rewarded;
        Assert.True(ad.IsShowing);
        Assert.False(Ui.RewardButton.Interactable);

        if (watchedToTheEnd) ad.WatchToTheEnd(); else ad.Close();
        host.RunSeconds(0.5);

        Assert.Equal(coins, Coins(host));
        Assert.Equal(line, Ui.GameRewardText.Value);
        // The button stays off after either ending, so closing the ad early gives no second try.
        Assert.False(Ui.RewardButton.Interactable);
    }

    [Fact]
    public void EveryResultAsksForAFullScreenAd()
    {
        var host = Launch(withAds: true);

        Ui.CallGameLost();
        host.RunSeconds(0.2);

        Assert.Equal(1, Sdk(host).InterstitialShows);
    }

    /// <summary>
    /// The limits apply to the sum: 50 - 80 = -30 becomes 0, and -20 + 5 = -15 becomes 0, where
    /// clamping the stored value first would give 5. In the last row the sum would pass
    /// int.MaxValue by 90 and stops there instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(50, -80, 0)]
    [InlineData(100, -100, 0)]
    [InlineData(-20, 5, 0)]
    [InlineData(7, 100, 107)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void TheBalanceNeverFallsBelowZeroNorWrapsRound(int stored, int change, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CollectedCoins, stored);
        var host = Launch(store: store);

        Ui.SetCoinCount(change);

        Assert.Equal(expected, Coins(host));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.CoinText.Value);
    }

    [Fact]
    public void AFreshStoreShowsAndStoresAZeroBalance()
    {
        var host = Launch();

        Assert.Equal(0, Coins(host));
        Assert.Equal("0", Ui.CoinText.Value);
        Assert.Same(Ui.CoinText.GameObject, Ui.GetCoinDisplayObject());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void AnItemCountsAsUnlockedWhenPresentAndNotZero(int? stored, bool unlocked)
    {
        var store = new MemoryPreferenceStore();
        // The null row writes nothing, so it covers a key that does not exist.
        if (stored is { } v) store.SetInt("skin_red", v);
        var host = Launch(store: store);

        Assert.Equal(unlocked, Ui.GetItemUnlockStatus("skin_red"));
        Ui.SetItemUnlockStatus("skin_red", !unlocked);
        // Setting the status writes plain 0 or 1: the row stored as 7 ends at 0, and the locked
        // rows end at 1.
        Assert.Equal(unlocked ? 0 : 1, host.Preferences.GetInt("skin_red"));
    }
}
