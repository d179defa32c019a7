using System.Collections;
using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.CandyBreaker;

/// <summary>
/// The candy breaker's manager: glides the camera to the containers, lets the player pick one with a
/// tap, has it deliver a candy drawn at random, counts in, then breaks the tapped pieces off until
/// every target piece is gone (a win), an obstacle piece breaks or the count-down runs out (a loss, and
/// the soldier shoots). The platform's shadow distance follows the camera: near while the camera is
/// close to the table, far at set-up and after the end. Registers no <c>instance</c>.
/// </summary>
public sealed class CandyBreakerGM : Behaviour, IMinigameRound
{
    public const string ContainerTag = "container";
    public const string TargetTag = "target";
    public const string ObstacleTag = "obstacle";
    public const string BrokenTag = "Untagged";
    public const string ShootParameter = "shoot";
    public const string CheerTrigger = "cheer";
    public const string DeathTrigger = "death";
    public const string ShapeCrackedReason = "You cracked the shape";
    public const string TimeRanOutReason = "Time ran out";

    public float MinShadowDistance = 20f;
    public float MaxShadowDistance = 100f;
    public Transform CameraTransform = null!;
    public Transform CameraSelectContainerTransform = null!;
    public Transform CameraBreakCandyTransform = null!;
    public Transform CameraFarFocus = null!;
    public float CameraAnimationTime = 1f;
    public Transform CandySpawnTransform = null!;
    public Transform CandyBreakTransform = null!;
    public float ContainerAnimationTime = 1f;
    public Animator PlayerCharacterAnimator = null!;
    public Animator SoldierCharacterAnimator = null!;
    public GameObject SoldierMuzzleFlash = null!;
    public GameObject InstructionText1 = null!;
    public GameObject InstructionText2 = null!;
    public GameObject CounterObject = null!;
    public GameObject PlayButton = null!;
    public GameObject TimeBG = null!;
    public AudioClip GunFiringSound = null!;
    public AudioClip PlayerDeathSound = null!;
    public AudioClip CandyBreakSound = null!;
    public ObjectTemplate[] CandyPrefabs = [];
    public int GameTime = 30;
    public Text GameTimeText = null!;

    private bool isGameOver = true;
    private bool selectContainer;
    private int targetRigidbodyCount;
    private Transform? selectedContainerTop;
    private Vector3 selectedContainerPosition;
    private AudioSource? gunAudioSource;

    private readonly WaitForSeconds oneSecond = new(1f);
    private readonly WaitForSeconds colliderResetDelay = new(0.25f);

    // For the round seam only: Play pressed, and the result decided (isGameOver alone cannot tell the
    // delivery and count-in from the end).
    private bool playPressed;
    private bool roundDecided;

    // Why the round was lost, for the loss panel's caption: an obstacle broke, or else the time ran out.
    private bool shapeCracked;

    // GameTime down to 0 as texts, made once at set-up so the running count makes no garbage.
    private string[] secondTexts = [];

    internal bool IsGameOver => isGameOver;
    internal bool SelectContainer => selectContainer;
    internal int TargetRigidbodyCount => targetRigidbodyCount;
    internal Transform? SelectedContainerTop => selectedContainerTop;

    RoundPhase IMinigameRound.Phase =>
        !playPressed ? RoundPhase.WaitingForPlay : roundDecided ? RoundPhase.Over : RoundPhase.Running;

    Button? IMinigameRound.StartButton => PlayButton == null ? null : PlayButton.GetComponentInChildren<Button>(true);

    RoundGesture IMinigameRound.Gesture => RoundGesture.Tap;

    IReadOnlyList<Button> IMinigameRound.RoundButtons => [];

    protected override void Start()
    {
        QualitySettings.ShadowDistance = MaxShadowDistance;
        isGameOver = true;
        selectContainer = false;
        CameraTransform.Position = CameraFarFocus.Position;
        CameraTransform.Rotation = CameraFarFocus.Rotation;
        SoldierMuzzleFlash.SetActive(false);
        SoldierCharacterAnimator.SetBool(ShootParameter, false);

        secondTexts = new string[Math.Max(0, GameTime) + 1];
        for (int i = 0; i < secondTexts.Length; i++) secondTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        GameTimeText.Value = SecondsText(GameTime);

        InstructionText1.SetActive(false);
        InstructionText2.SetActive(false);
        CounterObject.SetActive(false);
        PlayButton.SetActive(true);
        TimeBG.SetActive(false);
    }

    /// <summary>Bound to the Play button: the camera glides to the containers, the shadows draw in with it.</summary>
    public void StartPlaying()
    {
        playPressed = true;
        PlayButton.SetActive(false);
        InstructionText1.SetActive(true);
        TweenShadowDistance(MinShadowDistance, 0f);
        Tweens.Rotate(CameraTransform, CameraSelectContainerTransform.Rotation, CameraAnimationTime).SetEase(Ease.Linear);
        Tweens.Move(CameraTransform, CameraSelectContainerTransform.Position, CameraAnimationTime).SetEase(Ease.Linear)
            .OnComplete(OnCameraAtContainers);
    }

    protected override void Update()
    {
        if (isGameOver && selectContainer) CheckContainerSelection();
        else if (!isGameOver && !selectContainer) GetPlayerInput();
    }

    private void OnCameraAtContainers() => selectContainer = true;

    private void CheckContainerSelection()
    {
        if (!TryTap(out var hit) || !hit.Collider.GameObject.CompareTag(ContainerTag)) return;
        selectContainer = false;
        var top = hit.Collider.Transform;
        selectedContainerTop = top;
        var container = top.Parent!;
        selectedContainerPosition = container.Position;

        Tweens.Rotate(CameraTransform, CameraBreakCandyTransform.Rotation, CameraAnimationTime).SetEase(Ease.Linear);
        Tweens.Move(CameraTransform, CameraBreakCandyTransform.Position, CameraAnimationTime).SetEase(Ease.Linear);
        Tweens.Move(container, CandySpawnTransform.Position, ContainerAnimationTime).SetEase(Ease.Linear).OnComplete(CreateCandy);
    }

    // The container has arrived under the spawn point: the candy appears inside it and the lid opens.
    private void CreateCandy()
    {
        int index = GameRandom.Range(0, CandyPrefabs.Length);
        GameObject.Instantiate(CandyPrefabs[index], CandySpawnTransform);
        InstructionText1.SetActive(false);
        InstructionText2.SetActive(true);

        var spawn = CandySpawnTransform.GameObject;
        var bodies = spawn.GetComponentsInChildren<Rigidbody>(true);
        int targets = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.UseGravity = false;
            body.IsKinematic = true;
            if (body.GameObject.CompareTag(TargetTag)) targets++;
        }
        targetRigidbodyCount = targets;
        var meshColliders = spawn.GetComponentsInChildren<MeshCollider>(true);
        for (int i = 0; i < meshColliders.Count; i++)
        {
            meshColliders[i].Convex = false;
            meshColliders[i].Enabled = true;
        }

        Tweens.RotateLocal(selectedContainerTop!, new Vector3(135f, 0f, 0f), ContainerAnimationTime).SetEase(Ease.Linear).OnComplete(OnLidOpen);
    }

    private void OnLidOpen()
    {
        Tweens.Move(CandySpawnTransform, CandyBreakTransform.Position, ContainerAnimationTime).SetEase(Ease.Linear);
        Tweens.Rotate(CandySpawnTransform, CandyBreakTransform.Rotation, ContainerAnimationTime).SetEase(Ease.Linear);
        Tweens.Move(selectedContainerTop!.Parent!, selectedContainerPosition, ContainerAnimationTime).SetEase(Ease.Linear).OnComplete(OnContainerBack);
    }

    private void OnContainerBack() =>
        Tweens.RotateLocal(selectedContainerTop!, Quaternion.Identity, ContainerAnimationTime).SetEase(Ease.Linear).OnComplete(OnLidClosed);

    private void OnLidClosed()
    {
        CounterObject.SetActive(true);
        TimeBG.SetActive(true);
        Invoke(nameof(StartGame), 3f);
    }

    private void StartGame()
    {
        isGameOver = false;
        InstructionText2.SetActive(false);
        CounterObject.SetActive(false);
        StartCoroutine(GameTimeCounter());
    }

    // Shows GameTime .. 0 a second apart and times out a second after 0. Never stopped early: once the
    // round is decided the display still runs on to 0, and the time-out then does nothing.
    private IEnumerator GameTimeCounter()
    {
        int t = GameTime;
        while (t >= 0)
        {
            GameTimeText.Value = SecondsText(t);
            t--;
            yield return oneSecond;
        }
        if (!isGameOver && targetRigidbodyCount > 0) OnGameEnd(false);
    }

    private void GetPlayerInput()
    {
        if (!TryTap(out var hit)) return;
        var piece = hit.Collider.GameObject;
        if (piece.CompareTag(TargetTag))
        {
            PlayBreakSound();
            targetRigidbodyCount--;
            BreakOff(piece);
            if (targetRigidbodyCount <= 0) OnGameEnd(true);
        }
        else if (piece.CompareTag(ObstacleTag))
        {
            PlayBreakSound();
            BreakOff(piece);
            shapeCracked = true;
            OnGameEnd(false);
        }
    }

    // The piece is no longer a target or an obstacle; it falls, passing through the candy for a
    // quarter second before its collider comes back.
    private void BreakOff(GameObject piece)
    {
        piece.Tag = BrokenTag;
        var meshCollider = piece.GetComponent<MeshCollider>();
        if (meshCollider != null)
        {
            // Out of the world first: made convex while still in it, the collider would build a hull only
            // to drop it again at once. It ends convex and disabled either way.
            meshCollider.Enabled = false;
            meshCollider.Convex = true;
        }
        var body = piece.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        if (meshCollider != null) StartCoroutine(ResetMeshCollider(meshCollider));
    }

    private IEnumerator ResetMeshCollider(MeshCollider target)
    {
        yield return colliderResetDelay;
        target.Enabled = true;
    }

    private void OnGameEnd(bool didWin)
    {
        isGameOver = true;
        roundDecided = true;
        TweenShadowDistance(MaxShadowDistance, 1f);
        Tweens.Rotate(CameraTransform, CameraFarFocus.Rotation, CameraAnimationTime).SetEase(Ease.Linear).SetDelay(1f);
        Tweens.Move(CameraTransform, CameraFarFocus.Position, CameraAnimationTime).SetEase(Ease.Linear).SetDelay(1f)
            .OnComplete(didWin ? OnWinningCameraArrived : OnLosingCameraArrived);
    }

    private void OnWinningCameraArrived()
    {
        PlayerCharacterAnimator.SetTrigger(CheerTrigger);
        Invoke(nameof(OnGameWon), 1f);
    }

    // The losing sequence: the soldier turns to the player and fires for a second.
    private void OnLosingCameraArrived()
    {
        SoldierCharacterAnimator.Transform.Parent!.LocalRotation = Mathf.Euler(0f, 220f, 0f);
        SoldierCharacterAnimator.SetBool(ShootParameter, true);
        PlayerCharacterAnimator.SetTrigger(DeathTrigger);
        SoldierMuzzleFlash.SetActive(true);
        var audio = AudioSourceManager.instance;
        gunAudioSource = audio?.PlayAudioLooping(GunFiringSound, 1f, 0f, 1f);
        audio?.PlayAudioOneShot(PlayerDeathSound, 1f, 0f, 1f);
        Invoke(nameof(StopShooting), 1f);
    }

    private void StopShooting()
    {
        SoldierCharacterAnimator.Transform.Parent!.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        SoldierCharacterAnimator.SetBool(ShootParameter, false);
        SoldierMuzzleFlash.SetActive(false);
        // The pool may have had no source to give: then the gunfire was silent and there is nothing to stop.
        gunAudioSource?.Stop();
        Invoke(nameof(OnGameLost), 1f);
    }

    private void OnGameWon() => GameUIManager.instance!.CallGameWon();

    private void OnGameLost()
    {
        var ui = GameUIManager.instance!;
        ui.SetLossReason(shapeCracked ? ShapeCrackedReason : TimeRanOutReason);
        ui.CallGameLost();
    }

    // The tap test of both phases: the beginning of the first touch, not over the interface, and the
    // nearest collider on a ray from the main camera through it.
    private static bool TryTap(out RaycastHit hit)
    {
        hit = default;
        if (Input.TouchCount == 0) return false;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began || UiInput.IsTouchOverUi(touch.FingerId)) return false;
        var camera = Camera.Main;
        return camera != null && Physics.Raycast(camera.ScreenPointToRay(touch.Position), out hit);
    }

    private void PlayBreakSound() => AudioSourceManager.instance?.PlayAudioOneShot(CandyBreakSound, 2f, 0.25f, 0.25f);

    private void TweenShadowDistance(float to, float delay) =>
        Tweens.Float(ReadShadowDistance, WriteShadowDistance, to, CameraAnimationTime, GameObject).SetEase(Ease.Linear).SetDelay(delay);

    private static float ReadShadowDistance() => QualitySettings.ShadowDistance;

    private static void WriteShadowDistance(float value) => QualitySettings.ShadowDistance = value;

    private string SecondsText(int t) =>
        t >= 0 && t < secondTexts.Length ? secondTexts[t] : t.ToString(CultureInfo.InvariantCulture);
}
