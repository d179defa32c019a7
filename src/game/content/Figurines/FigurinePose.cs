using PocketTrials.Platform;
using Pose = PocketTrials.Content.Figurines.FigurineJointAngles;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Poses a figurine from its animation controller's parameters, procedurally, every frame:
/// "run" (bool: arm and leg swing), "idle" (int: 0 breathing, 1 looking around), "offset" (float 0..1:
/// phase of the idle and run cycles, so neighbours do not move in step), "death" (int, once set:
/// 0 falls backwards, 1 sideways) and "cheer" (int, once set: 0 jumps, 1 waves both arms). Death wins
/// over cheer, cheer over run. Parameters are re-read only when the controller's version changes, and
/// the pose eases towards each new target, so a change of state never snaps. Runs in scaled time.
/// </summary>
public sealed class FigurinePose : Behaviour
{
    public const string OffsetParameter = "offset";
    public const string IdleParameter = "idle";
    public const string RunParameter = "run";
    public const string DeathParameter = "death";
    public const string CheerParameter = "cheer";

    private const float FallSeconds = 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    public Animator Animator = null!;
    public FigurineRig Rig = null!;
    public float RunCyclesPerSecond = 1.6f;
    public float RunSwingDegrees = 55f;

    private enum Mode
    {
        Idle,
        Run,
        Death,
        Cheer,
    }

    private int seenVersion = -1;
    private Mode mode;
    private int variant;
    private float offset;
    private float modeStart;
    private float scale = 1f;
    private bool posed;
    private Pose current;

    protected override void Start() => scale = Rig.Body.LocalScale.Y;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool changed = Animator.Version != seenVersion;
        if (dt <= 0f && !changed && posed) return;
        float t = Time.GameTime;
        if (changed) ReadParameters(t);

        var target = mode switch
        {
            Mode.Run => RunPose(t),
            Mode.Death => DeathPose(t),
            Mode.Cheer => CheerPose(t),
            _ => IdlePose(t),
        };
        float rate = mode == Mode.Death ? 24f : 20f;
        float k = posed ? 1f - MathF.Exp(-dt * rate) : 1f;
        current.MoveTowards(in target, k);
        posed = true;
        Apply();
    }

    private void ReadParameters(float t)
    {
        seenVersion = Animator.Version;
        Mode m;
        int v;
        if (Animator.HasParameter(DeathParameter)) { m = Mode.Death; v = Animator.GetInteger(DeathParameter); }
        else if (Animator.HasParameter(CheerParameter)) { m = Mode.Cheer; v = Animator.GetInteger(CheerParameter); }
        else if (Animator.GetBool(RunParameter)) { m = Mode.Run; v = 0; }
        else { m = Mode.Idle; v = Animator.GetInteger(IdleParameter); }
        offset = Animator.GetFloat(OffsetParameter);
        if (m == mode && v == variant) return;
        mode = m;
        variant = v;
        modeStart = t;
    }

    private Pose IdlePose(float t)
    {
        var p = default(Pose);
        if (variant == 0)
        {
            // Breathing: a slow rise of the chest, arms easing out and in.
            float w = TwoPi * (0.3f * t + offset);
            float s = MathF.Sin(w);
            p.HipsDrop = 0.012f * s;
            p.BodyRoll = 1.5f * MathF.Sin(w * 0.5f);
            p.HeadPitch = 3f * s;
            p.ArmLeftRoll = -7f - 3f * s;
            p.ArmRightRoll = 7f + 3f * s;
            p.ArmLeftPitch = p.ArmRightPitch = -4f;
            return p;
        }
        // Looking around: the head sweeps from side to side, the hips follow a little, one hand on the hip.
        float w2 = TwoPi * (0.22f * t + offset);
        float s2 = MathF.Sin(w2);
        p.HeadYaw = 55f * s2;
        p.HeadPitch = -4f;
        p.HipsYaw = 12f * s2;
        p.BodyRoll = 2f * MathF.Sin(w2 + 1f);
        p.ArmLeftRoll = -9f;
        p.ArmRightRoll = 38f;
        p.ArmRightPitch = -12f;
        p.LegLeftRoll = -4f;
        p.LegRightRoll = 3f;
        return p;
    }

    private Pose RunPose(float t)
    {
        var p = default(Pose);
        float w = TwoPi * (RunCyclesPerSecond * t + offset);
        float s = MathF.Sin(w);
        float swing = RunSwingDegrees;
        p.LegLeftPitch = -swing * s;
        p.LegRightPitch = swing * s;
        p.ArmLeftPitch = swing * 0.9f * s;
        p.ArmRightPitch = -swing * 0.9f * s;
        p.ArmLeftRoll = -10f;
        p.ArmRightRoll = 10f;
        p.HipsDrop = -0.04f + 0.07f * MathF.Abs(MathF.Cos(w));
        p.HipsYaw = 9f * s;
        p.BodyPitch = 10f;
        p.HeadPitch = -7f;
        return p;
    }

    private Pose DeathPose(float t)
    {
        var p = default(Pose);
        float f = Mathf.Clamp01((t - modeStart) / FallSeconds);
        // Accelerating like a fall, with a small bounce once it lands.
        float e = f * f;
        float bounce = f >= 1f ? 0.05f * MathF.Exp(-(t - modeStart - FallSeconds) * 10f) * MathF.Abs(MathF.Sin((t - modeStart - FallSeconds) * 22f)) : 0f;
        if (variant == 0)
        {
            p.BodyPitch = -88f * e;
            p.BodyLift = 0.15f * e + bounce;
            p.ArmLeftRoll = -80f * e;
            p.ArmRightRoll = 80f * e;
            p.ArmLeftPitch = p.ArmRightPitch = -25f * e;
            p.LegLeftRoll = -12f * e;
            p.LegRightRoll = 12f * e;
            p.LegLeftPitch = -18f * e;
            p.HeadRoll = 22f * e;
            return p;
        }
        p.BodyRoll = 88f * e;
        p.BodyLift = 0.24f * e + bounce;
        p.ArmRightRoll = 150f * e;
        p.ArmLeftRoll = -25f * e;
        p.ArmLeftPitch = -30f * e;
        p.LegRightRoll = 16f * e;
        p.LegLeftPitch = 20f * e;
        p.HeadRoll = -18f * e;
        return p;
    }

    private Pose CheerPose(float t)
    {
        var p = default(Pose);
        if (variant == 0)
        {
            // Jumping for joy with both arms up.
            float w = TwoPi * (1.6f * t + offset);
            float hop = MathF.Max(0f, MathF.Sin(w));
            p.BodyLift = 0.35f * hop;
            p.ArmLeftRoll = -155f + 12f * MathF.Sin(w * 2f);
            p.ArmRightRoll = 155f - 12f * MathF.Sin(w * 2f);
            p.LegLeftPitch = p.LegRightPitch = -28f * hop;
            p.HeadPitch = -12f;
            return p;
        }
        // Waving both arms overhead from side to side.
        float w1 = TwoPi * (1.1f * t + offset);
        float s = MathF.Sin(w1);
        p.ArmLeftRoll = -140f + 28f * s;
        p.ArmRightRoll = 140f + 28f * s;
        p.BodyRoll = 5f * s;
        p.HipsDrop = 0.02f * MathF.Sin(w1 * 2f);
        p.HeadRoll = 8f * s;
        p.HeadPitch = -8f;
        return p;
    }

    private void Apply() => current.ApplyTo(Rig, scale);
}
