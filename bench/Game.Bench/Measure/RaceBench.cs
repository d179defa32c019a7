using System.Diagnostics;
using PocketTrials.Bench.Harness;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// Measures the race with every runner running: the race (with its endless count, <see cref="BenchRace"/>)
/// is loaded at the farthest level start, Play is tapped, and once the lead-in and the watcher's turn are
/// over and the light is green, whole 1/60 s frames of the engine (logic plus physics, no drawing) are
/// timed one by one. A session ends before the first runner could reach the finish line; the scene is
/// then reloaded for the next one. Every 120 timed frames the bodies are copied into a bare Jitter world
/// (<see cref="BarePhysics"/>) at the chunk's start, and the copy is timed for as many frames right after.
/// </summary>
public static class RaceBench
{
    private const int FarthestLevel = 4;
    private const int ChunkFrames = 120;
    private const int BareWarmupFrames = 10;

    public static RaceFigures Run(int npcCount, int frames, int sessionFrames, int warmupFrames, TextWriter? progress)
    {
        var (entries, index) = BenchRace.Catalog(npcCount);
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CurrentGameLevel, FarthestLevel);
        var host = GameRig.Launch(new RigOptions { Minigames = entries, Store = store, Ads = AdPump.Settings(1) }, out _, out _);
        var probe = PhaseProbe.CreateFirst();
        host.RunSeconds(2.0);

        // One session that only warms up: code reaches its optimised tier in the background meanwhile.
        StartSession(host, index, npcCount);
        using (new PumpPause(host)) host.RunFrames(Math.Min(sessionFrames, 300));
        Thread.Sleep(500);

        var race = new FrameTimes(frames);
        var probeFrames = new FrameTimes(frames);
        var otherFrames = new FrameTimes(frames);
        int collections = 0;
        var bare = new FrameTimes(frames);
        var alloc = new AllocMeter(frames);
        int sessions = 0, engineBodies = 0, bareBodies = 0, bareShapes = 0;
        bool settingsCopied = false;
        long running = 0, listed = 0;
        while (race.Count < frames)
        {
            StartSession(host, index, npcCount);
            sessions++;
            using var pause = new PumpPause(host);
            host.RunFrames(warmupFrames);
            var gm = MainGameGM.instance!;
            engineBodies = host.Engine.Physics.BodyCount;
            int budget = Math.Min(sessionFrames, frames - race.Count);
            bool finished = false;
            // In short chunks, each against a fresh copy of the bodies as they are at its start, so the
            // bare crowd (which does not steer) never drifts far from the one it stands for.
            while (budget > 0 && !finished)
            {
                var mirror = BarePhysics.Mirror(host);
                bareBodies = mirror.Bodies;
                bareShapes = mirror.Shapes;
                settingsCopied = mirror.SettingsCopied;
                int take = Math.Min(ChunkFrames, budget);
                int done = 0;
                alloc.Begin();
                for (; done < take; done++)
                {
                    int answers = gm.RunnerProbes.BatchedAnswers, gcs = GC.CollectionCount(0);
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    alloc.Frame();
                    race.Add(t0, t1);
                    // The frame in which the crowd's probes were cast together, and the rest.
                    (gm.RunnerProbes.BatchedAnswers != answers ? probeFrames : otherFrames).Add(t0, t1);
                    collections += GC.CollectionCount(0) - gcs;
                    if (gm.NpcCharacters.Count < npcCount)
                    {
                        finished = true;
                        done++;
                        break;
                    }
                }
                mirror.MeasureInto(bare, BareWarmupFrames, done);
                budget -= done;
                running += CountRunning(gm);
                listed += npcCount;
                // The copy's garbage goes now, not in a timed frame.
                mirror.Dispose();
                GC.Collect();
            }
            progress?.WriteLine($"  race {npcCount}: session {sessions}, {race.Count}/{frames} frames");
        }
        PhaseProfile phases;
        // A session of its own for the phase probes, so the figures above are taken without them.
        StartSession(host, index, npcCount);
        using (new PumpPause(host))
        {
            host.RunFrames(warmupFrames);
            phases = PhaseProfile.Measure(host, probe, Math.Min(sessionFrames, frames));
        }
        return new RaceFigures(npcCount, race.Summarise(), bare.Summarise(), alloc.Result(), sessions, engineBodies, bareBodies, bareShapes, listed == 0 ? 0 : (double)running / listed, settingsCopied, phases)
        {
            ProbeFrames = probeFrames.Summarise(),
            OtherFrames = otherFrames.Summarise(),
            CollectionsInTimedFrames = collections,
        };
    }

    private static int CountRunning(MainGameGM gm)
    {
        int n = 0;
        var list = gm.NpcCharacters;
        for (int i = 0; i < list.Count; i++) if (list[i].isPressed) n++;
        return n;
    }

    /// <summary>Whether the watcher is counting (green): every listed computer runner runs.</summary>
    private static bool IsGreen() =>
        MainGameEnemyController.instance is { IsDestroyed: false } w && w.currentEnemyState == MainGameEnemyController.EnemyState.counting;

    /// <summary>Loads the race, taps Play and runs until the light is green and the crowd is under way.</summary>
    public static void StartSession(GameHost host, int raceIndex, int npcCount)
    {
        GameRig.ReloadDirect(host, raceIndex);
        host.RunSeconds(1.0);
        if (!RoundDriver.PressPlay(host)) throw new InvalidOperationException("The race's Play button did not take the tap.");
        if (!host.RunUntil(IsGreen, 10.0)) throw new InvalidOperationException("The watcher never started counting.");
        host.RunSeconds(0.5);
        var gm = MainGameGM.instance!;
        if (gm.NpcCharacters.Count != npcCount || CountRunning(gm) != npcCount)
            throw new InvalidOperationException($"Expected {npcCount} running computer runners, found {CountRunning(gm)} of {gm.NpcCharacters.Count}.");
    }
}
