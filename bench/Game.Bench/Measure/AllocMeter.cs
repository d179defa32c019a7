namespace PocketTrials.Bench.Measure;

/// <summary>
/// Reads <see cref="GC.GetAllocatedBytesForCurrentThread"/> around each frame; the engine steps on this
/// thread (physics single-threaded), so every byte the frame allocates is counted and nothing else is.
/// </summary>
public sealed class AllocMeter
{
    private readonly long[] perFrame;
    private int count;
    private long last;
    private long total;

    public AllocMeter(int capacity) => perFrame = new long[capacity];

    public void Begin() => last = GC.GetAllocatedBytesForCurrentThread();

    public void Frame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (count < perFrame.Length) perFrame[count++] = now - last;
        total += now - last;
        last = now;
    }

    public void End()
    {
    }

    public AllocFigures Result()
    {
        int allocating = 0;
        long max = 0;
        for (int i = 0; i < count; i++)
        {
            if (perFrame[i] > 0) allocating++;
            max = Math.Max(max, perFrame[i]);
        }
        return new AllocFigures(count == 0 ? 0 : (double)total / count, count, allocating, max, total);
    }
}
