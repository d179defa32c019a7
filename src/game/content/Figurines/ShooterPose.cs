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
    private GunAim gun;

    protected override void Start() => rifleRest = Rifle.LocalPosition;

    protected override void Update()
    {
        float t = Time.GameTime;
        gun.Step(Animator.GetBool(ShootParameter), Time.DeltaTime, 14f, 14f, t, ShotsPerSecond);
        float kick = gun.Kick;
        float breathe = MathF.Sin(t * 1.7f) * (1f - gun.Aim);

        Rifle.LocalRotation = Mathf.Euler(gun.Lerp(38f, -3f) - 6f * kick + 2f * breathe, gun.Lerp(-28f, 0f), gun.Lerp(-35f, 0f));
        Rifle.LocalPosition = rifleRest + new Vector3(gun.Lerp(0.02f, 0.12f), gun.Lerp(-0.1f, 0.05f), -0.07f * kick);
        Rig.ArmRight.LocalRotation = Mathf.Euler(gun.Lerp(-40f, -82f) + 4f * kick, 0f, gun.Lerp(12f, 4f));
        Rig.ArmLeft.LocalRotation = Mathf.Euler(gun.Lerp(-52f, -84f) + 3f * kick, 0f, gun.Lerp(38f, 22f));
        Rig.Head.LocalRotation = Mathf.Euler(gun.Lerp(4f * breathe, 4f), gun.Lerp(0f, 8f), 0f);
        Rig.Hips.LocalPosition = new Vector3(0f, FigurineBuilder.HipHeight - 0.03f * gun.Aim + 0.008f * breathe, 0f);
    }
}
