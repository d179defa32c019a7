/*
 * Stamps the clock and the allocation counter at each engine callback. Two probes work as a pair:
 * the first to step records where a phase starts, the last records where it ends, so each fills
 * only its own half of the stamps. PhaseProfile.Measure sets Profile to switch them on and
 * subtracts the stamps after each frame.
 */
using System.Diagnostics;
using PocketTrials.Platform;

namespace PocketTrials.Bench.Measure;

/// <summary>One end of the phase measurement; see <see cref="PhaseProfile"/>.</summary>
public sealed class PhaseProbe : Behaviour
{
    public readonly record struct Stamp(long Ticks, long Bytes)
    {
        public static Stamp Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    internal PhaseProbe? Partner;
    internal PhaseProfile? Profile;
    internal Stamp Mark, FixedStart, FixedEnd, UpdateStart, UpdateEnd, LateStart, LateEnd;
    internal bool FixedThisFrame;
    private bool isFirst;

    /// <summary>The probe that steps first: made right after boot, kept across loads.</summary>
    public static PhaseProbe CreateFirst()
    {
        var go = new GameObject("PhaseProbeFirst");
        GameObject.DontDestroyOnLoad(go);
        var probe = go.AddComponent<PhaseProbe>();
        probe.isFirst = true;
        return probe;
    }

    private bool IsFirst => isFirst;

    protected override void FixedUpdate()
    {
        // A null Profile keeps the probe idle, which matters for the first one, as it outlives the
        // measurement.
        if (Profile == null) return;
        var now = Stamp.Now();
        if (IsFirst)
        {
            // A frame may hold several fixed steps. With two, FixedStart stays from the first and
            // FixedEnd is overwritten by the second, so the span covers both. Measure clears the
            // flag before each frame.
            if (!FixedThisFrame) FixedStart = now;
            FixedThisFrame = true;
        }
        else FixedEnd = now;
    }

    protected override void Update()
    {
        if (Profile == null) return;
        var now = Stamp.Now();
        if (IsFirst) UpdateStart = now;
        else UpdateEnd = now;
    }

    protected override void LateUpdate()
    {
        if (Profile == null) return;
        var now = Stamp.Now();
        if (IsFirst) LateStart = now;
        else LateEnd = now;
    }
}
