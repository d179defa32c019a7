using PocketTrials.Minigames;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.GlassBridge;

/// <summary>
/// A player's whole session with the bridge from the menu: buy it with the coins of an earlier win,
/// start it, watch the reveal (reading the ticks, as a player who cannot tell green from red would),
/// and cross, or slip on purpose at one row.
/// </summary>
public sealed class BridgePlaythroughTests
{
    [Theory]
    [InlineData(-1, 21)]
    [InlineData(3, 22)]
    public void From_the_menu_a_player_who_follows_the_ticks_crosses_and_is_paid_and_one_who_strays_falls(int strayAtRow, ulong seed)
    {
        ProcessState.ResetForNewLaunch();
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CollectedCoins, PocketTrials.Content.MinigameCatalog.Entries[BridgeFixture.CatalogIndex].UnlockCost);
        var host = new GameHost(seed: seed, preferences: ReturningPlayer.Answered(store));
        GameSetup.Configure(host.Engine);
        GameSetup.Boot(host.Engine);
        host.RunSeconds(1);

        // The first tap buys the bridge for its price (all the coins held), the second starts it.
        var card = MainGameManager.instance!.GameButtons[BridgeFixture.CatalogIndex];
        Assert.True(host.Click(card));
        host.RunFrames(2);
        Assert.Equal(0, GameUIManager.instance!.GetCoinCount());
        Assert.True(host.Click(card));
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.RunSeconds(1);
        var gm = host.Find<GlassBridgeGM>()!;
        Assert.NotNull(gm);

        Assert.True(host.Click(((IMinigameRound)gm).StartButton!));
        int rows = gm.LeftGlasses.Length;
        var seen = new bool?[rows];
        Assert.True(host.RunUntil(() =>
        {
            for (int i = 0; i < rows; i++)
            {
                if (seen[i] != null) continue;
                if (Ticked(host, "LeftGlass", i)) seen[i] = true;
                else if (Ticked(host, "RightGlass", i)) seen[i] = false;
            }
            return gm.LeftButton.Interactable;
        }, 15));
        Assert.All(seen, s => Assert.NotNull(s));

        var ui = GameUIManager.instance!;
        for (int row = 0; row <= rows; row++)
        {
            bool left = row < rows ? seen[row]!.Value : true;
            if (row == strayAtRow) left = !left;
            Assert.True(host.RunUntil(() => gm.LeftButton.Interactable || gm.IsGameOver, 3));
            if (gm.IsGameOver) break;
            Assert.True(host.Click(left ? gm.LeftButton : gm.RightButton));
            host.RunSeconds(0.5);
        }
        Assert.True(host.RunUntil(() => ui.GameWonPanel.GameObject.ActiveSelf || ui.GameLostPanel.GameObject.ActiveSelf, 6));

        bool strayed = strayAtRow >= 0;
        Assert.Equal(!strayed, ui.GameWonPanel.GameObject.ActiveSelf);
        Assert.Equal(strayed, ui.GameLostPanel.GameObject.ActiveSelf);
        Assert.Equal(strayed ? 0 : MainGameManager.instance!.GameCoinReward, ui.GetCoinCount());
        if (strayed) Assert.Equal(strayAtRow, gm.CurrentGlassIndex);
    }

    private static bool Ticked(GameHost host, string lane, int row) =>
        host.FindObject(lane + row.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Transform.Find("Tick")!.GameObject.ActiveSelf;
}
