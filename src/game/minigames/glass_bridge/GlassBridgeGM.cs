using System.Collections;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.GlassBridge;

/// <summary>
/// The glass bridge: draws which panel of every row holds, shows it row by row after the Play button,
/// then lets the player cross by pressing left or right once per row. Each press jumps the character
/// (this component's own object) onto the chosen panel; only after it has landed and turned forward
/// again is the choice judged, so a wrong panel breaks under the player's feet. One more press after
/// the last row jumps onto the finish point. The bridge runs along the world forward axis (+z), which
/// is the only axis the camera follows. Registers no <c>instance</c>: nothing reaches it but its own
/// buttons. Everything runs on the main thread in scaled time.
/// </summary>
public sealed class GlassBridgeGM : Behaviour, IMinigameRound
{
    public const string BrokenGlassReason = "The glass broke!";

    public Transform CameraTransform = null!;
    public Transform CameraEndPosition = null!;
    public float CameraAnimationTime = 1f;
    public float PlayerHeightOffset = 0.125f;
    public float PlayerJumpHeight = 2f;
    public float PlayerJumpTime = 1f;
    public float PlayerJumpStartDelay = 0.15f;
    public float PlayerRestTime = 0.25f;
    public float SequenceShowDelay = 1f;
    public ObjectTemplate BrokenGlassPrefab = null!;
    public GameObject InstructionText = null!;
    public GameObject PlayButton = null!;
    public GameObject FinishPoint = null!;
    public AudioClip GlassBreakSound = null!;
    public AudioClip PlayerFallSound = null!;
    public AudioClip PlayerJumpSound = null!;
    public AudioClip PlayerJumpLandSound = null!;
    public Material GlassMaterial = null!;
    public Material RedMaterial = null!;
    public Material GreenMaterial = null!;
    public Button LeftButton = null!;
    public Button RightButton = null!;
    public GameObject[] LeftGlasses = [];
    public GameObject[] RightGlasses = [];

    private int currentGlassIndex;
    private List<bool> safeGlassSequenceIsLeft = new();
    private Animator? playerAnimator;
    private Rigidbody? playerRigidbody;
    private SphereCollider? playerCollider;
    private bool isGameOver = true;
    private bool isLastButtonLeft;

    // Each panel's look: the first mesh renderer on it or its children, found once at set-up.
    private MeshRenderer?[] leftLooks = [];
    private MeshRenderer?[] rightLooks = [];

    // The jump's steps run as tween callbacks; they are made once so a press makes no garbage, and the
    // target of the jump in flight waits here (one jump at a time: the buttons are off while it lasts).
    private Action? onJumpApex;
    private Action? onJumpLanded;
    private Action? onTurnedForward;
    private Func<float>? readColliderRadius;
    private Action<float>? writeColliderRadius;
    private GameObject? jumpTarget;
    private Vector3 jumpLanding;

    private WaitForSeconds? showStep;

    // For the round seam only: Play pressed, and the reveal over (isGameOver alone cannot tell the
    // reveal from the end).
    private bool playPressed;
    private bool revealEnded;
    private Button[]? roundButtons;

    /// <summary>Per row, row 0 first: true where the left panel holds. Drawn at set-up, never changed.</summary>
    internal IReadOnlyList<bool> SafeGlassSequenceIsLeft => safeGlassSequenceIsLeft;

    internal int CurrentGlassIndex => currentGlassIndex;
    internal bool IsGameOver => isGameOver;
    internal SphereCollider? PlayerCollider => playerCollider;

    RoundPhase IMinigameRound.Phase =>
        !playPressed ? RoundPhase.WaitingForPlay : !revealEnded || !isGameOver ? RoundPhase.Running : RoundPhase.Over;

    Button? IMinigameRound.StartButton => PlayButton == null ? null : PlayButton.GetComponentInChildren<Button>(true);

    RoundGesture IMinigameRound.Gesture => RoundGesture.Buttons;

    IReadOnlyList<Button> IMinigameRound.RoundButtons => roundButtons ??= [LeftButton, RightButton];

    // Between the end of the reveal and the decision, the buttons are live only while no jump is on.
    bool IMinigameRound.WelcomesInput => !isGameOver && LeftButton.Interactable;

    protected override void Start()
    {
        playerRigidbody = GetComponent<Rigidbody>();
        playerAnimator = GetComponentInChildren<Animator>();
        playerCollider = GetComponentInChildren<SphereCollider>();
        if (playerRigidbody != null)
        {
            playerRigidbody.UseGravity = true;
            playerRigidbody.IsKinematic = true;
        }

        currentGlassIndex = 0;
        int rows = LeftGlasses.Length;
        safeGlassSequenceIsLeft = new List<bool>(rows);
        for (int i = 0; i < rows; i++) safeGlassSequenceIsLeft.Add(GameRandom.Range(0, 100) < 50);

        leftLooks = FindLooks(LeftGlasses);
        rightLooks = FindLooks(RightGlasses);
        onJumpApex = OnJumpApex;
        onJumpLanded = OnJumpLanded;
        onTurnedForward = OnTurnedForward;
        readColliderRadius = ReadColliderRadius;
        writeColliderRadius = WriteColliderRadius;
        showStep = new WaitForSeconds(SequenceShowDelay);

        LeftButton.GameObject.SetActive(false);
        RightButton.GameObject.SetActive(false);
        isGameOver = true;
        PlayButton.SetActive(true);
        InstructionText.SetActive(false);
    }

    /// <summary>Bound to the Play button: shows the instruction and the (still locked) choice buttons and starts the reveal.</summary>
    public void StartPlaying()
    {
        playPressed = true;
        PlayButton.SetActive(false);
        InstructionText.SetActive(true);
        LeftButton.GameObject.SetActive(true);
        RightButton.GameObject.SetActive(true);
        SetButtonsInteractable(false);
        StartCoroutine(ShowSequence());
    }

    /// <summary>Bound to both choice buttons: the left one passes true, the right one false.</summary>
    public void OnButtonPress(bool isLeftButton)
    {
        if (isGameOver) return;
        isLastButtonLeft = isLeftButton;
        SetButtonsInteractable(false);
        Invoke(nameof(PlayJumpSound), PlayerJumpStartDelay);
        int n = LeftGlasses.Length;
        if (currentGlassIndex < n)
            MakePlayerJump(isLeftButton ? LeftGlasses[currentGlassIndex] : RightGlasses[currentGlassIndex]);
        else
            MakePlayerJump(FinishPoint);
    }

    // Row k is coloured (k + 1) steps after Play; the bridge is plain glass again after N + 2 steps.
    private IEnumerator ShowSequence()
    {
        yield return showStep;
        for (int i = 0; i < safeGlassSequenceIsLeft.Count; i++)
        {
            bool leftHolds = safeGlassSequenceIsLeft[i];
            SetLook(leftLooks[i], leftHolds ? GreenMaterial : RedMaterial);
            SetLook(rightLooks[i], leftHolds ? RedMaterial : GreenMaterial);
            yield return showStep;
        }
        yield return showStep;
        for (int i = 0; i < leftLooks.Length; i++) SetLook(leftLooks[i], GlassMaterial);
        for (int i = 0; i < rightLooks.Length; i++) SetLook(rightLooks[i], GlassMaterial);
        SetButtonsInteractable(true);
        InstructionText.SetActive(false);
        revealEnded = true;
        isGameOver = false;
    }

    private void MakePlayerJump(GameObject targetGlass)
    {
        var p = Transform.Position;
        var t = targetGlass.Transform.Position + new Vector3(0f, PlayerHeightOffset, 0f);
        jumpTarget = targetGlass;
        jumpLanding = t;

        var camera = CameraTransform.Position + Vector3.UnitZ * MathF.Abs(t.Z - p.Z);
        Tweens.Move(CameraTransform, camera, PlayerJumpTime).SetDelay(PlayerJumpStartDelay);

        // Face the target across the level; straight up or down leaves the heading as it is.
        float dx = t.X - p.X, dz = t.Z - p.Z;
        if (dx * dx + dz * dz > 1e-8f) Transform.Rotation = Mathf.Yaw(MathF.Atan2(dx, dz) * Mathf.Rad2Deg);

        playerAnimator?.SetTrigger("jump");
        var apex = (t + p) * 0.5f + new Vector3(0f, PlayerJumpHeight, 0f);
        Tweens.Move(Transform, apex, PlayerJumpTime * 0.5f).SetEase(Ease.Linear).SetDelay(PlayerJumpStartDelay).OnComplete(onJumpApex!);
    }

    private void OnJumpApex() =>
        Tweens.Move(Transform, jumpLanding, PlayerJumpTime * 0.5f).SetEase(Ease.Linear).OnComplete(onJumpLanded!);

    private void OnJumpLanded()
    {
        if (currentGlassIndex < LeftGlasses.Length)
            AudioSourceManager.instance!.PlayAudioOneShot(PlayerJumpLandSound, 1f, 0f, 0.2f);
        Tweens.Rotate(Transform, Vector3.Zero, PlayerRestTime).SetEase(Ease.Linear).OnComplete(onTurnedForward!);
    }

    private void OnTurnedForward() => OnJumpCompleted(jumpTarget!);

    private void PlayJumpSound() => AudioSourceManager.instance!.PlayAudioOneShot(PlayerJumpSound, 1f, 0f, 0.25f);

    private void OnJumpCompleted(GameObject targetGlass)
    {
        if (currentGlassIndex >= LeftGlasses.Length)
        {
            isGameOver = true;
            playerAnimator?.SetBool("cheer", true);
            Invoke(nameof(OnGameWon), 1f);
            return;
        }
        if (isLastButtonLeft != safeGlassSequenceIsLeft[currentGlassIndex])
        {
            OnPlayerFall(targetGlass);
            return;
        }
        SetButtonsInteractable(true);
        currentGlassIndex++;
    }

    private void OnPlayerFall(GameObject targetGlass)
    {
        isGameOver = true;
        CameraEndPosition.SetParent(null, true);

        if (playerCollider != null)
        {
            float r = playerCollider.Radius;
            Tweens.Float(readColliderRadius!, writeColliderRadius!, 2f * r, CameraAnimationTime * 0.5f, GameObject).SetEase(Ease.Linear);
        }
        Tweens.Move(CameraTransform, CameraEndPosition.Position, CameraAnimationTime).SetEase(Ease.Linear).SetDelay(CameraAnimationTime * 0.5f);
        Tweens.Rotate(CameraTransform, CameraEndPosition.Rotation, CameraAnimationTime).SetEase(Ease.Linear).SetDelay(CameraAnimationTime * 0.5f);

        playerAnimator?.SetTrigger("fall");
        if (playerRigidbody != null) playerRigidbody.IsKinematic = false;

        targetGlass.SetActive(false);
        GameObject.Instantiate(BrokenGlassPrefab, targetGlass.Transform.Position, Quaternion.Identity);

        var audio = AudioSourceManager.instance!;
        audio.PlayAudioOneShot(GlassBreakSound, 1f, 0f, 1f);
        audio.PlayAudioOneShot(PlayerFallSound, 1f, 0f, 0.25f);
        Invoke(nameof(OnGameLost), 3f);
    }

    private void OnGameWon() => GameUIManager.instance!.CallGameWon();

    // A round is lost only by a fall, so the loss panel can say why.
    private void OnGameLost()
    {
        GameUIManager.instance!.SetLossReason(BrokenGlassReason);
        GameUIManager.instance.CallGameLost();
    }

    private float ReadColliderRadius() => playerCollider!.Radius;

    private void WriteColliderRadius(float radius) => playerCollider!.Radius = radius;

    private void SetButtonsInteractable(bool interactable)
    {
        LeftButton.Interactable = interactable;
        RightButton.Interactable = interactable;
    }

    private static MeshRenderer?[] FindLooks(GameObject[] panels)
    {
        var looks = new MeshRenderer?[panels.Length];
        for (int i = 0; i < panels.Length; i++) looks[i] = panels[i].GetComponentInChildren<MeshRenderer>();
        return looks;
    }

    private static void SetLook(MeshRenderer? look, Material material)
    {
        if (look != null) look.Material = material;
    }
}
