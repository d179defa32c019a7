using System.Collections;

namespace PocketTrials.Platform;

/// <summary>
/// A component that can be enabled and receives the engine's lifecycle calls. The engine calls
/// <see cref="Awake"/> once at creation, <see cref="OnEnable"/> whenever it goes live, <see cref="Start"/>
/// once before its first <see cref="Update"/>, and <see cref="OnDestroy"/> when its object is removed.
/// All calls happen on the main thread during <see cref="Engine.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private Dictionary<string, Action>? invokeTargets;

    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool Live { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Awoken && !IsDestroyed) GameObject.Engine.Objects.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called in the physics phase when another collider begins to overlap a trigger on this object (or this object's collider enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    internal override void InternalAwake() => Awake();
    internal void CallStart() { Started = true; Start(); }
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();

    internal void SetLive(bool live)
    {
        if (Live == live) return;
        Live = live;
        if (live) OnEnable(); else OnDisable();
    }

    internal override void InternalDestroy() => OnDestroy();

    // ---- delayed calls by name (scaled time) ----

    /// <summary>Runs the parameterless method called <paramref name="methodName"/> on this object once, after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var action = ResolveInvokeTarget(methodName);
        GameObject.Engine.Invokes.Schedule(this, methodName, action, delay);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameObject.Engine.Invokes.CancelAll(this);

    /// <summary>Cancels the pending delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => GameObject.Engine.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.Engine.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => GameObject.Engine.Invokes.IsPending(this, null);

    private Action ResolveInvokeTarget(string methodName)
    {
        invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (invokeTargets.TryGetValue(methodName, out var cached)) return cached;
        var action = InvokeTargets.Create(this, methodName);
        invokeTargets[methodName] = action;
        return action;
    }

    // ---- timed routines ----

    /// <summary>Starts a timed routine owned by this behaviour. It runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) GameObject.Engine.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Engine.Routines.StopAll(this);
}
