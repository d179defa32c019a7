/*
 * Checks a joint that hangs one body from another: it holds its anchor, limits the swing to a
 * cone, decides whether the two bodies collide, and is dropped and made again as its partner goes
 * and returns. Limb builds the pair after the test has created a GameHost. The tests then run
 * frames before reading the joint, because it is built in a physics step.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

public class CharacterJointTests
{
    // A 0.6 m arm (capsule) hanging from a kinematic shoulder block at y = 5, joined at its top end.
    private static (Rigidbody Shoulder, Rigidbody Arm, CharacterJoint Joint) Limb(float swingLimit, bool enableCollision = false)
    {
        var shoulder = new GameObject("Shoulder");
        shoulder.Transform.Position = new Vector3(0f, 5f, 0f);
        shoulder.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.3f);
        var sb = shoulder.AddComponent<Rigidbody>();
        sb.IsKinematic = true;

        var arm = new GameObject("Arm");
        arm.Transform.Position = new Vector3(0f, 4.8f, 0f);
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.08f;
        capsule.Height = 0.6f;
        // The capsule spans -0.55 to 0.05 in local height, which puts its top end exactly on the
        // anchor set below.
        capsule.Center = new Vector3(0f, -0.25f, 0f);
        var ab = arm.AddComponent<Rigidbody>();
        var joint = arm.AddComponent<CharacterJoint>();
        joint.ConnectedBody = sb;
        // In the world this is 4.8 + 0.05 = 4.85, the underside of the block (5 - 0.15).
        joint.Anchor = new Vector3(0f, 0.05f, 0f);
        joint.TwistAxis = -Vector3.UnitY;
        joint.SwingLimit = swingLimit;
        joint.EnableCollision = enableCollision;
        return (sb, ab, joint);
    }

    [Fact]
    public void A_flung_limb_stays_on_its_anchor_and_inside_its_swing_cone()
    {
        var host = new GameHost();
        var (shoulder, arm, joint) = Limb(swingLimit: 40f);
        host.RunFrames(3); // at least one physics step
        Assert.True(joint.IsBuilt);

        // Both speeds push the same way: 12 rad/s about Z moves the capsule's centre, 0.3 m below
        // the anchor, at 3.6 m/s along X, close to the 3 m/s given next.
        arm.AngularVelocity = new Vector3(0f, 0f, 12f);
        arm.Velocity = new Vector3(3f, 0f, 0f);
        float worstSwing = 0f, worstGap = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var down = Vector3.Transform(-Vector3.UnitY, arm.Transform.Rotation);
            // The angle between the arm and straight down: 0 when hanging, and 40 when down.Y is
            // about -0.766. The clamp keeps rounding just past 1 from making Acos return NaN.
            worstSwing = MathF.Max(worstSwing, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
            var anchor = arm.Transform.TransformPoint(joint.Anchor);
            worstGap = MathF.Max(worstGap, Vector3.Distance(anchor, new Vector3(0f, 4.85f, 0f)));
        }

        Assert.Equal(new Vector3(0f, 5f, 0f), shoulder.Transform.Position);
        Assert.True(worstGap < 0.08f, $"the anchor drifted {worstGap:0.000} m");
        Assert.True(worstSwing < 48f, $"swung {worstSwing:0.0}° past a 40° cone");
        // Without this lower bound a limb that hardly moved would pass the cone check.
        Assert.True(worstSwing > 30f, "the fling should have reached the cone");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_collide_with_each_other_only_when_asked(bool enableCollision)
    {
        var host = new GameHost();
        // Without gravity only contact between the two bodies can set the arm moving.
        host.Engine.Physics.Gravity = Vector3.Zero;
        // the arm's capsule starts inside the shoulder block
        var (_, arm, _) = Limb(swingLimit: 90f, enableCollision);
        // Centred on the anchor, the capsule now reaches from 4.55 to 5.15 and overlaps the block,
        // which spans 4.85 to 5.15.
        arm.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 0.05f, 0f);
        host.RunSeconds(0.5);

        // The joint holds the arm in place, so a push shows as rotation: still spinning, or
        // already turned by more than about 5 degrees (W below 0.999).
        bool pushed = arm.AngularVelocity.Length() > 0.5f || arm.Transform.Rotation.W < 0.999f;
        Assert.Equal(enableCollision, pushed);
    }

    [Fact]
    public void A_limb_whose_partner_is_destroyed_falls_free_and_a_rebuilt_partner_holds_it_again()
    {
        var host = new GameHost();
        var (shoulder, arm, joint) = Limb(swingLimit: 60f);
        host.RunSeconds(0.5);
        Assert.Equal(4.8f, arm.Transform.Position.Y, 1);

        // Disabling the body, not only destroying it, must release the joint.
        shoulder.Enabled = false;
        host.RunSeconds(0.5);
        Assert.False(joint.IsBuilt);
        Assert.True(arm.Transform.Position.Y < 4f, "a limb without its partner falls");

        // back in the world: the joint is made again from the poses of the moment and holds
        shoulder.Transform.Position = arm.Transform.TransformPoint(joint.Anchor);
        shoulder.Enabled = true;
        host.RunFrames(3);
        Assert.True(joint.IsBuilt);
        // Measured after the rebuild, so the earlier fall does not count; the 0.3 m leaves room
        // for the limb to settle.
        float y = arm.Transform.Position.Y;
        host.RunSeconds(0.5);
        Assert.True(arm.Transform.Position.Y > y - 0.3f, "the rebuilt joint holds the limb up");

        GameObject.Destroy(shoulder.GameObject);
        host.RunSeconds(0.5);
        Assert.False(joint.IsBuilt);
    }
}
