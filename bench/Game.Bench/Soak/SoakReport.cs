/*
 * Keeps the samples and failures of a soak run, which repeats trips from menu to minigame and
 * back, and judges whether the run passed. Samples and failures arrive through Add and Fail, in
 * the order that First, Last and the growth figure rely on. Describe prints a thinned table of
 * samples, a heap summary and then the failures.
 */
using System.Globalization;
using System.Text;

namespace PocketTrials.Bench.Soak;

public sealed class SoakReport
{
    private readonly List<SoakSample> samples = new();
    private readonly List<string> failures = new();

    public SoakReport(SoakOptions options) => Options = options;

    public SoakOptions Options { get; }
    public IReadOnlyList<SoakSample> Samples => samples;
    public IReadOnlyList<string> Failures => failures;
    public int SceneLoads { get; internal set; }
    public int CyclesDone { get; internal set; }
    public double WallSeconds { get; internal set; }
    /// <summary>
    /// The absence of failures is not enough: a run that ended after 299 of 300 round trips does
    /// not pass.
    /// </summary>
    public bool Passed => failures.Count == 0 && CyclesDone == Options.Reloads;

    public SoakSample First => samples.Count > 0 ? samples[0] : default;
    public SoakSample Last => samples.Count > 0 ? samples[^1] : default;

    public long MaxHeapBytes
    {
        get
        {
            long max = 0;
            foreach (var s in samples) max = Math.Max(max, s.HeapBytes);
            return max;
        }
    }

    /// <summary>Bytes of heap gained per round trip over the second half of the run: near 0 when nothing leaks.</summary>
    public double LateGrowthPerCycle
    {
        get
        {
            // With one or two samples the middle one is also the last, and the division below
            // would be by zero.
            if (samples.Count < 4) return 0;
            var mid = samples[samples.Count / 2];
            var last = samples[^1];
            // With 1,000,000 bytes at cycle 150 and 1,015,000 at cycle 300 this gives 100 bytes
            // per trip. A shrinking heap gives a negative figure.
            return (double)(last.HeapBytes - mid.HeapBytes) / (last.Cycle - mid.Cycle);
        }
    }

    internal void Add(SoakSample s) => samples.Add(s);

    internal void Fail(string message) => failures.Add(message);

    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(inv, $"soak: {CyclesDone} of {Options.Reloads} round trips menu -> minigame -> menu ({SceneLoads} scene loads), ads {(Options.Ads ? "on" : "off")}, in {WallSeconds:0.0} s\n");
        s.Append("  cycle      heap KiB  objects  bodies  tweens  routines  delayed calls\n");
        foreach (var x in Pick())
            s.Append(inv, $"  {x.Cycle,5}  {x.HeapBytes / 1024.0,12:0.0}  {x.Objects,7}  {x.Bodies,6}  {x.Tweens,6}  {x.Routines,8}  {x.Invokes,13}\n");
        s.Append(inv, $"  heap: first {First.HeapBytes / 1024.0:0.0} KiB, last {Last.HeapBytes / 1024.0:0.0} KiB, highest {MaxHeapBytes / 1024.0:0.0} KiB, margin {Options.HeapMarginBytes / 1024.0:0} KiB; second half {LateGrowthPerCycle:0} B per round trip\n");
        if (failures.Count == 0) s.Append("  every count back to its first-cycle level; heap within the margin\n");
        foreach (var f in failures) s.Append("  FAIL: ").Append(f).Append('\n');
        return s.ToString();
    }

    // First, a few in between, last.
    private IEnumerable<SoakSample> Pick()
    {
        if (samples.Count <= 8)
        {
            foreach (var x in samples) yield return x;
            yield break;
        }
        // The list has at least 9 samples here, so the step is never 0. For 20 samples it is 3,
        // giving indexes 0, 3, 6, 9, 12, 15, 18 and then 19.
        int step = samples.Count / 6;
        // Stops short of the final sample, which is returned separately below and so appears once.
        for (int i = 0; i < samples.Count - 1; i += step) yield return samples[i];
        yield return samples[^1];
    }
}
