using System.Collections.Concurrent;

namespace PocketTrials.Platform;

/// <summary>
/// Work handed to the main thread from other threads (advertising events, background tasks).
/// <see cref="Enqueue"/> is safe from any thread; the engine runs queued work during the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Enqueue(Action action) => queue.Enqueue(action);

    public int Count => queue.Count;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void RunPending(Engine engine)
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        }
    }
}
