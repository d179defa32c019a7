using System.Collections;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class SchedulingTests
{
    private sealed class Timed : Behaviour
    {
        public int Calls;
        public readonly List<double> At = new();
        public void Ping() { Calls++; At.Add(Engine.Require().TimeState.Time); }
        public void CancelSelf() { CancelInvoke(); }

        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); Ping(); }
        public IEnumerator Realtime(float s) { yield return new WaitForSecondsRealtime(s); Ping(); }
        public IEnumerator UntilDone(AsyncOperation op) { yield return op; Ping(); }
        public IEnumerator Nested() { yield return Scaled(0.5f); Ping(); }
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
        Assert.InRange(t.At[0] - start, 1.0 - 1e-6, 1.0 + 1.0 / 60 + 1e-6);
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
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);
        Assert.Equal(0, host.Engine.InvokeCount);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var (host, t) = Make();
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
        host.RunSeconds(1);
        Assert.Equal(0, t.Calls);
        t.StartCoroutine(t.Realtime(0.2f));
        host.RunSeconds(0.3);
        Assert.Equal(1, t.Calls);
        host.Time.TimeScale = 1;
        host.RunSeconds(0.3);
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
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainId, ranOn);
    }
}
