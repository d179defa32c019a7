using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// A computer runner. It runs while <see cref="isPressed"/> is set (by the round controller), steers
/// round obstacles with four probe rays at <see cref="DetectionRate"/> probes per second, and dies or
/// cheers when told. Headings are absolute: the world rotation is always <c>rotationValue</c> degrees
/// about the vertical axis. It registers in the round controller's list instead of an instance field.
/// </summary>
public sealed class MainGameNpcController : Behaviour
{
    public enum RaycastResponse
    {
        left_free = 0,
        right_free = 1,
        front_free = 2,
        blocked = 3,
    }

    public float MaxRotationValue = 30f;
    public int MinMovementVelocity = 3;
    public int MaxMovementVelocity = 5;
    public Transform LeftRay = null!;
    public Transform RightRay = null!;
    public Transform LeftRay1 = null!;
    public Transform RightRay1 = null!;
    public float RayLength = 2f;
    public int DetectionRate = 1;
    public int BlocedResetTime = 3;
    public GameObject DeathSkull = null!;
    public GameObject DeathVFX = null!;
    public AudioClip[] DeathSounds = [];
    public float AudioPitch = 1.25f;

    public bool isPressed;

    private float rotationValue;
    private float movementVelocity;
    private float characterVelocity;
    private Rigidbody _rigidbody = null!;
    private CapsuleCollider _collider = null!;
    private Animator _animator = null!;
    private bool isAlive = true;
    private bool lastPressedState;
    private float lastDetectionTime;
    private int blockedPositionCounter;

    // The heading last written to the transform: with rotation frozen nothing else turns the body, so
    // an unchanged heading needs no write (and no re-sync of the body) in the physics step.
    private float appliedRotation = float.NaN;

    internal float RotationValue => rotationValue;
    internal float MovementVelocity => movementVelocity;
    internal float CharacterVelocity => characterVelocity;
    internal bool IsAlive => isAlive;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>()!;
        _animator = GetComponentInChildren<Animator>()!;
        _collider = GetComponent<CapsuleCollider>()!;
        MainGameGM.instance!.AddNpcCharacter(this);
        int speed = GameRandom.Range(MinMovementVelocity, MaxMovementVelocity + 1);
        movementVelocity = characterVelocity = speed;
        RunnerAnimation.Prepare(_animator, DeathSkull, DeathVFX);
    }

    protected override void Update()
    {
        if (!MainGameGM.instance!.isGameOver && isAlive) GetNpcInput();
        UpdateAnimation();
    }

    protected override void FixedUpdate()
    {
        if (rotationValue != appliedRotation)
        {
            Transform.Rotation = Mathf.Yaw(rotationValue);
            appliedRotation = rotationValue;
        }
        _rigidbody.Velocity = isPressed ? Transform.Forward * movementVelocity : Vector3.Zero;
    }

    /// <summary>The red light found this runner still running: it stops, shows its death mark and waits to be shot.</summary>
    public void OnNpcTargeted()
    {
        DeathSkull.SetActive(true);
        isPressed = false;
        isAlive = false;
        // Without its collider nothing holds the body up: frozen now, it would otherwise sink into the
        // floor under gravity until it is shot. It stands still either way.
        RunnerAnimation.StandStill(_collider, _rigidbody);
        UpdateAnimation();
    }

    /// <summary>Shot: falls, leaves the list, lies with its death effect for 6 s, then shrinks away within 1 s and is removed.</summary>
    public void OnNpcDeath()
    {
        MainGameGM.instance!.RemoveNpcCharacter(this);
        isAlive = false;
        isPressed = false;
        RunnerAnimation.StandStill(_collider, _rigidbody);
        RunnerAnimation.ShowShot(_animator, DeathSkull, DeathVFX, DeathSounds, AudioPitch);
        Tweens.Scale(Transform, Vector3.Zero, 1f).SetDelay(6f).SetEase(Ease.Linear).OnComplete(RemoveBody);
    }

    /// <summary>Crossed the finish line: leaves the list and cheers; it keeps its collider and stays where it stops.</summary>
    public void OnNpcWin()
    {
        MainGameGM.instance!.RemoveNpcCharacter(this);
        isAlive = false;
        isPressed = false;
        RunnerAnimation.ShowCheer(_animator, DeathSkull);
    }

    private void RemoveBody() => GameObject.Destroy(GameObject);

    // The heading and speed hold until the next probe.
    private void GetNpcInput()
    {
        float now = Time.GameTime;
        if (now <= lastDetectionTime || !isPressed) return;
        lastDetectionTime = now + 1f / DetectionRate;
        switch (DetectObstacles())
        {
            case RaycastResponse.left_free:
                Steer(-MaxRotationValue);
                break;
            case RaycastResponse.right_free:
                Steer(MaxRotationValue);
                break;
            case RaycastResponse.front_free:
                Steer(0f);
                break;
            default:
                blockedPositionCounter++;
                if (blockedPositionCounter > DetectionRate * BlocedResetTime)
                {
                    int r = GameRandom.Range(0, 2);
                    rotationValue = r == 0 ? MaxRotationValue : -MaxRotationValue;
                    blockedPositionCounter = 0;
                }
                else
                {
                    rotationValue = 0f;
                }
                movementVelocity = MinMovementVelocity;
                break;
        }
    }

    private void Steer(float heading)
    {
        rotationValue = heading;
        movementVelocity = characterVelocity;
        blockedPositionCounter = 0;
    }

    private RaycastResponse DetectObstacles()
    {
        bool leftBlocked = IsBlocked(LeftRay, LeftRay1);
        bool rightBlocked = IsBlocked(RightRay, RightRay1);
        if (!leftBlocked && !rightBlocked) return RaycastResponse.front_free;
        if (!leftBlocked) return RaycastResponse.left_free;
        if (!rightBlocked) return RaycastResponse.right_free;
        return RaycastResponse.blocked;
    }

    // The short probe is cast only when the long one hits nothing.
    private bool IsBlocked(Transform longProbe, Transform shortProbe) =>
        Physics.Raycast(longProbe.Position, longProbe.Forward, RayLength)
        || Physics.Raycast(shortProbe.Position, shortProbe.Forward, RayLength / 3f);

    private void UpdateAnimation() => RunnerAnimation.ShowRunning(_animator, isPressed, ref lastPressedState);
}
