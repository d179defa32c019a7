using PocketTrials.Bench;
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

    public enum Fault
    {
        ForeignKey,
        LevelKeyPastTheCatalog,
        NegativeCoins,
        CoinsFromNowhere,
        SecondMainGameManager,
        SecondMinigameManager,
        StaleInstance,
    }

    [Theory]
    [InlineData(Fault.ForeignKey, "foreign preference key")]
    [InlineData(Fault.LevelKeyPastTheCatalog, "foreign preference key")]
    [InlineData(Fault.NegativeCoins, "coins below 0")]
    [InlineData(Fault.CoinsFromNowhere, "coin change")]
    [InlineData(Fault.SecondMainGameManager, "managers")]
    [InlineData(Fault.SecondMinigameManager, "managers")]
    [InlineData(Fault.StaleInstance, "managers")]
    public void EachRuleCatchesItsFault(Fault fault, string rule)
    {
        var host = GameRig.Launch(new RigOptions { Seed = 5 });
        host.RunSeconds(1);
        var rules = GameRules.ForCatalog(host);
        var found = new List<MonkeyViolation>();
        rules.Check(1, found.Add);
        Assert.Empty(found);

        switch (fault)
        {
            case Fault.ForeignKey:
                host.Preferences.SetInt("level_unlocked", 1);
                break;
            case Fault.LevelKeyPastTheCatalog:
                host.Preferences.SetInt(StoredPreferences.LevelUnlockedKey(MainGameManager.instance!.GamePrefabs.Length), 1);
                break;
            case Fault.NegativeCoins:
                host.Preferences.SetInt(StoredPreferences.CollectedCoins, -MainGameManager.instance!.GameCoinReward);
                break;
            case Fault.CoinsFromNowhere:
                host.Preferences.SetInt(StoredPreferences.CollectedCoins, MainGameManager.instance!.GameCoinReward + 1);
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
                AdsManager.instance = null;
                break;
        }
        rules.Check(2, found.Add);

        Assert.Contains(found, v => v.Rule == rule && v.Frame == 2);
    }
}
