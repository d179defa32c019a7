using System.Collections;

namespace PocketTrials.Platform;

/// <summary>
/// Timed routines (iterators yielding wait objects). Each belongs to a behaviour and ends with it.
/// Yielding null waits one frame; <see cref="WaitForSeconds"/> scaled time; <see cref="WaitForSecondsRealtime"/>
/// real time; <see cref="WaitForEndOfFrame"/> the end of the frame; an <see cref="AsyncOperation"/> its completion;
/// a <see cref="Coroutine"/> or a nested iterator its end.
/// </summary>
internal sealed class RoutineScheduler
{
    private const int NextFrame = 0, Scaled = 1, Realtime = 2, EndOfFrame = 3, Async = 4, Routine = 5;

    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();

    public RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed) { co.IsRunning = false; return co; }
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        // A routine that stops itself is still inside MoveNext: disposing it there would run its
        // finally blocks before the rest of the block. Advance disposes it once MoveNext returns.
        if (!co.Executing) Dispose(co);
    }

    private static void Dispose(Coroutine co)
    {
        var nested = co.Nested;
        if (nested != null)
        {
            for (int i = nested.Count - 1; i >= 0; i--) (nested[i] as IDisposable)?.Dispose();
            nested.Clear();
        }
        (co.Routine as IDisposable)?.Dispose();
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.Owner == owner && co.IsRunning) Stop(co);
        }
    }

    public int CountOwnedBy(Behaviour owner)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && running[i].IsRunning) n++;
        return n;
    }

    /// <summary>Resumes every routine whose wait is over (all kinds but end-of-frame).</summary>
    public void ResumeDue()
    {
        var t = engine.TimeState;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.IsRunning) continue;
            bool ready = co.WaitKind switch
            {
                NextFrame => co.ResumeFrame <= t.FrameCount,
                Scaled => co.ResumeAt <= t.Time + Engine.TimeEpsilon,
                Realtime => co.ResumeAt <= t.UnscaledTime + Engine.TimeEpsilon,
                Async => co.Awaited!.IsDone,
                Routine => !co.AwaitedRoutine!.IsRunning,
                _ => false,
            };
            if (ready) Advance(co);
        }
        Prune();
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    public void ResumeEndOfFrame()
    {
        int n = endOfFrame.Count;
        if (n == 0) return;
        // A routine that waits for the end of the frame again waits for the next frame's end.
        for (int i = 0; i < n; i++)
        {
            var co = endOfFrame[i];
            if (co.IsRunning && co.WaitKind == EndOfFrame)
            {
                co.WaitKind = NextFrame;
                co.ResumeFrame = int.MaxValue;
                Advance(co);
            }
        }
        endOfFrame.RemoveRange(0, n);
        Prune();
    }

    /// <summary>Forgets routines that have ended (a scene load calls this once the old scene's objects are gone).</summary>
    internal void DropEnded()
    {
        Prune();
        endOfFrame.RemoveAll(static co => !co.IsRunning);
    }

    private void Prune()
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (!running[i].IsRunning) running.RemoveAt(i);
    }

    private void Advance(Coroutine co)
    {
        var t = engine.TimeState;
        object? current;
        if (co.Owner.IsDestroyed) { Stop(co); return; }
        co.Executing = true;
        try
        {
            while (true)
            {
                var nested = co.Nested;
                var it = nested is { Count: > 0 } ? nested[^1] : co.Routine;
                if (it.MoveNext())
                {
                    current = it.Current;
                    if (current is IEnumerator inner && co.IsRunning)
                    {
                        // Run a yielded iterator in place, at any depth, up to its first wait.
                        (co.Nested ??= new List<IEnumerator>(2)).Add(inner);
                        continue;
                    }
                    break;
                }
                if (it == co.Routine) { co.IsRunning = false; return; }
                // A nested iterator finished: continue the one that yielded it in the same frame.
                nested!.RemoveAt(nested.Count - 1);
                if (!co.IsRunning) return;
            }
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            engine.ReportException(e);
            co.IsRunning = false;
            return;
        }
        finally
        {
            co.Executing = false;
            if (!co.IsRunning) Dispose(co);
        }
        if (!co.IsRunning) return;
        switch (current)
        {
            case null:
                co.WaitKind = NextFrame;
                co.ResumeFrame = t.FrameCount + 1;
                break;
            case WaitForSeconds w:
                co.WaitKind = Scaled;
                co.ResumeAt = t.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.WaitKind = Realtime;
                co.ResumeAt = t.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.WaitKind = EndOfFrame;
                endOfFrame.Add(co);
                break;
            case AsyncOperation op:
                co.WaitKind = Async;
                co.Awaited = op;
                break;
            case Coroutine other:
                co.WaitKind = Routine;
                co.AwaitedRoutine = other;
                break;
            default:
                co.WaitKind = NextFrame;
                co.ResumeFrame = t.FrameCount + 1;
                break;
        }
    }
}
