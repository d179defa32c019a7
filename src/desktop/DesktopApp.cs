using System.Diagnostics;
using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Audio;
using PocketTrials.Platform.Raylib.Input;
using PocketTrials.Platform.Raylib.Rendering;
using PocketTrials.Shell;

namespace PocketTrials.Desktop;

/// <summary>
/// The executable's run: parse the command line, make the services, then the window, audio and
/// renderer, build the engine and boot the game, and loop until the window closes (or the frame
/// limit is reached, or a replay or a showcase script is done). Exit codes: 0 done, 1 no display or
/// a fatal fault, 2 a bad command line or an unusable recording, 3 a replay whose state went its own way.
/// </summary>
public static class DesktopApp
{
    public const int ReplayDiffered = 3;

    private const string Name = "pocket-trials";
    private const double FixedFrameSeconds = 1.0 / 60.0;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = DesktopOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"{Name}: {parsed.Error}");
            stderr.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(DesktopOptions.Usage);
            return 0;
        }

        InputRecording? recording = null;
        MemoryPreferenceStore? replayStore = null;
        if (options.ReplayPath is { } replayPath)
        {
            if (ReadRecording(replayPath, out recording) is { } bad)
            {
                stderr.WriteLine($"{Name}: {bad}");
                return 2;
            }
            if (RecordingSettings.Apply(recording!, options, out options, out replayStore) is { } unusable)
            {
                stderr.WriteLine($"{Name}: cannot replay {replayPath}: {unusable}");
                return 2;
            }
        }
        if (!options.Headless && DisplayProbe.Check() is { } noDisplay)
        {
            stderr.WriteLine($"{Name}: {noDisplay}; run it on a desktop, under Xvfb (xvfb-run), or with --headless");
            return 1;
        }

        string dataDirectory = options.DataDirectory ?? PreferencePaths.DefaultDirectory();
        using var instance = AcquireInstance(dataDirectory, stderr, out bool refused);
        if (refused) return 1;

        TextWriter? record = null;
        if (options.RecordPath is { } recordPath && OpenRecord(recordPath, out record) is { } cannot)
        {
            stderr.WriteLine($"{Name}: {cannot}");
            return 2;
        }

        using var signals = new TerminationSignals();
        using var services = DesktopServices.Create(options, stderr, replayStore);
        try
        {
            int code = options.Headless
                ? RunHeadless(options, services, signals, recording, record, stdout, stderr)
                : RunWindow(options, services, signals, recording, record, stdout, stderr);
            record = null;
            return code;
        }
        catch (Exception e)
        {
            services.Log.Warn($"fatal: {e}");
            stderr.WriteLine($"{Name}: fatal: {e.Message}");
            return 1;
        }
        finally
        {
            record?.Dispose();
            services.StopReason = signals.Received;
        }
    }

    /// <summary>The data directory's lock, or <paramref name="refused"/> when another game holds it.</summary>
    private static InstanceLock? AcquireInstance(string dataDirectory, TextWriter stderr, out bool refused)
    {
        refused = false;
        try
        {
            var instance = InstanceLock.TryAcquire(dataDirectory);
            if (instance != null) return instance;
            refused = true;
            stderr.WriteLine($"{Name}: another Pocket Trials is already running on {dataDirectory}; close it first (or pass --data-dir)");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to put the lock is nowhere to keep a save either; the store reports that itself.
            stderr.WriteLine($"{Name}: warning: cannot lock {dataDirectory} ({e.Message}); not guarding against a second copy");
            return null;
        }
    }

    /// <summary>The engine with everything but drawing wired, and the game booted (into <see cref="DesktopOptions.Minigame"/> when one is named).</summary>
    public static Engine CreateEngine(DesktopOptions options, DesktopServices services, IInputSource input, IAudioBackend audio, IClock clock)
    {
        ProcessState.ResetForNewLaunch();
        var engine = new Engine(new EngineOptions
        {
            Clock = clock,
            Input = input,
            Audio = audio,
            Preferences = services.Preferences,
            Seed = SeedOf(options),
            RethrowExceptions = false,
            // The shipped race steps in a fraction of a millisecond on one thread; more would only add
            // Jitter's worker hand-offs and make runs less repeatable.
            PhysicsThreads = 1,
        });
        services.Apply(engine.Services);
        services.AttachTo(engine);
        // Installed on the main thread: the ad network builds its on-screen views on the thread that made it.
        // Repeatable runs get ads that load at once, so a screenshot or a replay shows the same thing every time.
        var ads = IsReproducible(options) ? AdNetworkSettings.Immediate(options.Ads) : new AdNetworkSettings { Mode = options.Ads };
        // A call-to-action whose page cannot be opened shows its address the way the game's own links do.
        ads.LinkFailed = LinkToast.Report;
        services.AdSdk = AdSdkFactory.Install(engine, ads);
        GameSetup.Configure(engine);
        if (options.Minigame is { } id)
        {
            // What the menu does when a card is tapped: the next start of the game scene places that minigame.
            engine.Preferences.SetInt(StoredPreferences.PlayLastGame, 1);
            MainGameManager.currentGameIndex = MinigameCatalog.IndexOf(id);
        }
        GameSetup.Boot(engine);
        return engine;
    }

    private static bool IsReproducible(DesktopOptions o) =>
        o.ScreenshotPath != null || o.Headless || o.RecordPath != null || o.ReplayPath != null;

    /// <summary>
    /// The run's seed: given, else fixed for screenshots and headless runs, else new each launch (a
    /// recorded session too: its seed goes into the file). Decided once per run; the run's options carry it.
    /// </summary>
    private static ulong SeedOf(DesktopOptions o) => o.Seed ?? (o.ScreenshotPath != null || o.Headless ? 1UL : (ulong)Random.Shared.NextInt64());

    private static int RunWindow(DesktopOptions options, DesktopServices services, TerminationSignals signals, InputRecording? recording, TextWriter? record, TextWriter stdout, TextWriter stderr)
    {
        bool screenshot = options.ScreenshotPath != null;
        // Only the player's own sessions open where the window was left and remember where it goes.
        var placementFile = screenshot || recording != null ? null : new WindowPlacementFile(WindowPlacementFile.DefaultPath(options.DataDirectory), services.Log.Warn);
        var placement = placementFile?.Load();
        bool usePlacement = placement != null && !options.SizeGiven;
        using var window = RaylibWindow.Open(new WindowSettings
        {
            Width = usePlacement ? placement!.Width : options.Width,
            Height = usePlacement ? placement!.Height : options.Height,
            ScreenshotDirectory = services.ScreenshotDirectory,
            // Screenshots run as fast as they can, on fixed frames, so they come out the same every time.
            TargetFps = screenshot ? -1 : 0,
        });
        if (usePlacement) window.MoveTo(placement!.X, placement.Y);
        // The windowed placement to remember, kept up to date while not fullscreen.
        (int w, int h, int x, int y) windowed = (window.Width, window.Height, window.Position.X, window.Position.Y);
        if (!screenshot && (options.Fullscreen || placement is { Fullscreen: true })) window.ToggleFullscreen();

        using var raylibAudio = options.Mute ? null : RaylibAudioBackend.Create(services.Log.Log);
        IAudioBackend audio = (IAudioBackend?)raylibAudio ?? new HeadlessAudioBackend { RecordHistory = false };
        using var renderer = new RaylibRenderer(warn: services.Log.Warn)
        {
            Quality = options.Quality switch { "low" => RenderQuality.Low, "high" => RenderQuality.High, _ => RenderQuality.Auto },
            LevelsInBackground = !screenshot,
        };

        ulong seed = SeedOf(options);
        options = options with { Seed = seed };
        using var session = recording != null ? DesktopSession.ForReplay(recording)
            : options.At is { } at ? DesktopSession.ForShowcase(new ScriptedInput(new Vector2(window.Width, window.Height)), new FixedClock(FixedFrameSeconds), at)
            : DesktopSession.ForPlayer(new KeyboardTouchSource(new RaylibInput(), KeyboardControls.AimPoint),
                screenshot ? new FixedClock(FixedFrameSeconds) : new StopwatchClock(), record, options, seed, services.Preferences);
        var engine = CreateEngine(options, services, session.Input, audio, session.Clock);
        session.Started(engine, options.Minigame ?? PocketTrials.Content.GameScene.MenuMoments.Id);
        var shots = new ScreenshotKey(services.ScreenshotDirectory, services.Log);

        int? limit = options.FrameLimit;
        int exitCode = 0;
        int uncoveredFrames = 0;
        // A closed window, Ctrl+C and SIGTERM all end here, so the placement is remembered and a recording ends whole.
        while (!window.ShouldClose && !signals.StopRequested)
        {
            if (screenshot || session.IsReplay) services.AdSdk?.WaitUntilIdle(TimeSpan.FromSeconds(5));
            engine.Step();
            session.AfterStep(engine);
            if (engine.InputState.WasPressed(Key.F11)) window.ToggleFullscreen();
            if (engine.InputState.WasPressed(Key.F3)) renderer.ShowFrameStats = !renderer.ShowFrameStats;
            // Two frames more once the cover is gone, so the frame saved is the first settled one.
            uncoveredFrames = options.ScreenshotWhenUncovered && SceneTransition.instance?.IsUncovered == true ? uncoveredFrames + 1 : 0;
            bool last = session.Frames >= limit || uncoveredFrames > 2 || session.ReplayFinished || session.MomentReached || session.MomentMissed;
            window.BeginFrame();
            if (screenshot || !window.IsMinimized) engine.Draw(renderer);
            if (last && session.MomentMissed)
            {
                stderr.WriteLine($"{Name}: the moment '{options.At}' was not reached in {session.Frames} frames");
                exitCode = 1;
            }
            else if (last && options.ScreenshotPath is { } path)
            {
                if (!window.SaveScreenshot(path, out string? problem))
                {
                    stderr.WriteLine($"{Name}: screenshot failed: {problem}");
                    exitCode = 1;
                }
                else if (options.ScreenshotWhenUncovered && uncoveredFrames <= 2)
                {
                    services.Log.Warn($"screenshot: the launch cover had not lifted after {session.Frames} frames; saved {path} anyway");
                }
                else
                {
                    services.Log.Log($"screenshot: saved {path} after {session.Frames} frames");
                }
            }
            if (!session.IsReplay && engine.InputState.WasPressed(Key.F12)) shots.Save(window);
            window.EndFrame();
            if (!window.IsFullscreen && !window.IsMinimized)
                windowed = (window.Width, window.Height, window.Position.X, window.Position.Y);
            if (last) break;
        }
        placementFile?.Save(new WindowPlacement { Width = windowed.w, Height = windowed.h, X = windowed.x, Y = windowed.y, Fullscreen = window.IsFullscreen });
        if (session.Replay is { } replay) return ReportReplay(replay, recording!, stdout, stderr);
        return exitCode;
    }

    private static int RunHeadless(DesktopOptions options, DesktopServices services, TerminationSignals signals, InputRecording? recording, TextWriter? record, TextWriter stdout, TextWriter stderr)
    {
        ulong seed = SeedOf(options);
        options = options with { Seed = seed };
        var clock = new FixedClock(FixedFrameSeconds);
        using var session = recording != null ? DesktopSession.ForReplay(recording)
            : DesktopSession.ForPlayer(new ScriptedInput(new Vector2(options.Width, options.Height)), clock, record, options, seed, services.Preferences);
        var engine = CreateEngine(options, services, session.Input, new HeadlessAudioBackend { RecordHistory = false }, session.Clock);
        int frames = options.FrameLimit ?? int.MaxValue;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        while (session.Frames < frames && !session.ReplayFinished && !signals.StopRequested)
        {
            if (session.IsReplay) services.AdSdk?.WaitUntilIdle(TimeSpan.FromSeconds(5));
            engine.Step();
            session.AfterStep(engine);
        }
        watch.Stop();
        int ran = Math.Max(1, session.Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stdout.WriteLine(FormattableString.Invariant(
            $"headless: {session.Frames} frames in {watch.Elapsed.TotalMilliseconds:0.0} ms ({watch.Elapsed.TotalMilliseconds * 1000 / ran:0.0} µs per frame, {allocated / ran} bytes allocated per frame, {engine.ExceptionCount} exceptions)"));
        if (session.Replay is { } replay) return ReportReplay(replay, recording!, stdout, stderr);
        return 0;
    }

    private static int ReportReplay(InputReplay replay, InputRecording recording, TextWriter stdout, TextWriter stderr)
    {
        if (replay.FirstDifference is { } frame)
        {
            stderr.WriteLine(FormattableString.Invariant(
                $"{Name}: replay: the state first differs at frame {frame} (recorded {replay.ExpectedHashAtDifference:X16}, replayed {replay.ActualHashAtDifference:X16})"));
            return ReplayDiffered;
        }
        string end = replay.IsFinished ? "" : FormattableString.Invariant($", stopped after frame {replay.FramesPlayed} of {recording.Frames.Count}");
        stdout.WriteLine(FormattableString.Invariant(
            $"replay: {recording.Frames.Count} frames, {replay.HashesChecked} state hashes checked, no difference{end}"));
        return 0;
    }

    /// <summary>Reads a recording named on the command line, as a file and nothing else; null when it could be read, else the one line to show.</summary>
    private static string? ReadRecording(string path, out InputRecording? recording)
    {
        recording = null;
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
            recording = InputRecording.Read(reader);
            return null;
        }
        catch (FormatException e)
        {
            return $"{path} is not a usable recording: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read the recording {path}: {e.Message}";
        }
    }

    private static string? OpenRecord(string path, out TextWriter? writer)
    {
        writer = null;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { NewLine = "\n" };
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the recording {path}: {e.Message}";
        }
    }
}
