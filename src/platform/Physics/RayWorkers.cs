using System.Diagnostics;

namespace PocketTrials.Platform;

/// <summary>
/// A few background threads that split an index range with the calling thread and return when all of
/// it is done. One set per process (<see cref="Shared"/>), made on first use; a run allocates nothing.
/// The work must only read shared state. Runs from several threads (engines in parallel tests) take turns.
/// <para>
/// The workers sleep between runs (a run comes about once a second), and waking a sleeping thread costs
/// tens of microseconds, more on a busy machine: as much as the work itself. So the caller does not wait
/// for helpers that have not shown up: it works through the range itself, and once every index is
/// handed out it waits, awake, only for the chunks helpers are still inside. A helper that wakes after
/// that finds its run closed and sleeps again. A caller that knows a run is coming can wake them ahead
/// (<see cref="Prime"/>), and a run may be prepared range by range while the helpers already work on it.
/// </para>
/// </summary>
internal sealed class RayWorkers
{
    private const int MaxWorkers = 7;
    private static RayWorkers? shared;
    private static readonly Lock SharedLock = new();

    /// <summary>The process's workers: one fewer than the cores, at most seven.</summary>
    public static RayWorkers Shared
    {
        get
        {
            lock (SharedLock) return shared ??= new RayWorkers(Math.Clamp(Environment.ProcessorCount - 1, 1, MaxWorkers));
        }
    }

    private readonly Lock runLock = new();

    // Indices handed out at once: a ray costs about a microsecond, so a chunk is worth a hand-off, and small
    // enough that the caller seldom waits long on a helper's last one.
    private const int Chunk = 16;

    // How long the caller waits awake for helpers still inside before it sleeps on the monitor.
    private static readonly long AwakeWaitTicks = Stopwatch.Frequency / 500;

    // How long helpers woken ahead (Prime) wait awake for their run: a physics step and a little more.
    private static readonly long PrimeTicks = Stopwatch.Frequency / 200;

    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);

    // A run's state, guarded by gate: helpers join only an open run they have not served yet; the caller
    // closes it once its own drain ends and waits for the helpers inside (Monitor.Wait on gate).
    private readonly object gate = new();
    private Action<int>? work;
    private int count;
    private int generation;
    private bool open;
    private int inside;

    // Helpers blocked on start.
    private int sleepers;
    private long primedUntil;

    private int nextIndex;
    // Indices below this are prepared: a helper holding a chunk past it waits.
    private int ready;
    private Exception? failure;

    public RayWorkers(int workers)
    {
        threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = "Ray worker " + i };
            threads[i].Start();
        }
    }

    public int Workers => threads.Length;

    /// <summary>
    /// Wakes the helpers for a run that comes within a few milliseconds, so that they are awake when it
    /// starts; they wait for it spinning and sleep again if none comes in time.
    /// </summary>
    public void Prime()
    {
        Volatile.Write(ref primedUntil, Stopwatch.GetTimestamp() + PrimeTicks);
        WakeSleepers(threads.Length);
    }

    /// <summary>Calls <paramref name="body"/> for every index in [0, <paramref name="n"/>), on this thread and the workers.</summary>
    public void Run(int n, Action<int> body) => Run(n, body, null);

    /// <summary>
    /// As <see cref="Run(int, Action{int})"/>, but first calls <paramref name="prepare"/> on this thread for
    /// successive ranges of indices, in order; the workers start on each range as soon as it is prepared.
    /// </summary>
    public void Run(int n, Action<int> body, RayGroupWriter? prepare)
    {
        if (n <= 0) return;
        lock (runLock) RunLocked(n, body, prepare);
    }

    // Indices prepared at a time: enough to keep a helper busy while the next ones are.
    private const int PrepareBlock = 2 * Chunk;

    private void RunLocked(int n, Action<int> body, RayGroupWriter? prepare)
    {
        lock (gate)
        {
            work = body;
            count = n;
            nextIndex = 0;
            ready = prepare == null ? n : 0;
            failure = null;
            generation++;
            open = true;
        }
        WakeSleepers(Math.Min(threads.Length, (n + Chunk - 1) / Chunk - 1));
        if (prepare != null) Prepare(n, prepare);
        Drain(body);
        lock (gate) open = false;
        // A helper still inside has a chunk of tens of microseconds left: wait for it awake, as a thread
        // that sleeps here may wake late and on a core whose caches know nothing of the frame.
        if (Volatile.Read(ref inside) > 0)
        {
            long giveUp = Stopwatch.GetTimestamp() + AwakeWaitTicks;
            var spinner = new SpinWait();
            while (Volatile.Read(ref inside) > 0 && Stopwatch.GetTimestamp() < giveUp) spinner.SpinOnce(sleep1Threshold: -1);
        }
        lock (gate)
        {
            while (inside > 0) Monitor.Wait(gate);
            work = null;
        }
        // A prime is for one run: helpers still awake go back to sleep.
        Volatile.Write(ref primedUntil, 0);
        if (failure != null) throw new AggregateException(failure);
    }

    // The caller wakes them all itself (some 10 µs each): a helper that wakes others would hold all of
    // them up whenever it is slow to get a core itself.
    private void WakeSleepers(int wanted)
    {
        int n = Math.Min(wanted, Volatile.Read(ref sleepers));
        if (n > 0) start.Release(n);
    }

    private void Loop()
    {
        int served = 0;
        var spinner = new SpinWait();
        while (true)
        {
            Interlocked.Increment(ref sleepers);
            start.Wait();
            Interlocked.Decrement(ref sleepers);
            spinner.Reset();
            while (true)
            {
                if (TryJoin(ref served, out var body))
                {
                    Drain(body);
                    Leave();
                }
                else if (Stopwatch.GetTimestamp() >= Volatile.Read(ref primedUntil)) break;
                else spinner.SpinOnce(sleep1Threshold: -1);
            }
        }
    }

    private bool TryJoin(ref int served, out Action<int> body)
    {
        body = null!;
        if (!Volatile.Read(ref open) || Volatile.Read(ref generation) == served) return false;
        lock (gate)
        {
            if (!open || generation == served) return false;
            served = generation;
            inside++;
            body = work!;
            return true;
        }
    }

    private void Leave()
    {
        lock (gate)
        {
            if (--inside == 0 && !open) Monitor.PulseAll(gate);
        }
    }

    private void Prepare(int n, RayGroupWriter prepare)
    {
        try
        {
            for (int from = 0; from < n; from += PrepareBlock)
            {
                int to = Math.Min(n, from + PrepareBlock);
                prepare(from, to);
                Volatile.Write(ref ready, to);
            }
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
            Volatile.Write(ref nextIndex, int.MaxValue / 2);
            Volatile.Write(ref ready, n);
        }
    }

    private void Drain(Action<int> body)
    {
        try
        {
            while (true)
            {
                int from = Interlocked.Add(ref nextIndex, Chunk) - Chunk;
                if (from >= count) return;
                int to = Math.Min(count, from + Chunk);
                if (Volatile.Read(ref ready) < to)
                {
                    var spinner = new SpinWait();
                    while (Volatile.Read(ref ready) < to) spinner.SpinOnce(sleep1Threshold: -1);
                }
                for (int i = from; i < to; i++) body(i);
            }
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
            // Let the others stop early.
            Volatile.Write(ref nextIndex, int.MaxValue / 2);
        }
    }
}
