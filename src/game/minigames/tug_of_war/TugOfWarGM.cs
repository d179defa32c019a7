using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.TugOfWar;

/// <summary>
/// The tug of war's manager: the pull meter (taps raise it, it sinks while no finger is down), the
/// target zone drawn over it, the rope's speed through its mover (towards the player's team while the
/// meter is inside the zone, back the other way otherwise), the count of fallen characters per team
/// and the result, reported once 3 s after the last fall of a team. The rope moves along the mover's
/// x axis; positive pulls towards the player's team.
/// </summary>
public sealed class TugOfWarGM : Behaviour, IMinigameRound
{
    public static TugOfWarGM? instance;

    // The loss panel's line: a round is lost only when the player's whole team has gone over the edge.
    public const string PulledOffReason = "Your team was pulled off!";

    public bool RandomizeOnEnemyDrop = true;
    public Slider TapSlider = null!;

    // Anchored and pivoted at the slider's left edge, centred vertically: its size and position are
    // written in the slider's own units.
    public RectTransform TargetZoneImage = null!;

    // A fraction of the meter, 0.1 to 0.5.
    public float TapZonePercentage = 0.3f;
    public float IncreamentValue = 0.1f;

    // Per second, while no finger touches the screen.
    public float DecreamentValue = 0.1f;
    public Mover RopeMover = null!;

    // Units per second along the mover's x axis.
    public float RopePullSpeed = 1f;
    public float RopePushSpeed = -2f;
    public int PlayerPerTeam = 5;
    public GameObject PlayButton = null!;
    public GameObject InstructionObject = null!;
    public GameObject InstructionObject2 = null!;

    private float minTargetValue;
    private float maxTargetValue;
    private float moveSpeed;
    private int playerSideFallCount;
    private int npcSideFallCount;

    // True before the pulling starts and from the moment the round is decided.
    private bool isGameOver = true;
    private bool isLevelComplete;

    // For the round seam only: Play was pressed (isGameOver alone cannot tell the lead-in from the end).
    private bool playPressed;

    internal float MinTargetValue => minTargetValue;
    internal float MaxTargetValue => maxTargetValue;
    internal float MoveSpeed => moveSpeed;
    internal int PlayerSideFallCount => playerSideFallCount;
    internal int NpcSideFallCount => npcSideFallCount;
    internal bool IsGameOver => isGameOver;
    internal bool IsLevelComplete => isLevelComplete;

    private bool Decided => playerSideFallCount >= PlayerPerTeam || npcSideFallCount >= PlayerPerTeam;

    RoundPhase IMinigameRound.Phase =>
        !playPressed ? RoundPhase.WaitingForPlay : isGameOver && Decided ? RoundPhase.Over : RoundPhase.Running;

    Button? IMinigameRound.StartButton => PlayButton == null ? null : PlayButton.GetComponentInChildren<Button>(true);

    RoundGesture IMinigameRound.Gesture => RoundGesture.Tap;

    IReadOnlyList<Button> IMinigameRound.RoundButtons => Array.Empty<Button>();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        TapSlider.GameObject.SetActive(false);
        TapSlider.Value = 0.5f;
        playerSideFallCount = 0;
        npcSideFallCount = 0;
        isGameOver = true;
        isLevelComplete = false;
        RopeMover.MoveVector = Vector3.Zero;
        SetTargetZone();
        PlayButton.SetActive(true);
        InstructionObject.SetActive(false);
        InstructionObject2.SetActive(false);
    }

    /// <summary>Bound to the Play button: shows the meter and the instructions and starts the 3 s lead-in.</summary>
    public void GameStartCall()
    {
        playPressed = true;
        PlayButton.SetActive(false);
        TapSlider.GameObject.SetActive(true);
        InstructionObject.SetActive(true);
        InstructionObject2.SetActive(true);
        Invoke(nameof(StartPlaying), 3f);
    }

    /// <summary>
    /// A character has fallen. The fifth fall of a team (at the default) decides the round, the player's
    /// team tested first; an opponent's earlier fall draws a new zone. Once the round is decided a
    /// further fall is only counted, so the result is reported exactly once.
    /// </summary>
    public void OnCharacterFall(bool isPlayerSide)
    {
        bool wasDecided = Decided;
        if (isPlayerSide) playerSideFallCount++;
        else npcSideFallCount++;
        if (wasDecided) return;

        bool lost = playerSideFallCount == PlayerPerTeam;
        bool won = !lost && npcSideFallCount == PlayerPerTeam;
        if (lost || won)
        {
            isGameOver = true;
            RopeMover.MoveVector = Vector3.Zero;
            isLevelComplete = won;
            Invoke(nameof(OnGameOverCall), 3f);
            return;
        }
        if (!isPlayerSide && RandomizeOnEnemyDrop) SetTargetZone();
    }

    protected override void Update()
    {
        if (!isGameOver) GetPlayerInput();
    }

    private void StartPlaying()
    {
        isGameOver = false;
        InstructionObject.SetActive(false);
        InstructionObject2.SetActive(false);
    }

    // The zone never starts below 0.1 of the meter and never ends beyond its top.
    private void SetTargetZone()
    {
        var size = TapSlider.GetComponent<RectTransform>()!.SizeDelta;
        float w = size.X;
        float h = size.Y;
        TargetZoneImage.SizeDelta = new Vector2(w * TapZonePercentage, h);
        minTargetValue = GameRandom.Range(0.1f, 1f - TapZonePercentage);
        maxTargetValue = minTargetValue + TapZonePercentage;
        TargetZoneImage.AnchoredPosition = new Vector2(w * minTargetValue, 0f);
    }

    // Only the beginning of the first touch counts, and only away from the interface; a finger resting
    // on the screen holds the meter where it is.
    private void GetPlayerInput()
    {
        float value = TapSlider.Value;
        if (Input.TouchCount == 0)
        {
            value = Mathf.Clamp(value - DecreamentValue * Time.DeltaTime, 0f, 1f);
        }
        else
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !UiInput.IsTouchOverUi(touch.FingerId))
                value = Mathf.Clamp(value + IncreamentValue, 0f, 1f);
        }
        TapSlider.Value = value;

        float speed = minTargetValue <= value && value <= maxTargetValue ? RopePullSpeed : RopePushSpeed;
        if (speed != moveSpeed)
        {
            moveSpeed = speed;
            RopeMover.MoveVector = new Vector3(speed, 0f, 0f);
        }
    }

    private void OnGameOverCall()
    {
        var ui = GameUIManager.instance!;
        if (isLevelComplete)
        {
            ui.CallGameWon();
            return;
        }
        ui.SetLossReason(PulledOffReason);
        ui.CallGameLost();
    }
}
