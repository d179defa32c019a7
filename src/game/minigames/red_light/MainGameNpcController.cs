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

    // An answer cast for this runner by the crowd's batch (RunnerProbes), with what it was cast from.
    private int probeFrame = -1;
    private int probeRevision;
    private bool probeLeftBlocked, probeRightBlocked;
    private Vector3 probeLongLeft, probeLongRight, probeShortLeft, probeShortRight;
    private Vector3 probeLongLeftAim, probeLongRightAim, probeShortLeftAim, probeShortRightAim;

    internal const int LongLeftProbe = 0;
    internal const int LongRightProbe = 1;
    internal const int ShortLeftProbe = 2;
    internal const int ShortRightProbe = 3;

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
        var gm = MainGameGM.instance!;
        if (!gm.RunnerProbes.TryTake(this, gm.NpcCharacters, out var response)) response = DetectObstacles();
        switch (response)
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
        return Classify(leftBlocked, rightBlocked);
    }

    // The short probe is cast only when the long one hits nothing.
    private bool IsBlocked(Transform longProbe, Transform shortProbe) =>
        Physics.Raycast(longProbe.Position, longProbe.Forward, RayLength)
        || Physics.Raycast(shortProbe.Position, shortProbe.Forward, RayLength / 3f);

    /// <summary>Whether this frame's update will cast the probes (the test <see cref="GetNpcInput"/> makes).</summary>
    internal bool IsDueForProbe =>
        isAlive && isPressed && IsActiveAndEnabled && !MainGameGM.instance!.isGameOver && Time.GameTime > lastDetectionTime;

    /// <summary>Whether an update at frame time <paramref name="time"/> would probe, as far as this runner's own state tells.</summary>
    internal bool IsDueAt(float time) => isAlive && isPressed && time > lastDetectionTime;

    internal RayQuery ProbeRay(int probe) => probe switch
    {
        LongLeftProbe => new RayQuery(LeftRay.Position, LeftRay.Forward, RayLength),
        LongRightProbe => new RayQuery(RightRay.Position, RightRay.Forward, RayLength),
        ShortLeftProbe => new RayQuery(LeftRay1.Position, LeftRay1.Forward, RayLength / 3f),
        _ => new RayQuery(RightRay1.Position, RightRay1.Forward, RayLength / 3f),
    };

    internal void StoreProbe(int frame, int revision, bool leftBlocked, bool rightBlocked)
    {
        probeFrame = frame;
        probeRevision = revision;
        probeLeftBlocked = leftBlocked;
        probeRightBlocked = rightBlocked;
        probeLongLeft = LeftRay.Position;
        probeLongRight = RightRay.Position;
        probeShortLeft = LeftRay1.Position;
        probeShortRight = RightRay1.Position;
        probeLongLeftAim = LeftRay.Forward;
        probeLongRightAim = RightRay.Forward;
        probeShortLeftAim = LeftRay1.Forward;
        probeShortRightAim = RightRay1.Forward;
    }

    // The batch's answer holds only for the same frame, the same world and probes that have not moved.
    internal bool TryTakeProbe(int frame, int revision, out RaycastResponse response)
    {
        response = RaycastResponse.blocked;
        if (probeFrame != frame || probeRevision != revision) return false;
        probeFrame = -1;
        if (LeftRay.Position != probeLongLeft || RightRay.Position != probeLongRight || LeftRay1.Position != probeShortLeft || RightRay1.Position != probeShortRight
            || LeftRay.Forward != probeLongLeftAim || RightRay.Forward != probeLongRightAim || LeftRay1.Forward != probeShortLeftAim || RightRay1.Forward != probeShortRightAim)
            return false;
        response = Classify(probeLeftBlocked, probeRightBlocked);
        return true;
    }

    private static RaycastResponse Classify(bool leftBlocked, bool rightBlocked)
    {
        if (!leftBlocked && !rightBlocked) return RaycastResponse.front_free;
        if (!leftBlocked) return RaycastResponse.left_free;
        if (!rightBlocked) return RaycastResponse.right_free;
        return RaycastResponse.blocked;
    }

    private void UpdateAnimation() => RunnerAnimation.ShowRunning(_animator, isPressed, ref lastPressedState);
}
