/*
 * Follows the menu's rules for locking, buying and starting minigames, and how a choice survives
 * the scene reload that starts it. Each test prepares a preference store, launches fixture
 * minigames with it, then drives the buttons or the manager and reads back both the stored values
 * and the visible state. Three things carry state: the stored coins and unlock keys, the stored
 * PlayLastGame flag, and the static currentGameIndex. Manager is looked up again after each
 * reload, since the new scene brings its own instance.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Menu.MenuFixture;

namespace PocketTrials.Game.Tests.Shell.Menu;

public sealed class MainGameManagerTests
{
    // Minigame 3 always costs more than any balance these tests hold.
    private static readonly int[] Costs = { 0, 100, 100, 250 };

    /// <summary>
    /// Only the balance is written, so apart from the money the player looks new and has no unlock
    /// keys.
    /// </summary>
    private static MemoryPreferenceStore StoreWithCoins(int coins)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CollectedCoins, coins);
        return store;
    }

    /// <summary>
    /// Locked and interactable are separate: a locked card that can be tapped is one the balance
    /// can buy. The lock and cost badge stay visible in both cases.
    /// </summary>
    private static void AssertLocked(int i, bool interactable)
    {
        Assert.True(Manager.LockImages[i].ActiveSelf, $"lock {i} shown");
        Assert.True(Manager.UnlockCostObjects[i].ActiveSelf, $"cost badge {i} shown");
        Assert.Equal(Costs[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Manager.UnlockCostText[i].Value);
        Assert.Equal(interactable, Button(i).Interactable);
    }

    private static void AssertUnlocked(int i)
    {
        Assert.False(Manager.LockImages[i].ActiveSelf, $"lock {i} hidden");
        Assert.False(Manager.UnlockCostObjects[i].ActiveSelf, $"cost badge {i} hidden");
        Assert.True(Button(i).Interactable, $"button {i} interactable");
    }

    [Fact]
    public void FreshStoreUnlocksOnlyTheFirstMinigame()
    {
        var host = Launch(Entries(Costs));
        WaitUntilUncovered(host);

        // The first minigame's unlock is written to the store at launch, not just shown; the
        // fallback of -1 would expose a missing key.
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.LevelUnlockedKey(0), -1));
        // The others must have no key at all, which is stricter than reading back 0.
        for (int i = 1; i < Costs.Length; i++) Assert.False(host.Preferences.HasKey(StoredPreferences.LevelUnlockedKey(i)));
        AssertUnlocked(0);
        for (int i = 1; i < Costs.Length; i++) AssertLocked(i, interactable: false);
        Assert.True(Manager.isMainMenu);
        // Showing the menu must not write the flag; only starting a minigame does.
        Assert.False(host.Preferences.HasKey(StoredPreferences.PlayLastGame));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneUnlocksAndTheFirstIsForcedOpen(int stored, bool unlocked)
    {
        var store = new MemoryPreferenceStore();
        // The first minigame is stored as locked on purpose, to show that the launch overrides it.
        store.SetInt(StoredPreferences.LevelUnlockedKey(0), 0);
        store.SetInt(StoredPreferences.LevelUnlockedKey(1), stored);
        Launch(Entries(Costs), store).Step();

        AssertUnlocked(0);
        // The unlock test is for exactly 1, so 2 and -1 leave the card locked just as 0 does.
        if (unlocked) AssertUnlocked(1);
        else AssertLocked(1, interactable: false);
    }

    [Fact]
    public void AnAffordableMinigameIsBoughtOnTheFirstTapAndStartedOnTheSecond()
    {
        // With 100 coins both minigames costing 100 are within reach, but buying one leaves 0 and
        // must put the other out of reach.
        var host = Launch(Entries(Costs), StoreWithCoins(100));
        WaitUntilUncovered(host);

        // A balance exactly equal to a cost can buy; more than the balance cannot.
        AssertLocked(1, interactable: true);
        AssertLocked(2, interactable: true);
        AssertLocked(3, interactable: false);

        Assert.True(host.Click("GameButton1"));
        host.RunFrames(2);

        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.LevelUnlockedKey(1)));
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.CollectedCoins, -1));
        AssertUnlocked(1);
        AssertLocked(2, interactable: false);
        AssertLocked(3, interactable: false);
        // The first tap only buys: no scene load is waiting and no start flag has been written.
        Assert.False(host.Engine.Scenes.LoadPending);
        Assert.False(host.Preferences.HasKey(StoredPreferences.PlayLastGame));

        Assert.True(host.Click("GameButton1"));
        // Checked with no frame run after the tap, so the buttons must be disabled by the tap
        // itself; otherwise a second choice could be made while the cover closes.
        for (int i = 0; i < Costs.Length; i++) Assert.False(Button(i).Interactable, $"button {i} disabled during the transition");
        // The flag tells the next scene to start a minigame, and the static index tells it which
        // one.
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.PlayLastGame));
        Assert.Equal(1, MainGameManager.currentGameIndex);

        WaitForReload(host);
        var game = host.FindObject("FixtureGame1");
        Assert.NotNull(game);
        Assert.Equal(Vector3.Zero, game!.Transform.Position);
        Assert.False(Manager.isMainMenu);
        Assert.False(Manager.MainMenuUI!.ActiveSelf);
        Assert.False(Manager.InitialCameraObject!.ActiveSelf);
        // The new scene has used up the flag by writing 0, so the request to start does not linger
        // in the store.
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.PlayLastGame, -1));
    }

    [Fact]
    public void ATooExpensiveMinigameIgnoresTapsAndDirectSelection()
    {
        // One coin short of the cost of 250, the closest balance that must still be refused.
        var host = Launch(Entries(Costs), StoreWithCoins(249));
        WaitUntilUncovered(host);
        AssertLocked(3, interactable: false);

        Assert.False(host.Click("GameButton3"));
        // This call bypasses the disabled button, so the manager's own check of the balance has to
        // refuse the purchase.
        Manager.SelectCurrentGameLevel(3);
        host.RunFrames(2);

        Assert.Equal(249, host.Preferences.GetInt(StoredPreferences.CollectedCoins));
        Assert.False(host.Preferences.HasKey(StoredPreferences.LevelUnlockedKey(3)));
        AssertLocked(3, interactable: false);
        Assert.False(host.Engine.Scenes.LoadPending);
    }

    [Fact]
    public void ReplayKeepsTheMinigameAndReloadingWithFalseReturnsToTheMenu()
    {
        var store = StoreWithCoins(40);
        // Minigame 2 is already unlocked, so its first tap starts it and the 40 coins, too few to
        // buy it, do not matter.
        store.SetInt(StoredPreferences.LevelUnlockedKey(2), 1);
        var host = Launch(Entries(Costs), store);
        WaitUntilUncovered(host);

        Assert.True(host.Click("GameButton2"));
        WaitForReload(host);
        Assert.NotNull(host.FindObject("FixtureGame2"));

        // Passing true goes back into the same minigame, using the index that is still held in the
        // static field.
        Manager.ReloadGameScene(true);
        WaitForReload(host);
        Assert.NotNull(host.FindObject("FixtureGame2"));
        Assert.False(Manager.isMainMenu);

        // Coins won meanwhile show up in the menu's affordability.
        host.Preferences.SetInt(StoredPreferences.CollectedCoins, 100);
        // Passing false leads to the menu, which reads the balance afresh: 100 coins now equal the
        // cost of minigame 1, so it is locked but can be bought.
        Manager.ReloadGameScene(false);
        WaitForReload(host);
        Assert.Null(host.FindObject("FixtureGame2"));
        Assert.True(Manager.isMainMenu);
        Assert.True(Manager.MainMenuUI!.ActiveSelf);
        Assert.True(Manager.InitialCameraObject!.ActiveSelf);
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.PlayLastGame, -1));
        AssertUnlocked(2);
        AssertLocked(1, interactable: true);
    }

    [Fact]
    public void AFlagLeftByAnEarlierRunStartsTheFirstMinigame()
    {
        var store = new MemoryPreferenceStore();
        // The store holds the request to start but not the index, so unlocking minigame 2 as well
        // must not make it the one that starts.
        store.SetInt(StoredPreferences.PlayLastGame, 1);
        store.SetInt(StoredPreferences.LevelUnlockedKey(2), 1);

        // A new launch has currentGameIndex 0 again, whichever minigame was chosen before.
        var host = Launch(Entries(Costs), store);
        host.Step();

        Assert.NotNull(host.FindObject("FixtureGame0"));
        Assert.Null(host.FindObject("FixtureGame2"));
        Assert.False(Manager.isMainMenu);
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.PlayLastGame, -1));
    }
}
