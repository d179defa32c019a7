namespace PocketTrials.Platform.Ads;

/// <summary>
/// The SDK's own thread of events: work posted here runs on the thread pool, one item at a time and in
/// the order posted, so an ad's reward always arrives before its closed event. Counts what is still
/// to run (including delayed work) so a test can wait until the SDK has nothing left in flight.
/// </summary>
internal sealed class AdEventDispatcher
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly Action<Exception> onError;
    private bool draining;
    private int inFlight;

    public AdEventDispatcher(Action<Exception> onError) => this.onError = onError;

    public int InFlight
    {
        get { lock (gate) return inFlight; }
    }

    public void Post(Action work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
            inFlight++;
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static d => d.Drain(), this, preferLocal: false);
    }

    /// <summary>Posts <paramref name="work"/> after a real-time delay; it counts as in flight meanwhile.</summary>
    public void PostAfter(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(work);
            return;
        }
        lock (gate) inFlight++;
        _ = Task.Delay(delay).ContinueWith(
            static (_, state) =>
            {
                var (dispatcher, action) = ((AdEventDispatcher, Action))state!;
                dispatcher.Post(action);
                dispatcher.Finished();
            },
            (this, work),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Blocks until nothing is queued, running or delayed; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (inFlight > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    draining = false;
                    return;
                }
                work = queue.Dequeue();
            }
            // A handler that throws must not take the SDK's thread (or the process) down with it.
            try { work(); }
            catch (Exception e) { onError(e); }
            finally { Finished(); }
        }
    }

    private void Finished()
    {
        lock (gate)
        {
            inFlight--;
            if (inFlight == 0) Monitor.PulseAll(gate);
        }
    }
}
