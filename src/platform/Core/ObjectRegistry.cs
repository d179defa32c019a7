/*
 * Keeps an engine's scene objects in creation order and takes their components from awake through
 * start and updates to destruction. OnComponentAdded puts behaviours into the phase lists, then
 * awakens the component or, inside a batch, queues it for the outermost EndBatch. A behaviour that
 * goes live is queued for RunStarts, and the update phases skip it until it has started. Destroy
 * only marks and queues; FlushDestroys or DestroyForSceneLoad does the removal, after which
 * Compact drops dead entries from the lists.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace PocketTrials.Platform;

/// <summary>
/// Every live scene object of an engine, the per-phase call lists and the deferred structural changes.
/// Lists are walked by index over a count taken at the start of a phase, so objects created during a
/// phase join from the next one; removals are compacted at the end of the frame.
/// </summary>
internal sealed class ObjectRegistry
{
    /// <summary>
    /// Shared by all engines in the process, since the answer depends only on the type and the
    /// method name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly Engine engine;
    private readonly List<GameObject> objects = new();
    private readonly List<Component> awakeQueue = new();
    private readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// The round RunStarts is working through, kept apart so that startQueue can grow meanwhile.
    /// </summary>
    private readonly List<Behaviour> startRunning = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<(GameObject obj, double due)> delayedDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<GameObject> destroyScratch = new();
    /// <summary>
    /// Counts nested batches, such as an Instantiate inside a scene builder.
    /// </summary>
    private int batchDepth;
    private bool listsDirty;

    public ObjectRegistry(Engine engine) => this.engine = engine;

    public int Count => objects.Count;
    public IReadOnlyList<GameObject> All => objects;

    public void Register(GameObject obj)
    {
        if (engine.IsDrawing) throw new InvalidOperationException($"'{obj.Name}' was created while drawing; drawing only reads state.");
        objects.Add(obj);
    }

    // ---- creation batches: lifecycle calls wait until the builder has set every field ----

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // Only the outermost batch awakens: an Instantiate inside a scene build takes the depth
        // from 2 to 1 and leaves its components queued until the whole scene is built.
        if (--batchDepth > 0) return;
        // An Awake that instantiates a template re-enters this method. The inner call awakens the
        // rest of the queue and clears it, the Awoken test prevents repeats, and the outer loop
        // then ends because Count is 0.
        for (int i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            // A component on an inactive object is dropped from the queue here; OnActiveChanged
            // awakens it when the object first becomes active.
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) Awaken(c);
        }
        awakeQueue.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            var t = b.GetType();
            // Listed even while inactive, because the phases test Live on each call. The order of
            // adding is therefore the order of updating.
            if (Overrides(t, "Update")) updaters.Add(b);
            if (Overrides(t, "FixedUpdate")) fixedUpdaters.Add(b);
            if (Overrides(t, "LateUpdate")) lateUpdaters.Add(b);
        }
        if (batchDepth > 0) awakeQueue.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        // Set before the call, so an Awake that toggles its own object cannot be awoken a second
        // time through OnActiveChanged.
        c.Awoken = true;
        Guarded(c, Call.Awake);
        if (c is Behaviour b) RefreshLive(b);
    }

    public void OnActiveChanged(GameObject obj, bool active)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken)
            {
                // Not "active": an earlier sibling's Awake may have deactivated the object again.
                if (!obj.ActiveInHierarchy) continue;
                // A component queued when it was added may see its object switched off and on
                // within the same batch; the Contains test keeps it queued once.
                if (batchDepth > 0) { if (!awakeQueue.Contains(c)) awakeQueue.Add(c); }
                else Awaken(c);
            }
            else if (c is Behaviour b) RefreshLive(b);
        }
    }

    public void RefreshLive(Behaviour b)
    {
        // Live combines the behaviour's own switch with its object's state, and the calls below
        // run only when the result changes.
        bool live = b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (live == b.Live) return;
        Guarded(b, live ? Call.Enable : Call.Disable);
        // Start happens once, so re-enabling a started behaviour queues nothing. StartQueued stops
        // an off-and-on toggle before the next RunStarts from queueing it twice.
        if (live && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    private static bool Overrides(Type t, string name) =>
        OverrideCache.GetOrAdd((t, name), static key =>
        {
            // Reflection returns the most derived method, so a declaring type of Behaviour means
            // that no subclass overrides it.
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Behaviour);
        });

    private enum Call { Awake, Enable, Disable, Start, Destroy }

    // Lifecycle calls without a delegate per call: objects come and go during play (runners die, panels open).
    private void Guarded(Component c, Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Awake: c.InternalAwake(); break;
                case Call.Enable: ((Behaviour)c).SetLive(true); break;
                case Call.Disable: ((Behaviour)c).SetLive(false); break;
                case Call.Start: ((Behaviour)c).CallStart(); break;
                case Call.Destroy: c.InternalDestroy(); break;
            }
        }
        catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
    }

    // ---- per-phase calls ----

    /// <summary>Runs pending start-up steps, including those of objects created by other start-up steps.</summary>
    public void RunStarts()
    {
        // If A's Start creates B, the first round runs A and the second runs B, all within this
        // call.
        while (startQueue.Count > 0)
        {
            startRunning.Clear();
            startRunning.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startRunning.Count; i++)
            {
                var b = startRunning[i];
                // Cleared before the checks, so that a behaviour skipped for not being live can be
                // queued again by RefreshLive.
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.Live) continue; // re-queued when it goes live again
                Guarded(b, Call.Start);
            }
        }
        startRunning.Clear();
    }

    public void RunUpdates()
    {
        // The count stays fixed for the whole loop, so Compact must not run during a phase or the
        // index could pass the end of the list.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            // Tested at the moment of the call, so a behaviour disabled by an earlier one is
            // skipped. An object merely marked by Destroy is still live and gets its update this
            // frame.
            if (!b.Live || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        }
    }

    public void RunFixedUpdates()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdaters[i];
            // A behaviour whose Start is still pending is skipped, not started here.
            if (!b.Live || !b.Started) continue;
            try { b.CallFixedUpdate(); }
            catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        }
    }

    public void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (!b.Live || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        }
    }

    // ---- instantiation ----

    public GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // The batch holds back Awake until parent and pose are set, so Awake sees the final
        // placement.
        BeginBatch();
        try
        {
            var root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            return root;
        }
        finally
        {
            // Runs even if the builder throws; a depth left above zero would hold back every later
            // Awake.
            EndBatch();
        }
    }

    // ---- destruction ----

    public void Destroy(GameObject obj, float delay)
    {
        if (engine.IsDrawing) throw new InvalidOperationException($"'{obj.Name}' was destroyed while drawing; drawing only reads state.");
        if (delay > 0f)
        {
            // At time 10 a delay of 2 gives a due time of 12. DestroyPending stays false, so an
            // undelayed Destroy can still remove the object sooner.
            delayedDestroy.Add((obj, engine.TimeState.Time + delay));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        pendingDestroy.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    /// <summary>End-of-frame: applies due delayed destroys, then every pending one.</summary>
    public void FlushDestroys()
    {
        double now = engine.TimeState.Time;
        // Walks backwards because RemoveAt shifts only entries already visited.
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroy[i];
            if (obj.IsDestroyed) { delayedDestroy.RemoveAt(i); continue; }
            if (due <= now + Engine.TimeEpsilon)
            {
                delayedDestroy.RemoveAt(i);
                Destroy(obj, 0f);
            }
        }
        // Count is read on each pass, so component destroys requested by handlers in this loop are
        // done too. Those requested during the object destroys below wait for the next flush.
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        DestroyPendingNow();
        if (listsDirty) Compact();
    }

    // Destroying can queue more destroys (OnDestroy handlers); loop until settled.
    private void DestroyPendingNow()
    {
        while (pendingDestroy.Count > 0)
        {
            destroyScratch.Clear();
            destroyScratch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            for (int i = 0; i < destroyScratch.Count; i++) DestroyNow(destroyScratch[i]);
        }
        destroyScratch.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Disabling comes first, while the component does not yet count as destroyed. The destroy
        // call is made only for components that were awoken.
        if (c is Behaviour b && b.Live) Guarded(b, Call.Disable);
        c.IsDestroyed = true;
        if (c.Awoken) Guarded(c, Call.Destroy);
        if (c is Behaviour bb) ReleaseOwned(bb);
        c.GameObject.Components.Remove(c);
        listsDirty = true;
    }

    /// <summary>Removes an object and its hierarchy at once: OnDisable, OnDestroy, owned routines and delayed calls end.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Only the top of the removed hierarchy is unlinked; descendants keep their links, so
        // DestroyTree can walk the child lists by index.
        obj.Transform.Parent?.Children.Remove(obj.Transform);
        DestroyTree(obj);
        listsDirty = true;
    }

    private void DestroyTree(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Live) Guarded(b, Call.Disable);
        // All live behaviours here are disabled before any is destroyed. From this point Attach
        // throws, so handlers cannot add components to the list being walked.
        obj.IsDestroyed = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) Guarded(c, Call.Destroy);
            if (c is Behaviour b) ReleaseOwned(b);
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].GameObject);
    }

    private void ReleaseOwned(Behaviour b)
    {
        engine.Routines.StopAll(b);
        engine.Invokes.CancelAll(b);
    }

    /// <summary>Destroys every object that does not survive loads, at once.</summary>
    public void DestroyForSceneLoad()
    {
        // Only top-level objects are judged, and children share their root's fate. Objects that
        // OnDestroy handlers create are appended and reached by the same loop.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.Transform.Parent != null) continue;
            if (!o.SurvivesLoads) DestroyNow(o);
        }
        // A second pass catches objects that became top-level after the first had gone past them,
        // such as a child detached by its parent's handler.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Transform.Parent == null && !o.SurvivesLoads) DestroyNow(o);
        }
        // What the departing scene's OnDestroy handlers destroyed (a survivor, say) goes now; dropping
        // it would leave the object marked pending, so no later Destroy could ever remove it.
        DestroyPendingNow();
        // Delayed destroys of surviving objects stay scheduled.
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            if (delayedDestroy[i].obj.IsDestroyed) delayedDestroy.RemoveAt(i);
        awakeQueue.RemoveAll(static c => c.IsDestroyed);
        Compact();
    }

    private void Compact()
    {
        // RemoveAll keeps the remaining order, so updates and searches still go from oldest to
        // newest.
        objects.RemoveAll(static o => o.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        startQueue.RemoveAll(static b => b.IsDestroyed);
        listsDirty = false;
    }

    // ---- queries ----

    public GameObject? FindByName(string name, bool includeInactive)
    {
        // With duplicate names the oldest match wins. An object marked for destruction is still
        // found until the flush.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.Name != name) continue;
            if (includeInactive || o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Appends without clearing, so a caller reusing the list must empty it first.
            o.GetComponents(results);
        }
    }
}
