using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketTrials.Platform;

/// <summary>
/// The engine's Jitter2 world and the bookkeeping that ties it to scene objects.
/// <para>
/// Each live <see cref="Rigidbody"/> is one Jitter body; its colliders (on its object and on descendants
/// without a rigidbody of their own) are shapes of that body. Each live collider without a rigidbody is a
/// static body of its own. Joining the world is deferred to the next step or query, so components may be
/// added in any order; leaving it (disable, deactivate, destroy) is immediate.
/// </para>
/// <para>
/// One fixed step: pending bodies join, then the joints waiting for them; transforms that changed since the last step move their bodies
/// (a teleport); Jitter steps; dynamic bodies write their poses back, parents before nested children; then
/// every live trigger's overlaps are tested against the other shapes. Overlaps that were not there the step
/// before are handed to <see cref="DispatchTriggers"/>, ordered by the colliders' ids.
/// </para>
/// Everything here runs on the main thread; Jitter's own workers only run inside its step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly World world;
    private readonly bool multiThread;

    private readonly List<Rigidbody> rootBodies = new();
    private readonly List<Rigidbody> nestedBodies = new(); // by depth, parents first
    private readonly List<Collider> staticColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly TriggerTracker triggers;
    private readonly JointSet joints;
    private int nextColliderId = 1;

    private bool queriesHitTriggers = true;
    private RayQuery[]? batchRays;
    private bool[]? batchHits;
    private int batchGroup = 1;
    private readonly Action<int> castGroup;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;

    internal PhysicsWorld(Engine engine, int threads)
    {
        this.engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new SolidPairFilter(),
        };
        triggers = new TriggerTracker(engine, world);
        joints = new JointSet(world);
        multiThread = threads > 1;
        if (multiThread) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        rayPre = AcceptsRay;
        rayPost = AcceptsHit;
        castGroup = CastGroup;
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether rays hit trigger colliders (default true).</summary>
    public bool QueriesHitTriggers
    {
        get => queriesHitTriggers;
        set
        {
            if (queriesHitTriggers != value)
            {
                QueryRevision++;
                MembershipRevision++;
            }
            queriesHitTriggers = value;
        }
    }

    /// <summary>
    /// Changes whenever what a ray would hit may have changed: a step, a transform sync, a body or collider
    /// joining or leaving, a shape or trigger flag changing. Equal values mean equal ray results (layers aside).
    /// </summary>
    public int QueryRevision { get; private set; }

    /// <summary>
    /// Changes when a body or collider joins or leaves, or a shape or trigger flag changes; not when
    /// bodies merely move. For caches of what lies where in a mostly still world (blob shadows' ground).
    /// </summary>
    public int MembershipRevision { get; private set; }

    /// <summary>Bodies in the Jitter world: one per live rigidbody and one per live static collider.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return world.RigidBodies.Count - 1; // less Jitter's own null body
        }
    }

    /// <summary>Jitter's timings of the last step, in milliseconds, indexed by <see cref="World.Timings"/>.</summary>
    public ReadOnlySpan<double> LastStepTimings => world.DebugTimings;

    // ---- the fixed step ----

    internal void Step(float dt)
    {
        QueryRevision++;
        Flush();
        joints.BuildPending();
        PushTransforms(dt);
        world.Step(dt, multiThread);
        PullPoses();
        triggers.FindContacts();
    }

    /// <summary>Calls <c>OnTriggerEnter</c> for the overlaps that began in the last step; both sides, trigger side first.</summary>
    internal void DispatchTriggers() => triggers.Dispatch();

    /// <summary>Moves bodies to transforms edited since the last step, so queries see them now.</summary>
    public void SyncTransforms()
    {
        QueryRevision++;
        Flush();
        PushTransforms(0f);
    }

    private void PushTransforms(float dt)
    {
        for (int i = 0; i < rootBodies.Count; i++) PushBody(rootBodies[i], dt);
        for (int i = 0; i < nestedBodies.Count; i++) PushBody(nestedBodies[i], dt);
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            var body = c.OwnBody!;
            var pos = t.Position;
            var rot = t.Rotation;
            if (!JitterMath.NearlyEqual(pos, body.Position.ToNumerics())) body.Position = pos.ToJ();
            if (!JitterMath.NearlyEqual(rot, body.Orientation.ToNumerics())) body.Orientation = rot.ToJ();
        }
    }

    private static void PushBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (dt > 0f && rb.IsKinematic && rb.BeginKinematicMove(dt)) return;
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        rb.SyncedVersion = t.Version;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos != rb.SyncedPosition)
        {
            body.Position = pos.ToJ();
            rb.BodyPosition = pos;
        }
        if (rot != rb.SyncedRotation)
        {
            // Turning a runner that cannot rotate is just a new heading: keep its floor contacts
            // (and their warm start) instead of dropping them as a teleport would.
            if (rb.FreezeRotation && !rb.IsKinematic && body.IsActive) body.Data.Orientation = rot.ToJ();
            else body.Orientation = rot.ToJ();
            rb.BodyRotation = rot;
        }
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
    }

    private void PullPoses()
    {
        for (int i = 0; i < rootBodies.Count; i++) PullBody(rootBodies[i], false);
        for (int i = 0; i < nestedBodies.Count; i++) PullBody(nestedBodies[i], true);
    }

    // A nested body always writes: its parent's write has just moved its transform along.
    private static void PullBody(Rigidbody rb, bool always)
    {
        var body = rb.Body!;
        if (rb.KinematicMoving) rb.EndKinematicMove();
        else if (body.MotionType != MotionType.Dynamic) return;
        var pos = body.Position.ToNumerics();
        var rot = body.Orientation.ToNumerics();
        bool moved = always || pos != rb.BodyPosition;
        bool turned = always || rot != rb.BodyRotation;
        if (!moved && !turned) return;
        var t = rb.Transform;
        if (moved) t.Position = pos;
        if (turned) t.Rotation = rot;
        rb.BodyPosition = pos;
        rb.BodyRotation = rot;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
    }

    // ---- joining and leaving ----

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (rb.Pending) return;
        rb.Pending = true;
        pendingBodies.Add(rb);
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        if (rb.Body == null) return;
        QueryRevision++;
        MembershipRevision++;
        var cols = rb.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            triggers.Leave(c);
            c.Shapes.Clear();
            c.Attached = null;
            c.InWorld = false;
            // still live: it becomes static, or joins a rigidbody further up, at the next flush
            if (c.Live) QueueCollider(c);
        }
        cols.Clear();
        joints.OnBodyLeaving(rb);
        var body = rb.Body;
        rb.ReleaseBody();
        world.Remove(body);
        RemoveBodySlot(rb);
    }

    internal void OnColliderEnabled(Collider c) => QueueCollider(c);

    internal void OnJointEnabled(CharacterJoint j) => joints.Add(j);

    internal void OnJointDisabled(CharacterJoint j) => joints.Remove(j);

    internal void OnColliderDisabled(Collider c) => Detach(c);

    internal void OnColliderShapeChanged(Collider c)
    {
        QueryRevision++;
        MembershipRevision++;
        if (c.TryResizeInPlace())
        {
            for (int i = 0; i < c.Shapes.Count; i++) world.DynamicTree.Update(c.Shapes[i]);
            if (c.Attached != null) c.Attached.UpdateMass();
            return;
        }
        Detach(c);
        Attach(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        QueryRevision++;
        MembershipRevision++;
        if (c.IsTrigger) triggers.Join(c);
        else triggers.Leave(c);
        // contacts cached while it was solid must not push once it is a trigger
        (c.Attached?.Body ?? c.OwnBody)?.ClearContactCache();
    }

    private void QueueCollider(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    /// <summary>Brings pending rigidbodies and colliders into the world. Runs before each step and query.</summary>
    internal void Flush()
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0) return;
        QueryRevision++;
        MembershipRevision++;
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            rb.Pending = false;
            if (rb.Live && rb.Body == null) CreateBody(rb);
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.Pending = false;
            if (c.Live && !c.InWorld) Attach(c);
        }
        pendingColliders.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        rb.ConfigureNewBody(world.CreateRigidBody());
        int depth = 0;
        for (var p = rb.Transform.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() is { Live: true }) depth++;
        rb.Depth = depth;
        if (depth == 0)
        {
            rb.Slot = rootBodies.Count;
            rootBodies.Add(rb);
        }
        else
        {
            int at = nestedBodies.Count;
            while (at > 0 && nestedBodies[at - 1].Depth > depth) at--;
            nestedBodies.Insert(at, rb);
        }

        // Colliders below that went static (or to a rigidbody further up) before this one woke now move over.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(false, colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.InWorld && c.Attached != rb && FindOwner(c, requireBody: true) == rb)
            {
                Detach(c);
                QueueCollider(c);
            }
        }
        colliderScratch.Clear();
    }

    private void RemoveBodySlot(Rigidbody rb)
    {
        if (rb.Slot >= 0)
        {
            int last = rootBodies.Count - 1;
            var moved = rootBodies[last];
            rootBodies[rb.Slot] = moved;
            moved.Slot = rb.Slot;
            rootBodies.RemoveAt(last);
            rb.Slot = -1;
        }
        else nestedBodies.Remove(rb);
    }

    /// <summary>The nearest rigidbody on the collider's object or above it; with <paramref name="requireBody"/>, only one in the world.</summary>
    internal static Rigidbody? FindOwner(Collider c, bool requireBody)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && (!requireBody || rb.Body != null)) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        if (c.Id == 0) c.Id = nextColliderId++;
        var ct = c.Transform;
        var rb = FindOwner(c, requireBody: true);
        c.Shapes.Clear();
        c.BuiltScale = ct.LossyScale;
        if (rb != null)
        {
            var rt = rb.Transform;
            var inverse = Quaternion.Inverse(rt.Rotation);
            var origin = Vector3.Transform(ct.Position - rt.Position, inverse);
            var rotation = Quaternion.Normalize(inverse * ct.Rotation);
            c.BuildShapes(origin, rotation, c.BuiltScale, c.Shapes);
            var body = rb.Body!;
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.Attached = rb;
            rb.Colliders.Add(c);
            rb.UpdateMass();
        }
        else
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = ct.Position.ToJ();
            body.Orientation = ct.Rotation.ToJ();
            body.Tag = c;
            c.BuildShapes(Vector3.Zero, Quaternion.Identity, c.BuiltScale, c.Shapes);
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.OwnBody = body;
            c.SyncedVersion = ct.Version;
            c.StaticSlot = staticColliders.Count;
            staticColliders.Add(c);
        }
        c.InWorld = true;
        if (c.IsTrigger) triggers.Join(c);
        // Smooths bodies sliding over the inner edges of triangle meshes; only worth its cost once there are some.
        if (world.NarrowPhaseFilter == null && c.Shapes.Count > 0 && c.Shapes[0] is TriangleShape)
            world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
    }

    private void Detach(Collider c)
    {
        QueryRevision++;
        MembershipRevision++;
        if (!c.InWorld) return;
        triggers.Leave(c);
        if (c.Attached != null)
        {
            var rb = c.Attached;
            var body = rb.Body!;
            for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.UpdateMass();
            c.Attached = null;
        }
        else if (c.OwnBody != null)
        {
            world.Remove(c.OwnBody);
            c.OwnBody = null;
            int last = staticColliders.Count - 1;
            var moved = staticColliders[last];
            staticColliders[c.StaticSlot] = moved;
            moved.StaticSlot = c.StaticSlot;
            staticColliders.RemoveAt(last);
            c.StaticSlot = -1;
        }
        c.Shapes.Clear();
        c.InWorld = false;
    }

    // ---- rays ----

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit. Bodies are where the last
    /// step (or <see cref="SyncTransforms"/>) left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        Flush();
        var dir = direction / length;
        rayMask = layerMask;
        castRay = new CapsuleRayCull.Segment { Origin = origin, Direction = dir, Length = maxDistance };
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var collider = ((IColliderShape)proxy!).Owner;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// <c>hits[i] = Raycast(rays[i].Origin, rays[i].Direction, rays[i].MaxDistance, layerMask)</c> for the first
    /// <paramref name="count"/> rays, the same answers as casting them one by one now, spread over worker
    /// threads when there are enough of them to pay. Nothing may change the world meanwhile (it returns
    /// when every ray is done); allocates nothing once its workers exist.
    /// </summary>
    public void RaycastMany(RayQuery[] rays, bool[] hits, int count, int layerMask = Physics.DefaultRaycastLayers) =>
        RaycastAny(rays, 1, hits, count, layerMask);

    /// <summary>
    /// For each of <paramref name="groups"/> groups of <paramref name="raysPerGroup"/> rays side by side in
    /// <paramref name="rays"/> (group g is rays[g × raysPerGroup] onwards): whether any of them hits, cast in
    /// their order and no further than the first that does, as <c>Raycast(a) || Raycast(b) || ...</c> would.
    /// Spread over worker threads like <see cref="RaycastMany"/>, with one hand-off for all of it however
    /// many rays a group has.
    /// </summary>
    public void RaycastAny(RayQuery[] rays, int raysPerGroup, bool[] hits, int groups, int layerMask = Physics.DefaultRaycastLayers) =>
        RaycastAny(rays, raysPerGroup, hits, groups, null, layerMask);

    /// <summary>
    /// As <see cref="RaycastAny(RayQuery[], int, bool[], int, int)"/>, with the rays written while the batch
    /// runs: <paramref name="write"/> fills in the rays of successive ranges of groups, in order, on the
    /// calling thread, and the workers cast each range as soon as it is written. For rays whose making
    /// costs as much as casting them.
    /// </summary>
    public void RaycastAny(RayQuery[] rays, int raysPerGroup, bool[] hits, int groups, RayGroupWriter? write, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (raysPerGroup < 1) throw new ArgumentOutOfRangeException(nameof(raysPerGroup));
        if (groups < 0 || groups > hits.Length || (long)groups * raysPerGroup > rays.Length) throw new ArgumentOutOfRangeException(nameof(groups));
        Flush();
        rayMask = layerMask;
        batchRays = rays;
        batchHits = hits;
        batchGroup = raysPerGroup;
        try
        {
            if (groups < ParallelRayThreshold || Environment.ProcessorCount < 2)
            {
                write?.Invoke(0, groups);
                for (int i = 0; i < groups; i++) CastGroup(i);
            }
            else
                RayWorkers.Shared.Run(groups, castGroup, write);
        }
        finally
        {
            batchRays = null;
            batchHits = null;
        }
    }

    /// <summary>
    /// Says that a <see cref="RaycastMany"/> or <see cref="RaycastAny"/> batch of <paramref name="count"/> rays
    /// or groups comes within a few milliseconds (later in this frame, say, after the physics step): if it
    /// will use the worker threads, they wake now, so that they are awake when it starts. Changes no
    /// answer; without it the batch only gets its helpers later.
    /// </summary>
    public void PrepareRaycasts(int count)
    {
        if (count >= ParallelRayThreshold && Environment.ProcessorCount >= 2) RayWorkers.Shared.Prime();
    }

    // Below this many rays (or groups: most cast one or two) the hand-off to the workers costs more than it saves.
    private const int ParallelRayThreshold = 96;

    // Safe on any thread: Jitter's tree walk keeps its stack per thread and the filters only read.
    private void CastGroup(int g)
    {
        var rays = batchRays!;
        int first = g * batchGroup, end = first + batchGroup;
        bool hit = false;
        for (int i = first; i < end && !hit; i++)
        {
            ref readonly var q = ref rays[i];
            hit = Cast(q.Origin, q.Direction, q.MaxDistance);
        }
        batchHits![g] = hit;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        castRay = new CapsuleRayCull.Segment { Origin = origin, Direction = dir, Length = maxDistance };
        return world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out _, out _, out _);
    }

    // The ray this thread is casting, for the capsule test in AcceptsRay (Jitter's filter sees only the shape).
    [ThreadStatic] private static CapsuleRayCull.Segment castRay;

    /// <summary>Off: every capsule a ray's box meets goes to Jitter's own test (the two must answer alike).</summary>
    internal bool CullCapsules { get; set; } = true;

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c } || !c.InWorld) return false;
        if ((rayMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (!QueriesHitTriggers && c.IsTrigger) return false;
        return !CullCapsules || !CapsuleRayCull.CannotCount(proxy, in castRay);
    }

    // Jitter reports a ray that starts inside a shape as a hit at distance 0.
    private static bool AcceptsHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Keeps solid pairs only: trigger shapes never produce contacts, we test them ourselves; nor do two
    /// bodies joined by a joint that keeps them apart.
    /// </summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = (proxyA as IColliderShape)?.Owner;
            var b = (proxyB as IColliderShape)?.Owner;
            if (a is { IsTrigger: true } || b is { IsTrigger: true }) return false;
            var ra = a?.Attached;
            var rb = b?.Attached;
            return ra == null || rb == null || !JointSet.IgnoresPair(ra, rb);
        }
    }
}
