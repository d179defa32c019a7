using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketTrials.Platform;

/// <summary>
/// A collision volume. While it is live (enabled on an active object) it is in the physics world:
/// it collides, is hit by rays and raises trigger contacts; otherwise it does none of these.
/// It belongs to the nearest live <see cref="Rigidbody"/> on its object or an ancestor, whose body it
/// joins as one more shape (a compound); without one it is a static body of its own that follows
/// its transform. Size, centre and the object's lossy scale are read when it joins the world or when
/// a shape property changes; a child collider's pose relative to its rigidbody, and which body it belongs
/// to, are fixed at that moment too (re-enable it after re-parenting it under another rigidbody).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Unique within the engine, in order of first entry into the world; orders trigger callbacks.</summary>
    internal int Id;
    internal bool InWorld;
    internal bool Pending;
    internal Rigidbody? Attached;
    internal JRigidBody? OwnBody;
    internal int StaticSlot = -1;
    internal int TriggerSlot = -1;
    internal int SyncedVersion;
    internal Vector3 BuiltScale = Vector3.One;

    /// <summary>A trigger pushes nothing; overlaps that begin call <c>OnTriggerEnter</c> on both sides.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (InWorld) GameObject.Engine.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the volume in the collider's own (scaled) space. Mesh colliders ignore it.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Attached : PhysicsWorld.FindOwner(this, requireBody: false);

    /// <summary>World-space box around the volume; while out of the world, a point at the transform.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!InWorld || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min;
            var max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = JVector.Min(min, b.Min);
                max = JVector.Max(max, b.Max);
            }
            return Bounds.FromMinMax(min.ToNumerics(), max.ToNumerics());
        }
    }

    /// <summary>
    /// Appends this collider's shapes to <paramref name="into"/>, placed in the frame of the body they join:
    /// the collider's own origin sits at <paramref name="origin"/> with <paramref name="rotation"/> in that
    /// frame, and <paramref name="scale"/> is the collider object's lossy scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 origin, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Resizes the shapes already in the world without rebuilding them; false when it cannot.</summary>
    internal virtual bool TryResizeInPlace() => false;

    protected override void OnEnable() => GameObject.Engine.Physics.OnColliderEnabled(this);

    protected override void OnDisable() => GameObject.Engine.Physics.OnColliderDisabled(this);

    /// <summary>Subclasses call this after changing a property that shapes the volume.</summary>
    protected void ShapeChanged()
    {
        if (InWorld) GameObject.Engine.Physics.OnColliderShapeChanged(this);
    }

    /// <summary>
    /// Wraps <paramref name="shape"/> in an offset when its centre or rotation in the body frame is not
    /// the body's origin; keeps the common case (a collider centred on its rigidbody) a bare primitive.
    /// </summary>
    private protected RigidBodyShape Place(RigidBodyShape shape, Vector3 origin, Quaternion rotation, Vector3 scaledCenter)
    {
        var translation = origin + Vector3.Transform(scaledCenter, rotation);
        bool plainRotation = JitterMath.NearlyEqual(rotation, Quaternion.Identity);
        if (plainRotation && translation.LengthSquared() < 1e-12f) return shape;
        var matrix = plainRotation ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new OffsetColliderShape(this, shape, translation.ToJ(), matrix);
    }

    /// <summary>The primitive inside a shape made by <see cref="Place"/>.</summary>
    private protected static RigidBodyShape Inner(RigidBodyShape shape) =>
        shape is TransformedShape t ? t.OriginalShape : shape;

    private protected static float MinExtent(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
