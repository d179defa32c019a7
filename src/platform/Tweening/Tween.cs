namespace PocketTrials.Platform;

/// <summary>
/// A handle to a running tween, returned by the <see cref="Tweens"/> starters and configured fluently
/// right after, in the same frame: <c>Tweens.Scale(t, Vector3.Zero, 1f).SetEase(Ease.Linear).SetDelay(6f).OnComplete(done)</c>.
/// The tween behind it is pooled; once it has completed or been killed the handle goes stale, and every
/// call on a stale (or default) handle does nothing, so keeping one around to kill later is safe.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    /// <summary>True until the tween completes, is killed or its owner is destroyed.</summary>
    public bool IsActive => Live != null;

    private TweenState? Live => state != null && state.Version == version && state.Alive && !state.OwnerGone ? state : null;

    /// <summary>Waits this many seconds, on the tween's own clock, before the start value is taken and the tween moves.</summary>
    public Tween SetDelay(float seconds)
    {
        var s = Live;
        if (s != null && !s.Started) s.DelayLeft = float.IsNaN(seconds) || seconds < 0f ? 0 : seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        var s = Live;
        if (s != null) s.Ease = ease;
        return this;
    }

    /// <summary>Runs the tween (and its delay) on real time, so it keeps moving while the time scale is 0.</summary>
    public Tween SetIndependent(bool independent = true)
    {
        var s = Live;
        if (s != null) s.Independent = independent;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, after the end value is applied, in the tweens' phase of the frame. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        var s = Live;
        if (s != null) s.Completed = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the property stays where it is and no callback
    /// runs; with it the end value is applied and the completion callback runs now, inside this call.
    /// </summary>
    public void Kill(bool complete = false)
    {
        var s = Live;
        if (s != null) s.Runner.Kill(s, complete);
    }

    public bool Equals(Tween other) => state == other.state && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(state, version);
    public static bool operator ==(Tween x, Tween y) => x.Equals(y);
    public static bool operator !=(Tween x, Tween y) => !x.Equals(y);
}
