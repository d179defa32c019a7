using System.CommandLine.Help;
using PocketTrials.Content.GameScene;
using PocketTrials.Content.Showcase;
using PocketTrials.Desktop.Cli;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Desktop;

/// <summary>
/// The executable's command line, parsed (System.CommandLine, through <see cref="DesktopCommand"/>).
/// Every option takes "--name value" or "--name=value". To add an option: a property here, an option in
/// <see cref="DesktopCommand"/>, its read-back in <see cref="Parse"/>, and its use in
/// <see cref="DesktopServices"/> or <see cref="DesktopApp"/>; the help text follows by itself.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>With --screenshot and no --frames the run waits for the launch cover to lift, at most this long.</summary>
    public const int MaxScreenshotFrames = 600;
    public const int DefaultHeadlessFrames = 600;

    private const string WindowKeys =
        "In the window: the mouse is the finger. Space taps (hold it to hold), Enter presses Play, Continue\n" +
        "or Retry, the arrow keys press a minigame's own buttons, else aim Space (and pick a card on the\n" +
        "menu), Escape opens the options menu, F11 toggles fullscreen, F12 saves a screenshot,\n" +
        "F3 shows the frame time (fps, ms per frame, draw calls).\n" +
        "Exit codes: 0 done, 1 no display or a fault, 2 a bad command line or recording, 3 a replay that went its own way.\n";

    /// <summary>The generated help, with the window's keys after it.</summary>
    public static string Usage => CommandLineKit.Help(new DesktopCommand().Root).TrimEnd() + "\n\n" + WindowKeys;

    /// <summary>Where preferences and the log live; null means the user's default data directory. Always absolute.</summary>
    public string? DataDirectory { get; init; }

    public ulong? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>An absolute .png path, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }
    public bool Headless { get; init; }

    /// <summary>Every connectivity check fails at once without touching the network.</summary>
    public bool Offline { get; init; }
    public bool Help { get; init; }

    /// <summary>How the in-process ad network behaves.</summary>
    public AdNetworkMode Ads { get; init; } = AdNetworkMode.Normal;

    /// <summary>The renderer's supersampling choice: auto, low or high.</summary>
    public string Quality { get; init; } = "auto";

    /// <summary>The catalog id of the minigame to start in, or null for the menu.</summary>
    public string? Minigame { get; init; }

    /// <summary>The showcase moment a screenshot plays to (with <see cref="Minigame"/>), or null.</summary>
    public string? At { get; init; }

    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>Absolute path of the recording to write, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Absolute path of the recording to play back, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether <see cref="Width"/> and <see cref="Height"/> came from the command line (else the remembered window size may apply).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>How many frames to run before exiting, or null to run until the window closes (a replay runs to its end).</summary>
    public int? FrameLimit => Frames ?? (ReplayPath != null || At != null ? null : ScreenshotPath != null ? MaxScreenshotFrames : Headless ? DefaultHeadlessFrames : null);

    /// <summary>A screenshot without --frames (or --at) is taken once the launch cover has lifted (within <see cref="FrameLimit"/>).</summary>
    public bool ScreenshotWhenUncovered => ScreenshotPath != null && Frames == null && At == null;

    /// <summary>Parses the command line. Never throws: a bad line gives a one-line error message to show the player.</summary>
    public static DesktopOptionsResult Parse(IReadOnlyList<string> args)
    {
        var command = new DesktopCommand();
        var result = command.Root.Parse(args);
        if (result.Action is HelpAction) return new DesktopOptionsResult(new DesktopOptions { Help = true }, null);
        string? error = CommandLineKit.First(result,
            token => token.StartsWith('-') ? $"unknown option '{token.Split('=')[0]}'" : $"unexpected argument '{token}'",
            DesktopCommand.Expected);
        if (error != null) return Fail(error);

        var size = result.GetValue(command.Size);
        var (width, height) = size ?? (DefaultWidth, DefaultHeight);
        var options = new DesktopOptions
        {
            DataDirectory = result.GetValue(command.DataDirectory),
            Seed = result.GetValue(command.Seed),
            Width = width,
            Height = height,
            ScreenshotPath = result.GetValue(command.Screenshot),
            Frames = result.GetValue(command.Frames),
            Headless = result.GetValue(command.Headless),
            Offline = result.GetValue(command.Offline),
            Ads = result.GetValue(command.Ads),
            Quality = result.GetValue(command.Quality) ?? "auto",
            Minigame = result.GetValue(command.Minigame),
            At = result.GetValue(command.At),
            Mute = result.GetValue(command.Mute),
            Fullscreen = result.GetValue(command.Fullscreen),
            RecordPath = result.GetValue(command.Record),
            ReplayPath = result.GetValue(command.Replay),
            SizeGiven = size != null,
        };
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("options '--headless' and '--screenshot' cannot go together: a screenshot needs the window");
        return Check(options, result.GetResult(command.Seed) is { Implicit: false }, result.GetResult(command.Ads) is { Implicit: false });
    }

    // The rules between options; each broken one is a one-line message.
    private static DesktopOptionsResult Check(DesktopOptions options, bool seedGiven, bool adsGiven)
    {
        if (options.At is { } at)
        {
            if (options.ScreenshotPath == null)
                return Fail("option '--at' needs '--screenshot FILE' (and '--minigame NAME' for a minigame's moment)");
            if (options.Frames != null)
                return Fail("options '--at' and '--frames' cannot go together: '--at' runs until the moment");
            // Without a minigame the moment is the menu's.
            string owner = options.Minigame ?? MenuMoments.Id;
            var moments = ShowcaseCatalog.For(owner);
            if (moments == null || !Contains(moments.Moments, at))
                return Fail(options.Minigame == null
                    ? $"the menu has no moment '{at}'; its moments: {ShowcaseCatalog.MomentList(owner)} (a minigame's need '--minigame NAME')"
                    : $"minigame '{owner}' has no moment '{at}'; its moments: {ShowcaseCatalog.MomentList(owner)}");
        }
        if (options.RecordPath != null && options.ReplayPath != null)
            return Fail("options '--record' and '--replay' cannot go together");
        if (options.RecordPath != null && options.ScreenshotPath != null)
            return Fail("options '--record' and '--screenshot' cannot go together");
        if (options.ReplayPath != null)
        {
            if (options.ScreenshotPath != null || options.Minigame != null || options.SizeGiven || seedGiven || adsGiven || options.Frames != null)
                return Fail("option '--replay' takes the seed, the size, the minigame and the settings from the recording; leave out --seed, --size, --minigame, --ads, --frames and --screenshot");
        }
        return new DesktopOptionsResult(options, null);
    }

    private static DesktopOptionsResult Fail(string message) => new(null, message);

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
