using System.Collections;
using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// The round controller of the red-light race: sets the level up, spawns the runners, runs the lead-in
/// and the count-down, keeps the living computer runners and picks at every turn of the watcher which
/// of them fail to stop, and reports the result once. Its own object carries the finish line's trigger.
/// The runners run along the world forward axis (+z); spawn offsets are in world axes.
/// </summary>
public sealed class MainGameGM : Behaviour, IMinigameRound
{
    public const string PlayerTag = "Player";
    public const string CaughtOnRedReason = "Caught moving on red";
    public const string TimeRanOutReason = "Time ran out";

    public static MainGameGM? instance;

    // True while the round is not running: before the lead-in ends and once the result is decided.
    public bool isGameOver = true;
    public bool killAll;
    public int currentGameLevel;

    public float ShadowDistance = 200f;
    public bool EnableGameLeveling;
    public Transform SingleLevelSpawnPosition = null!;
    public int SingleLevelTime;
    public ObjectTemplate PlayerPrefab = null!;
    public ObjectTemplate NpcPrefab = null!;
    public float MaxSpawnPositionOffset = 1f;
    public int SpawnPositionOffsetSteps = 2;

    // The root is the player's spawn point; each active descendant is one computer runner's.
    public Transform CharacterSpawnPositions = null!;
    public Transform StartLine = null!;

    // Shares of the living computer runners (fractions, 0 to 0.5), not percentages.
    public float MinNpcKillPercentage = 0.25f;
    public float MaxNpcKillPercentage = 0.5f;
    public int NpcKillPossibility = 50;

    public GameObject PlayButton = null!;
    public GameObject InstructionObject = null!;
    public Transform[] LevelSpawnPositions = [];
    public int[] LevelTimes = [];
    public Text GameTimeText = null!;
    public Text GameLevelText = null!;

    private List<MainGameNpcController> npcCharacters = new();
    private int currentLevelTime;
    private bool isLevelComplete;

    private readonly WaitForSeconds oneSecond = new(1f);

    // For the round seam only: Play pressed, and the lead-in over (isGameOver alone cannot tell the
    // lead-in from the end).
    private bool playPressed;
    private bool roundStarted;

    // The texts the time display shows, currentLevelTime down to 0, made once at start-up so the
    // running count makes no garbage.
    private string[] secondTexts = [];

    // The crowd's obstacle probes, cast together once a second.
    private readonly RunnerProbes runnerProbes = new();

    internal RunnerProbes RunnerProbes => runnerProbes;

    // The living computer runners that have not finished, in registration order (for tests and benchmarks).
    internal IReadOnlyList<MainGameNpcController> NpcCharacters => npcCharacters;

    internal int CurrentLevelTime => currentLevelTime;
    internal bool IsLevelComplete => isLevelComplete;

    protected override void Awake() => instance = this;

    RoundPhase IMinigameRound.Phase =>
        !playPressed ? RoundPhase.WaitingForPlay : !roundStarted || !isGameOver ? RoundPhase.Running : RoundPhase.Over;

    Button? IMinigameRound.StartButton => PlayButton == null ? null : PlayButton.GetComponentInChildren<Button>(true);

    RoundGesture IMinigameRound.Gesture => RoundGesture.Hold;

    IReadOnlyList<Button> IMinigameRound.RoundButtons => [];

    bool IMinigameRound.WelcomesInput =>
        MainGameEnemyController.instance is { IsDestroyed: false } watcher && watcher.currentEnemyState == MainGameEnemyController.EnemyState.counting;

    protected override void Start()
    {
        QualitySettings.ShadowDistance = ShadowDistance;
        isGameOver = true;
        npcCharacters = new List<MainGameNpcController>(CountSpawnPoints());
        if (MinNpcKillPercentage > MaxNpcKillPercentage) MaxNpcKillPercentage = MinNpcKillPercentage;
        PlayButton.SetActive(true);
        InstructionObject.SetActive(false);

        if (EnableGameLeveling)
        {
            currentGameLevel = StoredPreferences.ReadOrInitialise(StoredPreferences.CurrentGameLevel, 0);
            GameLevelText.Value = "Level " + (currentGameLevel + 1).ToString(CultureInfo.InvariantCulture);
            int k = Mathf.Clamp(currentGameLevel, 0, LevelSpawnPositions.Length - 1);
            CharacterSpawnPositions.Position = LevelSpawnPositions[k].Position;
            currentLevelTime = LevelTimes[k];
        }
        else
        {
            currentGameLevel = 0;
            GameLevelText.GameObject.SetActive(false);
            CharacterSpawnPositions.Position = SingleLevelSpawnPosition.Position;
            currentLevelTime = SingleLevelTime;
        }

        StartLine.Position = CharacterSpawnPositions.Position;
        secondTexts = new string[Math.Max(0, currentLevelTime) + 1];
        for (int i = 0; i < secondTexts.Length; i++) secondTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        GameTimeText.Value = "0";
        SpawnCharacters();
    }

    /// <summary>Bound to the Play button: shows the instruction and starts the lead-in.</summary>
    public void GameStartCall()
    {
        playPressed = true;
        PlayButton.SetActive(false);
        InstructionObject.SetActive(true);
        GameTimeText.Value = SecondsText(currentLevelTime);
        Invoke(nameof(StartPlaying), 3f);
    }

    // The crowd's probes come after this frame's physics step: their workers can wake during it.
    protected override void FixedUpdate() => runnerProbes.PrepareIfDue(npcCharacters);

    /// <summary>A computer runner registers itself when it is first enabled.</summary>
    public void AddNpcCharacter(MainGameNpcController npc)
    {
        if (!npcCharacters.Contains(npc)) npcCharacters.Add(npc);
    }

    /// <summary>A computer runner leaves the list when it dies or finishes.</summary>
    public void RemoveNpcCharacter(MainGameNpcController npc) => npcCharacters.Remove(npc);

    /// <summary>The watcher starts counting: every listed runner runs.</summary>
    public void MoveAllNpcCharacters()
    {
        for (int i = 0; i < npcCharacters.Count; i++) npcCharacters[i].isPressed = true;
    }

    /// <summary>
    /// The watcher starts to turn round: decides which runners stop in time. A draw is made for every
    /// runner, also once the cap is reached, so the generator advances the same way whoever is caught.
    /// </summary>
    public void StopNpcCharacters()
    {
        float p = GameRandom.Range(MinNpcKillPercentage, MaxNpcKillPercentage);
        int n = npcCharacters.Count;
        int cap = (int)MathF.Floor(p * n);
        int caught = 0;
        for (int i = 0; i < n; i++)
        {
            int r = GameRandom.Range(0, 100);
            var npc = npcCharacters[i];
            if (r < NpcKillPossibility && caught < cap)
            {
                npc.isPressed = true;
                caught++;
            }
            else
            {
                npc.isPressed = false;
            }
        }
    }

    /// <summary>
    /// The red light: the runners still running, each stopped and marked. A new list per call (once per
    /// look); the controller's own list is not changed, the targets leave it when they die.
    /// </summary>
    public List<MainGameNpcController> GetMovingNpcs()
    {
        var moving = new List<MainGameNpcController>();
        for (int i = 0; i < npcCharacters.Count; i++)
        {
            var npc = npcCharacters[i];
            if (!npc.isPressed) continue;
            npc.OnNpcTargeted();
            moving.Add(npc);
        }
        return moving;
    }

    /// <summary>Ends the round; the result follows 1 s later. Called by the finish line (true) and the watcher's shooting (false).</summary>
    public void CallGameover(bool levelComplete)
    {
        isGameOver = true;
        CancelInvoke();
        StopAllCoroutines();
        MainGameEnemyController.instance?.OnGameove();
        isLevelComplete = levelComplete;
        Invoke(nameof(OnGameOverCall), 1f);
    }

    /// <summary>Loads build index 0 at once, without the scene transition; for a control of the template.</summary>
    public void ReloadScene() => SceneManager.LoadScene(0);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(PlayerTag))
        {
            instance!.CallGameover(true);
            MainGamePlayerController.instance?.OnPlayerWin();
            return;
        }
        var npc = go.GetComponentInParent<MainGameNpcController>();
        npc?.OnNpcWin();
    }

    private void SpawnCharacters()
    {
        var playerOffset = DrawSpawnOffset();
        var root = CharacterSpawnPositions;
        if (!root.GameObject.ActiveInHierarchy) return;
        var player = GameObject.Instantiate(PlayerPrefab, root.Position + playerOffset, Quaternion.Identity);
        MainGameCameraFollower.instance?.SetTarget(player.Transform);
        SpawnNpcsUnder(root);
    }

    // Depth first in hierarchy order; an inactive spawn point hides its whole subtree.
    private void SpawnNpcsUnder(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var point = parent.GetChild(i);
            if (!point.GameObject.ActiveInHierarchy) continue;
            var offset = DrawSpawnOffset();
            GameObject.Instantiate(NpcPrefab, point.Position + offset, Quaternion.Identity);
            SpawnNpcsUnder(point);
        }
    }

    private Vector3 DrawSpawnOffset()
    {
        int s = SpawnPositionOffsetSteps;
        float step = MaxSpawnPositionOffset / s;
        int a = GameRandom.Range(-s, s + 1);
        int b = GameRandom.Range(-s, s + 1);
        return new Vector3(step * a, 0f, step * b * 0.5f);
    }

    private int CountSpawnPoints()
    {
        int count = 0;
        CountUnder(CharacterSpawnPositions, ref count);
        return count;
    }

    private static void CountUnder(Transform parent, ref int count)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            count++;
            CountUnder(parent.GetChild(i), ref count);
        }
    }

    private void StartPlaying()
    {
        roundStarted = true;
        isGameOver = false;
        killAll = false;
        isLevelComplete = false;
        InstructionObject.SetActive(false);
        MainGameEnemyController.instance!.OnGameStart();
        StartCoroutine(GameTimeCounter());
    }

    // With a round of N seconds the display counts N-1 .. 0 after the lead-in; the time-out comes with 0.
    private IEnumerator GameTimeCounter()
    {
        int t = currentLevelTime;
        while (t > 0)
        {
            yield return oneSecond;
            t--;
            GameTimeText.Value = SecondsText(t);
        }
        killAll = true;
        if (!isGameOver) MainGameEnemyController.instance!.KillAll();
    }

    private string SecondsText(int t) =>
        t >= 0 && t < secondTexts.Length ? secondTexts[t] : t.ToString(CultureInfo.InvariantCulture);

    private void OnGameOverCall()
    {
        if (!isLevelComplete)
        {
            // A move on red can be caught just before the time runs out too; the move is the reason then.
            bool caught = MainGamePlayerController.instance is { WasCaughtMoving: true };
            GameUIManager.instance!.SetLossReason(caught || !killAll ? CaughtOnRedReason : TimeRanOutReason);
            GameUIManager.instance.CallGameLost();
            return;
        }
        if (EnableGameLeveling)
        {
            currentGameLevel++;
            Preferences.SetInt(StoredPreferences.CurrentGameLevel, currentGameLevel);
        }
        GameUIManager.instance!.CallGameWon();
    }
}
