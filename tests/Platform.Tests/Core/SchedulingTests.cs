/*
 * Checks the timing and cancelling of delayed calls, coroutines and work queued from other
 * threads. Make returns a host that has run one frame and a Timed behaviour on a live object.
 * Tests schedule its methods by name or start its iterators, advance the host, and read Calls, At
 * and Log. The engine's InvokeCount and RoutineCount show whether anything is left pending.
 */
using System.Collections;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class SchedulingTests
{
    private sealed class Timed : Behaviour
    {
        public int Calls;
        public readonly List<double> At = new();
        /// <summary>
        /// At holds the engine's scaled time at each call, so a test can measure how late a call
        /// came.
        /// </summary>
        public void Ping() { Calls++; At.Add(Engine.Require().TimeState.Time); }
        public void CancelSelf() { CancelInvoke(); }

        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); Ping(); }
        public IEnumerator Realtime(float s) { yield return new WaitForSecondsRealtime(s); Ping(); }
        public IEnumerator UntilDone(AsyncOperation op) { yield return op; Ping(); }
        /// <summary>
        /// Yields a bare iterator, not a started coroutine. A full run makes two Pings, one from
        /// Scaled and one of its own.
        /// </summary>
        public IEnumerator Nested() { yield return Scaled(0.5f); Ping(); }

        public readonly List<string> Log = new();
        public Coroutine? Self;

        public IEnumerator Outer() { Log.Add("outer"); yield return Middle(); Log.Add("outer-end"); }
        private IEnumerator Middle() { yield return Leaf(); Log.Add("middle-end"); }
        private IEnumerator Leaf() { Log.Add("leaf"); yield return null; Log.Add("leaf-end"); }

        /// <summary>
        /// Stops its own routine while that routine's step is still executing. The step runs on to
        /// its next yield, but the Leaf yielded there must not start and "never" must not be
        /// logged; only the finally block still runs.
        /// </summary>
        public IEnumerator StopsItself(bool all)
        {
            // Gives the test a frame to store the result of StartCoroutine in Self, which
            // StopCoroutine reads below.
            yield return null;
            try
            {
                Log.Add("before");
                if (all) StopAllCoroutines(); else StopCoroutine(Self);
                Log.Add("after");
                yield return Leaf();
                Log.Add("never");
            }
            finally { Log.Add("finally"); }
        }
    }

    private static (GameHost host, Timed t) Make()
    {
        var host = new GameHost();
        var t = new GameObject("t").AddComponent<Timed>();
        host.Step();
        return (host, t);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_scaled_delay()
    {
        var (host, t) = Make();
        double start = host.Time.Time;
        t.Invoke(nameof(Timed.Ping), 1f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        host.RunSeconds(0.98);
        Assert.Equal(0, t.Calls);
        host.RunSeconds(0.05);
        Assert.Equal(1, t.Calls);
        // The call runs in the first frame at or after 1 s, so it can be up to one frame of 1/60 s
        // late; 1e-6 allows for rounding.
        Assert.InRange(t.At[0] - start, 1.0 - 1e-6, 1.0 + 1.0 / 60 + 1e-6);
        // Two more seconds show that the call does not repeat.
        host.RunSeconds(2);
        Assert.Equal(1, t.Calls);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Cancel_and_destroy_drop_pending_calls_and_routines()
    {
        var (host, t) = Make();
        t.Invoke(nameof(Timed.Ping), 0.5f);
        t.CancelInvoke();
        t.StartCoroutine(t.Scaled(0.5f));
        t.StopAllCoroutines();
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);

        t.Invoke(nameof(Timed.Ping), 0.5f);
        t.StartCoroutine(t.Scaled(0.5f));
        GameObject.Destroy(t.GameObject);
        // Here the destruction alone has to drop both entries; the half above cancelled them
        // explicitly.
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);
        Assert.Equal(0, host.Engine.InvokeCount);
        Assert.Equal(0, host.Engine.RoutineCount);

        // A dead behaviour (a callback that outlived its object) schedules nothing that could linger.
        t.Invoke(nameof(Timed.Ping), 100f);
        // StartCoroutine still returns a handle for a dead behaviour, but one that is not running.
        Assert.False(t.StartCoroutine(t.Scaled(100f)).IsRunning);
        Assert.Equal(0, host.Engine.InvokeCount);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Fact]
    public void Iterators_yielded_by_a_routine_run_in_place_at_any_depth()
    {
        var (host, t) = Make();
        t.StartCoroutine(t.Outer());
        // The whole chain down to Leaf's yield runs inside StartCoroutine, before any step.
        Assert.Equal(new[] { "outer", "leaf" }, t.Log);
        host.Step();
        // The innermost one waited a frame; each one that yielded it then goes on in the same frame.
        Assert.Equal(new[] { "outer", "leaf", "leaf-end", "middle-end", "outer-end" }, t.Log);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_stops_itself_finishes_its_step_runs_its_finally_once_and_nothing_more(bool stopAll)
    {
        var (host, t) = Make();
        t.Self = t.StartCoroutine(t.StopsItself(stopAll));
        host.RunFrames(4);
        Assert.Equal(new[] { "before", "after", "finally" }, t.Log);
        Assert.False(t.Self.IsRunning);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var (host, t) = Make();
        // Both calls fall due in the same frame and run in the order they were queued, so the
        // cancel has to reach a call that is already due.
        t.Invoke(nameof(Timed.CancelSelf), 0.5f);
        t.Invoke(nameof(Timed.Ping), 0.5f);
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_ones()
    {
        var (host, t) = Make();
        host.Time.TimeScale = 0;
        t.Invoke(nameof(Timed.Ping), 0.2f);
        t.StartCoroutine(t.Scaled(0.2f));
        // A full second of real time passes, but at scale zero neither scaled wait of 0.2 s moves
        // forward.
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);
        t.StartCoroutine(t.Realtime(0.2f));
        host.RunSeconds(0.3);
        Assert.Equal(1, t.Calls);
        host.Time.TimeScale = 1;
        host.RunSeconds(0.3);
        // The delayed call and the scaled routine were only frozen, not lost: they add two to the
        // one from the real-time wait.
        Assert.Equal(3, t.Calls);
    }

    [Fact]
    public void Routines_wait_for_async_operations_and_nested_routines()
    {
        var (host, t) = Make();
        var op = new AsyncOperation();
        t.StartCoroutine(t.UntilDone(op));
        host.RunFrames(10);
        Assert.Equal(0, t.Calls);
        var thread = new Thread(op.Complete);
        thread.Start();
        // Joining makes sure that the operation is complete before the step, so one frame is
        // enough for the routine to go on.
        thread.Join();
        host.Step();
        Assert.Equal(1, t.Calls);

        t.StartCoroutine(t.Nested());
        host.RunSeconds(0.45);
        Assert.Equal(1, t.Calls);
        host.RunSeconds(0.1);
        Assert.Equal(3, t.Calls); // the inner Ping, then the outer one in the same frame
    }

    [Fact]
    public void Work_queued_from_another_thread_runs_on_the_main_thread_next_frame()
    {
        var (host, _) = Make();
        int mainId = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var th = new Thread(() => host.Engine.MainThread.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        th.Start();
        th.Join();
        // Enqueue has only stored the action; it ran neither on the other thread nor at once.
        Assert.Equal(-1, ranOn);
        host.Step();
        // The main thread is the one that calls Step, here the test's own.
        Assert.Equal(mainId, ranOn);
    }
}
