using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Platform;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// Poses a figurine pulling on the rope, procedurally, every frame while its animation controller is
/// enabled: leaning back with both hands on the rope at its <see cref="RopeSide"/>, heaving in a rhythm
/// of its own ("offset", 0..1, from the controller). It reads how the rope carries it: carried back
/// (its team winning) it steps backwards and heaves hard; dragged forward it digs its heels in, leans
/// further and its feet skid. Disabling the controller leaves the parts to the rag doll. Scaled time.
/// </summary>
public sealed class TugOfWarPose : Behaviour
{
    public const string OffsetParameter = "offset";

    private const float TwoPi = MathF.PI * 2f;

    public Animator Animator = null!;
    public FigurineRig Rig = null!;

    // -1: the rope runs along the character's left, +1: its right.
    public float RopeSide = 1f;
    public float HeavesPerSecond = 1.3f;

    private Vector3 lastPosition;
    private bool started;

    // Forward speed along the facing, smoothed: positive while dragged towards the edge.
    private float drag;
    private float walk;

    protected override void Start()
    {
        lastPosition = Transform.Position;
        started = true;
    }

    protected override void Update()
    {
        if (!started || !Animator.Enabled) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var p = Transform.Position;
        float forward = Vector3.Dot(p - lastPosition, Transform.Forward) / dt;
        lastPosition = p;
        drag += (forward - drag) * (1f - MathF.Exp(-dt * 8f));
        float winning = Mathf.Clamp01(-drag);
        float losing = Mathf.Clamp01(drag * 0.6f);
        walk += dt * (winning * 2.2f + losing * 3f);

        float t = Time.GameTime;
        float offset = Animator.GetFloat(OffsetParameter);
        float heave = 0.5f + 0.5f * MathF.Sin(TwoPi * (HeavesPerSecond * t + offset));
        float strain = 0.35f + 0.65f * MathF.Max(winning, losing);
        float lean = -16f - 10f * heave * strain - 12f * losing;

        // Backwards steps while winning; small skids while losing.
        float step = MathF.Sin(TwoPi * walk);
        float legSwing = 22f * winning * step + 6f * losing * MathF.Sin(TwoPi * walk * 2.3f);
        float skid = 0.03f * losing * MathF.Sin(TwoPi * walk * 3.1f);

        Rig.Body.LocalPosition = new Vector3(skid * RopeSide, 0.02f * heave, 0f);
        Rig.Body.LocalRotation = Mathf.Euler(lean, 0f, 3f * RopeSide * heave);
        Rig.Hips.LocalPosition = new Vector3(0f, FigurineBuilder.HipHeight - 0.06f - 0.04f * heave, 0f);
        Rig.Hips.LocalRotation = Mathf.Yaw(18f * RopeSide);
        Rig.Head.LocalRotation = Mathf.Euler(8f + 10f * losing - 6f * heave * winning, -14f * RopeSide, 0f);

        // Both hands forward and across to the rope; the lean back is taken out of the arms so the
        // hands stay near the rope's height.
        float reach = -58f - lean - 4f * heave;
        float nearRoll = 6f * RopeSide;
        float farRoll = 38f * RopeSide;
        bool ropeOnRight = RopeSide > 0f;
        Rig.ArmRight.LocalRotation = Mathf.Euler(reach, 0f, ropeOnRight ? nearRoll : farRoll * 0.5f + 14f * RopeSide);
        Rig.ArmLeft.LocalRotation = Mathf.Euler(reach + 4f, 0f, ropeOnRight ? farRoll * 0.5f + 14f * RopeSide : nearRoll);

        // Feet braced: the front leg forward against the pull, the back leg under the body.
        Rig.LegLeft.LocalRotation = Mathf.Euler(-30f - 0.5f * lean + legSwing, 0f, -4f);
        Rig.LegRight.LocalRotation = Mathf.Euler(-8f - 0.5f * lean - legSwing, 0f, 4f);
    }
}
