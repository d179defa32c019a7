/*
 * Checks the random-input run and the rules that watch it. Whole runs go through MonkeyRun, while
 * the other tests launch a rig, build GameRules on its host and call Check by hand. In the coin
 * tests a first Check comes before the change, and later ones judge what changed since the one
 * before. Violations reach the found list through a callback, and the return value classifies the
 * coin change.
 */
using PocketTrials.Bench;
using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Monkey;
using PocketTrials.Platform;
using PocketTrials.Services;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Soak;

public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1UL, true)]
    [InlineData(2UL, false)]
    public void TwoGameMinutesOfRandomInputBreakNoRule(ulong seed, bool ads)
    {
        var report = MonkeyRun.Run(new MonkeyOptions { Minutes = 2, Seed = seed, Ads = ads });

        Assert.True(report.Clean, report.Describe());
        // 2 minutes x 60 seconds x 60 frames: the run kept going to its end at 60 frames a second.
        Assert.Equal(7200, report.Frames);
        // It really played: into a minigame and out again, through menus and the options pause.
        Assert.True(report.MinigamesStarted > 0 && report.SceneLoads > 1 && report.OptionsOpened > 0, report.Describe());
    }

    [Fact]
    public void TheSameSeedReplaysTheSameRun()
    {
        var a = MonkeyRun.Run(new MonkeyOptions { Minutes = 0.5, Seed = 11 });
        var b = MonkeyRun.Run(new MonkeyOptions { Minutes = 0.5, Seed = 11 });

        Assert.Equal(a.Describe(), b.Describe());
    }

    /// <summary>
    /// Each member is one way to break a rule. A new one needs a case in the switch and an
    /// InlineData row naming the rule that must report it.
    /// </summary>
    public enum Fault
    {
        ForeignKey,
        LevelKeyPastTheCatalog,
        NegativeCoins,
        CoinsFromNowhere,
        SecondMainGameManager,
        SecondMinigameManager,
        StaleInstance,
        RewardWithoutAWin,
        PurchaseWithoutATap,
        LogWarning,
    }

    [Theory]
    [InlineData(Fault.ForeignKey, "foreign preference key")]
    [InlineData(Fault.LevelKeyPastTheCatalog, "foreign preference key")]
    [InlineData(Fault.NegativeCoins, "coins below 0")]
    [InlineData(Fault.CoinsFromNowhere, "coin change")]
    [InlineData(Fault.SecondMainGameManager, "managers")]
    [InlineData(Fault.SecondMinigameManager, "managers")]
    [InlineData(Fault.StaleInstance, "managers")]
    [InlineData(Fault.RewardWithoutAWin, "coin cause")]
    [InlineData(Fault.PurchaseWithoutATap, "coin cause")]
    [InlineData(Fault.LogWarning, "log warning")]
    public void EachRuleCatchesItsFault(Fault fault, string rule)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CollectedCoins, 1000);
        var host = GameRig.Launch(new RigOptions { Seed = 5, Store = store }, out var sdk, out var log);
        host.RunSeconds(1);
        var rules = GameRules.ForCatalog(host, sdk, log);
        var found = new List<MonkeyViolation>();
        // An untouched game must pass, so whatever frame 2 reports comes from the fault. This
        // check also gives the coin rules their starting balance.
        rules.Check(1, found.Add);
        Assert.Empty(found);

        switch (fault)
        {
            case Fault.ForeignKey:
                host.Preferences.SetInt("level_unlocked", 1);
                break;
            case Fault.LevelKeyPastTheCatalog:
                // Prefab indexes run from 0 to Length - 1, so Length names a level just past the
                // last.
                host.Preferences.SetInt(StoredPreferences.LevelUnlockedKey(MainGameManager.instance!.GamePrefabs.Length), 1);
                break;
            case Fault.NegativeCoins:
                host.Preferences.SetInt(StoredPreferences.CollectedCoins, -MainGameManager.instance!.GameCoinReward);
                break;
            case Fault.CoinsFromNowhere:
                // One coin more than a win pays: with a reward of 100 the balance jumps from 1000
                // to 1101.
                host.Preferences.SetInt(StoredPreferences.CollectedCoins, 1000 + MainGameManager.instance!.GameCoinReward + 1);
                break;
            case Fault.RewardWithoutAWin:
                // SetCoinCount takes a change, not a balance. The amount is exactly a win's
                // reward, so only the missing win can give the fault away.
                GameUIManager.instance!.SetCoinCount(MainGameManager.instance!.GameCoinReward);
                break;
            case Fault.PurchaseWithoutATap:
                GameUIManager.instance!.SetCoinCount(-MainGameManager.instance!.LevelUnlockCosts[1]);
                break;
            case Fault.LogWarning:
                host.Services.Log.Warn("something went wrong");
                break;
            case Fault.SecondMainGameManager:
                new GameObject("Copy").AddComponent<MainGameManager>();
                break;
            case Fault.SecondMinigameManager:
                // The shell is in the menu: two managers that answer the seam are two minigames at once.
                new GameObject("RoundA").AddComponent<StandInRound>();
                new GameObject("RoundB").AddComponent<StandInRound>();
                break;
            case Fault.StaleInstance:
                // Only the static reference is cleared; the manager itself is not destroyed.
                AdsManager.instance = null;
                break;
        }
        rules.Check(2, found.Add);

        // Other rules may report the same fault too; the expected one must be among them, with the
        // frame number passed to Check.
        Assert.Contains(found, v => v.Rule == rule && v.Frame == 2);
    }

    [Fact]
    public void CoinChangesWithTheirCausesPassAndTheSameChangeAgainDoesNot()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CollectedCoins, 1000);
        var host = GameRig.Launch(new RigOptions { Seed = 5, Store = store }, out var sdk, out var log);
        host.RunSeconds(1.5);
        var rules = GameRules.ForCatalog(host, sdk, log);
        var found = new List<MonkeyViolation>();
        rules.Check(1, found.Add);

        // A purchase tap on the second card, which the balance affords.
        Assert.True(host.Click(MainGameManager.instance!.GameButtons[1]));
        // Each change is checked before the next is made; two in one check would merge into a
        // single difference.
        Assert.Equal(CoinChange.Purchase, rules.Check(2, found.Add));
        // A win pays as its panel opens.
        GameUIManager.instance!.CallGameWon();
        Assert.Equal(CoinChange.Reward, rules.Check(3, found.Add));
        Assert.Empty(found);

        // The same reward again, with no rewarded ad watched: a second payment for one round.
        GameUIManager.instance!.SetCoinCount(MainGameManager.instance!.GameCoinReward);
        Assert.Equal(CoinChange.Invalid, rules.Check(4, found.Add));
        Assert.Contains(found, v => v.Rule == "coin cause" && v.Detail.Contains("no rewarded ad paid out"));
    }

    [Fact]
    public void AMinuteOfInputWithNothingChangingIsAStallButWaitingIsNot()
    {
        var host = GameRig.Launch(new RigOptions { Seed = 5 });
        host.RunSeconds(1);
        var rules = GameRules.ForCatalog(host);
        var found = new List<MonkeyViolation>();

        // Idle frames neither count nor clear.
        for (int f = 1; f <= GameRules.StallFrames - 1; f++) rules.Check(f, found.Add, inputArrived: f % 2 == 0);
        // Only the even frames brought input, about half of StallFrames, so the limit is not
        // reached.
        Assert.Empty(found);
        // These add StallFrames + 1 frames with input. With the half from before, that passes the
        // limit once but not twice, hence the single violation.
        for (int f = GameRules.StallFrames; f <= 2 * GameRules.StallFrames; f++) rules.Check(f, found.Add, inputArrived: true);

        var stall = Assert.Single(found);
        Assert.Equal("no progress", stall.Rule);
    }

    [Fact]
    public void ADoublingAfterAWatchedRewardedAdPassesOnce()
    {
        var host = GameRig.Launch(new RigOptions { Seed = 5, Ads = AdPump.Settings(5) }, out var sdk, out var log);
        var rules = GameRules.ForCatalog(host, sdk, log);
        var found = new List<MonkeyViolation>();
        int rewards = 0;
        // Checks after each single frame, so that coin changes from different frames are judged
        // apart. The frame number stays 0 because nothing here reads it.
        void Step()
        {
            host.Step();
            if (rules.Check(0, found.Add) == CoinChange.Reward) rewards++;
        }
        for (int i = 0; i < 90; i++) Step();
        Assert.True(AdsManager.instance!.IsRewardedAdReady());

        GameUIManager.instance!.CallGameWon();
        Step();
        // Stops at once when no ad is up or when the one shown can be closed; the limit of 120
        // frames keeps a stuck ad from hanging the test.
        for (int i = 0; i < 120 && sdk!.Overlay is { CanClose: false }; i++) Step();
        sdk!.Overlay?.OnCloseClicked();
        for (int i = 0; i < 120; i++) Step();
        Assert.True(host.Click(GameUIManager.instance!.RewardButton));
        // The rewarded ad is closed only after its reward is earned, which gives the second
        // payment its cause.
        for (int i = 0; i < 200 && sdk.Overlay is not { HasEarnedReward: true }; i++) Step();
        sdk.Overlay!.OnCloseClicked();
        for (int i = 0; i < 30; i++) Step();

        Assert.Empty(found);
        // One reward for the win and one for the doubling.
        Assert.Equal(2, rewards);
    }
}
