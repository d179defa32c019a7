namespace PocketTrials.Platform;

/// <summary>Delayed calls by name, due in scaled time, owned by a behaviour.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Action;
        public double Due;
        public long Order;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();
    private long order;

    public InvokeScheduler(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    public void Schedule(Behaviour owner, string name, Action action, float delay)
    {
        // Its calls were cancelled when it was destroyed; a late one would only linger until due.
        if (owner.IsDestroyed) return;
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        pending.Add(new Entry { Owner = owner, Name = name, Action = action, Due = engine.TimeState.Time + delay, Order = order++ });
    }

    public void CancelAll(Behaviour owner) => Cancel(owner, null);

    public void Cancel(Behaviour owner, string? name)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Owner == owner && (name == null || pending[i].Name == name)) pending.RemoveAt(i);
        // Calls already taken out for this frame's batch must not run either.
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                due[i] = e;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Owner == owner && (name == null || pending[i].Name == name)) return true;
        return false;
    }

    /// <summary>Seconds of scaled time until the named call of <paramref name="owner"/> runs, or null. For tests.</summary>
    public double? TimeUntil(Behaviour owner, string name)
    {
        double? best = null;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Owner == owner && pending[i].Name == name)
            {
                double t = pending[i].Due - engine.TimeState.Time;
                if (best == null || t < best) best = t;
            }
        return best;
    }

    /// <summary>Runs every call that is due now, earliest first; calls scheduled while running wait for a later frame.</summary>
    public void RunDue()
    {
        if (pending.Count == 0) return;
        double now = engine.TimeState.Time + Engine.TimeEpsilon;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        if (due.Count > 1) due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            // A call cancelled by an earlier call of this batch must not run.
            if (e.Owner.IsDestroyed || e.Cancelled) continue;
            engine.Guard(e.Action);
        }
        due.Clear();
    }
}
