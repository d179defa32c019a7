using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace PocketTrials.Platform;

/// <summary>
/// The live <see cref="CharacterJoint"/>s of one physics world and the Jitter constraints that make
/// them: a ball socket, a swing cone and a twist range per joint. Joints wait in a pending list until
/// both of their bodies are in the world; building and dropping happen on the main thread, outside
/// Jitter's step. Nothing here runs per step once every joint is built.
/// </summary>
internal sealed class JointSet
{
    private readonly World world;
    private readonly List<CharacterJoint> pending = new();
    private readonly List<CharacterJoint> built = new();

    public JointSet(World world) => this.world = world;

    public void Add(CharacterJoint joint)
    {
        if (joint.Pending || joint.IsBuilt) return;
        joint.Pending = true;
        pending.Add(joint);
    }

    public void Remove(CharacterJoint joint)
    {
        if (joint.Pending)
        {
            joint.Pending = false;
            pending.Remove(joint);
        }
        if (joint.IsBuilt)
        {
            Drop(joint);
            built.Remove(joint);
        }
    }

    /// <summary>Builds the pending joints whose two bodies are both in the world. Runs before each step.</summary>
    public void BuildPending()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var joint = pending[i];
            var own = joint.GetComponent<Rigidbody>();
            var other = joint.ConnectedBody;
            if (own?.Body == null || other?.Body == null || other.IsDestroyed) continue;
            Build(joint, own, other);
            joint.Pending = false;
            pending.RemoveAt(i);
            built.Add(joint);
        }
    }

    /// <summary>
    /// A body is leaving the world: Jitter discards its constraints with it, so the joints on it go back
    /// to waiting (while they are still live) and are built again once both bodies are back.
    /// </summary>
    public void OnBodyLeaving(Rigidbody rb)
    {
        for (int i = built.Count - 1; i >= 0; i--)
        {
            var joint = built[i];
            if (joint.ConnectedBody != rb && joint.GetComponent<Rigidbody>() != rb) continue;
            Drop(joint);
            built.RemoveAt(i);
            if (joint.Live)
            {
                joint.Pending = true;
                pending.Add(joint);
            }
        }
    }

    /// <summary>Whether a joint that keeps its bodies from colliding joins these two.</summary>
    public static bool IgnoresPair(Rigidbody a, Rigidbody b)
    {
        var list = a.JointPartners;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == b) return true;
        return false;
    }

    private void Build(CharacterJoint joint, Rigidbody own, Rigidbody other)
    {
        var t = joint.Transform;
        var anchor = t.TransformPoint(joint.Anchor).ToJ();
        var axis = Vector3.Normalize(t.TransformDirection(joint.TwistAxis)).ToJ();
        var b1 = other.Body!;
        var b2 = own.Body!;
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchor);
        var rest = joint.SwingAxis == Vector3.Zero ? axis : Vector3.Normalize(other.Transform.TransformDirection(joint.SwingAxis)).ToJ();
        var swing = world.CreateConstraint<ConeLimit>(b1, b2);
        swing.Initialize(rest, axis, AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 1f, 179f)));
        var twist = world.CreateConstraint<TwistAngle>(b1, b2);
        float low = MathF.Min(joint.LowTwistLimit, joint.HighTwistLimit);
        float high = MathF.Max(joint.LowTwistLimit, joint.HighTwistLimit);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        joint.Socket = socket;
        joint.Swing = swing;
        joint.Twist = twist;
        if (!joint.EnableCollision)
        {
            Pair(own, other);
            Pair(other, own);
            // contacts found before the joint existed must not push the pair apart now
            b1.ClearContactCache();
            b2.ClearContactCache();
        }
    }

    private void Drop(CharacterJoint joint)
    {
        if (joint.Socket is { IsValid: true } s) world.Remove(s);
        if (joint.Swing is { IsValid: true } c) world.Remove(c);
        if (joint.Twist is { IsValid: true } w) world.Remove(w);
        joint.Socket = null;
        joint.Swing = null;
        joint.Twist = null;
        var own = joint.GetComponent<Rigidbody>();
        var other = joint.ConnectedBody;
        if (own != null && other != null)
        {
            own.JointPartners?.Remove(other);
            other.JointPartners?.Remove(own);
        }
    }

    private static void Pair(Rigidbody a, Rigidbody b) => (a.JointPartners ??= new List<Rigidbody>(2)).Add(b);
}
