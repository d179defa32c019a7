using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// The player's runner: holding the first touch runs, dragging it sideways turns, lifting it stops.
/// Still running when the watcher's red light is on, it is caught and the watcher shoots it. Headings
/// are absolute, limited to <see cref="MaxRotationValue"/> either side when applied.
/// </summary>
public sealed class MainGamePlayerController : Behaviour
{
    public static MainGamePlayerController? instance;

    // Degrees of heading per screen pixel of horizontal drag.
    public float DragSensitivity = 1f;
    public float MaxRotationValue = 30f;
    public float MovementVelocity = 10f;
    public GameObject DeathSkull = null!;
    public GameObject DeathVFX = null!;
    public AudioClip[] DeathSounds = [];
    public float AudioPitch = 1.25f;

    private bool isPressed;

    // The wanted heading, not yet limited.
    private float rotationValue;

    // Screen x, in pixels, where the held touch began.
    private float initialPosition;
    private Rigidbody _rigidbody = null!;
    private CapsuleCollider _collider = null!;
    private Animator _animator = null!;
    private bool isAlive = true;
    private bool lastPressedState;

    internal bool IsPressed => isPressed;
    internal float RotationValue => rotationValue;
    internal bool IsAlive => isAlive;

    // For the loss panel's reason: caught moving under the red light, rather than by the time-out sweep.
    internal bool WasCaughtMoving { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>()!;
        _collider = GetComponent<CapsuleCollider>()!;
        _animator = GetComponentInChildren<Animator>()!;
        RunnerAnimation.Prepare(_animator, DeathSkull, DeathVFX);
    }

    protected override void Update()
    {
        if (!MainGameGM.instance!.isGameOver && isAlive)
        {
            GetPlayerInput();
            var watcher = MainGameEnemyController.instance!;
            // The red light counts from the frame in which the watcher entered it.
            if (isPressed && watcher.currentEnemyState == MainGameEnemyController.EnemyState.observing)
            {
                isAlive = false;
                isPressed = false;
                WasCaughtMoving = true;
                DeathSkull.SetActive(true);
                watcher.KillPlayer();
            }
        }
        UpdateAnimation();
    }

    protected override void FixedUpdate()
    {
        Transform.Rotation = Mathf.Yaw(Mathf.Clamp(rotationValue, -MaxRotationValue, MaxRotationValue));
        _rigidbody.Velocity = isPressed ? Transform.Forward * MovementVelocity : Vector3.Zero;
    }

    /// <summary>The time-out sweep has begun: the mark shows over the runner, which still reads input until it is shot.</summary>
    public void EnableDeathMark() => DeathSkull.SetActive(true);

    /// <summary>Shot: the body falls and stays where it fell.</summary>
    public void OnPlayerDeath()
    {
        isAlive = false;
        isPressed = false;
        RunnerAnimation.StandStill(_collider, _rigidbody);
        RunnerAnimation.ShowShot(_animator, DeathSkull, DeathVFX, DeathSounds, AudioPitch);
    }

    /// <summary>Crossed the finish line: stops at the next physics step and cheers.</summary>
    public void OnPlayerWin()
    {
        isAlive = false;
        isPressed = false;
        RunnerAnimation.ShowCheer(_animator, DeathSkull);
    }

    // Only the touch at index 0 is read; with no touch every field keeps its value.
    private void GetPlayerInput()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (UiInput.IsTouchOverUi(touch.FingerId)) return;
                isPressed = true;
                initialPosition = touch.Position.X;
                break;
            case TouchPhase.Ended:
                isPressed = false;
                initialPosition = 0f;
                break;
            default:
                rotationValue = (touch.Position.X - initialPosition) * DragSensitivity;
                break;
        }
    }

    private void UpdateAnimation() => RunnerAnimation.ShowRunning(_animator, isPressed, ref lastPressedState);
}
