/*
 * Keeps durations in milliseconds in an array sized once, and sorts a copy of the filled part when
 * a summary is asked for. Samples beyond the capacity are dropped without an error, so Count stops
 * at the capacity.
 */
using System.Diagnostics;

namespace PocketTrials.Bench;

/// <summary>Per-frame durations collected into a preallocated buffer, so measuring adds no garbage.</summary>
public sealed class FrameTimes
{
    private readonly double[] ms;
    private int count;

    public FrameTimes(int capacity) => ms = new double[capacity];

    public int Count => count;

    public void Add(long startTimestamp, long endTimestamp)
    {
        if (count < ms.Length) ms[count++] = (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;
    }

    public void AddMilliseconds(double value)
    {
        if (count < ms.Length) ms[count++] = value;
    }

    public FrameSummary Summarise()
    {
        // With no samples the figures are zero, except P99, which keeps its default of NaN.
        if (count == 0) return new FrameSummary(0, 0, 0, 0, 0);
        var sorted = new double[count];
        Array.Copy(ms, sorted, count);
        Array.Sort(sorted);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += sorted[i];
        return new FrameSummary(count, Percentile(sorted, 0.5), sum / count, Percentile(sorted, 0.95), sorted[count - 1], Percentile(sorted, 0.99));
    }

    private static double Percentile(double[] sorted, double q)
    {
        // Interpolates between neighbouring ranks: for 5 samples and q = 0.95, pos is 3.8, so the
        // result lies 80% of the way from sorted[3] to sorted[4].
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}

