using System.Collections;
using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.KnifeThrowing;

/// <summary>
/// The knife-throwing round: each tap throws a knife at a fixed aiming point in front of a turning base
/// that carries targets and obstacles. A hit target scores and the win count wins; a hit obstacle or the
/// end of the count-down loses, and the two soldiers turn to the player and fire. Reports the result
/// once, after its own delay. Everything runs on the main thread in scaled game time.
/// </summary>
public sealed class KnifeThrowingGM : Behaviour, IMinigameRound
{
    /// <summary>What the loss panel says, by the cause of the loss.</summary>
    public const string HitToyReason = "A knife hit one of the toys";
    public const string TimeRanOutReason = "Time ran out";

    public static KnifeThrowingGM? instance;

    public Animator PlayerAnimator = null!;
    public Animator SoldierAnimator1 = null!;
    public Animator SoldierAnimator2 = null!;
    public ObjectTemplate KnifePrefab = null!;
    public GameObject KnifeInHand = null!;
    public GameObject MuzzleFlash1 = null!;
    public GameObject MuzzleFlash2 = null!;
    public GameObject PlayButton = null!;
    public GameObject InstructionTextHolder = null!;

    // Seconds from the start of the throw animation to the release, and from the release to the next knife.
    public float KnifeDisableDelay;
    public float KnifeEnableDelay;

    // Degrees per second about the vertical axis.
    public float TargetRotationSpeed;

    // Absolute headings (degrees about the vertical axis) of each soldier's parent.
    public float Soldier1IdleAngle;
    public float Soldier2IdleAngle;
    public float Soldier1ShootAngle;
    public float Soldier2ShootAngle;

    public Mover TargetBaseMover = null!;
    public Transform KnifeSpawnTransform = null!;
    public Transform KnifeTargetTransform = null!;

    // Anchored at the canvas centre: its position is relative to the middle of the canvas.
    public RectTransform TargetMarker = null!;
    public Canvas GameCanvas = null!;
    public Camera GameCamera = null!;
    public Text GameTimeText = null!;
    public Text InstructionText = null!;
    public Text ScoreText = null!;
    public int GameWinCount = 5;
    public AudioClip NpcHitSound = null!;
    public AudioClip PlayerDeathSound = null!;
    public AudioClip ShootSound = null!;

    // The round's length in seconds, and the running count-down itself: decremented in place.
    public int GameTime = 30;

    // True while a throw is under way and before the round starts: no throw may begin.
    private bool isThrowing = true;

    // True while the round is not running: before the lead-in ends and once the result is decided.
    private bool isGameOver = true;

    private int score;
    private AudioSource? soldier1source;
    private AudioSource? soldier2source;

    // Set by the first ending (the win count reached, an obstacle hit or the time-out). A knife still in
    // flight then counts its hit or plays its hit sound, but never starts a second ending: the round
    // reports one result, once.
    private bool resultDecided;

    // The loss came from a knife in a figure rather than from the count-down.
    private bool lostToObstacle;

    // The lead-in is over; with isGameOver it tells the running round from its end, for the round seam.
    private bool roundStarted;

    // The texts of every count the displays can show, made at set-up so a running round makes no garbage.
    private string[] numberTexts = [];

    private readonly WaitForSeconds oneSecond = new(1f);

    // About how long a knife takes from the tap to the base (the release delay and a short flight), as a
    // careful player judges it for the round seam.
    private const float ThrowLeadSeconds = 0.3f;

    internal bool IsThrowing => isThrowing;
    internal bool IsGameOver => isGameOver;
    internal int Score => score;

    protected override void Awake() => instance = this;

    RoundPhase IMinigameRound.Phase =>
        PlayButton.ActiveSelf ? RoundPhase.WaitingForPlay : !roundStarted || !isGameOver ? RoundPhase.Running : RoundPhase.Over;

    Button? IMinigameRound.StartButton => PlayButton == null ? null : PlayButton.GetComponentInChildren<Button>(true);

    RoundGesture IMinigameRound.Gesture => RoundGesture.Tap;

    IReadOnlyList<Button> IMinigameRound.RoundButtons => [];

    // A careful player throws when a knife thrown now would meet a target: what the ray from the spawn
    // point meets where the aiming point will be, turned back by the base's turn over a throw's lead.
    bool IMinigameRound.WelcomesInput => !isThrowing && !isGameOver && TargetComesRound();

    // Set-up, before the first frame.
    protected override void Start()
    {
        score = 0;
        KnifeSpawnTransform.Rotation = LookRotation(KnifeTargetTransform.Position - KnifeSpawnTransform.Position, Vector3.UnitY);
        numberTexts = new string[Math.Max(Math.Max(GameTime, GameWinCount), 0) + 2];
        for (int i = 0; i < numberTexts.Length; i++) numberTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        GameTimeText.Value = NumberText(0);
        ScoreText.Value = NumberText(0);

        KnifeInHand.SetActive(true);
        isThrowing = true;
        isGameOver = true;
        PlayButton.SetActive(true);
        InstructionTextHolder.SetActive(false);
        MuzzleFlash1.SetActive(false);
        MuzzleFlash2.SetActive(false);

        var screen = GameCamera.WorldToScreenPoint(KnifeTargetTransform.Position);
        float s = GameCanvas.ScaleFactor;
        TargetMarker.AnchoredPosition = new Vector2((screen.X - Screen.Width * 0.5f) / s, (screen.Y - Screen.Height * 0.5f) / s);
        TargetMarker.GameObject.SetActive(false);

        InstructionText.Value = "Hit Targets " + GameWinCount.ToString(CultureInfo.InvariantCulture) + " Times";
        GameTimeText.Value = NumberText(GameTime);
    }

    /// <summary>Bound to the Play button: shows the instruction, sets the base turning and starts the lead-in.</summary>
    public void StartPlaying()
    {
        PlayButton.SetActive(false);
        InstructionTextHolder.SetActive(true);
        int r = GameRandom.Range(0, 2);
        TargetBaseMover.RotateVector = Vector3.UnitY * (r == 0 ? 1f : -1f) * TargetRotationSpeed;
        Invoke(nameof(PlayGame), 3f);
    }

    /// <summary>A knife touched a "target". Counts whether or not the round still runs.</summary>
    public void AddScore()
    {
        score += 1;
        ScoreText.Value = NumberText(score);
        if (score < GameWinCount) return;
        if (resultDecided) return;
        resultDecided = true;

        StopAllCoroutines();
        isGameOver = true;
        PlayerAnimator.SetTrigger("cheer");
        DropHandKnife();
        Invoke(nameof(OnGameWon), 2f);
    }

    /// <summary>A knife touched an "obstacle" at <paramref name="position"/> (world); the handling does not depend on it.</summary>
    public void OnLost(Vector3 position)
    {
        if (resultDecided)
        {
            // The round already has its result: the late knife is only heard.
            AudioSourceManager.instance?.PlayAudioOneShot(NpcHitSound, 1.25f, 0f, 1f);
            return;
        }
        resultDecided = true;
        lostToObstacle = true;

        StopAllCoroutines();
        isGameOver = true;
        TargetBaseMover.RotateVector = Vector3.Zero;
        AudioSourceManager.instance?.PlayAudioOneShot(NpcHitSound, 1.25f, 0f, 1f);
        Invoke(nameof(KillPlayer), 1f);
    }

    protected override void Update()
    {
        if (isGameOver || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        if (UiInput.IsTouchOverUi(touch.FingerId)) return;
        ThrowKnife();
    }

    private void ThrowKnife()
    {
        if (isThrowing || isGameOver) return;
        isThrowing = true;
        PlayerAnimator.SetTrigger("throw");
        Invoke(nameof(SpawnKinfe), KnifeDisableDelay);
    }

    private void PlayGame()
    {
        roundStarted = true;
        isThrowing = false;
        isGameOver = false;
        InstructionTextHolder.SetActive(false);
        TargetMarker.GameObject.SetActive(true);
        StartCoroutine(StartCounting());
    }

    // Shows GameTime, then counts it down once a second: with 30 the display reads 30 .. 1 and the round
    // is lost one second after 1 was shown. 0 is never shown.
    private IEnumerator StartCounting()
    {
        while (GameTime > 0)
        {
            GameTimeText.Value = NumberText(GameTime);
            GameTime--;
            yield return oneSecond;
        }
        if (!isGameOver)
        {
            isGameOver = true;
            resultDecided = true;
            KillPlayer();
        }
    }

    private void SpawnKinfe()
    {
        GameObject.Instantiate(KnifePrefab, KnifeSpawnTransform.Position, KnifeSpawnTransform.Rotation);
        KnifeInHand.SetActive(false);
        Invoke(nameof(EnableHandKnife), KnifeEnableDelay);
    }

    private void EnableHandKnife()
    {
        KnifeInHand.SetActive(true);
        isThrowing = false;
    }

    // The death sequence; the result follows 2 s later.
    private void KillPlayer()
    {
        PlayerAnimator.SetTrigger("death");
        SoldierAnimator1.SetBool("shoot", true);
        SoldierAnimator2.SetBool("shoot", true);
        MuzzleFlash1.SetActive(true);
        MuzzleFlash2.SetActive(true);
        SoldierAnimator1.Transform.Parent!.Rotation = Mathf.Yaw(Soldier1ShootAngle);
        SoldierAnimator2.Transform.Parent!.Rotation = Mathf.Yaw(Soldier2ShootAngle);
        var audio = AudioSourceManager.instance;
        audio?.PlayAudioOneShot(PlayerDeathSound, 1.25f, 0f, 0.5f);
        DropHandKnife();
        soldier1source = audio?.PlayAudioLooping(ShootSound, 1f, 0f, 0.5f);
        soldier2source = audio?.PlayAudioLooping(ShootSound, 1f, 0f, 0.5f);
        Invoke(nameof(TriggerWhenLost), 1f);
    }

    private void TriggerWhenLost()
    {
        SoldierAnimator1.SetBool("shoot", false);
        SoldierAnimator2.SetBool("shoot", false);
        MuzzleFlash1.SetActive(false);
        MuzzleFlash2.SetActive(false);
        SoldierAnimator1.Transform.Parent!.Rotation = Mathf.Yaw(Soldier1IdleAngle);
        SoldierAnimator2.Transform.Parent!.Rotation = Mathf.Yaw(Soldier2IdleAngle);
        soldier1source?.Stop();
        soldier2source?.Stop();
        Invoke(nameof(OnGameLost), 1f);
    }

    private void OnGameWon() => GameUIManager.instance!.CallGameWon();

    private void OnGameLost()
    {
        var ui = GameUIManager.instance!;
        ui.SetLossReason(lostToObstacle ? HitToyReason : TimeRanOutReason);
        ui.CallGameLost();
    }

    // The knife in the hand falls under physics where it is: solid, no longer kinematic, no parent.
    private void DropHandKnife()
    {
        var t = KnifeInHand.Transform;
        t.SetParent(null, true);
        var collider = KnifeInHand.GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = false;
        var body = KnifeInHand.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    private bool TargetComesRound()
    {
        var centre = TargetBaseMover.Transform.Position;
        var turnBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -TargetBaseMover.RotateVector.Y * ThrowLeadSeconds * Mathf.Deg2Rad);
        var meets = centre + Vector3.Transform(KnifeTargetTransform.Position - centre, turnBack);
        var from = KnifeSpawnTransform.Position;
        var towards = meets - from;
        float distance = towards.Length();
        if (distance < 1e-4f) return false;
        var direction = towards / distance;
        // Starts a little ahead, clear of the knife in the thrower's hand.
        const float clear = 0.5f;
        return Physics.Raycast(from + direction * clear, direction, out var hit, distance + 1f) && hit.Collider.CompareTag(KnifeThrowingKC.TargetTag);
    }

    private string NumberText(int n) =>
        n >= 0 && n < numberTexts.Length ? numberTexts[n] : n.ToString(CultureInfo.InvariantCulture);

    // The rotation whose forward (+z) is along direction, with up as close to up as it can be.
    private static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
