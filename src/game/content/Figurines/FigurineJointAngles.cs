using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A figurine's pose as the procedural poses compute it: joint angles in degrees, the body's lift and
/// the hips' drop in the figurine's own units. A pose eases towards a target one and is written to the
/// rig in one go; angles a pose leaves at 0 keep that joint straight.
/// </summary>
internal struct FigurineJointAngles
{
    public float BodyPitch, BodyRoll, BodyLift, HipsDrop, HipsYaw;
    public float HeadPitch, HeadYaw, HeadRoll;
    public float ArmLeftPitch, ArmLeftRoll, ArmRightPitch, ArmRightRoll;
    public float LegLeftPitch, LegLeftRoll, LegRightPitch, LegRightRoll;

    /// <summary>Moves every value the fraction <paramref name="k"/> (0..1) of the way to <paramref name="target"/>.</summary>
    public void MoveTowards(in FigurineJointAngles target, float k)
    {
        BodyPitch += (target.BodyPitch - BodyPitch) * k;
        BodyRoll += (target.BodyRoll - BodyRoll) * k;
        BodyLift += (target.BodyLift - BodyLift) * k;
        HipsDrop += (target.HipsDrop - HipsDrop) * k;
        HipsYaw += (target.HipsYaw - HipsYaw) * k;
        HeadPitch += (target.HeadPitch - HeadPitch) * k;
        HeadYaw += (target.HeadYaw - HeadYaw) * k;
        HeadRoll += (target.HeadRoll - HeadRoll) * k;
        ArmLeftPitch += (target.ArmLeftPitch - ArmLeftPitch) * k;
        ArmLeftRoll += (target.ArmLeftRoll - ArmLeftRoll) * k;
        ArmRightPitch += (target.ArmRightPitch - ArmRightPitch) * k;
        ArmRightRoll += (target.ArmRightRoll - ArmRightRoll) * k;
        LegLeftPitch += (target.LegLeftPitch - LegLeftPitch) * k;
        LegLeftRoll += (target.LegLeftRoll - LegLeftRoll) * k;
        LegRightPitch += (target.LegRightPitch - LegRightPitch) * k;
        LegRightRoll += (target.LegRightRoll - LegRightRoll) * k;
    }

    /// <summary>Writes the pose to <paramref name="rig"/>; <paramref name="scale"/> is the body's own scale, which the lift follows.</summary>
    public readonly void ApplyTo(FigurineRig rig, float scale)
    {
        rig.Body.LocalPosition = new Vector3(0f, BodyLift * scale, 0f);
        rig.Body.LocalRotation = Mathf.Euler(BodyPitch, 0f, BodyRoll);
        rig.Hips.LocalPosition = new Vector3(0f, FigurineBuilder.HipHeight + HipsDrop, 0f);
        rig.Hips.LocalRotation = Mathf.Yaw(HipsYaw);
        rig.Head.LocalRotation = Mathf.Euler(HeadPitch, HeadYaw, HeadRoll);
        rig.ArmLeft.LocalRotation = Mathf.Euler(ArmLeftPitch, 0f, ArmLeftRoll);
        rig.ArmRight.LocalRotation = Mathf.Euler(ArmRightPitch, 0f, ArmRightRoll);
        rig.LegLeft.LocalRotation = Mathf.Euler(LegLeftPitch, 0f, LegLeftRoll);
        rig.LegRight.LocalRotation = Mathf.Euler(LegRightPitch, 0f, LegRightRoll);
    }
}
