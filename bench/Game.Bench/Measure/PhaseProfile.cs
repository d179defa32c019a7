using System.Diagnostics;
using PocketTrials.Platform;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// Where a frame's time and garbage go, measured from outside the engine: a probe that steps first in each
/// of the engine's call lists (it is made before the scene, and survives loads) and one that steps last (it
/// is added once the race is set up), each reading the clock and the thread's allocation counter. Between
/// them lie the game's fixed steps, the physics step, the game's per-frame steps, the engine's schedulers
/// (delayed calls, routines, tweens) and the late steps. The probes cost a few clock reads per frame; they
/// run in a session of their own, so the headline figures are taken without them. Jitter's share of the
/// physics phase comes from its own step timings and, for garbage, from its pre- and post-step hooks
/// (the engine's world is reached by reflection: a diagnostic, not a dependency).
/// </summary>
public sealed class PhaseProfile
{
    public static readonly string[] Names = ["before the game (input, interface, ads manager)", "game fixed steps", "physics step and triggers", "game per-frame steps", "delayed calls, routines, tweens", "game late steps", "end of frame (destroys, audio)"];

    internal readonly double[] Ms = new double[Names.Length];
    internal readonly long[] Bytes = new long[Names.Length];
    internal double JitterMs;
    internal long JitterBytes = -1;
    internal int Frames;
    internal int FixedSteps;

    public double MeanMs(int phase) => Frames == 0 ? 0 : Ms[phase] / Frames;
    public double BytesPerFrame(int phase) => Frames == 0 ? 0 : (double)Bytes[phase] / Frames;

    /// <summary>Jitter's own time inside the physics phase (its step timings), per frame.</summary>
    public double JitterMeanMs => Frames == 0 ? 0 : JitterMs / Frames;

    /// <summary>Garbage made inside Jitter's own step, per frame; NaN when the world could not be reached.</summary>
    public double JitterBytesPerFrame => Frames == 0 || JitterBytes < 0 ? double.NaN : (double)JitterBytes / Frames;
    /// <summary>Garbage per frame made anywhere but inside Jitter's step: the engine's and the game's share.</summary>
    public double BytesOutsideJitterPerFrame
    {
        get
        {
            if (Frames == 0 || JitterBytes < 0) return double.NaN;
            long total = 0;
            for (int i = 0; i < Bytes.Length; i++) total += Bytes[i];
            return (double)(total - JitterBytes) / Frames;
        }
    }

    public int FrameCount => Frames;
    public int FixedStepCount => FixedSteps;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="host"/> with the probes in place.</summary>
    public static PhaseProfile Measure(GameHost host, PhaseProbe first, int frames)
    {
        var last = new GameObject("PhaseProbeLast").AddComponent<PhaseProbe>();
        first.Partner = last;
        last.Partner = first;
        var profile = new PhaseProfile();
        first.Profile = last.Profile = profile;
        host.Step(); // both probes start
        var world = BarePhysics.EngineWorld(host.Engine);
        long preStep = 0;
        Jitter2.World.WorldStep? before = null, after = null;
        if (world != null)
        {
            profile.JitterBytes = 0;
            before = _ => preStep = GC.GetAllocatedBytesForCurrentThread();
            after = _ => profile.JitterBytes += GC.GetAllocatedBytesForCurrentThread() - preStep;
            world.PreStep += before;
            world.PostStep += after;
        }
        for (int i = 0; i < frames; i++)
        {
            first.Mark = PhaseProbe.Stamp.Now();
            first.FixedThisFrame = false;
            host.Step();
            var end = PhaseProbe.Stamp.Now();
            // A frame without a fixed step leaves the two fixed phases at zero.
            if (first.FixedThisFrame)
            {
                profile.Add(0, first.Mark, first.FixedStart);
                profile.Add(1, first.FixedStart, last.FixedEnd);
                profile.Add(2, last.FixedEnd, first.UpdateStart);
                profile.FixedSteps++;
                var timings = host.Engine.Physics.LastStepTimings;
                for (int k = 0; k < timings.Length; k++) profile.JitterMs += timings[k];
            }
            else profile.Add(0, first.Mark, first.UpdateStart);
            profile.Add(3, first.UpdateStart, last.UpdateEnd);
            profile.Add(4, last.UpdateEnd, first.LateStart);
            profile.Add(5, first.LateStart, last.LateEnd);
            profile.Add(6, last.LateEnd, end);
            profile.Frames++;
        }
        if (world != null)
        {
            world.PreStep -= before;
            world.PostStep -= after;
        }
        GameObject.Destroy(last.GameObject);
        first.Profile = null;
        return profile;
    }

    private void Add(int phase, PhaseProbe.Stamp from, PhaseProbe.Stamp to)
    {
        Ms[phase] += (to.Ticks - from.Ticks) * 1000.0 / Stopwatch.Frequency;
        Bytes[phase] += to.Bytes - from.Bytes;
    }
}
