using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketTrials.Platform;

/// <summary>
/// Makes its object a moving body: dynamic (gravity, contacts) or kinematic (moved only by its transform
/// or <see cref="MovePosition"/>). The colliders on its object and on descendants without a rigidbody of
/// their own form its shape. After each physics step a dynamic body writes its pose to the transform;
/// writing the transform (position or rotation) moves the body at the next step, keeping its velocity.
/// Every property may be set at any time on the main thread, before or after the body joins the world.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool moveTargetSet;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;

    internal JRigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool Pending;
    internal bool KinematicMoving;
    internal int Slot = -1;
    internal int Depth;
    // Bodies joined to this one by a joint that keeps the pair from colliding; null until the first.
    internal List<Rigidbody>? JointPartners;
    // The transform's own world pose as of the last sync (read back from it, so a parent's rounding
    // never looks like a teleport), and the body's pose as last written to the transform.
    internal int SyncedVersion;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 BodyPosition;
    internal Quaternion BodyRotation;

    /// <summary>Kilograms; inertia follows from the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            mass = value;
            if (Body != null) UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is not pushed by anything; it follows its transform and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                moveTargetSet = false;
                KinematicMoving = false;
                Body.MotionType = MotionType.Dynamic;
                PrimeGravity();
            }
            SyncedVersion = Transform.Version - 1; // re-read the transform at the next step
        }
    }

    /// <summary>Locks every rotation: the body only translates (runners must not topple).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body != null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Linear damping per second (0 = none); applied by the solver each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            if (Body != null) ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            if (Body != null) ApplyDamping();
        }
    }

    /// <summary>World units per second. Ignored while kinematic (reads as zero).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (Body != null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about world axes. Ignored while kinematic or with frozen rotation.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose as of the last physics step (the transform's while out of the world).</summary>
    public Vector3 Position => Body != null ? Body.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => Body != null ? Body.Orientation.ToNumerics() : Transform.Rotation;

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>
    /// Kinematic bodies: sweep to this position during the next physics step, pushing dynamic bodies on
    /// the way. Dynamic bodies: a teleport, as writing the transform.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic)
        {
            Transform.Position = position;
            return;
        }
        if (!moveTargetSet) targetRotation = Rotation;
        targetPosition = position;
        moveTargetSet = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        if (!moveTargetSet) targetPosition = Position;
        targetRotation = Quaternion.Normalize(rotation);
        moveTargetSet = true;
    }

    /// <summary>A force in newtons acting through the next physics step (call it from FixedUpdate each step it acts).</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * FixedDeltaTime);

    /// <summary>An instant change of momentum (newton-seconds): velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        if (Body == null)
        {
            velocity += impulse / mass;
            return;
        }
        var j = impulse.ToJ();
        Body.ApplyImpulse(j);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => GameObject.Engine.Physics.OnRigidbodyEnabled(this);

    protected override void OnDisable() => GameObject.Engine.Physics.OnRigidbodyDisabled(this);

    // ---- world side ----

    internal void ConfigureNewBody(JRigidBody body)
    {
        Body = body;
        var t = Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.Tag = this;
        body.AffectedByGravity = useGravity;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        ApplyDamping();
        UpdateMass();
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJ();
            body.AngularVelocity = angularVelocity.ToJ();
            PrimeGravity();
        }
        SyncedVersion = t.Version;
        SyncedPosition = BodyPosition = t.Position;
        SyncedRotation = BodyRotation = t.Rotation;
    }

    private float FixedDeltaTime => GameObject.Engine.TimeState.FixedDeltaTime;

    // Jitter turns gravity into a velocity change at the end of a step, for the next one; a body that has
    // just joined (or just stopped being kinematic) would hang still for one step without this.
    private void PrimeGravity()
    {
        var body = Body!;
        if (!useGravity) return;
        body.Data.DeltaVelocity = body.World.Gravity * (FixedDeltaTime / body.World.SubstepCount);
    }

    /// <summary>Keeps the last velocities so a body that leaves the world and comes back goes on as it was.</summary>
    internal void ReleaseBody()
    {
        if (Body == null) return;
        velocity = Body.Velocity.ToNumerics();
        angularVelocity = Body.AngularVelocity.ToNumerics();
        Body = null;
        moveTargetSet = false;
        KinematicMoving = false;
    }

    internal void UpdateMass()
    {
        var body = Body!;
        bool allMassive = body.Shapes.Count > 0;
        for (int i = 0; i < body.Shapes.Count && allMassive; i++)
            allMassive = body.Shapes[i] is not Jitter2.Collision.Shapes.TriangleShape;
        if (allMassive)
        {
            try
            {
                body.SetMassInertia(mass);
                return;
            }
            catch (InvalidOperationException)
            {
                // degenerate shapes: fall through to a solid-sphere estimate
            }
        }
        // Triangles have no volume; a solid sphere around the body's shapes is close enough to spin it.
        float r = 0.5f;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var box = body.Shapes[i].WorldBoundingBox;
            r = MathF.Max(r, (box.Max - box.Min).Length() * 0.5f);
        }
        float inertia = 0.4f * mass * r * r;
        var tensor = new JSymmetricMatrix(inertia, 0, 0, inertia, 0, inertia);
        body.SetMassInertia(tensor, mass);
    }

    // Jitter damps by a fraction per step; match a per-second drag at our fixed step.
    private void ApplyDamping()
    {
        float dt = FixedDeltaTime;
        Body!.Damping = (drag * dt / (1f + drag * dt), angularDrag * dt / (1f + angularDrag * dt));
    }

    /// <summary>Before a step: a pending kinematic move becomes the velocity that reaches it in <paramref name="dt"/>.</summary>
    internal bool BeginKinematicMove(float dt)
    {
        if (!moveTargetSet || Body == null) return false;
        var body = Body;
        var pos = body.Position.ToNumerics();
        var rot = body.Orientation.ToNumerics();
        body.Velocity = ((targetPosition - pos) / dt).ToJ();
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(rot));
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var omega = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = omega.ToJ();
        KinematicMoving = true;
        return true;
    }

    /// <summary>After a step: lands exactly on the move target and stops there.</summary>
    internal void EndKinematicMove()
    {
        var body = Body!;
        moveTargetSet = false;
        KinematicMoving = false;
        ref var data = ref body.Data;
        data.Position = targetPosition.ToJ();
        data.Orientation = targetRotation.ToJ();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }
}
