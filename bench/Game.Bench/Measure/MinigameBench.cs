using System.Diagnostics;
using PocketTrials.Bench.Harness;
using PocketTrials.Content;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Bench.Measure;

/// <summary>
/// Every minigame of the catalog, driven only through its round seam: launched as the menu's reload does
/// it, Play pressed, then played by its gesture (<see cref="RoundPlayer"/>, with care); once the lead-in
/// is past, whole 1/60 s frames of the running round are timed one by one, with the thread's allocation
/// counter read around each and Jitter2's own step bracketed by its pre- and post-step hooks. A round
/// that ends is started again (a new session) until enough frames are timed. Names no minigame, so a new
/// catalog line is measured without a line here.
/// </summary>
public static class MinigameBench
{
    private const double UncoverSeconds = 1.0;
    private const double MaxLeadInSeconds = 15.0;

    public static List<MinigameFigures> Run(bool quick, TextWriter? progress)
    {
        var all = new List<MinigameFigures>();
        for (int i = 0; i < MinigameCatalog.Entries.Count; i++)
        {
            progress?.WriteLine($"  {MinigameCatalog.Entries[i].Title}");
            all.Add(Run(i, frames: quick ? 240 : 1800, leadInFrames: quick ? 60 : 180));
            Soak.SoakRun.FullCollect();
        }
        return all;
    }

    /// <param name="leadInFrames">Frames played after Play before timing starts, so the lead-in and first set-up are not timed.</param>
    public static MinigameFigures Run(int catalogIndex, int frames, int leadInFrames)
    {
        var store = new MemoryPreferenceStore();
        for (int i = 0; i < MinigameCatalog.Entries.Count; i++) store.SetInt(StoredPreferences.LevelUnlockedKey(i), 1);
        var host = GameRig.Launch(new RigOptions { Store = store, Ads = AdPump.Settings(1) }, out _, out _);
        host.RunSeconds(2.0);
        var player = new RoundPlayer(new Random(1));
        var times = new FrameTimes(frames);
        var alloc = new AllocMeter(frames);
        long jitterBytes = 0, preStep = 0;
        bool measuring = false;
        Jitter2.World.WorldStep before = _ => preStep = GC.GetAllocatedBytesForCurrentThread();
        Jitter2.World.WorldStep after = _ =>
        {
            if (measuring) jitterBytes += GC.GetAllocatedBytesForCurrentThread() - preStep;
        };
        int sessions = 0;
        bool warmed = false;
        while (times.Count < frames)
        {
            var round = StartSession(host, catalogIndex, player, leadInFrames);
            sessions++;
            if (!warmed)
            {
                // One pass of frames that only warms up: code reaches its optimised tier in the background meanwhile.
                Play(host, round, player, leadInFrames);
                Thread.Sleep(300);
                warmed = true;
                if (round.Phase != RoundPhase.Running) continue;
            }
            // The world is the new scene's; hook it for this session only.
            var world = BarePhysics.EngineWorld(host.Engine);
            if (world != null)
            {
                world.PreStep += before;
                world.PostStep += after;
            }
            using (new PumpPause(host))
            {
                while (times.Count < frames && round.Phase == RoundPhase.Running)
                {
                    player.Feed(host, round);
                    measuring = true;
                    alloc.Begin();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    alloc.Frame();
                    measuring = false;
                    times.Add(t0, t1);
                }
            }
            if (world != null)
            {
                world.PreStep -= before;
                world.PostStep -= after;
            }
            player.Release(host);
        }
        var a = alloc.Result();
        double outside = BarePhysics.EngineWorld(host.Engine) == null ? double.NaN : (a.TotalBytes - jitterBytes) / (double)Math.Max(1, a.Frames);
        return new MinigameFigures(MinigameCatalog.Entries[catalogIndex].Title, times.Summarise(), a, outside, sessions);
    }

    // Reloads into the minigame, waits out the cover, presses Play and plays through the lead-in.
    private static IMinigameRound StartSession(GameHost host, int catalogIndex, RoundPlayer player, int leadInFrames)
    {
        GameRig.ReloadDirect(host, catalogIndex);
        host.RunSeconds(UncoverSeconds);
        if (!RoundDriver.PressPlay(host))
            throw new InvalidOperationException($"The Play button of {MinigameCatalog.Entries[catalogIndex].Title} did not take the tap.");
        var round = RoundDriver.Live(host)!;
        Play(host, round, player, leadInFrames);
        if (!host.RunUntil(() => round.Phase == RoundPhase.Running, MaxLeadInSeconds))
            throw new InvalidOperationException($"{MinigameCatalog.Entries[catalogIndex].Title} did not start running after Play.");
        return round;
    }

    private static void Play(GameHost host, IMinigameRound round, RoundPlayer player, int frames)
    {
        for (int i = 0; i < frames && round.Phase != RoundPhase.Over; i++)
        {
            player.Feed(host, round);
            host.Step();
        }
    }
}
