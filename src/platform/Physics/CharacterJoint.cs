using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace PocketTrials.Platform;

/// <summary>
/// Joins the rigidbody on its own object to <see cref="ConnectedBody"/> at a shared point, the way a
/// limb hangs from a torso: the two bodies keep the anchor together, the own body's twist axis may
/// swing away from where it pointed at the rest pose by at most <see cref="SwingLimit"/>, and turn
/// about that axis within <see cref="LowTwistLimit"/>..<see cref="HighTwistLimit"/> (degrees).
/// <para>
/// The joint is built in the physics world at the first step in which it is live and both bodies are
/// in the world; the anchor and the twist range are measured from the poses the bodies have at that
/// moment, the swing cone from <see cref="SwingAxis"/> when one is given. It acts only while at least one of the two bodies is dynamic,
/// so a rag doll whose bones are all kinematic costs nothing in the solver. When either body leaves
/// the world the joint is dropped, and built again from the poses of the moment once both are back.
/// Unless <see cref="EnableCollision"/> is set, the two joined bodies never collide with each other
/// (other pairs of one rag doll still do). Properties are read when the joint is built; set them
/// before it goes live. Main thread only.
/// </para>
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    internal BallSocket? Socket;
    internal ConeLimit? Swing;
    internal TwistAngle? Twist;
    internal bool Pending;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The shared point, in this object's local space (scaled with it).</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The limb's long axis, in this object's local space; swing and twist are measured about it.</summary>
    public Vector3 TwistAxis { get; set; } = -Vector3.UnitY;

    /// <summary>
    /// The limb's rest direction in the connected body's local space, on which the swing cone is
    /// centred whatever pose the two bodies have when the joint is built. Zero: where the twist axis
    /// points at that moment.
    /// </summary>
    public Vector3 SwingAxis { get; set; }

    /// <summary>Degrees, above 0 and below 180.</summary>
    public float SwingLimit { get; set; } = 60f;

    public float LowTwistLimit { get; set; } = -30f;
    public float HighTwistLimit { get; set; } = 30f;

    public bool EnableCollision { get; set; }

    /// <summary>Whether the joint is in the physics world now (both bodies there, built at a step).</summary>
    public bool IsBuilt => Socket != null;

    protected override void OnEnable() => GameObject.Engine.Physics.OnJointEnabled(this);

    protected override void OnDisable() => GameObject.Engine.Physics.OnJointDisabled(this);
}
