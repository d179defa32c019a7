/*
 * Compares finished bench results with fixed limits and yields one row per target: name, measured
 * value, limit and whether it was met. Every limit is an upper bound that counts as met when
 * equalled, and a NaN value is never met.
 */
namespace PocketTrials.Bench.Measure;

/// <summary>The figures we hold ourselves to on the CI machine's size (8 cores).</summary>
public static class Targets
{
    public const double RaceFrameMs24 = 0.5;
    public const double RaceFrameMs1000 = 8.0;
    public const double OverheadRatio1000 = 1.3;
    public const double P99OverMedian1000 = 1.6;
    public const double WorstOverMedian1000 = 2.5;
    public const double ReloadMs = 30;
    public const double StartupMs = 1000;

    /// <summary>
    /// Rows are computed lazily as the caller enumerates. Crowd sizes other than 24 and 1000 yield
    /// only their allocation row.
    /// </summary>
    public static IEnumerable<(string Name, double Value, double Limit, bool Met)> Check(BenchResults r)
    {
        foreach (var race in r.Races)
        {
            if (race.Runners == 24) yield return ("race_frame_ms[24]", race.Race.Median, RaceFrameMs24, race.Race.Median <= RaceFrameMs24);
            if (race.Runners == 1000)
            {
                yield return ("race_frame_ms[1000]", race.Race.Median, RaceFrameMs1000, race.Race.Median <= RaceFrameMs1000);
                yield return ("engine_overhead_ratio[1000]", race.OverheadRatio, OverheadRatio1000, race.OverheadRatio <= OverheadRatio1000);
                yield return ("engine_overhead_ratio_p95[1000]", race.P95OverheadRatio, OverheadRatio1000, race.P95OverheadRatio <= OverheadRatio1000);
                // Relative to the median, so these judge evenness, not speed: with a 4 ms median,
                // p99 may reach 6.4 ms and the worst frame 10 ms.
                double p99 = race.Race.P99 / race.Race.Median, worst = race.Race.Max / race.Race.Median;
                yield return ("race p99/median[1000]", p99, P99OverMedian1000, p99 <= P99OverMedian1000);
                yield return ("race worst/median[1000]", worst, WorstOverMedian1000, worst <= WorstOverMedian1000);
            }
            // The limit is zero, so any positive average of bytes per frame misses it.
            yield return ($"alloc_bytes_per_frame[race {race.Runners}]", race.Alloc.BytesPerFrame, 0, race.Alloc.BytesPerFrame <= 0);
        }
        yield return ("alloc_bytes_per_frame[menu]", r.Menu.Alloc.BytesPerFrame, 0, r.Menu.Alloc.BytesPerFrame <= 0);
        yield return ("reload_ms", r.Reload.RoundTrip.Median, ReloadMs, r.Reload.RoundTrip.Median <= ReloadMs);
        yield return ("startup_ms", r.Startup.ToFirstFrameMs, StartupMs, r.Startup.ToFirstFrameMs <= StartupMs);
    }
}
