using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A knife thrower's pose from its animation controller's triggers, which it consumes: "throw" (the
/// right arm winds back over the shoulder, with a whoosh, and whips forward, passing the point of release
/// <see cref="ReleaseSeconds"/> after the trigger, then eases back), "cheer" (jumping with both arms
/// up, from then on) and "death" (knocked over, from then on; wins over cheer). Between throws
/// it stands ready, breathing, the knife hand raised a little. Runs in scaled time.
/// </summary>
public sealed class ThrowerPose : Behaviour
{
    public const string ThrowTrigger = "throw";
    public const string CheerTrigger = "cheer";
    public const string DeathTrigger = "death";

    private const float TwoPi = MathF.PI * 2f;
    private const float FallSeconds = 0.45f;

    public Animator Animator = null!;
    public FigurineRig Rig = null!;
    public float ReleaseSeconds = 0.15f;
    public float RecoverSeconds = 0.3f;

    // The whoosh of the arm, played through the audio pool as the throw begins; none when null.
    public AudioClip? SwingSound;
    public float SwingVolume = 0.6f;

    private enum Mode
    {
        Ready,
        Cheer,
        Death,
    }

    private int seenVersion = -1;
    private Mode mode;
    private float modeStart;
    private float throwStart = float.NegativeInfinity;
    private float scale = 1f;
    private bool posed;
    private FigurineJointAngles current;

    internal bool IsCheering => mode == Mode.Cheer;
    internal bool IsKnockedOver => mode == Mode.Death;

    protected override void Start() => scale = Rig.Body.LocalScale.Y;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float t = Time.GameTime;
        if (Animator.Version != seenVersion) ReadTriggers(t);
        if (dt <= 0f && posed) return;

        bool throwing = mode == Mode.Ready && t - throwStart < ReleaseSeconds + RecoverSeconds;
        var target = mode switch
        {
            Mode.Death => DeathPose(t - modeStart),
            Mode.Cheer => CheerPose(t),
            _ => throwing ? ThrowPose(t - throwStart) : ReadyPose(t),
        };
        // The throw is followed closely, so the arm is where the knife leaves; the rest eases.
        float rate = throwing ? 45f : mode == Mode.Death ? 24f : 16f;
        float k = posed ? 1f - MathF.Exp(-dt * rate) : 1f;
        current.MoveTowards(in target, k);
        posed = true;
        Apply();
    }

    private void ReadTriggers(float t)
    {
        if (Animator.ConsumeTrigger(DeathTrigger) && mode != Mode.Death) { mode = Mode.Death; modeStart = t; }
        if (Animator.ConsumeTrigger(CheerTrigger) && mode == Mode.Ready) { mode = Mode.Cheer; modeStart = t; }
        if (Animator.ConsumeTrigger(ThrowTrigger) && mode == Mode.Ready)
        {
            throwStart = t;
            if (SwingSound != null) AudioSourceManager.instance?.PlayAudioOneShot(SwingSound, 1f, 0.08f, SwingVolume);
        }
        seenVersion = Animator.Version;
    }

    private static FigurineJointAngles ReadyPose(float t)
    {
        var p = default(FigurineJointAngles);
        float s = MathF.Sin(TwoPi * 0.35f * t);
        p.HipsDrop = 0.01f * s;
        p.HeadPitch = 2f * s - 3f;
        p.ArmRightPitch = -28f - 3f * s;
        p.ArmRightRoll = 10f;
        p.ArmLeftPitch = -8f;
        p.ArmLeftRoll = -9f - 2f * s;
        p.LegLeftPitch = -8f;
        p.LegRightPitch = 6f;
        return p;
    }

    // Wind-up over the first 55 % of the time to release, the whip through the rest and a little past,
    // then back to the ready stance.
    private FigurineJointAngles ThrowPose(float since)
    {
        var p = default(FigurineJointAngles);
        float wind = ReleaseSeconds * 0.55f;
        float whipEnd = ReleaseSeconds + 0.08f;
        float arm, hipsYaw, lean, leftArm;
        if (since < wind)
        {
            float u = since / wind;
            float e = u * (2f - u);
            arm = -28f + (-205f + 28f) * e;
            hipsYaw = 24f * e;
            lean = -7f * e;
            leftArm = -8f - 62f * e;
        }
        else if (since < whipEnd)
        {
            float u = (since - wind) / (whipEnd - wind);
            float e = u * u;
            arm = -205f + (205f - 45f) * e;
            hipsYaw = 24f - 40f * e;
            lean = -7f + 21f * e;
            leftArm = -70f + 50f * e;
        }
        else
        {
            float u = Mathf.Clamp01((since - whipEnd) / (RecoverSeconds - 0.08f));
            float e = u * u * (3f - 2f * u);
            arm = -45f + (45f - 28f) * e;
            hipsYaw = -16f * (1f - e);
            lean = 14f * (1f - e);
            leftArm = -20f + 12f * e;
        }
        p.ArmRightPitch = arm;
        p.ArmRightRoll = 8f;
        p.ArmLeftPitch = leftArm;
        p.ArmLeftRoll = -12f;
        p.HipsYaw = hipsYaw;
        p.BodyPitch = lean;
        p.HeadYaw = -hipsYaw * 0.8f;
        p.LegLeftPitch = -18f;
        p.LegRightPitch = 12f;
        return p;
    }

    private static FigurineJointAngles CheerPose(float t)
    {
        var p = default(FigurineJointAngles);
        float w = TwoPi * 1.6f * t;
        float hop = MathF.Max(0f, MathF.Sin(w));
        p.BodyLift = 0.32f * hop;
        p.ArmLeftRoll = -150f + 12f * MathF.Sin(w * 2f);
        p.ArmRightRoll = 150f - 12f * MathF.Sin(w * 2f);
        p.LegLeftPitch = p.LegRightPitch = -26f * hop;
        p.HeadPitch = -14f;
        return p;
    }

    // Knocked over forwards and a little to the side: a flinch back, then a fall that accelerates and
    // bounces once on landing, so the thrower lies in sight of a camera behind it.
    private static FigurineJointAngles DeathPose(float since)
    {
        var p = default(FigurineJointAngles);
        float flinch = Mathf.Clamp01(since / 0.12f) * (1f - Mathf.Clamp01((since - 0.12f) / 0.1f));
        float f = Mathf.Clamp01((since - 0.15f) / FallSeconds);
        float e = f * f;
        float after = since - 0.15f - FallSeconds;
        float bounce = after > 0f ? 0.05f * MathF.Exp(-after * 10f) * MathF.Abs(MathF.Sin(after * 22f)) : 0f;
        p.BodyPitch = -12f * flinch + 86f * e;
        p.BodyRoll = 14f * e;
        p.BodyLift = 0.12f * e + bounce;
        p.ArmLeftRoll = -60f * e - 25f * flinch;
        p.ArmRightRoll = 70f * e + 25f * flinch;
        p.ArmLeftPitch = -150f * e;
        p.ArmRightPitch = -120f * e;
        p.LegLeftPitch = 18f * e;
        p.LegRightRoll = 10f * e;
        p.HeadRoll = 20f * e;
        p.HeadPitch = -25f * e - 10f * flinch;
        return p;
    }

    private void Apply() => current.ApplyTo(Rig, scale);
}
