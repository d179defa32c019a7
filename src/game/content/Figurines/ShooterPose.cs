using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A guard's pose from its animation controller's "shoot": at rest the rifle points at the ground across
/// the chest; while shooting it is raised to the shoulder and kicks back with every shot.
/// </summary>
public sealed class ShooterPose : Behaviour
{
    public const string ShootParameter = "shoot";

    public Animator Animator = null!;
    public FigurineRig Rig = null!;
    public Transform Rifle = null!;
    public float ShotsPerSecond = 9f;

    private Vector3 rifleRest;
    private float aim;

    protected override void Start() => rifleRest = Rifle.LocalPosition;

    protected override void Update()
    {
        float target = Animator.GetBool(ShootParameter) ? 1f : 0f;
        aim += (target - aim) * (1f - MathF.Exp(-Time.DeltaTime * 14f));
        float t = Time.GameTime;
        float kick = target > 0f ? MathF.Pow(1f - (t * ShotsPerSecond % 1f), 3f) : 0f;
        float breathe = MathF.Sin(t * 1.7f) * (1f - aim);

        Rifle.LocalRotation = Mathf.Euler(Lerp(38f, -3f) - 6f * kick + 2f * breathe, Lerp(-28f, 0f), Lerp(-35f, 0f));
        Rifle.LocalPosition = rifleRest + new Vector3(Lerp(0.02f, 0.12f), Lerp(-0.1f, 0.05f), -0.07f * kick);
        Rig.ArmRight.LocalRotation = Mathf.Euler(Lerp(-40f, -82f) + 4f * kick, 0f, Lerp(12f, 4f));
        Rig.ArmLeft.LocalRotation = Mathf.Euler(Lerp(-52f, -84f) + 3f * kick, 0f, Lerp(38f, 22f));
        Rig.Head.LocalRotation = Mathf.Euler(Lerp(4f * breathe, 4f), Lerp(0f, 8f), 0f);
        Rig.Hips.LocalPosition = new Vector3(0f, FigurineBuilder.HipHeight - 0.03f * aim + 0.008f * breathe, 0f);
    }

    private float Lerp(float rest, float shooting) => rest + (shooting - rest) * aim;
}
