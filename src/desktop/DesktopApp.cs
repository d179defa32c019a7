using System.Diagnostics;
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Platform.Raylib;
using PocketTrials.Platform.Raylib.Audio;
using PocketTrials.Platform.Raylib.Input;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Desktop;

/// <summary>
/// The executable's run: parse the command line, make the services, then the window, audio and
/// renderer, build the engine and boot the game, and loop until the window closes (or the frame
/// limit is reached). Exit codes: 0 done, 1 no display or a fatal fault, 2 a bad command line.
/// </summary>
public static class DesktopApp
{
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
        if (!options.Headless && DisplayProbe.Check() is { } noDisplay)
        {
            stderr.WriteLine($"{Name}: {noDisplay}; run it on a desktop, under Xvfb (xvfb-run), or with --headless");
            return 1;
        }

        string dataDirectory = options.DataDirectory ?? PreferencePaths.DefaultDirectory();
        using var instance = AcquireInstance(dataDirectory, stderr, out bool refused);
        if (refused) return 1;

        using var signals = new TerminationSignals();
        using var services = DesktopServices.Create(options, stderr);
        try
        {
            return options.Headless ? RunHeadless(options, services, signals, stdout) : RunWindow(options, services, signals, stderr);
        }
        catch (Exception e)
        {
            services.Log.Warn($"fatal: {e}");
            stderr.WriteLine($"{Name}: fatal: {e.Message}");
            return 1;
        }
        finally
        {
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

    /// <summary>The engine with everything but drawing wired, and the game booted.</summary>
    public static Engine CreateEngine(DesktopOptions options, DesktopServices services, IInputSource input, IAudioBackend audio, IClock clock)
    {
        bool reproducible = options.ScreenshotPath != null || options.Headless;
        var engine = new Engine(new EngineOptions
        {
            Clock = clock,
            Input = input,
            Audio = audio,
            Preferences = services.Preferences,
            Seed = options.Seed ?? (reproducible ? 1UL : (ulong)Random.Shared.NextInt64()),
            RethrowExceptions = false,
            // The shipped race steps in a fraction of a millisecond on one thread; more would only add
            // Jitter's worker hand-offs and make runs less repeatable.
            PhysicsThreads = 1,
        });
        services.Apply(engine.Services);
        services.AttachTo(engine);
        // Installed on the main thread: the ad network builds its on-screen views on the thread that made it.
        // Repeatable runs get ads that load at once, so a screenshot shows the same thing every time.
        var ads = reproducible ? AdNetworkSettings.Immediate(options.Ads) : new AdNetworkSettings { Mode = options.Ads };
        // A call-to-action whose page cannot be opened shows its address the way the game's own links do.
        ads.LinkFailed = PocketTrials.Shell.LinkToast.Report;
        services.AdSdk = AdSdkFactory.Install(engine, ads);
        GameSetup.Configure(engine);
        GameSetup.Boot(engine);
        return engine;
    }

    private static int RunWindow(DesktopOptions options, DesktopServices services, TerminationSignals signals, TextWriter stderr)
    {
        bool screenshot = options.ScreenshotPath != null;
        using var window = RaylibWindow.Open(new WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotDirectory = services.ScreenshotDirectory,
            // Screenshots run as fast as they can, on fixed frames, so they come out the same every time.
            TargetFps = screenshot ? -1 : 0,
        });
        using var audio = RaylibAudioBackend.Create(services.Log.Log);
        using var renderer = new RaylibRenderer(warn: services.Log.Warn)
        {
            Quality = options.Quality switch { "low" => RenderQuality.Low, "high" => RenderQuality.High, _ => RenderQuality.Auto },
        };
        IClock clock = screenshot ? new FixedClock(FixedFrameSeconds) : new StopwatchClock();
        var engine = CreateEngine(options, services, new RaylibInput(), audio, clock);

        int? limit = options.FrameLimit;
        int frame = 0;
        int uncoveredFrames = 0;
        int exitCode = 0;
        while (!window.ShouldClose && !signals.StopRequested)
        {
            if (screenshot) services.AdSdk?.WaitUntilIdle(TimeSpan.FromSeconds(5));
            engine.Step();
            frame++;
            if (engine.InputState.WasPressed(Key.F11)) window.ToggleFullscreen();
            if (engine.InputState.WasPressed(Key.F3)) renderer.ShowFrameStats = !renderer.ShowFrameStats;
            // Two frames more once the cover is gone, so the frame saved is the first settled one.
            uncoveredFrames = options.ScreenshotWhenUncovered && PocketTrials.Shell.SceneTransition.instance?.IsUncovered == true ? uncoveredFrames + 1 : 0;
            bool last = frame >= limit || uncoveredFrames > 2;
            window.BeginFrame();
            if (screenshot || !window.IsMinimized) engine.Draw(renderer);
            if (last && options.ScreenshotPath is { } path)
            {
                if (!window.SaveScreenshot(path, out string? problem))
                {
                    stderr.WriteLine($"{Name}: screenshot failed: {problem}");
                    exitCode = 1;
                }
                else if (options.ScreenshotWhenUncovered && uncoveredFrames <= 2)
                {
                    services.Log.Warn($"screenshot: the launch cover had not lifted after {frame} frames; saved {path} anyway");
                }
                else
                {
                    services.Log.Log($"screenshot: saved {path} after {frame} frames");
                }
            }
            window.EndFrame();
            if (last) break;
        }
        return exitCode;
    }

    private static int RunHeadless(DesktopOptions options, DesktopServices services, TerminationSignals signals, TextWriter stdout)
    {
        var input = new ScriptedInput(new Vector2(options.Width, options.Height));
        var engine = CreateEngine(options, services, input, new HeadlessAudioBackend { RecordHistory = false }, new FixedClock(FixedFrameSeconds));
        int frames = options.FrameLimit ?? DesktopOptions.DefaultHeadlessFrames;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int ran = 0;
        for (; ran < frames && !signals.StopRequested; ran++) engine.Step();
        frames = Math.Max(ran, 1);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stdout.WriteLine(FormattableString.Invariant(
            $"headless: {frames} frames in {watch.Elapsed.TotalMilliseconds:0.0} ms ({watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, {allocated / frames} bytes allocated per frame, {engine.ExceptionCount} exceptions)"));
        return 0;
    }
}
