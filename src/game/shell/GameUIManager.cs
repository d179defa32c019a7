using PocketTrials.Platform;

namespace PocketTrials.Shell;

// Placeholder with the operations minigames call; the result-screens work replaces it.
public sealed class GameUIManager : Behaviour
{
    public static GameUIManager? instance;

    public void CallGameWon() { }
    public void CallGameLost() { }
    public void CallOptionMenuOpen() { }
    public void CallOptionMenuClose() { }
    public int GetCoinCount() => Preferences.GetInt("CollectedCoins");
    public void SetCoinCount(int value) => Preferences.SetInt("CollectedCoins", Math.Max(0, GetCoinCount() + value));
}
