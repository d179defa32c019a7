using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PocketTrials.Platform;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// The same bodies as a live scene's physics world, in a bare Jitter2 world with our adapter's settings
/// (deterministic solve mode, Jitter's default substeps and solver iterations, our gravity, trigger pairs
/// kept out of the broad phase, the triangle-edge filter when meshes are triangles), stepped single-threaded
/// at the engine's fixed step and cadence. The only "game" left is what keeps the crowd moving: every
/// dynamic body gets, before each step, the horizontal velocity it had in the scene, as the runners'
/// fixed steps set theirs. No transforms, no rays, no triggers, no components.
/// </summary>
public sealed class BarePhysics : IDisposable
{
    private const string TriggerTag = "trigger";

    private readonly World world;
    private readonly List<(JRigidBody Body, JVector Velocity)> driven = new();
    private readonly float fixedDt;
    private double accumulator;

    public int Bodies { get; }
    public int Shapes { get; private set; }
    public int Driven => driven.Count;
    public int SkippedTriggerShapes { get; private set; }

    /// <summary>The Jitter world, for experiments with its settings.</summary>
    public World World => world;

    /// <summary>Whether the solver settings were read from the engine's own world (else Jitter's defaults, as the adapter used when this was written).</summary>
    public bool SettingsCopied { get; }

    /// <summary>The engine's Jitter world, reached by reflection (a diagnostic, not a dependency), or null.</summary>
    public static World? EngineWorld(Engine engine) =>
        typeof(PhysicsWorld).GetField("world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(engine.Physics) as World;

    private BarePhysics(Engine engine, IReadOnlyList<Collider> colliders, IReadOnlyList<PocketTrials.Platform.Rigidbody> rigidbodies)
    {
        fixedDt = engine.TimeState.FixedDeltaTime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = ToJ(engine.Physics.Gravity),
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        // Whatever the adapter has tuned on its world, this one gets too.
        if (EngineWorld(engine) is { } source)
        {
            world.SolveMode = source.SolveMode;
            world.SubstepCount = source.SubstepCount;
            world.SolverIterations = source.SolverIterations;
            world.EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints;
            world.PersistentContactManifold = source.PersistentContactManifold;
            world.AllowDeactivation = source.AllowDeactivation;
            SettingsCopied = true;
        }
        var bodies = new Dictionary<PocketTrials.Platform.Rigidbody, JRigidBody>();
        foreach (var rb in rigidbodies)
        {
            if (!rb.IsActiveAndEnabled) continue;
            var body = world.CreateRigidBody();
            var t = rb.Transform;
            body.Position = ToJ(t.Position);
            body.Orientation = ToJ(t.Rotation);
            body.AffectedByGravity = rb.UseGravity;
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            float d = rb.Drag * fixedDt, a = rb.AngularDrag * fixedDt;
            body.Damping = (d / (1f + d), a / (1f + a));
            bodies[rb] = body;
        }
        bool triangles = false;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var rb = c.AttachedRigidbody;
            JRigidBody body;
            Vector3 origin = Vector3.Zero;
            Quaternion rotation = Quaternion.Identity;
            var ct = c.Transform;
            if (rb != null && bodies.TryGetValue(rb, out var owner))
            {
                if (c.IsTrigger)
                {
                    SkippedTriggerShapes++;
                    continue;
                }
                body = owner;
                var rt = rb.Transform;
                var inverse = Quaternion.Inverse(rt.Rotation);
                origin = Vector3.Transform(ct.Position - rt.Position, inverse);
                rotation = Quaternion.Normalize(inverse * ct.Rotation);
            }
            else
            {
                body = world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = ToJ(ct.Position);
                body.Orientation = ToJ(ct.Rotation);
                if (c.IsTrigger) body.Tag = TriggerTag;
            }
            var shapes = BuildShapes(c, origin, rotation, ct.LossyScale);
            foreach (var s in shapes)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                triangles |= s is TriangleShape;
                Shapes++;
            }
        }
        foreach (var (rb, body) in bodies)
        {
            if (body.Shapes.Count > 0 && !HasTriangles(body)) body.SetMassInertia(rb.Mass);
            if (body.MotionType == MotionType.Dynamic)
            {
                var v = rb.Velocity;
                driven.Add((body, new JVector(v.X, 0f, v.Z)));
            }
        }
        if (triangles) world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        Bodies = world.RigidBodies.Count - 1;
    }

    /// <summary>A copy of <paramref name="engine"/>'s physics as it stands now.</summary>
    public static BarePhysics Mirror(GameHost host) =>
        new(host.Engine, host.FindAll<Collider>(), host.FindAll<PocketTrials.Platform.Rigidbody>());

    /// <summary>One 1/60 s frame: the fixed steps it is due, each preceded by the crowd's velocities.</summary>
    public void Frame()
    {
        accumulator += GameHost.FrameSeconds;
        while (accumulator >= fixedDt - 1e-6)
        {
            for (int i = 0; i < driven.Count; i++) driven[i].Body.Velocity = driven[i].Velocity;
            world.Step(fixedDt, false);
            accumulator -= fixedDt;
        }
    }

    /// <summary>Steps <paramref name="warmup"/> frames untimed (contacts form, caches fill), then times <paramref name="frames"/> frames into <paramref name="times"/>.</summary>
    public void MeasureInto(FrameTimes times, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) Frame();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times.Add(t0, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Frees the world's unmanaged buffers.</summary>
    public void Dispose() => world.Dispose();

    private static bool HasTriangles(JRigidBody body)
    {
        for (int i = 0; i < body.Shapes.Count; i++)
            if (body.Shapes[i] is TriangleShape) return true;
        return false;
    }

    // As our colliders build theirs: sizes scaled by the object's lossy scale, placed in the body's frame.
    private static List<RigidBodyShape> BuildShapes(Collider c, Vector3 origin, Quaternion rotation, Vector3 scale)
    {
        var list = new List<RigidBodyShape>();
        switch (c)
        {
            case BoxCollider box:
            {
                var s = box.Size;
                list.Add(Place(new BoxShape(Min(s.X * scale.X), Min(s.Y * scale.Y), Min(s.Z * scale.Z)), origin, rotation, box.Center * scale));
                break;
            }
            case SphereCollider sphere:
            {
                float r = Min(sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
                list.Add(Place(new SphereShape(r), origin, rotation, sphere.Center * scale));
                break;
            }
            case CapsuleCollider capsule:
            {
                float r = Min(capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
                float length = MathF.Max(0f, MathF.Abs(capsule.Height * scale.Y) - 2f * r);
                list.Add(Place(new CapsuleShape(r, length), origin, rotation, capsule.Center * scale));
                break;
            }
            case MeshCollider { Mesh: { } mesh } meshCollider when mesh.Vertices.Length > 0:
            {
                var points = new JVector[mesh.Vertices.Length];
                for (int i = 0; i < points.Length; i++) points[i] = ToJ(origin + Vector3.Transform(mesh.Vertices[i] * scale, rotation));
                if (meshCollider.Convex || mesh.Indices.Length < 3)
                {
                    list.Add(points.Length <= 300 ? new PointCloudShape(points) : new PointCloudShape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ShapeHelper.SampleHull(points))));
                }
                else
                {
                    var triangles = new TriangleMesh(points, mesh.Indices, ignoreDegenerated: true);
                    for (int i = 0; i < triangles.Indices.Length; i++) list.Add(new TriangleShape(triangles, i));
                }
                break;
            }
        }
        return list;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 origin, Quaternion rotation, Vector3 scaledCenter)
    {
        var translation = origin + Vector3.Transform(scaledCenter, rotation);
        bool plainRotation = MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 1f - 1e-9f;
        if (plainRotation && translation.LengthSquared() < 1e-12f) return shape;
        var matrix = plainRotation ? JMatrix.Identity : JMatrix.CreateFromQuaternion(ToJ(rotation));
        return new TransformedShape(shape, ToJ(translation), matrix);
    }

    private static float Min(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    // Our adapter tests triggers itself; their pairs never reach the narrow phase.
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape { RigidBody.Tag: TriggerTag }) && !(proxyB is RigidBodyShape { RigidBody.Tag: TriggerTag });
    }
}
