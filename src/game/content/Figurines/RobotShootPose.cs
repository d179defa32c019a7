using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A wind-up robot's pose from its animation controller's "shoot" (bool). At rest it waddles on the
/// spot like a toy whose spring is running down, the blaster held low across the body and its key
/// turning slowly; while shooting it plants its feet, raises the blaster to the visor in both hands,
/// kicks back with every shot and winds its key hard. Eases between the two; runs in scaled time.
/// </summary>
public sealed class RobotShootPose : Behaviour
{
    public const string ShootParameter = "shoot";

    public Animator Animator = null!;
    public FigurineRig Rig = null!;
    public Transform Blaster = null!;
    public WindUpKey Key = null!;
    public float ShotsPerSecond = 8f;

    // How far below level the blaster points while shooting, so the shots meet a target lower than the visor.
    public float AimDownDegrees = 7f;

    // Phase of the waddle, so two robots do not step together.
    public float Offset;

    private Vector3 blasterRest;
    private GunAim gun;

    protected override void Start() => blasterRest = Blaster.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float t = Time.GameTime;
        // Up fast (it is a surprise), down at a leisurely pace.
        gun.Step(Animator.GetBool(ShootParameter), dt, 18f, 6f, t, ShotsPerSecond);
        float aim = gun.Aim;
        float kick = gun.Kick;
        float rest = 1f - aim;
        float step = MathF.Sin((t * 2.2f + Offset) * MathF.PI * 2f);

        // The key whirs while the robot fires.
        Key.Winding = aim;

        Rig.Body.LocalRotation = Mathf.Euler(0f, 0f, 4f * step * rest);
        Rig.Hips.LocalPosition = new Vector3(0f, FigurineBuilder.HipHeight + 0.015f * MathF.Abs(step) * rest - 0.04f * aim, 0f);
        Rig.Hips.LocalRotation = Mathf.Yaw(5f * step * rest);
        Rig.LegLeft.LocalRotation = Mathf.Euler(12f * step * rest, 0f, -4f * aim);
        Rig.LegRight.LocalRotation = Mathf.Euler(-12f * step * rest, 0f, 4f * aim);
        Rig.Head.LocalRotation = Mathf.Euler(gun.Lerp(6f, 3f) + 3f * kick, 0f, -3f * step * rest);

        Blaster.LocalRotation = Mathf.Euler(gun.Lerp(45f, AimDownDegrees) - 8f * kick, gun.Lerp(-35f, 0f), gun.Lerp(-20f, 0f));
        Blaster.LocalPosition = blasterRest + new Vector3(gun.Lerp(0.06f, 0.08f), gun.Lerp(-0.12f, 0.12f), gun.Lerp(0f, 0.12f) - 0.08f * kick);
        Rig.ArmRight.LocalRotation = Mathf.Euler(gun.Lerp(-35f, -84f) + 5f * kick, 0f, gun.Lerp(10f, 6f));
        Rig.ArmLeft.LocalRotation = Mathf.Euler(gun.Lerp(-50f, -86f) + 4f * kick, 0f, gun.Lerp(40f, 26f));
    }
}
