using System.Numerics;
using PocketTrials.Platform;
using Pose = PocketTrials.Content.Figurines.FigurineJointAngles;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Poses a figurine that jumps from place to place, procedurally, from its animation controller:
/// "jump" (trigger: a crouch for <see cref="JumpStartDelay"/>, arms flung up and legs tucked for
/// <see cref="JumpTime"/>, a squash on landing), "fall" (trigger: windmilling arms and kicking legs
/// from then on) and "cheer" (bool: hopping with both arms up). Fall wins over cheer, cheer over a
/// jump. Between jumps it stands on tiptoe-nervous balance, arms a little out and wobbling. Triggers
/// are consumed when read. The pose eases towards each target, so a change never snaps. Scaled time.
/// </summary>
public sealed class JumperPose : Behaviour
{
    public const string JumpTrigger = "jump";
    public const string FallTrigger = "fall";
    public const string CheerParameter = "cheer";

    private const float TwoPi = MathF.PI * 2f;
    private const float LandSeconds = 0.3f;

    public Animator Animator = null!;
    public FigurineRig Rig = null!;

    // Should match the jump the figurine is moved through, so the crouch ends as it leaves the ground.
    public float JumpStartDelay = 0.15f;
    public float JumpTime = 1f;

    private enum Mode
    {
        Stand,
        Jump,
        Fall,
        Cheer,
    }

    private int seenVersion = -1;
    private Mode mode;
    private float modeStart;
    private float scale = 1f;
    private bool posed;
    private Pose current;

    protected override void Start() => scale = Rig.Body.LocalScale.Y;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f && posed && Animator.Version == seenVersion) return;
        float t = Time.GameTime;
        if (Animator.Version != seenVersion) ReadParameters(t);
        if (mode == Mode.Jump && t - modeStart > JumpStartDelay + JumpTime + LandSeconds) mode = Mode.Stand;

        var target = mode switch
        {
            Mode.Jump => JumpPose(t - modeStart, t),
            Mode.Fall => FallPose(t),
            Mode.Cheer => CheerPose(t),
            _ => StandPose(t),
        };
        float rate = mode == Mode.Stand ? 10f : 22f;
        float k = posed ? 1f - MathF.Exp(-dt * rate) : 1f;
        current.MoveTowards(in target, k);
        posed = true;
        Apply();
    }

    private void ReadParameters(float t)
    {
        seenVersion = Animator.Version;
        if (Animator.ConsumeTrigger(FallTrigger)) Enter(Mode.Fall, t);
        if (mode == Mode.Fall) return;
        bool jumped = Animator.ConsumeTrigger(JumpTrigger);
        if (Animator.GetBool(CheerParameter)) Enter(Mode.Cheer, t);
        else if (jumped) { mode = Mode.Jump; modeStart = t; }
    }

    private void Enter(Mode m, float t)
    {
        if (mode == m) return;
        mode = m;
        modeStart = t;
    }

    // Standing on glass: arms out for balance, a small sway, eyes on the next row.
    private static Pose StandPose(float t)
    {
        var p = default(Pose);
        float w = TwoPi * 0.45f * t;
        float s = MathF.Sin(w);
        p.BodyRoll = 2.5f * s;
        p.HipsDrop = -0.02f + 0.01f * MathF.Sin(w * 2f);
        p.HeadPitch = 10f + 3f * MathF.Sin(w * 0.7f);
        p.ArmLeftRoll = -32f - 6f * s;
        p.ArmRightRoll = 32f - 6f * s;
        p.ArmLeftPitch = p.ArmRightPitch = -10f;
        p.LegLeftRoll = -3f;
        p.LegRightRoll = 3f;
        return p;
    }

    private Pose JumpPose(float since, float t)
    {
        var p = default(Pose);
        if (since < JumpStartDelay)
        {
            // Winding up: knees bent (the hips drop), leaning in, arms swung back.
            p.HipsDrop = -0.14f;
            p.BodyPitch = 14f;
            p.ArmLeftPitch = p.ArmRightPitch = 45f;
            p.ArmLeftRoll = -12f;
            p.ArmRightRoll = 12f;
            p.LegLeftPitch = p.LegRightPitch = -14f;
            p.HeadPitch = -6f;
            return p;
        }
        float air = since - JumpStartDelay;
        if (air < JumpTime)
        {
            // Up and over: arms flung high, legs tucked, a little kick of the feet at the top.
            float f = air / JumpTime;
            float kick = MathF.Sin(f * MathF.PI);
            p.ArmLeftRoll = -150f + 50f * f;
            p.ArmRightRoll = 150f - 50f * f;
            p.ArmLeftPitch = p.ArmRightPitch = -20f * kick;
            p.LegLeftPitch = -38f * kick;
            p.LegRightPitch = -22f * kick;
            p.BodyPitch = 8f * kick;
            p.HeadPitch = 14f * f;
            p.BodyRoll = 3f * MathF.Sin(TwoPi * 1.5f * t);
            return p;
        }
        // Landing: a squash that springs back, arms thrown out to catch the balance.
        float l = (air - JumpTime) / LandSeconds;
        float squash = MathF.Exp(-l * 4f);
        p.HipsDrop = -0.16f * squash;
        p.BodyPitch = 12f * squash;
        p.ArmLeftRoll = -70f;
        p.ArmRightRoll = 70f;
        p.HeadPitch = 12f;
        p.BodyRoll = 6f * squash * MathF.Sin(l * 14f);
        return p;
    }

    // Tumbling into the mist: arms windmilling, legs kicking out of step.
    private static Pose FallPose(float t)
    {
        var p = default(Pose);
        float w = TwoPi * 2.6f * t;
        float s = MathF.Sin(w);
        float c = MathF.Cos(w);
        p.ArmLeftRoll = -135f + 35f * s;
        p.ArmRightRoll = 135f + 35f * c;
        p.ArmLeftPitch = 40f * c;
        p.ArmRightPitch = -40f * s;
        p.LegLeftPitch = -45f * s;
        p.LegRightPitch = 45f * s;
        p.LegLeftRoll = -14f;
        p.LegRightRoll = 14f;
        p.BodyPitch = -18f;
        p.HeadPitch = -25f;
        p.HeadRoll = 10f * c;
        return p;
    }

    // Safe across: hopping for joy with both arms up.
    private static Pose CheerPose(float t)
    {
        var p = default(Pose);
        float w = TwoPi * 1.7f * t;
        float hop = MathF.Max(0f, MathF.Sin(w));
        p.BodyLift = 0.32f * hop;
        p.ArmLeftRoll = -158f + 14f * MathF.Sin(w * 2f);
        p.ArmRightRoll = 158f - 14f * MathF.Sin(w * 2f);
        p.LegLeftPitch = p.LegRightPitch = -26f * hop;
        p.HeadPitch = -14f;
        return p;
    }

    private void Apply() => current.ApplyTo(Rig, scale);
}
