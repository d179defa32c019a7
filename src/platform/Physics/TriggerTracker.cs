using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PocketTrials.Platform;

/// <summary>
/// Trigger contacts, which Jitter has no notion of: its broadphase never pairs a trigger shape for contacts,
/// and after each step every live trigger's shapes are tested here for overlap with the shapes in their
/// bounds, at the poses the step left. A pair of colliders counts once however many shapes touch; pairs
/// of two static colliders and of two parts of one rigidbody are left out. Collections are reused: no
/// garbage per step.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider> triggers = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerContact> begun = new();
    private HashSet<long> overlaps = new();
    private HashSet<long> scanning = new();

    public TriggerTracker(Engine engine, World world)
    {
        this.engine = engine;
        this.world = world;
    }

    /// <summary>Calls <c>OnTriggerEnter</c> for the overlaps that began in the last step; both sides, trigger side first.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < begun.Count; i++)
        {
            var c = begun[i];
            // an earlier callback of this step may have switched one of them off
            if (!c.A.InWorld || !c.B.InWorld) continue;
            Send(c.A, c.B);
            Send(c.B, c.A);
        }
        begun.Clear();
    }

    public void Join(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = triggers.Count;
        triggers.Add(c);
    }

    public void Leave(Collider c)
    {
        if (c.TriggerSlot < 0) return;
        int last = triggers.Count - 1;
        var moved = triggers[last];
        triggers[c.TriggerSlot] = moved;
        moved.TriggerSlot = c.TriggerSlot;
        triggers.RemoveAt(last);
        c.TriggerSlot = -1;
    }

    public void FindContacts()
    {
        var now = scanning;
        now.Clear();
        begun.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var ownBody = trigger.Attached;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                candidates.Clear();
                world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not IColliderShape { Owner: var other } otherShape) continue;
                    if (other == trigger || !other.InWorld) continue;
                    var otherBody = other.Attached;
                    if (ownBody == null && otherBody == null) continue; // two static volumes never meet
                    if (ownBody != null && ownBody == otherBody) continue; // parts of one body
                    long key = PairKey(trigger.Id, other.Id);
                    if (now.Contains(key)) continue;
                    if (!Overlap(shape, (RigidBodyShape)otherShape)) continue;
                    now.Add(key);
                    if (overlaps.Contains(key)) continue;
                    bool triggerFirst = !other.IsTrigger || trigger.Id < other.Id;
                    begun.Add(triggerFirst ? new TriggerContact(key, trigger, other) : new TriggerContact(key, other, trigger));
                }
            }
        }
        candidates.Clear();
        scanning = overlaps;
        overlaps = now;
        CollectionsMarshal.AsSpan(begun).Sort(default(TriggerContactOrder));
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody!.Data;
        ref var db = ref b.RigidBody!.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    private void Send(Collider self, Collider other)
    {
        var go = self.GameObject;
        SendTo(go, other);
        var rb = self.Attached;
        if (rb != null && rb.GameObject != go) SendTo(rb.GameObject, other);
    }

    private void SendTo(GameObject go, Collider other)
    {
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Live: true } b) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        }
    }
}
