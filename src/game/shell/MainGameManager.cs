using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Shell;

/// <summary>
/// The entry of the game's own logic. Each start of the game scene either shows the menu or, when the
/// previous scene asked for it, places the chosen minigame at once. It keeps the lock state of every
/// minigame, sells unlocks for coins, and starts a minigame by reloading the game scene through the
/// transition: what the next scene shows is carried only by "play_last_game" and <see cref="currentGameIndex"/>.
/// </summary>
public sealed class MainGameManager : Behaviour
{
    public static MainGameManager? instance;

    // Lives as long as the process and is never stored: a new launch starts from minigame 0.
    public static int currentGameIndex;

    public bool EnableCoinRewards = true;
    public int GameCoinReward = 100;
    public bool isMainMenu = true;
    public GameObject? InitialCameraObject;
    public GameObject? MainMenuUI;

    // One entry per minigame, in menu order; every other array holds at least as many.
    public ObjectTemplate[] GamePrefabs = [];
    public Button[] GameButtons = [];
    public GameObject[] LockImages = [];
    public GameObject[] UnlockCostObjects = [];
    public int[] LevelUnlockCosts = [];
    public Text[] UnlockCostText = [];

    private List<bool> isLevelUnlocked = new();

    /// <summary>The minigame this scene placed (its template's root), or null on the menu.</summary>
    public GameObject? CurrentGame { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        InitialCameraObject?.SetActive(true);
        MainMenuUI?.SetActive(true);
        isMainMenu = true;

        AdsManager.instance!.RequestAds();

        if (StoredPreferences.IsPresentAndOne(StoredPreferences.PlayLastGame))
        {
            InstanciateGame(currentGameIndex);
            Preferences.SetInt(StoredPreferences.PlayLastGame, 0);
        }

        Preferences.SetInt(StoredPreferences.LevelUnlockedKey(0), 1);
        CheckLevelStatus();
    }

    /// <summary>Bound to menu button <paramref name="index"/>: starts an unlocked minigame, or buys a locked one the player can afford (a further tap starts it).</summary>
    public void SelectCurrentGameLevel(int index)
    {
        if (isLevelUnlocked[index])
        {
            OnGameLevelSelected(index);
            return;
        }

        var ui = GameUIManager.instance!;
        if (ui.GetCoinCount() < LevelUnlockCosts[index]) return;

        Preferences.SetInt(StoredPreferences.LevelUnlockedKey(index), 1);
        ui.SetCoinCount(-LevelUnlockCosts[index]);
        CheckLevelStatus();
    }

    /// <summary>Reloads the game scene: true goes straight into the current minigame, false shows the menu.</summary>
    public void ReloadGameScene(bool reloadLastGame)
    {
        StoredPreferences.WriteFlag(StoredPreferences.PlayLastGame, reloadLastGame);
        SceneTransition.instance!.AnimateOut(SceneManager.GetActiveScene().Name);
    }

    private void CheckLevelStatus()
    {
        isLevelUnlocked = new List<bool>(GamePrefabs.Length);
        for (int i = 0; i < GamePrefabs.Length; i++)
            isLevelUnlocked.Add(StoredPreferences.IsPresentAndOne(StoredPreferences.LevelUnlockedKey(i)));

        for (int i = 0; i < isLevelUnlocked.Count; i++)
        {
            if (isLevelUnlocked[i])
            {
                UnlockCostObjects[i].SetActive(false);
                LockImages[i].SetActive(false);
                GameButtons[i].Interactable = true;
            }
            else
            {
                UnlockCostText[i].Value = LevelUnlockCosts[i].ToString(CultureInfo.InvariantCulture);
                UnlockCostObjects[i].SetActive(true);
                LockImages[i].SetActive(true);
                GameButtons[i].Interactable = GameUIManager.instance!.GetCoinCount() >= LevelUnlockCosts[i];
            }
        }
    }

    private void OnGameLevelSelected(int index)
    {
        DisableButtons();
        currentGameIndex = index;
        ReloadGameScene(true);
    }

    // The argument is not used: the minigame is always the one chosen before the reload.
    private void InstanciateGame(int index)
    {
        _ = index;
        CurrentGame = GameObject.Instantiate(GamePrefabs[currentGameIndex], Vector3.Zero, Quaternion.Identity);
        InitialCameraObject?.SetActive(false);
        MainMenuUI?.SetActive(false);
        isMainMenu = false;
    }

    private void DisableButtons()
    {
        for (int i = 0; i < GameButtons.Length; i++) GameButtons[i].Interactable = false;
    }
}
