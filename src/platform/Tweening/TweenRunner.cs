namespace PocketTrials.Platform;

/// <summary>
/// Runs the engine's tweens, in phase 4 of the frame (after delayed calls and timed routines). A tween's
/// clock starts when it is made: one made during a frame is first advanced in the next frame, one made
/// between frames by the next frame. Tweens whose owner is destroyed stop without completing and stop
/// counting at once; a scene load ends those without an owner as well. Main thread only.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();
    private bool advancing;

    internal TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Tweens still running (delays included), not counting those whose owner is already destroyed.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].Alive && !active[i].OwnerGone) n++;
            return n;
        }
    }

    /// <summary>Stops every running tween without completing it: each property stays where it is now, no completion callback runs.</summary>
    public void KillAll()
    {
        for (int i = 0; i < active.Count; i++)
        {
            active[i].Alive = false;
            active[i].Completed = null;
        }
        if (!advancing) Prune();
    }

    /// <summary>
    /// Ends, without completing, every tween of the scene being unloaded: those whose owner has just been
    /// destroyed and those made without an owner (float and material tweens). Called by a scene load
    /// between frames; tweens of objects that survive loads are kept.
    /// </summary>
    internal void EndSceneTweens()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.OwnerGone || (s.Owner == null && s.Graphic == null))
            {
                s.Alive = false;
                s.Completed = null;
            }
        }
        if (!advancing) Prune();
    }

    internal TweenState Rent(TweenKind kind, float duration, GameObject? owner)
    {
        if (engine.IsDrawing) throw new InvalidOperationException("A tween cannot start while the engine draws.");
        var s = pool.Count > 0 ? pool.Pop() : new TweenState { Runner = this };
        s.Kind = kind;
        s.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        s.Owner = owner;
        s.Ease = Ease.OutQuad;
        s.Independent = false;
        s.DelayLeft = 0;
        s.Elapsed = 0;
        s.Started = false;
        s.Alive = true;
        s.CreatedFrame = engine.TimeState.FrameCount;
        active.Add(s);
        return s;
    }

    internal void Kill(TweenState s, bool complete)
    {
        if (!s.Alive) return;
        if (!complete || s.OwnerGone)
        {
            s.Alive = false;
            s.Completed = null;
            return;
        }
        if (!s.Started) s.Begin();
        s.ApplyEnd();
        Finish(s);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        int frame = engine.TimeState.FrameCount;
        advancing = true;
        try
        {
            // Tweens started by completion callbacks land past n and wait for the next frame.
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var s = active[i];
                if (!s.Alive || s.CreatedFrame == frame) continue;
                if (s.OwnerGone) { s.Alive = false; s.Completed = null; continue; }
                try { Step(s, s.Independent ? unscaledDelta : scaledDelta); }
                catch (Exception e) when (!engine.RethrowExceptions)
                {
                    s.Alive = false;
                    engine.ReportException(e);
                }
            }
        }
        finally
        {
            advancing = false;
            Prune();
        }
    }

    private void Step(TweenState s, double dt)
    {
        // A clock that stands still moves nothing, not even a zero-length tween: a paused game stays paused.
        if (dt <= 0) return;
        if (!s.Started)
        {
            s.DelayLeft -= dt;
            if (s.DelayLeft > Engine.TimeEpsilon) return;
            dt = s.DelayLeft < 0 ? -s.DelayLeft : 0;
            s.DelayLeft = 0;
            s.Begin();
        }
        s.Elapsed += dt;
        if (s.Elapsed + Engine.TimeEpsilon >= s.Duration)
        {
            s.ApplyEnd();
            Finish(s);
        }
        else s.ApplyAt((float)(s.Elapsed / s.Duration));
    }

    private static void Finish(TweenState s)
    {
        s.Alive = false;
        var callback = s.Completed;
        s.Completed = null;
        callback?.Invoke();
    }

    private void Prune()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var s = active[r];
            if (s.Alive) { active[w++] = s; continue; }
            s.Clear();
            s.Version++;
            pool.Push(s);
        }
        active.RemoveRange(w, active.Count - w);
    }
}
