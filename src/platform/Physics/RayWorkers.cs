namespace PocketTrials.Platform;

/// <summary>
/// A few background threads that split an index range with the calling thread and return when all of
/// it is done. One set per process (<see cref="Shared"/>), made on first use; a run allocates nothing.
/// The work must only read shared state. Runs from several threads (engines in parallel tests) take turns.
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

    // Indices handed out at once: rays cost about a microsecond, so a chunk is worth a hand-off.
    private const int Chunk = 32;

    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim done = new(false);
    private Action<int>? work;
    private int count;
    private int nextIndex;
    private int pending;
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

    /// <summary>Calls <paramref name="body"/> for every index in [0, <paramref name="n"/>), on this thread and the workers.</summary>
    public void Run(int n, Action<int> body)
    {
        if (n <= 0) return;
        lock (runLock) RunLocked(n, body);
    }

    private void RunLocked(int n, Action<int> body)
    {
        work = body;
        count = n;
        nextIndex = 0;
        failure = null;
        int helpers = Math.Min(threads.Length, (n + Chunk - 1) / Chunk - 1);
        pending = helpers + 1;
        done.Reset();
        if (helpers > 0) start.Release(helpers);
        Drain();
        if (Interlocked.Decrement(ref pending) != 0) done.Wait();
        work = null;
        if (failure != null) throw new AggregateException(failure);
    }

    private void Loop()
    {
        while (true)
        {
            start.Wait();
            Drain();
            if (Interlocked.Decrement(ref pending) == 0) done.Set();
        }
    }

    private void Drain()
    {
        var body = work!;
        try
        {
            while (true)
            {
                int from = Interlocked.Add(ref nextIndex, Chunk) - Chunk;
                if (from >= count) return;
                int to = Math.Min(count, from + Chunk);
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
