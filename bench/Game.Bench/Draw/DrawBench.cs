/*
 * Parses the draw command line, measures each phase and prints the report. The outer Run handles
 * arguments and the display check; the inner one collects start-up figures, opens the window and
 * builds the phase list in order: floor, menu, running race, red light. Time and TimeRace work
 * alike: Frame steps and draws the game once, a test decides whether that frame counts, and each
 * counted frame is followed by a FloorFrame. Two static fields carry screenshot requests to Frame,
 * so one run must end before another starts.
 */
using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
using System.Diagnostics;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Rendering;
using Rl = Raylib_cs.Raylib;

namespace PocketTrials.Bench.Draw;

/// <summary>
/// Times drawing in the real window, in one process: (a) the floor, a bare raylib loop that clears, paints
/// the sky gradient and swaps; (b) the menu; (c) the race with its crowd running (green light); (d) the
/// race at a red light while the guards fire. Game frames are stepped on fixed 1/60 s steps, untimed; each
/// timed frame is the drawing from begin to swap. The start-up figure comes from fresh child processes
/// (<see cref="DrawStartup"/>), run before this process opens its own window.
/// </summary>
public static class DrawBench
{
    private const int WarmupFrames = 45;
    private static readonly Raylib_cs.Color FloorTop = new(120, 190, 255, 255);
    private static readonly Raylib_cs.Color FloorBottom = new(220, 240, 255, 255);

    /// <summary>
    /// Returns 2 for a bad command line, 1 when there is no display, and 0 for help or a finished
    /// run. Progress goes to the error writer, so the output writer receives only the report and
    /// the --json text can be parsed as it stands.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var (options, problem) = DrawOptions.Parse(args);
        if (options == null)
        {
            error.WriteLine("Game.Bench draw: " + problem);
            error.Write(DrawOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.Write(DrawOptions.Usage);
            return 0;
        }
        if (DisplayProbe.Check() is { } noDisplay)
        {
            error.WriteLine($"Game.Bench draw: {noDisplay}; the draw benchmark opens the game's window, so it needs a display (e.g. Xvfb :1 & then DISPLAY=:1)");
            return 1;
        }
        var results = Run(options, error);
        output.Write(options.Json ? DrawReport.Json(results) : DrawReport.Table(results));
        return 0;
    }

    public static DrawResults Run(DrawOptions options, TextWriter progress)
    {
        shots = options.Shots;
        progress.WriteLine("  start-up (fresh processes)");
        var startup = DrawStartup.Run(options, runs: 5);

        // Using declarations are disposed in reverse order, so the renderer is released before the
        // window it draws in.
        using var window = RaylibWindow.Open(new WindowSettings { Width = options.Width, Height = options.Height, TargetFps = -1, Resizable = false });
        using var renderer = new RaylibRenderer(warn: progress.WriteLine) { Quality = ParseQuality(options.Quality) };
        string gl = renderer.GlRenderer;
        var phases = new List<DrawPhase>();

        progress.WriteLine("  floor");
        var floor = new FrameTimes(options.Frames);
        var cpuFloor = TimeSpan.Zero;
        for (int i = 0; i < WarmupFrames + options.Frames; i++)
        {
            // With 300 timed frames the loop runs 345 times, and processor time is read just
            // before frame 46, so it spans the same 300 frames whose milliseconds are kept.
            if (i == WarmupFrames) cpuFloor = Cpu();
            double ms = FloorFrame(window);
            if (i >= WarmupFrames) floor.AddMilliseconds(ms);
        }
        var floorSummary = floor.Summarise();
        // The floor is its own yardstick, hence ratio 1.0 with no game draws or step. FloorMs
        // stays NaN, and DrawReport prints this phase's median in its place.
        phases.Add(new DrawPhase("floor", floorSummary, 1.0, 0, 0, (Cpu() - cpuFloor).TotalMilliseconds / options.Frames));

        var host = GameRig.Launch(new RigOptions { Width = window.Width, Height = window.Height, Ads = AdPump.Settings(1) }, out var sdk, out _);
        host.RunSeconds(3.0);

        progress.WriteLine("  menu");
        phases.Add(Time("menu", host, sdk, window, renderer, options.Frames, static () => true));

        progress.WriteLine("  race");
        var (running, red) = TimeRace(host, sdk, window, renderer, options.Frames, progress);
        phases.Add(running);
        phases.Add(red);
        bool supersampled = renderer.Supersampled;
        return new DrawResults(MachineInfo.Current(), gl, window.Width, window.Height, options.Quality, supersampled, phases, startup);
    }

    // One frame of the floor (clear, the sky gradient, swap), timed. Phases draw one after each of their
    // timed frames and divide by the floor seen meanwhile: on a shared machine the load moves both alike.
    private static double FloorFrame(RaylibWindow window)
    {
        long t0 = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        Rl.ClearBackground(FloorBottom);
        Rl.DrawRectangleGradientV(0, 0, window.Width, window.Height, FloorTop, FloorBottom);
        Rl.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Parse lets only auto, low and high through, so the default arm means auto. A new quality
    /// word has to be added in both places, or it would run as Auto.
    /// </summary>
    private static RenderQuality ParseQuality(string q) => q switch
    {
        "low" => RenderQuality.Low,
        "high" => RenderQuality.High,
        _ => RenderQuality.Auto,
    };

    // Steps and draws until `frames` frames for which `counts` held were timed.
    private static DrawPhase Time(string name, GameHost host, DesktopAdSdk? sdk, RaylibWindow window, RaylibRenderer renderer, int frames, Func<bool> counts)
    {
        var times = new FrameTimes(frames);
        var steps = new FrameTimes(frames);
        var floorMeanwhile = new FrameTimes(frames);
        long draws = 0, triangles = 0;
        double cpu = 0;
        for (int i = 0; i < WarmupFrames; i++) Frame(host, sdk, window, renderer, out _, out _);
        // Requested after the warm-up, so the picture shows the next frame and not a warm-up one.
        ShootNext(name);
        while (times.Count < frames)
        {
            double drawMs = Frame(host, sdk, window, renderer, out double stepMs, out int drawCalls, out double cpuMs);
            // A rejected frame has still advanced the game, but it enters no sum and gets no floor
            // frame, so all the sample sets stay the same size.
            if (!counts()) continue;
            cpu += cpuMs;
            times.AddMilliseconds(drawMs);
            steps.AddMilliseconds(stepMs);
            draws += drawCalls;
            triangles += renderer.DrawnTrianglesLastFrame;
            floorMeanwhile.AddMilliseconds(FloorFrame(window));
        }
        var s = times.Summarise();
        double floor = floorMeanwhile.Summarise().Median;
        // Times are medians, while draws, triangles and processor time are means per counted
        // frame. A median of 6 ms over a floor median of 2 ms gives a ratio of 3.
        return new DrawPhase(name, s, s.Median / floor, (double)draws / frames, steps.Summarise().Median, cpu / frames, (double)triangles / frames, floor);
    }

    /// <summary>Where each phase's first timed frame is saved as a PNG (for comparing pictures), or null.</summary>
    private static string? shots;
    /// <summary>
    /// Full path of the picture the next Frame call must save; Frame clears it, so one request
    /// gives one file.
    /// </summary>
    private static string? pendingShot;

    private static void ShootNext(string name)
    {
        if (shots != null) pendingShot = Path.Combine(shots, name + ".png");
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Frame(GameHost host, DesktopAdSdk? sdk, RaylibWindow window, RaylibRenderer renderer, out double stepMs, out int drawCalls) =>
        Frame(host, sdk, window, renderer, out stepMs, out drawCalls, out _);

    private static double Frame(GameHost host, DesktopAdSdk? sdk, RaylibWindow window, RaylibRenderer renderer, out double stepMs, out int drawCalls, out double cpuMs)
    {
        long s0 = Stopwatch.GetTimestamp();
        host.Step();
        // Both readings follow the step, which keeps game logic out of the drawing and processor
        // figures. The clock is read last so that the returned time leaves out the cost of the
        // processor reading.
        var c0 = Cpu();
        long t0 = Stopwatch.GetTimestamp();
        window.BeginFrame();
        host.Engine.Draw(renderer);
        long t1 = Stopwatch.GetTimestamp();
        if (pendingShot != null)
        {
            window.SaveScreenshot(pendingShot, out _);
            pendingShot = null;
        }
        long t2 = Stopwatch.GetTimestamp();
        window.EndFrame();
        // Moves the end back by the time the screenshot took. In ticks, with t0 = 0, drawing done
        // at 4, screenshot done at 54 and swap done at 56, this gives 56 - (54 - 4) = 6: 4 of
        // drawing and 2 of swapping.
        t1 = Stopwatch.GetTimestamp() - (t2 - t1);
        cpuMs = (Cpu() - c0).TotalMilliseconds;
        stepMs = (t0 - s0) * 1000.0 / Stopwatch.Frequency;
        drawCalls = renderer.DrawCallsLastFrame;
        return (t1 - t0) * 1000.0 / Stopwatch.Frequency;
    }

    // The shipped race from the menu's catalog: Play is tapped, then frames are sorted by the light. A round
    // that ends (the level's time, or everyone through) is started again.
    private static (DrawPhase Running, DrawPhase Red) TimeRace(GameHost host, DesktopAdSdk? sdk, RaylibWindow window, RaylibRenderer renderer, int frames, TextWriter progress)
    {
        int index = GameRig.IndexOf(PocketTrials.Content.MinigameCatalog.Entries, PocketTrials.Content.RedLight.RaceTemplate.Template.Name);
        var green = new FrameTimes(frames);
        var red = new FrameTimes(frames);
        var greenSteps = new FrameTimes(frames);
        var redSteps = new FrameTimes(frames);
        long greenDraws = 0, redDraws = 0, greenTriangles = 0, redTriangles = 0;
        var greenFloor = new FrameTimes(frames);
        var redFloor = new FrameTimes(frames);
        double greenCpu = 0, redCpu = 0;
        int rounds = 0;
        // A round can end before both sets are full, so rounds repeat until each set has its
        // frames. The set that fills first takes no more while the other catches up.
        while (green.Count < frames || red.Count < frames)
        {
            StartRound(host, sdk, index);
            rounds++;
            // Every round begins in a freshly loaded scene, so the warm-up is repeated; at 1/60 s
            // a step it uses 0.75 s of the round.
            for (int i = 0; i < WarmupFrames; i++) Frame(host, sdk, window, renderer, out _, out _);
            while (green.Count < frames || red.Count < frames)
            {
                // Looked up before each frame because a step can end the round or destroy its
                // objects. Breaking out returns to the outer loop, which reloads the scene if
                // frames are still missing.
                var gm = MainGameGM.instance;
                if (gm == null || gm.IsDestroyed || gm.isGameOver) break;
                double ms = Frame(host, sdk, window, renderer, out double stepMs, out int calls, out double cpuMs);
                var watcher = MainGameEnemyController.instance;
                if (watcher == null || watcher.IsDestroyed) break;
                // The light is read after Frame, so it is the state the timed picture was drawn
                // in. Green with nobody running, or observing with the first muzzle inactive,
                // falls into neither set.
                if (watcher.currentEnemyState == MainGameEnemyController.EnemyState.counting && CountRunning(gm) > 0)
                {
                    // With 300 frames the request is made when 150 are kept, and the next frame
                    // drawn is the one saved. The count then moves past the mark, so it is made
                    // once. The name has to match the phase name returned below for the file to be
                    // named after its phase.
                    if (green.Count == frames / 2) ShootNext("race_running");
                    if (green.Count < frames) { green.AddMilliseconds(ms); greenSteps.AddMilliseconds(stepMs); greenDraws += calls; greenCpu += cpuMs; greenTriangles += renderer.DrawnTrianglesLastFrame; greenFloor.AddMilliseconds(FloorFrame(window)); }
                }
                else if (watcher.currentEnemyState == MainGameEnemyController.EnemyState.observing && watcher.Shooter1Muzzle.ActiveSelf)
                {
                    if (red.Count == frames / 4) ShootNext("race_red_light");
                    if (red.Count < frames) { red.AddMilliseconds(ms); redSteps.AddMilliseconds(stepMs); redDraws += calls; redCpu += cpuMs; redTriangles += renderer.DrawnTrianglesLastFrame; redFloor.AddMilliseconds(FloorFrame(window)); }
                }
            }
            progress.WriteLine($"    round {rounds}: green {green.Count}/{frames}, red light firing {red.Count}/{frames}");
            // Without this limit a race that never showed one kind of frame would loop forever;
            // the 201st round throws.
            if (rounds > 200) throw new InvalidOperationException("The race did not give enough frames of both kinds.");
        }
        var g = green.Summarise();
        var r = red.Summarise();
        return (new DrawPhase("race_running", g, g.Median / greenFloor.Summarise().Median, (double)greenDraws / frames, greenSteps.Summarise().Median, greenCpu / frames, (double)greenTriangles / frames, greenFloor.Summarise().Median),
                new DrawPhase("race_red_light", r, r.Median / redFloor.Summarise().Median, (double)redDraws / frames, redSteps.Summarise().Median, redCpu / frames, (double)redTriangles / frames, redFloor.Summarise().Median));
    }

    /// <summary>
    /// Leaves the race in a green light. The reload must come first, because PressPlay refuses
    /// unless the live round is waiting for Play, and the watcher is awaited only after the tap. A
    /// failed tap or wait throws, so no frames are timed in a race that has not started.
    /// </summary>
    private static void StartRound(GameHost host, DesktopAdSdk? sdk, int index)
    {
        GameRig.ReloadDirect(host, index);
        host.RunSeconds(1.0);
        if (!RoundDriver.PressPlay(host)) throw new InvalidOperationException("The race's Play button did not take the tap.");
        if (!host.RunUntil(IsGreen, 10.0)) throw new InvalidOperationException("The watcher never started counting.");
    }

    /// <summary>
    /// The caller needs only to know whether this is above zero, which keeps a green light with no
    /// runner moving out of the running figures.
    /// </summary>
    private static int CountRunning(MainGameGM gm)
    {
        int n = 0;
        var list = gm.NpcCharacters;
        for (int i = 0; i < list.Count; i++) if (list[i].isPressed) n++;
        return n;
    }

    // The watcher is counting: every listed computer runner runs.
    private static bool IsGreen() =>
        MainGameEnemyController.instance is { IsDestroyed: false } w && w.currentEnemyState == MainGameEnemyController.EnemyState.counting;
}
